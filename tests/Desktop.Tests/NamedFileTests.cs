/*
 * Runs the real program with a screenshot or report path it must refuse, and checks the exit code,
 * the single error line and that the disk is unchanged. Targets supplies the rows, BadTargets
 * makes each bad path, and a fingerprint of the folder is compared before and after the run.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Runtime.Versioning;
using DialDash.Desktop.Tests.Window;
using DialDash.Engine.Tests;
using Xunit;

namespace DialDash.Desktop.Tests;

/// <summary>A file named on the command line that is not the game's to replace: refused before anything is written.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class NamedFileTests
{
    /// <summary>
    /// An upper limit for one run of the program, so that one which fails to exit does not block
    /// the tests.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public static TheoryData<string, string, string> Targets()
    {
        var data = new TheoryData<string, string, string>();
        // The screenshot option goes through every bad kind; the report option repeats only two.
        foreach (var (kind, reason) in BadTargets.All) data.Add("--screenshot", kind, reason);
        data.Add("--report", "pipe", "it is a pipe, not a regular file");
        data.Add("--report", "missing parent", "does not exist");
        return data;
    }

    [AppTheory]
    [MemberData(nameof(Targets))]
    public void A_named_file_that_is_not_a_writable_regular_file_is_refused_in_one_line_with_exit_code_2(string option, string kind, string reason)
    {
        Assert.True(OperatingSystem.IsLinux(), "the bad targets are made with Linux calls");
        var folder = Directory.CreateTempSubdirectory("dialdash-named-").FullName;
        try
        {
            string path = BadTargets.Make(kind, folder);
            string data = Path.Combine(folder, "data");
            // Taken after the bad target is made, so that the target is part of the picture.
            string before = BadTargets.Fingerprint(folder);
            // No display: a refusal must come before the game looks for one.
            var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

            var r = AppProcess.Run(["--data-dir", data, option, path], env, Patience);

            Assert.Equal(2, r.ExitCode);
            // Exactly one line that is not empty may be printed.
            var line = Assert.Single(r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"DialDash: {option} {path} cannot be written: ", line, StringComparison.Ordinal);
            Assert.Contains(reason, line, StringComparison.Ordinal);
            // Nothing written: not even the data folder was made.
            Assert.Equal(before, BadTargets.Fingerprint(folder));
            // The data folder was named on the command line too, so its absence shows that the
            // refusal came before any set-up.
            Assert.False(Directory.Exists(data));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
