using System;

namespace DialDash.Desktop.Input;

/// <summary>
/// Which window system holds an SDL window, and its first handles there (X11: the display, the window;
/// Windows: the window, its device context, the instance); all zero when SDL could not say.
/// </summary>
internal readonly record struct SdlWindowSystem(int Subsystem, IntPtr First, IntPtr Second, IntPtr Third)
{
    public const int X11 = 2;
    public const int Windows = 1;

    public bool IsX11 => Subsystem == X11;
}
