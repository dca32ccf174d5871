/*
 * Times how long the save store takes to load awkward files, and returns 1 if any shape's median
 * reaches the limit. Each shape from SaveShapes is built once, then written and loaded several
 * times in one temporary folder, which is deleted even when a load throws.
 */
using System;
using System.Diagnostics;
using System.IO;
using DialDash.Engine;
using DialDash.Engine.Tests;

namespace DialDash.Benchmarks;

/// <summary>
/// Loading saves of hostile shapes (deep nesting, the whole size cap) through the real store, from a file
/// on the disk: each must load, or be set aside, in well under a second.
/// </summary>
internal static class SaveSuite
{
    private const double LimitSeconds = 1.0;
    private const int Rounds = 3;

    public static int Run()
    {
        Console.WriteLine("== saves: a hostile prefs.json loaded (median of 3, each from the disk)");
        Console.WriteLine($"{"shape",-40}{"bytes",12}{"load",10}   target");
        int failures = 0;
        var folder = Directory.CreateTempSubdirectory("dialdash-bench-saves-").FullName;
        try
        {
            foreach (var (name, make, _) in SaveShapes.All)
            {
                var bytes = make();
                var times = new double[Rounds];
                for (int r = 0; r < Rounds; r++)
                {
                    // Empties the folder of whatever the previous load or shape left, so each load
                    // finds only the file written next.
                    foreach (var entry in Directory.GetFiles(folder)) File.Delete(entry);
                    File.WriteAllBytes(Path.Combine(folder, JsonFilePrefsStorage.FileName), bytes);
                    using var log = new Logger(null, null);
                    // The clock starts after the write, so it covers only creating the store and
                    // loading.
                    long start = Stopwatch.GetTimestamp();
                    new JsonFilePrefsStorage(folder).Load(log);
                    times[r] = Stopwatch.GetElapsedTime(start).TotalSeconds;
                }
                Array.Sort(times);
                // Rounds / 2 is 1, the middle of three sorted times: 1.2, 0.4 and 0.5 s give 0.5
                // s, which is met.
                double median = times[Rounds / 2];
                bool met = median < LimitSeconds;
                if (!met) failures++;
                Console.WriteLine($"{name,-40}{bytes.Length,12:N0}{median * 1000,8:F0} ms   < {LimitSeconds * 1000:F0} ms {(met ? "met" : "MISSED")}");
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
        return failures == 0 ? 0 : 1;
    }
}
