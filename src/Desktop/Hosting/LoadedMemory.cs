using System;
using System.Runtime.InteropServices;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// Gives back what loading the game left behind (the scenes' building garbage, the art's raster, freed C
/// heap) once, just before the game's own art goes to the graphics device, so the process's peak is the
/// running game rather than its loading and its running game on top of each other.
/// </summary>
internal static class LoadedMemory
{
    private const string LibC = "libc";

    /// <summary>Collects and returns the managed heap's free space and the C heap's; a few milliseconds, once.</summary>
    public static void GiveBack()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without it (not glibc) returns free memory by itself or not at all.
        }
    }

    [DllImport(LibC, EntryPoint = "malloc_trim", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int MallocTrim(nuint pad);
}
