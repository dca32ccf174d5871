using System;
using System.IO;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// Where the process's resident memory sits, for the run report: read from /proc/self/smaps and split
/// by what owns each mapping (the graphics driver's libraries, the .NET runtime and the game's code, the
/// drawing and sound libraries, the C heap, anonymous memory), beside the managed heap's own count.
/// Linux only; elsewhere the report has no such lines.
/// </summary>
internal static class MemoryBreakdown
{
    private enum Owner { Driver, DotNet, Skia, SdlAudio, OtherLibs, CHeap, Anonymous, Count }

    private static readonly string[] Names =
    [
        "mem_libs_graphics_driver_mb", "mem_libs_dotnet_mb", "mem_libs_skia_mb", "mem_libs_sdl_openal_mb",
        "mem_libs_other_mb", "mem_c_heap_mb", "mem_anonymous_mb",
    ];

    public static void Append(RunReport r)
    {
        if (!OperatingSystem.IsLinux()) return;
        var kb = new long[(int)Owner.Count];
        long total = 0;
        try
        {
            var owner = Owner.Anonymous;
            foreach (var line in File.ReadLines("/proc/self/smaps"))
            {
                if (line.StartsWith("Rss:", StringComparison.Ordinal))
                {
                    if (long.TryParse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), out long v))
                    {
                        kb[(int)owner] += v;
                        total += v;
                    }
                }
                else if (line.Length > 0 && IsHex(line[0]) && line.Contains('-', StringComparison.Ordinal) && line.IndexOf(' ', StringComparison.Ordinal) > 0)
                {
                    owner = OwnerOf(line);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }
        const double mb = 1024.0;
        r.Add("mem_resident_at_exit_mb", total / mb, "0.0");
        for (int i = 0; i < Names.Length; i++) r.Add(Names[i], kb[i] / mb, "0.0");
    }

    private static bool IsHex(char c) => c is >= '0' and <= '9' or >= 'a' and <= 'f';

    /// <summary>Who owns a mapping, by the file it maps (the header line's last field).</summary>
    private static Owner OwnerOf(string header)
    {
        int slash = header.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0) return header.EndsWith("[heap]", StringComparison.Ordinal) ? Owner.CHeap : Owner.Anonymous;
        var path = header.AsSpan(slash);
        if (path.Contains("LLVM", StringComparison.Ordinal) || path.Contains("gallium", StringComparison.Ordinal) || path.Contains("dri", StringComparison.Ordinal)
            || path.Contains("libGL", StringComparison.Ordinal) || path.Contains("glapi", StringComparison.Ordinal) || path.Contains("mesa", StringComparison.OrdinalIgnoreCase)
            || path.Contains("libdrm", StringComparison.Ordinal))
        {
            return Owner.Driver;
        }
        if (path.Contains("Skia", StringComparison.Ordinal) || path.Contains("HarfBuzz", StringComparison.Ordinal)) return Owner.Skia;
        if (path.Contains("SDL", StringComparison.Ordinal) || path.Contains("openal", StringComparison.OrdinalIgnoreCase)) return Owner.SdlAudio;
        if (path.EndsWith(".dll", StringComparison.Ordinal) || path.Contains("coreclr", StringComparison.Ordinal) || path.Contains("clrjit", StringComparison.Ordinal)
            || path.Contains("System.", StringComparison.Ordinal) || path.Contains("dotnet", StringComparison.Ordinal) || path.EndsWith("/DialDash", StringComparison.Ordinal))
        {
            return Owner.DotNet;
        }
        return Owner.OtherLibs;
    }
}
