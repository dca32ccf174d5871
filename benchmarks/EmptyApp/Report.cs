/*
 * Measures the process from inside and writes the results as "name value" lines in invariant
 * culture, so decimals use a point on any machine. EmptyGame calls SinceProcessStart once its
 * first frame is out; Main calls Write after the game loop ends.
 */
using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;

namespace DialDash.EmptyApp;

/// <summary>The same few lines the game's own report has, so the benchmark reads both alike.</summary>
internal static class Report
{
    public static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        // StartTime is local time, hence Now and not UtcNow.
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    public static void Write(string path, double firstFrameSeconds, ReadOnlySpan<double> intervals = default)
    {
        using var self = Process.GetCurrentProcess();
        var inv = CultureInfo.InvariantCulture;
        using var w = new StreamWriter(path, false);
        w.WriteLine(string.Create(inv, $"first_frame_seconds {firstFrameSeconds:0.000}"));
        w.WriteLine(string.Create(inv, $"cpu_seconds {self.TotalProcessorTime.TotalSeconds:0.000}"));
        w.WriteLine(string.Create(inv, $"peak_working_set_mb {self.PeakWorkingSet64 / (1024.0 * 1024.0):0.0}"));
        // A run too short to record intervals gets just the three lines above.
        if (intervals.Length == 0) return;
        var sorted = intervals.ToArray();
        Array.Sort(sorted);
        int over = 0;
        // Intervals are in seconds; at 60 fps one lasts about 0.0167, so a frame held for two
        // refreshes (0.033) counts.
        foreach (double v in sorted) if (v > 0.025) over++;
        w.WriteLine(string.Create(inv, $"frame_intervals {sorted.Length}"));
        w.WriteLine(string.Create(inv, $"frame_interval_median_ms {sorted[sorted.Length / 2] * 1000:0.00}"));
        // Nearest rank: 150 intervals give ceil(148.5) - 1, index 148.
        w.WriteLine(string.Create(inv, $"frame_interval_p99_ms {sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(0.99 * sorted.Length) - 1)] * 1000:0.00}"));
        w.WriteLine(string.Create(inv, $"frame_interval_max_ms {sorted[^1] * 1000:0.00}"));
        w.WriteLine(string.Create(inv, $"frame_intervals_over_25ms {over}"));
    }
}
