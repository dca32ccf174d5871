using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;

namespace DialDash.Benchmarks;

/// <summary>
/// The real desktop game, run as a player runs it, side by side with the same host drawing an empty
/// frame at the same size (the floor): CPU seconds per second in the steady state, time to the first
/// frame, peak memory and managed bytes per frame, read from the report each run writes at exit.
/// Needs a display; without DISPLAY it starts its own Xvfb.
/// </summary>
internal static class DesktopSuite
{
    private const double Seconds = 14;
    private const double CpuRatioTarget = 1.3;
    private const double FirstFrameTarget = 1.0;
    private const double MemoryTargetMb = 200;

    private sealed record Case(string Name, string[] Args);

    public static int Run()
    {
        var root = FindRepository();
        if (root == null)
        {
            Console.Error.WriteLine("desktop: run from inside the repository");
            return 2;
        }
        Console.WriteLine("desktop: building the game (Release)");
        if (Exec("dotnet", ["build", Path.Combine(root, "src", "Desktop"), "-c", "Release", "-v", "quiet", "-nologo"], null) != 0)
        {
            Console.Error.WriteLine("desktop: the game does not build");
            return 2;
        }
        string app = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "DialDash.dll");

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
        try
        {
            // The first start shows the tutorial; a short run before, past the splash to the game, makes the menu the first screen.
            string data = Path.Combine(temp, "data");
            RunGame(app, display, ["--data-dir", data, "--quit-after", "9"], Path.Combine(temp, "first.txt"));

            var cases = new[]
            {
                new Case("empty frame (floor)", ["--data-dir", Path.Combine(temp, "empty"), "--empty-frame"]),
                new Case("main menu", ["--data-dir", data]),
                new Case("play (bot, infinite)", ["--data-dir", data, "--bot", "infinite"]),
            };
            Console.WriteLine($"desktop: 450x800 window on {display}, {Seconds:0} s a run, steady state from 2 s");
            Console.WriteLine($"{"run",-24}{"cpu s/s",9}{"x floor",9}{"fps",7}{"first frame s",15}{"peak MB",9}{"bytes/frame",13}{"draws",7}");
            double floor = 0;
            bool met = true;
            for (int i = 0; i < cases.Length; i++)
            {
                var c = cases[i];
                var report = Path.Combine(temp, $"run{i}.txt");
                var args = new List<string>(c.Args) { "--quit-after", Seconds.ToString(CultureInfo.InvariantCulture) };
                var r = RunGame(app, display, args, report);
                if (r == null)
                {
                    Console.WriteLine($"{c.Name,-24} no report: the run failed");
                    met = false;
                    continue;
                }
                double cpu = r["steady_cpu_seconds_per_second"];
                if (i == 0) floor = cpu;
                double ratio = floor > 0 ? cpu / floor : 0;
                double first = r["first_frame_seconds"], peak = r["peak_working_set_mb"], bytes = r["steady_bytes_per_frame"];
                Console.WriteLine($"{c.Name,-24}{cpu,9:F3}{ratio,9:F2}{r["frames_per_second"],7:F1}{first,15:F3}{peak,9:F1}{bytes,13:F1}{r["draw_calls_most"],7:F0}");
                if (i > 0 && ratio > CpuRatioTarget) met = false;
                if (first > FirstFrameTarget || peak > MemoryTargetMb) met = false;
            }
            Console.WriteLine($"targets: cpu <= {CpuRatioTarget} x floor, first frame < {FirstFrameTarget} s, peak memory < {MemoryTargetMb} MB: {(met ? "met" : "NOT met")}");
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

    /// <summary>Runs the game to its end and reads its report; null when it failed.</summary>
    private static Dictionary<string, double>? RunGame(string app, string display, IEnumerable<string> args, string report)
    {
        var all = new List<string> { app, "--report", report };
        all.AddRange(args);
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display };
        if (Exec("dotnet", all, env) != 0 || !File.Exists(report)) return null;
        var values = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var line in File.ReadAllLines(report))
        {
            var parts = line.Split(' ', 2);
            if (parts.Length == 2 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double v)) values[parts[0]] = v;
        }
        return values;
    }

    private static int Exec(string file, IEnumerable<string> args, Dictionary<string, string?>? env)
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
        if (!p.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            p.Kill(true);
            return -1;
        }
        return p.ExitCode;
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
}
