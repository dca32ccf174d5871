using System;
using System.Runtime.InteropServices;

namespace DialDash.Benchmarks;

/// <summary>
/// A player's hand and eye on an X display, in one process and on one clock: presses sent through the
/// XTest extension, pixels read back with XGetImage. What a press costs to reach the screen is measured
/// here from outside the program under test.
/// </summary>
internal sealed unsafe class XProbe : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xtst = "libXtst.so.6";
    private const int ZPixmap = 2;
    // XImage: data at 16, bytes_per_line at 44, bits_per_pixel at 48, destroy_image at 96 (LP64).
    private const int DataOffset = 16, BytesPerLineOffset = 44, DestroyOffset = 96;

    private readonly IntPtr _display;

    private XProbe(IntPtr display) => _display = display;

    /// <summary>Opens the display named by <paramref name="name"/>; null when it cannot be reached or XTest is missing.</summary>
    public static XProbe? Open(string name)
    {
        try
        {
            IntPtr n = Marshal.StringToCoTaskMemUTF8(name);
            try
            {
                IntPtr d = XOpenDisplay(n);
                if (d == IntPtr.Zero) return null;
                if (XTestQueryExtension(d, out _, out _, out _, out _) == 0)
                {
                    _ = XCloseDisplay(d);
                    return null;
                }
                return new XProbe(d);
            }
            finally
            {
                Marshal.FreeCoTaskMem(n);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Moves the pointer to a point of a window.</summary>
    public void MoveTo(ulong window, int x, int y)
    {
        _ = XWarpPointer(_display, 0, (nuint)window, 0, 0, 0, 0, x, y);
        _ = XSync(_display, 0);
    }

    /// <summary>Presses or releases the left mouse button, and waits until the server has it.</summary>
    public void Button(bool down)
    {
        _ = XTestFakeButtonEvent(_display, 1, down ? 1 : 0, 0);
        _ = XSync(_display, 0);
    }

    /// <summary>Presses or releases the key of an X keysym (0x20 is space).</summary>
    public void Key(ulong keysym, bool down)
    {
        uint code = XKeysymToKeycode(_display, (nuint)keysym);
        _ = XTestFakeKeyEvent(_display, code, down ? 1 : 0, 0);
        _ = XSync(_display, 0);
    }

    /// <summary>
    /// A hash of a rectangle of a window's pixels (window coordinates, top-left origin); 0 when the
    /// window cannot be read.
    /// </summary>
    public ulong Hash(ulong window, int x, int y, int width, int height)
    {
        IntPtr image = XGetImage(_display, (nuint)window, x, y, (uint)width, (uint)height, nuint.MaxValue, ZPixmap);
        if (image == IntPtr.Zero) return 0;
        byte* data = *(byte**)((byte*)image + DataOffset);
        int stride = *(int*)((byte*)image + BytesPerLineOffset);
        ulong h = 14695981039346656037UL;
        for (int row = 0; row < height; row++)
        {
            byte* line = data + (long)row * stride;
            for (int i = 0; i < width * 4; i++)
            {
                h = (h ^ line[i]) * 1099511628211UL;
            }
        }
        var destroy = *(delegate* unmanaged<IntPtr, int>*)((byte*)image + DestroyOffset);
        _ = destroy(image);
        return h == 0 ? 1 : h;
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    [DllImport(X11), DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11), DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11), DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)] private static extern int XSync(IntPtr display, int discard);
    [DllImport(X11), DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)] private static extern uint XKeysymToKeycode(IntPtr display, nuint keysym);
    [DllImport(X11), DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)] private static extern int XWarpPointer(IntPtr display, nuint src, nuint dest, int srcX, int srcY, uint srcWidth, uint srcHeight, int destX, int destY);
    [DllImport(X11), DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)] private static extern IntPtr XGetImage(IntPtr display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);
    [DllImport(Xtst), DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)] private static extern int XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);
    [DllImport(Xtst), DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
    [DllImport(Xtst), DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);
}
