/*
 * Writes an input log to a disk that fills up midway, and checks that neither logging nor closing
 * throws and that the first line survives.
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
        // Buffer size 0 turns off FileStream's own buffering, so a failed write shows up at once.
        var log = new InputLog(new FileStream(disk.File("input.log"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 0));
        log.Key(true, KeyCode.Escape);
        disk.Fill();

        for (int i = 0; i < 2000; i++) log.Pointer(true, 0, i, i);
        log.Dispose();

        Assert.StartsWith("key-down Escape", File.ReadAllText(disk.File("input.log")));
    }
}
