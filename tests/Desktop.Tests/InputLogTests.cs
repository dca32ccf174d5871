/*
 * Checks that the input log never brings the game down: it goes quiet when the disk fills up, and
 * it refuses a target that is not a regular file.
 */
using System.IO;
using DialDash.Desktop.Input;
using DialDash.Engine;
using DialDash.Engine.Tests;
using Xunit;

namespace DialDash.Desktop.Tests;

public sealed class InputLogTests
{
    [FullDiskFact]
    public void On_a_full_disk_the_input_log_stops_quietly_and_closes_without_an_exception()
    {
        using var disk = new FullDisk();
        // With buffer size 0 the stream holds nothing back, and the shared access lets the file be
        // read by others while it is open.
        var log = new InputLog(new FileStream(disk.File("input.log"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 0));
        // This line must be written before the disk is filled, as it is the one looked for at the
        // end.
        log.Key(true, KeyCode.Escape);
        disk.Fill();

        // Enough lines to run into the full disk; an exception from any of them fails the test.
        for (int i = 0; i < 2000; i++) log.Pointer(true, 0, i, i);
        log.Dispose();

        Assert.StartsWith("key-down Escape", File.ReadAllText(disk.File("input.log")));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_pipe_named_as_the_input_log_is_refused_in_one_line_and_left_as_it_is()
    {
        using var disk = new TempDir();
        string path = BadTargets.Make("pipe", disk.Path);
        var lines = new System.Collections.Generic.List<string>();

        // A refusal gives null and one message, not an exception.
        Assert.Null(InputLog.Open(path, lines.Add));

        Assert.Contains("it is a pipe, not a regular file", Assert.Single(lines), System.StringComparison.Ordinal);
    }

    private sealed class TempDir : System.IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("dialdash-inputlog-").FullName;

        public void Dispose() => Directory.Delete(Path, true);
    }
}
