using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using DialDash.Engine;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// Keeps the process's memory to the running game rather than to its loading: big C blocks (rasters,
/// textures) go straight back to the system when freed, and what loading left behind (the scenes'
/// building garbage, synthesised sound's buffers, freed C heap) is given back as the load goes and again
/// at the hand-over.
/// </summary>
internal static class LoadedMemory
{
    private const string LibC = "libc";

    // glibc's mallopt parameters.
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    /// <summary>Blocks from this size up are mapped on their own and unmapped when freed.</summary>
    private const int OwnMappingBytes = 1024 * 1024;

    /// <summary>
    /// Fixes the C heap's thresholds. Left to itself, glibc raises them to the largest block freed so far,
    /// so after the splash's art a raster of a few megabytes lands in the heap, and once freed it stays
    /// with the process; a megabyte is far above anything drawn each frame, so nothing is mapped per frame.
    /// </summary>
    public static void KeepBigBlocksApart()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallOpt(MmapThreshold, OwnMappingBytes);
            _ = MallOpt(TrimThreshold, OwnMappingBytes);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without it (not glibc) keeps its own ways.
        }
    }

    /// <summary>Collects and returns the managed heap's free space and the C heap's; a few milliseconds.</summary>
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

    /// <summary>A load phase that gives back what the phases before it left.</summary>
    public static LoadPhase SettlePhase(string name) => new(name, 0.05f, _ => Settle());

    private static IEnumerable<float> Settle()
    {
        GiveBack();
        yield return 1f;
    }

    /// <summary>
    /// The phase with a young-generation collection after each of its steps: a phase that makes much
    /// short-lived garbage (synthesised sound) stays at its live size instead of its whole allocation.
    /// </summary>
    public static LoadPhase Tidied(LoadPhase phase) => new(phase.Name, phase.Weight, scene => Tidy(phase.Run(scene)));

    private static IEnumerable<float> Tidy(IEnumerable<float> steps)
    {
        foreach (float step in steps)
        {
            GC.Collect(1, GCCollectionMode.Forced, blocking: true);
            yield return step;
        }
    }

    [DllImport(LibC, EntryPoint = "malloc_trim", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int MallocTrim(nuint pad);

    [DllImport(LibC, EntryPoint = "mallopt", CallingConvention = CallingConvention.Cdecl)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int MallOpt(int parameter, int value);
}
