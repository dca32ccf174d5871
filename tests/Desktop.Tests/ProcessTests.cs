/*
 * Runs the built game as a child process and checks its exit code and what it writes to standard
 * output and standard error. Calls go through AppProcess.Run with arguments, environment changes
 * and a time limit, except where a shell is needed to make the argument. The expected codes follow
 * one scheme: 0 when help or version was printed, 2 when the command line is refused, 1 when the
 * data folder or the display cannot be used.
 */
using System;
using System.Collections.Generic;
using System.IO;
using DialDash.Desktop.Tests.Window;
using Xunit;

namespace DialDash.Desktop.Tests;

/// <summary>The game started from the command line, in the ways that need no screen.</summary>
public class ProcessTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [AppFact]
    public void Help_prints_the_options_and_exits_0()
    {
        var r = AppProcess.Run(["--help"], new Dictionary<string, string?>(), Patience);
        Assert.Equal(0, r.ExitCode);
        Assert.StartsWith("usage: DialDash", r.Output);
        Assert.Contains("--screenshot FILE", r.Output);
    }

    [AppFact]
    public void Version_prints_the_built_version_and_exits_0()
    {
        var r = AppProcess.Run(["--version"], new Dictionary<string, string?>(), Patience);
        Assert.Equal(0, r.ExitCode);
        Assert.Equal("Dial Dash " + Game.Config.APP_VERSION, r.Output.Trim());
        // Exactly two numbers are allowed: "1.10" passes, "1.10.2" or "1.10-beta" does not.
        Assert.Matches(@"^\d+\.\d+$", Game.Config.APP_VERSION);
    }

    [AppFact]
    public void An_unknown_option_prints_the_usage_and_exits_2()
    {
        // A valid pair comes first, so the message has to pick out the third argument and not just
        // the first one.
        var r = AppProcess.Run(["--size", "640x480", "--turbo"], new Dictionary<string, string?>(), Patience);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("unknown option '--turbo'", r.Errors);
        Assert.Contains("usage: DialDash", r.Errors);
        // Usage printed because of an error belongs on standard error; standard output stays empty
        // for whoever reads it.
        Assert.Equal("", r.Output);
    }

    [AppFact]
    public void A_path_too_long_for_the_system_is_named_by_its_start_only()
    {
        // 100,000 letters go beyond Linux's path limit of 4,096 bytes, yet stay under its limit of
        // 128 KiB for one argument, so the game still gets to start there.
        string folder = Path.Combine(Path.GetTempPath(), new string('a', 100_000));
        foreach (var (option, path, code, start) in new[]
        {
            ("--data-dir", folder, 1, "DialDash: the data folder cannot be used: "),
            ("--screenshot", Path.Combine(folder, "x.png"), 2, "DialDash: --screenshot '"),
        })
        {
            var r = AppProcess.Run([option, path], new Dictionary<string, string?>(), Patience);
            Assert.Equal(code, r.ExitCode);
            Assert.StartsWith(start, r.Errors, StringComparison.Ordinal);
            // The number is the length of the full path, not of the part shown: with a temporary
            // folder of "/tmp/" it is 100,005 for the folder and 100,011 for the picture.
            Assert.Contains($"…' ({path.Length} characters)", r.Errors, StringComparison.Ordinal);
            Assert.True(r.Errors.Length < 600, $"{option}: {r.Errors.Length} characters on standard error");
        }
    }

    [AppFact(linuxOnly: true)]
    public void A_data_folder_name_that_is_not_utf8_is_refused_before_anything_is_made()
    {
        var root = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "dialdash-bytes-" + Guid.NewGuid().ToString("N")[..10])).FullName;
        try
        {
            // .NET cannot pass such bytes itself: the shell makes them.
            var info = new System.Diagnostics.ProcessStartInfo("/bin/sh") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            // The shell gets the game's path as $0 and the folder as $1, so spaces in either do no
            // harm. printf turns the octal escapes into the bytes FF FE, and exec replaces the
            // shell, so the exit code read below is the game's.
            foreach (var a in new[] { "-c", "exec dotnet \"$0\" --data-dir \"$1/$(printf '\\377\\376')\"", AppProcess.AppPath!, root }) info.ArgumentList.Add(a);
            using var p = System.Diagnostics.Process.Start(info)!;
            // Read to the end before waiting: a child blocked on a full error pipe would never
            // exit.
            string errors = p.StandardError.ReadToEnd();
            Assert.True(p.WaitForExit(60_000), "the game did not end");
            Assert.Equal(2, p.ExitCode);
            Assert.Equal($"DialDash: --data-dir '{root}/\\xff\\xfe' is not valid UTF-8; the game cannot use such a name without changing it", errors.Trim());
            // Still empty, so the refusal came before the data folder was created.
            Assert.Empty(Directory.GetFileSystemEntries(root));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [AppFact(linuxOnly: true)]
    public void Without_any_display_it_says_so_in_one_line_and_exits_1()
    {
        var data = Path.Combine(Path.GetTempPath(), "dialdash-nodisplay-" + Guid.NewGuid().ToString("N")[..10]);
        try
        {
            var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
            var r = AppProcess.Run(["--data-dir", data], env, Patience);
            Assert.Equal(1, r.ExitCode);
            Assert.Equal("DialDash: no display could be opened: neither DISPLAY nor WAYLAND_DISPLAY is set", r.Errors.Trim());
        }
        finally
        {
            // The run may end before the folder exists, and Directory.Delete throws on a missing
            // one.
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
