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

    /// <summary>
    /// Runtime files the game never loads: debugger helpers, HTTP/3 (msquic) and the alternative
    /// garbage collectors (clrgc, chosen only by a setting the game does not make).
    /// </summary>
    internal static readonly string[] DroppedPrefixes =
    [
        "Microsoft.DiaSymReader.", "mscordaccore", "mscordbi", "createdump", "libmscordaccore", "libmscordbi",
        "msquic", "libmsquic", "clrgc", "libclrgc",
    ];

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
        // A macOS bundle keeps only code in Contents/MacOS: the managed assemblies and their .json files
        // go inside the program, the native libraries stay beside it.
        if (target.Kind == TargetKind.MacOS) args.Add("-p:PublishSingleFile=true");
        if (windowsIcon != null) args.Add("-p:ApplicationIcon=" + windowsIcon);
        // What the owner gave this tool reaches the game too, not only the metainfo.
        if (BuildFacts.WebsiteUrl is string site) args.Add("-p:DialDashWebsiteUrl=" + site);
        if (BuildFacts.PrivacyPolicyUrl is string privacy) args.Add("-p:DialDashPrivacyPolicyUrl=" + privacy);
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
    public static string Capture(string program, IReadOnlyList<string> args, bool quiet = false)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = quiet };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} could not be started");
        var errors = quiet ? process.StandardError.ReadToEndAsync() : null;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        errors?.Wait();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {args[0]} failed with exit code {process.ExitCode}");
        return output;
    }
}
