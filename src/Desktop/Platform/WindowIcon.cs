using System;
using System.Runtime.InteropServices;
using DialDash.Desktop.Rendering;

namespace DialDash.Desktop.Platform;

/// <summary>Gives the SDL window the game's own icon, painted from its art, instead of the framework's.</summary>
internal static class WindowIcon
{
    /// <summary>Large enough for a dock; the window manager scales it down for a title bar.</summary>
    public const int Size = 64;

    // SDL_PIXELFORMAT_ABGR8888: bytes R, G, B, A in memory on a little-endian machine.
    private const uint PixelFormatRgbaBytes = 0x16762004;

    /// <summary>Sets the icon; a failure is reported and the window keeps the default one.</summary>
    public static void Apply(IntPtr window, Action<string> warn)
    {
        if (window == IntPtr.Zero) return;
        try
        {
            using var bitmap = IconPainter.Paint(Size);
            var surface = CreateRGBSurfaceWithFormatFrom(bitmap.GetPixels(), Size, Size, 32, bitmap.RowBytes, PixelFormatRgbaBytes);
            if (surface == IntPtr.Zero)
            {
                warn("the window icon could not be set: " + Marshal.PtrToStringUTF8(GetError()));
                return;
            }
            // SDL copies the pixels, so the surface goes right away.
            SetWindowIcon(window, surface);
            FreeSurface(surface);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            warn("the window icon could not be set: " + ex.Message);
        }
    }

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
}
