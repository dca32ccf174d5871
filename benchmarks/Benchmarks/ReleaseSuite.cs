/*
 * Measures the packed Linux release of the game against the empty MonoGame app and judges the
 * figures by fixed targets. Run builds or takes an archive, publishes the empty app twice (started
 * through dotnet, and native), unpacks the archive in a temporary folder and plays a table of Case
 * runs for each round. Each run writes a report, and the reports are gathered under the case's
 * key. Median then reduces the rounds to one figure, and Row prints it as a ratio and says whether
 * it meets its target.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Runtime.InteropServices;

namespace DialDash.Benchmarks;

/// <summary>
/// The Linux archive a player downloads, unpacked and run as they run it (the native build), against
/// the empty MonoGame app published as the desktop suite publishes it (Release, ReadyToRun). Figures:
/// every archive's compressed size, the first drawn frame, peak memory over a minute of play and CPU
/// over 15 s at the menu, as ratios to the empty app. The menu's memory is also held against the empty
/// app compiled native as the game is, drawing the game's own menu picture: what showing that picture
/// costs. Exit code 1 when a target is missed.
/// </summary>
internal static class ReleaseSuite
{
    private const string Size = "450x800";
    /// <summary>
    /// In MiB (1024 x 1024 bytes), and the only absolute target; the others are ratios to an empty
    /// app, where 1.25 allows 125 MiB against 100.
    /// </summary>
    private const double ArchiveTargetMb = 20;
    private const double FirstFrameTarget = 1.0;
    private const double MemoryTarget = 1.25;
    /// <summary>The released game at the menu against the native empty app drawing the menu's own picture.</summary>
    private const double PictureMemoryTarget = 1.1;

    /// <summary>
    /// Decides how a case is started: the unpacked game and the native empty app run directly, the
    /// other empty app through dotnet.
    /// </summary>
    private enum Runner { Game, EmptyApp, NativeEmptyApp }

    /// <summary>
    /// Key names the case in the results and is looked up again as plain text when the rows are
    /// printed, so a key changed in one place only turns its figures into n/a.
    /// </summary>
    private sealed record Case(string Key, Runner Runner, double Seconds, string[] Args);

    public static int Run(string[] args)
    {
        int rounds = 1;
        string? archive = null;
        for (int i = 0; i < args.Length; i++)
        {
            // A round count that is not a positive number falls through to the usage text and exit
            // code 2; the value has been consumed by then.
            if (args[i] == "--rounds" && i + 1 < args.Length && int.TryParse(args[++i], out int r) && r > 0) rounds = r;
            else if (args[i] == "--archive" && i + 1 < args.Length) archive = Path.GetFullPath(args[++i]);
            else
            {
                Console.Error.WriteLine("release options: [--rounds N] [--archive DialDash-VERSION-linux-x64.tar.gz]   (without --archive it is built)");
                return 2;
            }
        }
        var root = BenchProcess.Repository("release");
        if (root == null) return 2;
        if (archive == null)
        {
            Console.WriteLine("release: building the Linux archive (native AOT)");
            if (BenchProcess.Exec("dotnet", ["run", "--project", Path.Combine(root, "tools", "Packager"), "--", "linux-x64"], null, echo: true) != 0)
            {
                Console.Error.WriteLine("release: the archive does not build");
                return 2;
            }
            var built = Directory.GetFiles(Path.Combine(root, "artifacts"), "DialDash-*-linux-x64.tar.gz");
            // The name pattern leaves the version open, so more than one match would make it
            // unclear which archive was measured. The run stops instead of guessing.
            if (built.Length != 1)
            {
                Console.Error.WriteLine("release: expected one Linux archive in artifacts/, found " + built.Length);
                return 2;
            }
            archive = built[0];
        }
        Console.WriteLine("release: publishing the empty app (Release, ReadyToRun)");
        string emptyDir = Path.Combine(root, "benchmarks", "EmptyApp", "bin", "Release", "bench");
        // Depends on the installed .NET runtime, hence the .dll that dotnet starts below.
        string[] publish = ["publish", Path.Combine(root, "benchmarks", "EmptyApp"), "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "false", "-o", emptyDir, "-v", "quiet", "-nologo"];
        if (BenchProcess.Exec("dotnet", publish, null) != 0)
        {
            Console.Error.WriteLine("release: the empty app does not publish");
            return 2;
        }
        string empty = Path.Combine(emptyDir, "DialDash.EmptyApp.dll");
        Console.WriteLine("release: publishing the empty app native, as the game ships");
        string nativeDir = Path.Combine(root, "benchmarks", "EmptyApp", "bin", "Release", "native");
        // Self-contained and compiled ahead of time, which gives a program that starts by itself.
        // It goes to a folder of its own so that the two builds do not overwrite each other.
        string[] publishNative = ["publish", Path.Combine(root, "benchmarks", "EmptyApp"), "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained",
            "-p:PublishAot=true", "-p:PublishReadyToRun=false", "-p:StripSymbols=true", "-o", nativeDir, "-v", "quiet", "-nologo"];
        if (BenchProcess.Exec("dotnet", publishNative, null) != 0)
        {
            Console.Error.WriteLine("release: the empty app does not publish native");
            return 2;
        }
        string emptyNative = Path.Combine(nativeDir, OperatingSystem.IsWindows() ? "DialDash.EmptyApp.exe" : "DialDash.EmptyApp");

        var temp = Path.Combine(Path.GetTempPath(), "dialdash-release-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(temp);
        // Declared outside the try so that the finally can reach it. It stays null when an
        // existing display is used, and then there is no server to stop.
        Process? xvfb = null;
        // Started after the builds, so the minutes printed at the end leave them out.
        var clock = Stopwatch.StartNew();
        try
        {
            // Unpacked as a player unpacks it.
            if (BenchProcess.Exec("tar", ["-xzf", archive, "-C", temp], null) != 0)
            {
                Console.Error.WriteLine($"release: {archive} does not unpack");
                return 2;
            }
            // The command in bin/, a link to the program in lib/dialdash/, as a player starts it.
            var games = Array.FindAll(Directory.GetFiles(temp, "DialDash", SearchOption.AllDirectories), f => Path.GetFileName(Path.GetDirectoryName(f)) == "bin");
            // Only files in a folder named bin were kept, because the program under lib/dialdash/
            // can match the same search. Anything but one match means the archive does not have
            // the expected layout.
            if (games.Length != 1)
            {
                Console.Error.WriteLine("release: the archive has no bin/DialDash");
                return 2;
            }
            string game = games[0];
            string? display = Environment.GetEnvironmentVariable("DISPLAY");
            // An X server of its own is started only when DISPLAY is unset or empty.
            if (string.IsNullOrEmpty(display)) display = BenchProcess.StartXvfb(out xvfb);
            if (display == null)
            {
                Console.Error.WriteLine("release: no DISPLAY and no Xvfb to start (apt-get install xvfb)");
                return 2;
            }
            string alsoft = Path.Combine(temp, "alsoft.conf");
            // Sends OpenAL Soft's output to a file, so sound is mixed as usual on a machine
            // without a sound device.
            File.WriteAllText(alsoft, $"[general]\ndrivers=wave\n[wave]\nfile={Path.Combine(temp, "out.wav")}\n");
            var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["ALSOFT_CONF"] = alsoft };
            string data = Path.Combine(temp, "data");
            // The first start shows the tutorial; one short run past it makes the menu the first screen.
            BenchProcess.Exec(game, ["--data-dir", data, "--size", Size, "--quit-after", "9"], env);
            // The picture floor: the empty app drawing the game's own menu, taken by the released game.
            string menuPicture = Path.Combine(temp, "menu.png");
            // Must follow the run above, which uses the same data folder; otherwise the picture
            // would be taken on a first start, with the tutorial.
            BenchProcess.Exec(game, ["--data-dir", data, "--size", Size, "--screenshot", menuPicture, "--after", "7"], env);

            // The number in each key is the run's length in seconds. Empty app and game take turns
            // within a round, so a slow change in the machine's load touches both sides of a
            // ratio.
            var runs = new[]
            {
                new Case("empty 5", Runner.EmptyApp, 5, []), new Case("game 5", Runner.Game, 5, []),
                new Case("empty 15", Runner.EmptyApp, 15, []), new Case("menu 15", Runner.Game, 15, []),
                new Case("picture menu 15", Runner.EmptyApp, 15, ["--picture", menuPicture]),
                new Case("native picture menu 15", Runner.NativeEmptyApp, 15, ["--picture", menuPicture]),
                new Case("empty 60", Runner.EmptyApp, 60, []), new Case("play 60", Runner.Game, 60, ["--bot", "infinite"]),
            };
            Console.WriteLine($"release: {Path.GetFileName(archive)} against the empty app, {Size} on {display}, {rounds} round(s)");
            // For each key, one report per round that succeeded.
            var results = new Dictionary<string, List<Dictionary<string, double>>>(StringComparer.Ordinal);
            for (int round = 0; round < rounds; round++)
            {
                for (int i = 0; i < runs.Length; i++)
                {
                    var run = runs[i];
                    // Named by round and position, so the check for the file below cannot be
                    // satisfied by the report of an earlier run.
                    var report = Path.Combine(temp, $"r{round}-{i}.txt");
                    var all = new List<string> { "--size", Size, "--quit-after", run.Seconds.ToString(CultureInfo.InvariantCulture), "--report", report };
                    // Only the game keeps saves; sharing one data folder is what keeps the menu as
                    // its first screen in each run.
                    if (run.Runner == Runner.Game) all.AddRange(["--data-dir", data]);
                    all.AddRange(run.Args);
                    int code = run.Runner switch
                    {
                        Runner.Game => BenchProcess.Exec(game, all, env),
                        Runner.NativeEmptyApp => BenchProcess.Exec(emptyNative, all, env),
                        _ => BenchProcess.Exec("dotnet", [empty, .. all], env),
                    };
                    // A failed run is reported and left out, and the rest goes on. If a case fails
                    // in every round it has no figures, and a row with a target then counts as
                    // missed.
                    if (code != 0 || !File.Exists(report))
                    {
                        Console.WriteLine($"{run.Key}: the run failed (exit {code})");
                        continue;
                    }
                    if (!results.TryGetValue(run.Key, out var list)) results[run.Key] = list = new();
                    list.Add(BenchProcess.ReadReport(report));
                }
            }

            bool met = true;
            Console.WriteLine($"{"figure",-40}{"release",10}{"empty app",11}{"ratio",8}{"target",10}  result");
            // Lists every archive next to the measured one, so the sizes for other systems show as
            // well when they were built.
            foreach (var file in Directory.GetFiles(Path.GetDirectoryName(archive)!, "DialDash-*.*"))
            {
                if (!file.EndsWith(".tar.gz", StringComparison.Ordinal) && !file.EndsWith(".zip", StringComparison.Ordinal)) continue;
                double mb = new FileInfo(file).Length / (1024.0 * 1024.0);
                bool linux = file == archive;
                // Only the measured archive is held to the limit; the others are printed for
                // information and count as met.
                bool ok = !linux || mb <= ArchiveTargetMb;
                met &= ok;
                Console.WriteLine($"{"archive MiB, " + Path.GetFileName(file),-40}{F(mb),10}{"",11}{"",8}{(linux ? $"<= {ArchiveTargetMb:0}" : ""),10}  {(linux ? Verdict(ok) : "")}");
            }
            // &= evaluates its right side even when met is already false, so the later rows are
            // still printed after a miss.
            met &= Row("first frame s", Median(results, "game 5", "first_frame_seconds"), Median(results, "empty 5", "first_frame_seconds"), FirstFrameTarget);
            met &= Row("peak memory MiB, 60 s (menu, play)", Median(results, "play 60", "peak_working_set_mb"), Median(results, "empty 60", "peak_working_set_mb"), MemoryTarget);
            // The result is dropped here and in the next row: with a NaN target Row only informs.
            Row("CPU s, 15 s at the main menu", Median(results, "menu 15", "cpu_seconds"), Median(results, "empty 15", "cpu_seconds"), double.NaN);
            Row("peak MiB, 15 s menu / R2R app drawing it", Median(results, "menu 15", "peak_working_set_mb"), Median(results, "picture menu 15", "peak_working_set_mb"), double.NaN);
            // The game is compared with a native app showing the same picture, so the ratio
            // reflects what the game adds and not the runtime or the picture.
            met &= Row("peak MiB, 15 s menu / native app drawing it", Median(results, "menu 15", "peak_working_set_mb"), Median(results, "native picture menu 15", "peak_working_set_mb"), PictureMemoryTarget);
            // Where the menu's memory sits, resident at the end of its run (the peak is a little above).
            Console.WriteLine("memory at the menu, MiB (resident at exit, by owner):");
            // Field names as they stand in the reports. The first column comes from the menu run
            // and the second from the minute of play; a field that is missing shows as n/a.
            foreach (var field in new[]
            {
                "mem_resident_at_exit_mb", "managed_committed_mb", "managed_heap_mb", "mem_libs_graphics_driver_mb", "mem_libs_dotnet_mb",
                "mem_libs_skia_mb", "mem_libs_sdl_openal_mb", "mem_libs_other_mb", "mem_c_heap_mb", "mem_anonymous_mb", "tex_atlas_mb", "tex_atlas_bytes_per_pixel",
                "audio_effects_mb",
            })
            {
                Console.WriteLine($"  {field,-34}{F(Median(results, "menu 15", field)),10}{F(Median(results, "play 60", field)),10} (play)");
            }
            Console.WriteLine($"release: {clock.Elapsed.TotalMinutes:0.0} minutes; {(met ? "every target met" : "some targets FALL SHORT")}");
            return met ? 0 : 1;
        }
        finally
        {
            // Reached by the early returns as well. The server is ended and waited for before its
            // handle is released.
            if (xvfb != null && !xvfb.HasExited)
            {
                xvfb.Kill();
                xvfb.WaitForExit();
            }
            xvfb?.Dispose();
            Directory.Delete(temp, true);
        }
    }

    /// <summary>Prints one ratio row; a NaN target only informs.</summary>
    private static bool Row(string name, double release, double empty, double target)
    {
        double ratio = release / empty;
        bool informs = double.IsNaN(target);
        // A missing figure makes the ratio NaN, which fails a real target. For example 0.9 s
        // against 1.2 s gives 0.75 and meets a target of 1.0.
        bool ok = informs || (!double.IsNaN(ratio) && ratio <= target);
        string t = informs ? "" : string.Create(CultureInfo.InvariantCulture, $"<= {target:0.##} x");
        Console.WriteLine($"{name,-40}{F(release),10}{F(empty),11}{F(ratio),8}{t,10}  {(informs ? "" : Verdict(ok))}");
        return ok;
    }

    private static string Verdict(bool ok) => BenchProcess.Verdict(ok);

    private static string F(double v) => BenchProcess.Figure(v, "n/a");

    /// <summary>
    /// The median of one field over a case's rounds. With three rounds of which one failed, it is
    /// taken over the two reports left.
    /// </summary>
    private static double Median(Dictionary<string, List<Dictionary<string, double>>> results, string key, string field)
    {
        // A case without a single successful run has no entry, and NaN carries that on to Row and
        // F.
        if (!results.TryGetValue(key, out var list)) return double.NaN;
        var values = new List<double>();
        foreach (var r in list)
        {
            // A report without the field is skipped and not counted as zero, which would pull the
            // median down.
            if (r.TryGetValue(field, out double v)) values.Add(v);
        }
        return BenchProcess.Median(values);
    }
}
