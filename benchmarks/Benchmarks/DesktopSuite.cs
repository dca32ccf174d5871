using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Runtime.InteropServices;
using System.Threading;

namespace DialDash.Benchmarks;

/// <summary>
/// The real desktop game, run as a player runs it, side by side with the floor: a plain MonoGame
/// app (benchmarks/EmptyApp) that only clears its window at 60 fps, same size, same screen. Runs
/// alternate game and floor; with more than one round each figure is the median. Every figure is
/// printed with its target and PASS or FALL SHORT; the exit code is 1 when any falls short.
/// Sound goes to OpenAL's wave-file driver, so the music really streams on a machine without a sound
/// card. Needs Xvfb and xdotool; without DISPLAY it starts its own Xvfb.
/// </summary>
internal static class DesktopSuite
{
    private const string Size = "450x800";

    private sealed record Case(string Key, bool Game, double Seconds, string[] Args, double HideAt = -1);

    private sealed class Result
    {
        public Dictionary<string, double> Report = new(StringComparer.Ordinal);
        public double HiddenCpu = -1;
        public double HiddenSeconds;
    }

    public static int Run(string[] args)
    {
        int rounds = 1;
        bool soak = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--rounds" && i + 1 < args.Length && int.TryParse(args[++i], out int r) && r > 0) rounds = r;
            else if (args[i] == "--soak") soak = true;
            else
            {
                Console.Error.WriteLine("desktop options: [--rounds N] [--soak]   (--soak adds a 10-minute run that counts music underruns)");
                return 2;
            }
        }
        var root = FindRepository();
        if (root == null)
        {
            Console.Error.WriteLine("desktop: run from inside the repository");
            return 2;
        }
        // Both are measured as they would ship: published, with their code compiled ahead (ReadyToRun).
        Console.WriteLine("desktop: publishing the game and the empty app (Release, ReadyToRun)");
        string gameDir = Path.Combine(root, "src", "Desktop", "bin", "Release", "bench");
        string emptyDir = Path.Combine(root, "benchmarks", "EmptyApp", "bin", "Release", "bench");
        foreach (var (project, output) in new[] { (Path.Combine(root, "src", "Desktop"), gameDir), (Path.Combine(root, "benchmarks", "EmptyApp"), emptyDir) })
        {
            string[] publish = ["publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "false", "-o", output, "-v", "quiet", "-nologo"];
            if (Exec("dotnet", publish, null, null) != 0)
            {
                Console.Error.WriteLine($"desktop: {project} does not publish");
                return 2;
            }
        }
        string game = Path.Combine(gameDir, "DialDash.dll");
        string empty = Path.Combine(emptyDir, "DialDash.EmptyApp.dll");

        Process? xvfb = null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            display = StartXvfb(out xvfb);
            if (display == null)
            {
                Console.Error.WriteLine("desktop: no DISPLAY and no Xvfb to start (apt-get install xvfb)");
                return 2;
            }
        }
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

            var runs = new List<Case>
            {
                new("empty 5", false, 5, []),
                new("game 5", true, 5, []),
                new("empty 15", false, 15, []),
                new("menu 15", true, 15, []),
                new("play 15", true, 15, ["--bot", "infinite"]),
                new("hidden 15", true, 19, [], HideAt: 4),
                new("empty 60", false, 60, []),
                new("play 60", true, 60, ["--bot", "infinite"]),
            };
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
                    if (run.Game) all.AddRange(["--data-dir", data]);
                    all.AddRange(run.Args);
                    var result = new Result();
                    int code = Exec("dotnet", all, env, run.HideAt >= 0 ? p => Hide(p, run, result, env) : null);
                    if (code != 0 || !File.Exists(report))
                    {
                        Console.WriteLine($"{run.Key}: the run failed (exit {code})");
                        continue;
                    }
                    result.Report = ReadReport(report);
                    if (!results.TryGetValue(run.Key, out var list)) results[run.Key] = list = new List<Result>();
                    list.Add(result);
                }
            }

            var table = new Table();
            table.Ratio("CPU s, 5 s run (start-up included)", Median(results, "game 5", "cpu_seconds"), Median(results, "empty 5", "cpu_seconds"), 1.2);
            table.Ratio("CPU s, 15 s at the main menu", Median(results, "menu 15", "cpu_seconds"), Median(results, "empty 15", "cpu_seconds"), 1.1);
            table.Ratio("CPU s, 15 s of play (bot)", Median(results, "play 15", "cpu_seconds"), Median(results, "empty 15", "cpu_seconds"), 1.1);
            double hiddenRate = MedianOf(results, "hidden 15", r => r.HiddenSeconds > 0 ? r.HiddenCpu / r.HiddenSeconds * 15 : double.NaN);
            double emptyRate = Median(results, "empty 15", "cpu_seconds");
            table.Ratio("CPU s, 15 s hidden", hiddenRate, emptyRate, 0.1);
            table.Ratio("peak memory MiB, 60 s (menu, play)", Median(results, "play 60", "peak_working_set_mb"), Median(results, "empty 60", "peak_working_set_mb"), 1.25);
            table.Ratio("first frame s", Median(results, "game 5", "first_frame_seconds"), Median(results, "empty 5", "first_frame_seconds"), 1.2);
            double underruns = 0;
            foreach (var (key, list) in results)
            {
                foreach (var r in list) underruns += r.Report.GetValueOrDefault("music_underruns");
            }
            table.AtMost("music underruns, all game runs", underruns, 0);
            if (soak) table.AtMost("music underruns, 10 min of play", Median(results, "soak 600", "music_underruns"), 0);
            table.Info("steady bytes/frame, 60 s play (game's thread)", Median(results, "play 60", "steady_bytes_per_frame"));
            table.Info("fps, 15 s of play", Median(results, "play 15", "frames_per_second"));
            bool met = table.Print();
            Console.WriteLine($"desktop: {clock.Elapsed.TotalMinutes:0.0} minutes; {(met ? "every target met" : "some targets FALL SHORT")}");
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
        if (values.Count == 0) return double.NaN;
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }

    private static Dictionary<string, double> ReadReport(string path)
    {
        var values = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var line in File.ReadAllLines(path))
        {
            var parts = line.Split(' ', 2);
            if (parts.Length == 2 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double v)) values[parts[0]] = v;
        }
        return values;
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

    private static string? StartXvfb(out Process? server)
    {
        server = null;
        try
        {
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1024x900x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
            server = Process.Start(info)!;
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            var line = server.StandardOutput.ReadLineAsync();
            return line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, out int n) ? ":" + n : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    private static string? FindRepository()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "DialDash.slnx"))) return dir.FullName;
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "DialDash.slnx"))) return dir.FullName;
        }
        return null;
    }

    /// <summary>The figures side by side, each with its target and verdict.</summary>
    private sealed class Table
    {
        private readonly List<(string Name, string Game, string Empty, string Ratio, string Target, string Verdict)> _rows = new();
        private bool _met = true;

        public void Ratio(string name, double game, double empty, double target)
        {
            double ratio = game / empty;
            bool ok = !double.IsNaN(ratio) && ratio <= target;
            _met &= ok;
            _rows.Add((name, F(game), F(empty), F(ratio), string.Create(CultureInfo.InvariantCulture, $"<= {target:0.##} x"), ok ? "PASS" : "FALL SHORT"));
        }

        public void AtMost(string name, double game, double target)
        {
            bool ok = !double.IsNaN(game) && game <= target;
            _met &= ok;
            _rows.Add((name, F(game), "", "", string.Create(CultureInfo.InvariantCulture, $"<= {target:0.##}"), ok ? "PASS" : "FALL SHORT"));
        }

        public void Info(string name, double game) => _rows.Add((name, F(game), "", "", "", ""));

        private static string F(double v) => double.IsNaN(v) ? "n/a" : v.ToString(v >= 100 ? "0.0" : "0.000", CultureInfo.InvariantCulture);

        public bool Print()
        {
            Console.WriteLine($"{"figure",-46}{"game",10}{"empty app",11}{"ratio",8}{"target",10}  result");
            foreach (var r in _rows) Console.WriteLine($"{r.Name,-46}{r.Game,10}{r.Empty,11}{r.Ratio,8}{r.Target,10}  {r.Verdict}");
            return _met;
        }
    }
}
