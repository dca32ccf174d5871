using System;
using System.Runtime.InteropServices;
using DialDash.Desktop.Rendering;

namespace DialDash.Desktop.Platform;

/// <summary>
/// Gives the window the game's own icon in several sizes, so each desktop picks the one it draws
/// (the small ones are the simpler design) instead of shrinking one large image.
/// </summary>
internal static unsafe class WindowIcon
{
    /// <summary>The sizes given on X11, smallest first: title bars, task bars, switchers and docks.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128];

    /// <summary>The one image SDL takes where a list cannot be given.</summary>
    public const int FallbackSize = 64;

    // SDL_PIXELFORMAT_ABGR8888: bytes R, G, B, A in memory on a little-endian machine.
    private const uint PixelFormatRgbaBytes = 0x16762004;


    // The icon group the compiler gives a program's icon, which the Windows build carries in every size.
    private const int ProgramIconId = 32512;

    /// <summary>Sets the icon; a failure is reported and the window keeps the default one.</summary>
    public static void Apply(IntPtr window, Action<string> warn)
    {
        if (window == IntPtr.Zero) return;
        try
        {
            var info = Input.SdlNative.WindowSystem(window);
            if (info.Subsystem == Input.SdlWindowSystem.Windows && SetFromProgram(info.First, info.Third)) return;
            // A bundle's Dock icon comes from its .icns, which holds every size up to 1024 px.
            if (OperatingSystem.IsMacOS() && AppContext.BaseDirectory.Contains(".app/Contents/MacOS", StringComparison.Ordinal)) return;
            SetOne(window, warn);
            if (info.IsX11) SetX11List(info.First, info.Second, warn);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            warn("the window icon could not be set: " + ex.Message);
        }
    }

    /// <summary>One image, scaled by the system where it needs another size.</summary>
    private static void SetOne(IntPtr window, Action<string> warn)
    {
        using var bitmap = IconPainter.Paint(FallbackSize);
        var surface = CreateRGBSurfaceWithFormatFrom(bitmap.GetPixels(), FallbackSize, FallbackSize, 32, bitmap.RowBytes, PixelFormatRgbaBytes);
        if (surface == IntPtr.Zero)
        {
            warn("the window icon could not be set: " + Marshal.PtrToStringUTF8(GetError()));
            return;
        }
        // SDL copies the pixels, so the surface goes right away.
        SetWindowIcon(window, surface);
        FreeSurface(surface);
    }

    /// <summary>The _NET_WM_ICON list: for each size its width, height and ARGB pixels, one C long each.</summary>
    internal static nint[] NetWmIcon(int[] sizes)
    {
        int count = 0;
        foreach (var side in sizes) count += 2 + side * side;
        var data = new nint[count];
        int at = 0;
        foreach (var side in sizes)
        {
            using var bitmap = IconPainter.Paint(side);
            data[at++] = side;
            data[at++] = side;
            var pixels = new ReadOnlySpan<byte>((void*)bitmap.GetPixels(), bitmap.RowBytes * side);
            for (int y = 0; y < side; y++)
            {
                for (int x = 0; x < side; x++)
                {
                    int p = y * bitmap.RowBytes + x * 4;
                    data[at++] = (nint)(((uint)pixels[p + 3] << 24) | ((uint)pixels[p] << 16) | ((uint)pixels[p + 1] << 8) | pixels[p + 2]);
                }
            }
        }
        return data;
    }

    private static void SetX11List(IntPtr display, IntPtr xWindow, Action<string> warn)
    {
        if (display == IntPtr.Zero || xWindow == IntPtr.Zero) return;
        var data = NetWmIcon(Sizes);
        IntPtr atom;
        fixed (byte* name = "_NET_WM_ICON\0"u8) atom = XInternAtom(display, name, 0);
        if (atom == IntPtr.Zero)
        {
            warn("the window icon's sizes could not be given: the X server has no _NET_WM_ICON atom");
            return;
        }
        fixed (nint* p = data) _ = XChangeProperty(display, xWindow, atom, XaCardinal, 32, PropModeReplace, p, data.Length);
        _ = XFlush(display);
    }

    /// <summary>The program's own icon resource at the sizes Windows draws a window's big and small icons.</summary>
    private static bool SetFromProgram(IntPtr hwnd, IntPtr instance)
    {
        if (!OperatingSystem.IsWindows() || hwnd == IntPtr.Zero) return false;
        IntPtr big = LoadImageW(instance, ProgramIconId, ImageIcon, GetSystemMetrics(SmCxIcon), GetSystemMetrics(SmCyIcon), 0);
        IntPtr small = LoadImageW(instance, ProgramIconId, ImageIcon, GetSystemMetrics(SmCxSmIcon), GetSystemMetrics(SmCySmIcon), 0);
        if (big == IntPtr.Zero || small == IntPtr.Zero) return false;
        _ = SendMessageW(hwnd, WmSetIcon, IconBig, big);
        _ = SendMessageW(hwnd, WmSetIcon, IconSmall, small);
        return true;
    }

    private const int XaCardinal = 6;
    private const int PropModeReplace = 0;
    private const uint ImageIcon = 1;
    private const int SmCxIcon = 11, SmCyIcon = 12, SmCxSmIcon = 49, SmCySmIcon = 50;
    private const uint WmSetIcon = 0x80;
    private const nint IconSmall = 0, IconBig = 1;

    [DllImport("SDL2", EntryPoint = "SDL_CreateRGBSurfaceWithFormatFrom", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern IntPtr CreateRGBSurfaceWithFormatFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [DllImport("SDL2", EntryPoint = "SDL_SetWindowIcon", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern void SetWindowIcon(IntPtr window, IntPtr surface);

    [DllImport("SDL2", EntryPoint = "SDL_FreeSurface", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern void FreeSurface(IntPtr surface);

    [DllImport("SDL2", EntryPoint = "SDL_GetError", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern IntPtr GetError();

    [DllImport("libX11.so.6", EntryPoint = "XInternAtom", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern IntPtr XInternAtom(IntPtr display, byte* name, int onlyIfExists);

    [DllImport("libX11.so.6", EntryPoint = "XChangeProperty", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XChangeProperty(IntPtr display, IntPtr window, IntPtr property, nint type, int format, int mode, nint* data, int count);

    [DllImport("libX11.so.6", EntryPoint = "XFlush", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int XFlush(IntPtr display);

    [DllImport("user32", EntryPoint = "LoadImageW", CallingConvention = CallingConvention.Winapi)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern IntPtr LoadImageW(IntPtr instance, nint name, uint type, int width, int height, uint flags);

    [DllImport("user32", EntryPoint = "GetSystemMetrics", CallingConvention = CallingConvention.Winapi)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern int GetSystemMetrics(int index);

    [DllImport("user32", EntryPoint = "SendMessageW", CallingConvention = CallingConvention.Winapi)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern nint SendMessageW(IntPtr hwnd, uint message, nint wParam, IntPtr lParam);
}
