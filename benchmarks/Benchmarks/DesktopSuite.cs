using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Threading;
using DialDash.Engine;
using DialDash.Game;
using DialDash.Game.Scenes;

namespace DialDash.Benchmarks;

/// <summary>
/// The real desktop game, run as a player runs it, side by side with two floors: a plain MonoGame app
/// (benchmarks/EmptyApp) that only clears its window at 60 fps (the clearing floor), and the same app
/// drawing a captured frame of the same screen over its window each frame (the picture floor: what
/// merely showing the game's finished frame costs). Same size, same screen; with more than one round
/// each figure is the median. Every figure is printed with its target and PASS or FALL SHORT. Only the
/// figures that hold on a shared machine are gates (the exit code is 1 when one falls short): the
/// bytes a steady frame allocates and the frames drawn per second at rest. CPU, memory and start-up
/// times move with the machine's load and are a report. Sound goes to OpenAL's wave-file driver, so
/// the music really streams on a machine without a sound card. Needs Xvfb and xdotool; without
/// DISPLAY it starts its own Xvfb. <c>--gates</c> runs only what the gates need.
/// </summary>
internal static class DesktopSuite
{
    private const string Size = "450x800";

    /// <summary>Seconds of CPU read over a window of a run: a screen at rest, and the floor over as long.</summary>
    private const double RestSeconds = 10;
    /// <summary>How long Settings has been in when its window starts.</summary>
    private const double RestAfter = 2;
    /// <summary>At rest, frames drawn per second: the game's at most this (a gate).</summary>
    private const double RestDrawnPerSecond = 1;

    private enum Mode { Plain, Hide, Window, Settings }

    private sealed record Case(string Key, bool Game, double Seconds, string[] Args, Mode Mode = Mode.Plain, double HideAt = -1);

    private sealed class Result
    {
        public Dictionary<string, double> Report = new(StringComparer.Ordinal);
        public double HiddenCpu = -1;
        public double HiddenSeconds;
        public double WindowCpu = double.NaN;
    }

    public static int Run(string[] args)
    {
        int rounds = 1;
        bool soak = false, gatesOnly = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--rounds" && i + 1 < args.Length && int.TryParse(args[++i], out int r) && r > 0) rounds = r;
            else if (args[i] == "--soak") soak = true;
            else if (args[i] == "--gates") gatesOnly = true;
            else
            {
                Console.Error.WriteLine("desktop options: [--rounds N] [--soak] [--gates]   (--soak adds a 10-minute run that counts music underruns; --gates runs only what the gates need)");
                return 2;
            }
        }
        var root = BenchProcess.Repository("desktop");
        if (root == null) return 2;
        // Both are measured as they would ship: published, with their code compiled ahead (ReadyToRun).
        if (BenchProcess.PublishGameAndEmptyApp(root, "desktop") is not { } published) return 2;
        var (game, empty) = published;
        string? display = BenchProcess.DisplayOrXvfb("desktop", out var xvfb);
        if (display == null) return 2;
        var temp = Path.Combine(Path.GetTempPath(), "dialdash-bench-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(temp);
        var clock = Stopwatch.StartNew();
        try
        {
            string alsoft = Path.Combine(temp, "alsoft.conf");
            File.WriteAllText(alsoft, $"[general]\ndrivers=wave\n[wave]\nfile={Path.Combine(temp, "out.wav")}\n");
            var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["ALSOFT_CONF"] = alsoft };

            // The first start shows the tutorial; a short run before, past the splash to the game, makes the menu the first screen.
            string data = Path.Combine(temp, "data");
            Exec("dotnet", [game, "--data-dir", data, "--size", Size, "--quit-after", "9"], env, null);
            // The picture floor shows a finished frame of the same screen, taken by the game itself.
            string menuPicture = Path.Combine(temp, "menu.png"), playPicture = Path.Combine(temp, "play.png");
            Exec("dotnet", [game, "--data-dir", data, "--size", Size, "--screenshot", menuPicture, "--after", "7"], env, null);
            Exec("dotnet", [game, "--data-dir", data, "--size", Size, "--bot", "infinite", "--screenshot", playPicture, "--after", "9"], env, null);
            var settings = SettingsButton();
            // MonoGame's streamed sound allocates for each buffer it is given, which is none of the game's
            // frames: the bytes at rest are counted in a copy of the data folder with the music off.
            string quiet = Path.Combine(temp, "quiet");
            CopyFolder(data, quiet);
            var store = new JsonFilePrefsStorage(quiet);
            using var log = new Logger(null, null);
            var values = store.Load(log);
            values[Keys.MusicVol] = PrefValue.Of(0f);
            store.Save(values, out _);
            string stateLog = Path.Combine(temp, "state.log");

            var runs = new List<Case>
            {
                new("empty 15", false, 15, [], Mode.Window),
                new("settings quiet", true, 60, ["--data-dir", quiet], Mode.Settings),
            };
            if (!gatesOnly) runs.Insert(1, new("settings", true, 60, [], Mode.Settings));
            if (!gatesOnly)
            {
                runs.InsertRange(0, [new("empty 5", false, 5, []), new("game 5", true, 5, [])]);
                runs.AddRange([
                    new("menu 15", true, 15, []),
                    new("picture menu 15", false, 15, ["--picture", menuPicture]),
                    new("picture play 15", false, 15, ["--picture", playPicture]),
                    new("play 15", true, 15, ["--bot", "infinite"]),
                    new("hidden 15", true, 19, [], Mode.Hide, HideAt: 4),
                    new("empty 60", false, 60, []),
                    new("play 60", true, 60, ["--bot", "infinite"]),
                ]);
            }
            if (soak) runs.Add(new Case("soak 600", true, 600, ["--bot", "infinite"]));
            double total = 0;
            foreach (var run in runs) total += run.Seconds + 1.5;
            Console.WriteLine($"desktop: {Size} window on {display}, {runs.Count} runs x {rounds} round(s), about {total * rounds / 60:0.0} minutes");

            var results = new Dictionary<string, List<Result>>(StringComparer.Ordinal);
            for (int round = 0; round < rounds; round++)
            {
                for (int i = 0; i < runs.Count; i++)
                {
                    var run = runs[i];
                    var report = Path.Combine(temp, $"r{round}-{i}.txt");
                    var all = new List<string> { run.Game ? game : empty, "--size", Size, "--quit-after", run.Seconds.ToString(CultureInfo.InvariantCulture), "--report", report };
                    if (run.Game && !run.Args.Contains("--data-dir")) all.AddRange(["--data-dir", data]);
                    all.AddRange(run.Args);
                    var result = new Result();
                    var runEnv = env;
                    if (run.Mode == Mode.Settings)
                    {
                        File.Delete(stateLog);
                        runEnv = new Dictionary<string, string?>(env) { ["DIALDASH_INPUT_LOG"] = stateLog };
                    }
                    Action<Process>? during = run.Mode switch
                    {
                        Mode.Hide => p => Hide(p, run, result, env),
                        Mode.Window => p => CpuWindow(p, 3, result),
                        Mode.Settings => p => AtRest(p, settings, stateLog, result, env),
                        _ => null,
                    };
                    int code = Exec("dotnet", all, runEnv, during);
                    if (code != 0 || !File.Exists(report))
                    {
                        Console.WriteLine($"{run.Key}: the run failed (exit {code})");
                        continue;
                    }
                    result.Report = BenchProcess.ReadReport(report);
                    if (!results.TryGetValue(run.Key, out var list)) results[run.Key] = list = new List<Result>();
                    list.Add(result);
                }
            }

            var table = new Table();
            double clearing15 = Median(results, "empty 15", "cpu_seconds");
            if (!gatesOnly)
            {
                table.Ratio("CPU s, 5 s run (start-up included)", Median(results, "game 5", "cpu_seconds"), Median(results, "empty 5", "cpu_seconds"), double.NaN, 1.2, Floor.Clearing);
                table.Ratio("CPU s, 15 s at the main menu", Median(results, "menu 15", "cpu_seconds"), clearing15, Median(results, "picture menu 15", "cpu_seconds"), 1.0, Floor.Picture);
                table.Ratio("CPU s, 15 s of play (bot)", Median(results, "play 15", "cpu_seconds"), clearing15, Median(results, "picture play 15", "cpu_seconds"), 1.0, Floor.Picture);
            }
            string rest = gatesOnly ? "settings quiet" : "settings";
            table.Ratio($"CPU s, {RestSeconds:0} s on Settings at rest{(gatesOnly ? " (music off)" : "")}", MedianOf(results, rest, r => r.WindowCpu), MedianOf(results, "empty 15", r => r.WindowCpu), double.NaN, 0.25, Floor.Clearing);
            if (!gatesOnly)
            {
                double hiddenRate = MedianOf(results, "hidden 15", r => r.HiddenSeconds > 0 ? r.HiddenCpu / r.HiddenSeconds * 15 : double.NaN);
                table.Ratio("CPU s, 15 s hidden", hiddenRate, clearing15, double.NaN, 0.1, Floor.Clearing);
                table.Ratio("peak memory MiB, 60 s (menu, play)", Median(results, "play 60", "peak_working_set_mb"), Median(results, "empty 60", "peak_working_set_mb"), double.NaN, 1.25, Floor.Clearing);
                table.Ratio("first frame s", Median(results, "game 5", "first_frame_seconds"), Median(results, "empty 5", "first_frame_seconds"), double.NaN, 1.2, Floor.Clearing);
            }
            table.AtMost($"frames drawn/s on Settings at rest (last {RestSeconds:0} s)", Median(results, rest, "drawn_frames_last_10_seconds") / RestSeconds, RestDrawnPerSecond, gate: true);
            table.AtMost($"bytes/frame on Settings at rest, music off (last {RestSeconds:0} s)", Median(results, "settings quiet", "steady_bytes_per_frame_last_10_seconds"), 0, gate: true);
            if (!gatesOnly) table.Info($"bytes/frame on Settings at rest, music on (last {RestSeconds:0} s)", Median(results, "settings", "steady_bytes_per_frame_last_10_seconds"));
            double underruns = 0;
            foreach (var (key, list) in results)
            {
                foreach (var r in list) underruns += r.Report.GetValueOrDefault("music_underruns");
            }
            table.AtMost("music underruns, all game runs", underruns, 0);
            if (soak) table.AtMost("music underruns, 10 min of play", Median(results, "soak 600", "music_underruns"), 0);
            if (!gatesOnly)
            {
                table.Info("steady bytes/frame, 15 s at the main menu (game's thread)", Median(results, "menu 15", "steady_bytes_per_frame"));
                table.Info("steady bytes/frame, 60 s play (game's thread)", Median(results, "play 60", "steady_bytes_per_frame"));
                table.Info("frames drawn/s, 15 s at the main menu", Median(results, "menu 15", "drawn_frames_per_second"));
                table.Info("frames drawn/s, 15 s of play", Median(results, "play 15", "drawn_frames_per_second"));
                table.Info("updates/s, 15 s of play", Median(results, "play 15", "frames_per_second"));
            }
            bool met = table.Print();
            Console.WriteLine($"desktop: {clock.Elapsed.TotalMinutes:0.0} minutes; {(met ? "every gate met" : "a gate FALLS SHORT")} (only rows marked gate decide the exit code; the rest is a report)");
            return met ? 0 : 1;
        }
        finally
        {
            if (xvfb != null && !xvfb.HasExited)
            {
                xvfb.Kill();
                xvfb.WaitForExit();
            }
            xvfb?.Dispose();
            Directory.Delete(temp, true);
        }
    }

    /// <summary>Unmaps the game's window at the run's hide time and reads the process's CPU over the rest of the run.</summary>
    private static void Hide(Process p, Case run, Result result, Dictionary<string, string?> env)
    {
        Thread.Sleep(TimeSpan.FromSeconds(run.HideAt));
        // xdotool needs the same display as the game, which may be the suite's own Xvfb.
        var found = Capture("xdotool", ["search", "--pid", p.Id.ToString(CultureInfo.InvariantCulture), "--name", "Dial Dash"], env);
        string? window = found?.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) is { Length: > 0 } w ? w[0] : null;
        if (window == null)
        {
            Console.WriteLine("hidden: the game's window was not found (is xdotool installed?)");
            return;
        }
        Exec("xdotool", ["windowunmap", window], env, null);
        double start = CpuSeconds(p.Id);
        var clock = Stopwatch.StartNew();
        double span = run.Seconds - run.HideAt - 1;
        Thread.Sleep(TimeSpan.FromSeconds(span));
        double end = CpuSeconds(p.Id);
        if (start >= 0 && end >= 0)
        {
            result.HiddenCpu = end - start;
            result.HiddenSeconds = clock.Elapsed.TotalSeconds;
        }
    }

    /// <summary>The CPU a run spends over <see cref="RestSeconds"/> from <paramref name="from"/> seconds in.</summary>
    private static void CpuWindow(Process p, double from, Result result)
    {
        Thread.Sleep(TimeSpan.FromSeconds(from));
        double start = CpuSeconds(p.Id);
        Thread.Sleep(TimeSpan.FromSeconds(RestSeconds));
        double end = CpuSeconds(p.Id);
        if (start >= 0 && end >= 0) result.WindowCpu = end - start;
    }

    /// <summary>
    /// Waits for the main menu, clicks Settings, and reads the CPU over <see cref="RestSeconds"/> once
    /// Settings has been in for <see cref="RestAfter"/>; then ends the game as a stop signal does, so
    /// its report covers those last seconds.
    /// </summary>
    private static void AtRest(Process p, (int X, int Y) button, string stateLog, Result result, Dictionary<string, string?> env)
    {
        if (!WaitForLine(stateLog, "screen " + ScenePaths.MainMenu.Screen.Path, p))
        {
            Console.WriteLine("settings: the main menu never came in");
            return;
        }
        var found = Capture("xdotool", ["search", "--pid", p.Id.ToString(CultureInfo.InvariantCulture), "--name", "Dial Dash"], env);
        string? window = found?.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) is { Length: > 0 } w ? w[0] : null;
        if (window == null)
        {
            Console.WriteLine("settings: the game's window was not found (is xdotool installed?)");
            return;
        }
        var inv = CultureInfo.InvariantCulture;
        // The menu's buttons may still be sliding in when its line comes: click again until Settings opens.
        bool open = false;
        for (int attempt = 0; attempt < 5 && !open; attempt++)
        {
            Exec("xdotool", ["mousemove", "--window", window, button.X.ToString(inv), button.Y.ToString(inv), "click", "1"], env, null);
            open = WaitForLine(stateLog, "screen " + ScenePaths.Settings.Screen.Path, p, 3);
        }
        if (!open)
        {
            Console.WriteLine($"settings: clicks at {button.X},{button.Y} did not open Settings");
            return;
        }
        // The pointer leaves the window, as a player's hand leaves the mouse; a hover would be a change.
        Exec("xdotool", ["mousemove", "0", "0"], env, null);
        Thread.Sleep(TimeSpan.FromSeconds(RestAfter));
        CpuWindow(p, 0, result);
        Exec("kill", ["-TERM", p.Id.ToString(inv)], null, null);
    }

    private static bool WaitForLine(string path, string line, Process p, double seconds = 40)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(seconds) && !p.HasExited)
        {
            try
            {
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                using var reader = new StreamReader(stream);
                string? l;
                while ((l = reader.ReadLine()) != null)
                {
                    if (l.EndsWith(line, StringComparison.Ordinal)) return true;
                }
            }
            catch (IOException)
            {
                // Not written yet.
            }
            Thread.Sleep(100);
        }
        return false;
    }

    /// <summary>Where the main menu's Settings button lies in a window of the benchmark's size, top-left origin.</summary>
    private static (int X, int Y) SettingsButton()
    {
        var wh = Size.Split('x');
        int width = int.Parse(wh[0], CultureInfo.InvariantCulture), height = int.Parse(wh[1], CultureInfo.InvariantCulture);
        // By the run on Settings the game has been started several times, which shows one more icon beside it.
        using var host = GameSuite.Start(null, width, height, startups: 5);
        host.RunSeconds(6f);
        var p = host.PixelOf(host.Find(ScenePaths.MainMenu.SettingsBtn.Path));
        return ((int)p.X, height - (int)p.Y);
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), true);
    }

    /// <summary>User and system CPU seconds of a live process, from /proc.</summary>
    private static double CpuSeconds(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // utime and stime are fields 14 and 15 of the whole line, in clock ticks of 1/100 s.
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
        }
        catch (IOException)
        {
            return -1;
        }
    }

    private static double Median(Dictionary<string, List<Result>> results, string key, string field) =>
        MedianOf(results, key, r => r.Report.TryGetValue(field, out double v) ? v : double.NaN);

    private static double MedianOf(Dictionary<string, List<Result>> results, string key, Func<Result, double> pick)
    {
        if (!results.TryGetValue(key, out var list)) return double.NaN;
        var values = new List<double>();
        foreach (var r in list)
        {
            double v = pick(r);
            if (!double.IsNaN(v)) values.Add(v);
        }
        return BenchProcess.Median(values);
    }

    private static int Exec(string file, IEnumerable<string> args, Dictionary<string, string?>? env, Action<Process>? whileRunning)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (env != null)
        {
            foreach (var (k, v) in env) info.Environment[k] = v;
        }
        using var p = Process.Start(info)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        whileRunning?.Invoke(p);
        if (!p.WaitForExit(TimeSpan.FromMinutes(15)))
        {
            p.Kill(true);
            return -1;
        }
        return p.ExitCode;
    }

    private static string? Capture(string file, IEnumerable<string> args, Dictionary<string, string?> env)
    {
        try
        {
            var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) info.ArgumentList.Add(a);
            foreach (var (k, v) in env) info.Environment[k] = v;
            using var p = Process.Start(info)!;
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return output;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    private enum Floor { Clearing, Picture }

    /// <summary>The figures side by side, each with both floors, its target and verdict, and whether it is a gate.</summary>
    private sealed class Table
    {
        private readonly List<string[]> _rows = new();
        private bool _met = true;

        /// <summary>A figure against the clearing floor and, where there is one, the picture floor; the target is on <paramref name="against"/>.</summary>
        public void Ratio(string name, double game, double clearing, double picture, double target, Floor against, bool gate = false)
        {
            double ratio = game / (against == Floor.Picture ? picture : clearing);
            bool ok = !double.IsNaN(ratio) && ratio <= target;
            if (gate) _met &= ok;
            string on = against == Floor.Picture ? "picture" : "clearing";
            _rows.Add([name, F(game), F(clearing), F(picture), F(game / clearing), F(game / picture),
                string.Create(CultureInfo.InvariantCulture, $"<= {target:0.##} x {on}"), BenchProcess.Verdict(ok), gate ? "gate" : "report"]);
        }

        public void AtMost(string name, double game, double target, bool gate = false)
        {
            bool ok = !double.IsNaN(game) && game <= target;
            if (gate) _met &= ok;
            _rows.Add([name, F(game), "", "", "", "", string.Create(CultureInfo.InvariantCulture, $"<= {target:0.##}"), BenchProcess.Verdict(ok), gate ? "gate" : "report"]);
        }

        public void Info(string name, double game) => _rows.Add([name, F(game), "", "", "", "", "", "", "report"]);

        private static string F(double v) => BenchProcess.Figure(v, "");

        public bool Print()
        {
            Console.WriteLine($"{"figure",-58}{"game",9}{"clearing",10}{"picture",9}{"x clear",9}{"x pict",8}  {"target",-20}{"result",-12}kind");
            foreach (var r in _rows) Console.WriteLine($"{r[0],-58}{r[1],9}{r[2],10}{r[3],9}{r[4],9}{r[5],8}  {r[6],-20}{r[7],-12}{r[8]}");
            return _met;
        }
    }
}
