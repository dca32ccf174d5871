/*
 * Asks SDL2 through P/Invoke about monitors and window borders, and turns its status codes into
 * plain results. Each public method follows the same path: it calls SdlNative.UseShippedLibrary
 * before its first import, checks what SDL returned, and gives null, 0, an empty list or
 * Frame.None when there is no answer. The runtime binds an import when it is first called, so a
 * missing library or function surfaces inside those methods, and their catch clauses turn it into
 * the same fallback. No state is kept here, so every call asks SDL afresh.
 */
using System;
using System.Collections.Generic;
using System.Drawing;
using System.Runtime.InteropServices;
using DialDash.Desktop.Hosting;
using DialDash.Desktop.Input;

namespace DialDash.Desktop.Platform;

/// <summary>The screens SDL knows of, and the window manager's frame around a window.</summary>
internal static class SdlDisplays
{
    private const string Library = "SDL2";

    /// <summary>
    /// SDL fills this through a pointer, so the four 32-bit fields must keep SDL_Rect's order: x,
    /// y, width, height.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect
    {
        public int X, Y, W, H;
    }

    [DllImport(Library, EntryPoint = "SDL_GetNumVideoDisplays", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int GetNumVideoDisplays();

    [DllImport(Library, EntryPoint = "SDL_GetDisplayUsableBounds", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int GetDisplayUsableBounds(int index, out SdlRect rect);

    [DllImport(Library, EntryPoint = "SDL_GetDisplayBounds", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int GetDisplayBounds(int index, out SdlRect rect);

    /// <summary>
    /// Mirrors SDL_DisplayMode field for field. DriverData is not read here, but SDL writes the
    /// whole structure, so dropping it would let that write run past the end.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct SdlDisplayMode
    {
        public uint Format;
        public int W, H, RefreshRate;
        public IntPtr DriverData;
    }

    [DllImport(Library, EntryPoint = "SDL_GetWindowDisplayIndex", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int GetWindowDisplayIndex(IntPtr window);

    [DllImport(Library, EntryPoint = "SDL_GetDesktopDisplayMode", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int GetDesktopDisplayMode(int index, out SdlDisplayMode mode);

    /// <summary>The desktop size and refresh rate (0 when unknown) of the monitor the window is on; null when SDL cannot tell.</summary>
    public static (int Width, int Height, int RefreshRate)? DisplayOf(IntPtr window)
    {
        try
        {
            SdlNative.UseShippedLibrary();
            if (window == IntPtr.Zero) return null;
            int index = GetWindowDisplayIndex(window);
            // The checks run left to right: a negative index is SDL's error and must not reach the
            // mode query, and the mode's size counts only once that query has returned 0.
            if (index < 0 || GetDesktopDisplayMode(index, out var mode) != 0 || mode.W <= 0 || mode.H <= 0) return null;
            return (mode.W, mode.H, Math.Max(0, mode.RefreshRate));
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// SDL hands the borders back as top, left, bottom, right; FrameOf reorders them.
    /// </summary>
    [DllImport(Library, EntryPoint = "SDL_GetWindowBordersSize", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int GetWindowBordersSize(IntPtr window, out int top, out int left, out int bottom, out int right);

    [DllImport(Library, EntryPoint = "SDL_GetWindowDisplayMode", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int GetWindowDisplayMode(IntPtr window, out SdlDisplayMode mode);

    /// <summary>The refresh rate of the screen the window is on, in hertz; 0 where SDL cannot tell.</summary>
    public static int RefreshRate(IntPtr window)
    {
        try
        {
            SdlNative.UseShippedLibrary();
            // This reads the window's own display mode, while DisplayOf reads the desktop's, so
            // the two rates can differ.
            return window != IntPtr.Zero && GetWindowDisplayMode(window, out var mode) == 0 ? Math.Max(0, mode.RefreshRate) : 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>Each screen's area for windows (without panels where the system says so); empty when SDL cannot tell.</summary>
    public static List<Rectangle> Screens()
    {
        var list = new List<Rectangle>();
        try
        {
            SdlNative.UseShippedLibrary();
            // On failure SDL returns a negative count, which skips the loop and leaves the list
            // empty.
            int n = GetNumVideoDisplays();
            for (int i = 0; i < n; i++)
            {
                // The full bounds are asked for only when the usable ones fail, and overwrite r. A
                // screen failing both is left out, so positions in the list need not match SDL's
                // display indexes: if display 0 of two fails, display 1 becomes entry 0.
                if (GetDisplayUsableBounds(i, out var r) != 0 && GetDisplayBounds(i, out r) != 0) continue;
                if (r.W > 0 && r.H > 0) list.Add(new Rectangle(r.X, r.Y, r.W, r.H));
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Drops screens added before the exception, so callers never get a partial list.
            list.Clear();
        }
        return list;
    }

    /// <summary>The decoration around the window; none where there is no window manager or SDL cannot tell.</summary>
    public static WindowPlacement.Frame FrameOf(IntPtr window)
    {
        try
        {
            SdlNative.UseShippedLibrary();
            if (window != IntPtr.Zero && GetWindowBordersSize(window, out int top, out int left, out int bottom, out int right) == 0)
            {
                return new WindowPlacement.Frame(Math.Max(0, left), Math.Max(0, top), Math.Max(0, right), Math.Max(0, bottom));
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No frame known: the client area alone is placed.
        }
        return WindowPlacement.Frame.None;
    }
}
