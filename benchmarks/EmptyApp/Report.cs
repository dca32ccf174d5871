/*
 * Writes the process's own measurements as lines of a name, a space and a number, always with a
 * decimal point whatever the machine's culture.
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
        // Both times are local. Counting from the process's start includes loading the runtime,
        // which a stopwatch started in Main would miss.
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    public static void Write(string path, double firstFrameSeconds)
    {
        using var self = Process.GetCurrentProcess();
        var inv = CultureInfo.InvariantCulture;
        using var w = new StreamWriter(path, false);
        w.WriteLine(string.Create(inv, $"first_frame_seconds {firstFrameSeconds:0.000}"));
        w.WriteLine(string.Create(inv, $"cpu_seconds {self.TotalProcessorTime.TotalSeconds:0.000}"));
        w.WriteLine(string.Create(inv, $"peak_working_set_mb {self.PeakWorkingSet64 / (1024.0 * 1024.0):0.0}"));
    }
}
