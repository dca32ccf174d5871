/*
 * Starts the built game and small helper programs as child processes and collects what they print.
 * Start launches the game and returns while two background readers fill the caller's builders;
 * Finish waits for the end, kills the game on a timeout and turns the same builders into a Result.
 * Run does both in a row, while a test that acts on a running game calls Start and later Finish
 * with the same process and builders. The readers lock the builder they append to, and Finish
 * takes the same locks to copy the text.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Text;

namespace DialDash.Desktop.Tests.Window;

/// <summary>The built game, started as a separate process the way a player starts it.</summary>
internal static class AppProcess
{
    /// <summary>The game's own build output, next to its runtime config; null when it is not built.</summary>
    public static string? AppPath { get; } = FindApp();

    private static string? FindApp()
    {
        // tests/Desktop.Tests/bin/<configuration>/<framework>/ → the same configuration of the app.
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name;
        string configuration = here.Parent?.Name ?? "Debug";
        // Climbs to the first folder holding DialDash.slnx, which settles the answer: if
        // DialDash.dll is missing below it, the result is null and the climb stops.
        for (var dir = here; dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "DialDash.slnx"))) continue;
            var app = Path.Combine(dir.FullName, "src", "Desktop", "bin", configuration, framework, "DialDash.dll");
            return File.Exists(app) ? app : null;
        }
        return null;
    }

    /// <summary>
    /// ExitCode is -1 when the game was killed at the timeout, so check TimedOut first.
    /// </summary>
    public sealed record Result(int ExitCode, string Output, string Errors, bool TimedOut);

    /// <summary>
    /// The caller owns the returned process and must dispose it; throws when AppPath is null.
    /// </summary>
    public static Process Start(IEnumerable<string> args, IDictionary<string, string?> environment, StringBuilder output, StringBuilder errors)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        info.ArgumentList.Add(AppPath ?? throw new InvalidOperationException("the game is not built"));
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (key, value) in environment)
        {
            // A null value removes a variable the game would otherwise inherit; variables not
            // named here are inherited.
            if (value == null) info.Environment.Remove(key);
            else info.Environment[key] = value;
        }
        var process = new Process { StartInfo = info };
        // A null Data marks the end of the stream, not an empty line.
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // With its input closed, a read by the game gets end of file instead of waiting.
        process.StandardInput.Close();
        return process;
    }

    /// <summary>Runs the game to its end, killing it after <paramref name="timeout"/>.</summary>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string?> environment, TimeSpan timeout)
    {
        var output = new StringBuilder();
        var errors = new StringBuilder();
        using var process = Start(args, environment, output, errors);
        return Finish(process, output, errors, timeout);
    }

    public static Result Finish(Process process, StringBuilder output, StringBuilder errors, TimeSpan timeout)
    {
        // True says only that the process ended; its last lines may still be on their way to the
        // builders.
        bool exited = process.WaitForExit(timeout);
        if (!exited)
        {
            // Takes the game's child processes down too.
            process.Kill(true);
            process.WaitForExit();
        }
        process.WaitForExit(); // drains the output readers
        lock (output)
            lock (errors)
            {
                return new Result(exited ? process.ExitCode : -1, output.ToString(), errors.ToString(), !exited);
            }
    }

    /// <summary>Runs a helper program (xdotool and the like) and returns its output; null if it failed.</summary>
    public static string? Tool(string file, IDictionary<string, string?> environment, params string[] args)
    {
        var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (key, value) in environment)
        {
            // Unlike in Start, a null is skipped, so the helper keeps the inherited value.
            if (value != null) info.Environment[key] = value;
        }
        using var p = Process.Start(info)!;
        string text = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        if (!p.WaitForExit(30_000))
        {
            p.Kill(true);
            return null;
        }
        // A helper that succeeds without printing gives an empty string, so null alone means
        // failure.
        return p.ExitCode == 0 ? text : null;
    }

    /// <summary>True if <paramref name="name"/> is a program on the PATH.</summary>
    public static bool OnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(dir, name))) return true;
        }
        return false;
    }
}
