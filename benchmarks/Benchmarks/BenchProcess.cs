using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;

namespace DialDash.Benchmarks;

/// <summary>Starting the programs a window benchmark measures, a virtual screen for them, and reading their reports.</summary>
internal static class BenchProcess
{
    /// <summary>
    /// Returns the child's exit code, or -1 when it is still running after 15 minutes and its whole
    /// process tree has been killed. Entries in env are laid over the inherited environment.
    /// </summary>
    public static int Exec(string file, IEnumerable<string> args, Dictionary<string, string?>? env, bool echo = false)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = !echo, RedirectStandardError = !echo };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (env != null)
        {
            foreach (var (k, v) in env) info.Environment[k] = v;
        }
        using var p = Process.Start(info)!;
        if (!echo)
        {
            // Both pipes are drained and the text dropped: a child that filled an unread pipe
            // would block on its next write and run into the time limit.
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
        }
        if (!p.WaitForExit(TimeSpan.FromMinutes(15)))
        {
            p.Kill(true);
            return -1;
        }
        return p.ExitCode;
    }

    public static Dictionary<string, double> ReadReport(string path)
    {
        var values = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var line in File.ReadAllLines(path))
        {
            // Splits at the first space alone, so "cpu_seconds 1.25" gives 1.25 under
            // "cpu_seconds". Lines without a number after the space are skipped, and a repeated
            // key keeps its last value.
            var parts = line.Split(' ', 2);
            if (parts.Length == 2 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double v)) values[parts[0]] = v;
        }
        return values;
    }

    /// <summary>
    /// Publishes the game and the empty app as they would ship (Release, code compiled ahead) for the suite
    /// named <paramref name="suite"/>; null, with the reason on standard error, when one does not publish.
    /// </summary>
    public static (string Game, string Empty)? PublishGameAndEmptyApp(string root, string suite)
    {
        Console.WriteLine($"{suite}: publishing the game and the empty app (Release, ReadyToRun)");
        string gameDir = Path.Combine(root, "src", "Desktop", "bin", "Release", "bench");
        string emptyDir = Path.Combine(root, "benchmarks", "EmptyApp", "bin", "Release", "bench");
        foreach (var (project, output) in new[] { (Path.Combine(root, "src", "Desktop"), gameDir), (Path.Combine(root, "benchmarks", "EmptyApp"), emptyDir) })
        {
            string[] publish = ["publish", project, "-c", "Release", "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, "--self-contained", "false", "-o", output, "-v", "quiet", "-nologo"];
            if (Exec("dotnet", publish, null) != 0)
            {
                Console.Error.WriteLine($"{suite}: {project} does not publish");
                return null;
            }
        }
        return (Path.Combine(gameDir, "DialDash.dll"), Path.Combine(emptyDir, "DialDash.EmptyApp.dll"));
    }

    /// <summary>The caller's DISPLAY, else a virtual screen started here (<paramref name="server"/>); null, said on standard error, when neither.</summary>
    public static string? DisplayOrXvfb(string suite, out Process? server)
    {
        server = null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display)) return display;
        display = StartXvfb(out server);
        if (display == null) Console.Error.WriteLine($"{suite}: no DISPLAY and no Xvfb to start (apt-get install xvfb)");
        return display;
    }

    /// <summary>
    /// The caller owns the server handed out and has to end it; null comes back when Xvfb is not
    /// installed or reports no display number within 20 seconds.
    /// </summary>
    public static string? StartXvfb(out Process? server)
    {
        server = null;
        try
        {
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // With -displayfd 1, Xvfb picks a free display itself and writes its number to
            // standard output, so 99 there becomes ":99".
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

    /// <summary>The repository the suite named <paramref name="suite"/> runs in; null, said on standard error, outside one.</summary>
    public static string? Repository(string suite)
    {
        var root = FindRepository();
        if (root == null) Console.Error.WriteLine($"{suite}: run from inside the repository");
        return root;
    }

    public static string? FindRepository()
    {
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            // Climbs from each start to the file system root, so a run from a subfolder or from
            // the build output finds the solution too.
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "DialDash.slnx"))) return dir.FullName;
            }
        }
        return null;
    }

    /// <summary>The middle of the values (the mean of the two middle ones for an even count); NaN for none.</summary>
    public static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        // Sorts the caller's own list in place. For 4, 1, 3, 2 the count is 4, and the middle pair
        // 2 and 3 gives 2.5.
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }

    /// <summary>A figure as the tables print it; <paramref name="missing"/> where there is none.</summary>
    public static string Figure(double v, string missing) =>
        double.IsNaN(v) ? missing : v.ToString(v >= 100 ? "0.0" : "0.000", CultureInfo.InvariantCulture);

    public static string Verdict(bool ok) => ok ? "PASS" : "FALL SHORT";
}
