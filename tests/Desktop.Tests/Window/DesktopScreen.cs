namespace DialDash.Desktop.Tests.Window;

/// <summary>A wider virtual screen with a window manager: focus, minimising, full screen and placement are real there.</summary>
public sealed class DesktopScreen() : VirtualScreen(DesktopWidth, DesktopHeight, true)
{
    public const int DesktopWidth = 1440;
    public const int DesktopHeight = 900;
}
