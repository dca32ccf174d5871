using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;

namespace DialDash.Packager;

/// <summary>Runs <c>dotnet publish</c> of the game for one platform and keeps only what a player needs.</summary>
internal static class Publisher
{
    // Debug symbols, API docs and the runtime's debugger helpers: nothing the game loads.
    private static readonly string[] DroppedSuffixes = [".pdb", ".dbg", ".xml", ".dwarf"];
    private static readonly string[] DroppedPrefixes = ["Microsoft.DiaSymReader.", "mscordaccore", "mscordbi", "createdump", "libmscordaccore", "libmscordbi"];

    /// <summary>Publishes into <paramref name="output"/> (made empty first) and returns the files dropped from it.</summary>
    public static List<string> Publish(Target target, string output, string? windowsIcon)
    {
        if (Directory.Exists(output)) Directory.Delete(output, recursive: true);
        var args = new List<string>
        {
            "publish", Path.Combine(BuildFacts.RepoRoot, "src", "Desktop", "DialDash.Desktop.csproj"),
            "-c", "Release", "-r", target.Rid, "--self-contained", "-o", output,
            "-p:ContinuousIntegrationBuild=true", "--nologo", "--verbosity", "quiet",
        };
        if (target.NativeAot)
        {
            args.AddRange(["-p:PublishAot=true", "-p:PublishReadyToRun=false", "-p:StripSymbols=true"]);
        }
        else
        {
            // The same code as the native build sees, trimmed the same way, compiled ahead where it runs.
            args.AddRange(["-p:PublishTrimmed=true", "-p:PublishReadyToRun=true"]);
        }
        if (windowsIcon != null) args.Add("-p:ApplicationIcon=" + windowsIcon);
        Run("dotnet", args);

        var dropped = new List<string>();
        foreach (var file in Directory.GetFiles(output, "*", SearchOption.AllDirectories))
        {
            var name = Path.GetFileName(file);
            if (Array.Exists(DroppedSuffixes, s => name.EndsWith(s, StringComparison.OrdinalIgnoreCase))
                || Array.Exists(DroppedPrefixes, p => name.StartsWith(p, StringComparison.OrdinalIgnoreCase)))
            {
                File.Delete(file);
                dropped.Add(name);
            }
        }
        return dropped;
    }

    public static void Run(string program, IReadOnlyList<string> args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        Console.WriteLine($"> {program} {string.Join(' ', args)}");
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} could not be started");
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {args[0]} failed with exit code {process.ExitCode}");
    }

    /// <summary>Runs a program and returns what it printed; throws when it fails.</summary>
    public static string Capture(string program, IReadOnlyList<string> args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} could not be started");
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {args[0]} failed with exit code {process.ExitCode}");
        return output;
    }
}
