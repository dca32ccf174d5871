/*
 * Prepares a data folder, runs the real game on it until it quits by itself, then judges the run
 * by its exit code and by what is left on disk. One test puts a pipe or a device link in place of
 * the window state and also checks the screenshot and the log. The other plants temp files and
 * checks which of them survive. Each case has its own folder under _temp, so no case sees
 * another's files.
 */
using System;
using System.IO;
using System.Runtime.InteropServices;
using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>The real game with something other than a file where its window state goes.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowStateFileWindowTests(VirtualScreen screen) : WindowTestBase(screen)
{
    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [WindowFact]
    public void A_pipe_or_a_device_link_as_window_json_opens_the_default_window_and_is_left_alone()
    {
        // Each fault could hang a plain read in its own way: opening a pipe waits for a writer,
        // and /dev/zero never reaches an end.
        foreach (var fault in new[] { "pipe", "device link" })
        {
            string data = Path.Combine(_temp, fault.Replace(' ', '-'));
            Directory.CreateDirectory(data);
            string state = Path.Combine(data, "window.json");
            // 0x1B6 is octal 666, read and write for everybody before the umask; mkfifo returns 0
            // on success.
            if (fault == "pipe") Assert.Equal(0, mkfifo(state, 0x1B6));
            else File.CreateSymbolicLink(state, "/dev/zero");
            string shot = Path.Combine(_temp, fault.Replace(' ', '-') + ".png");

            // Patience is the outer limit, so a game stuck on the pipe or device fails as a
            // timeout.
            var r = AppProcess.Run(["--data-dir", data, "--consent-region", "other", "--screenshot", shot, "--after", "2", "--quit-after", "30"],
                Environment(), Patience);

            Assert.False(r.TimedOut, $"{fault}: the game hung");
            Assert.True(r.ExitCode == 0, $"{fault}: exit code {r.ExitCode}: {r.Errors}");
            using (var png = LoadPng(shot)) Assert.Equal((450, 800), (png.Width, png.Height));
            Assert.Contains("window settings could not be read", ReadShared(Path.Combine(data, "log.txt")), StringComparison.Ordinal);
            // Still there, still what it was: neither read nor saved over.
            Assert.Equal(fault == "pipe" ? null : "/dev/zero", new FileInfo(state).LinkTarget);
            // LinkTarget is null for a regular file too, so this check is what shows that the pipe
            // was not replaced by a saved file.
            Assert.Equal(Engine.FileReadOutcome.NotRegular, Engine.GuardedFile.Read(state, 1).Outcome);
        }
    }

    [WindowFact]
    public void A_start_removes_at_once_the_temps_an_interrupted_save_left()
    {
        string data = Path.Combine(_temp, "leftovers");
        Directory.CreateDirectory(data);
        // As a second signal during the final save leaves them: fresh, of the game's own naming.
        string[] leftovers = ["prefs.json." + Guid.NewGuid().ToString("N") + ".tmp", "window.json." + Guid.NewGuid().ToString("N") + ".tmp"];
        foreach (var name in leftovers) File.WriteAllText(Path.Combine(data, name), "{\"half\":");
        // Same start and ending as a leftover, but "mine" stands where the others have 32 hex
        // digits, so a clean-up matching only prefs.json.*.tmp would fail the last assert.
        File.WriteAllText(Path.Combine(data, "prefs.json.mine.tmp"), "not the game's");

        var r = AppProcess.Run(["--data-dir", data, "--consent-region", "other", "--quit-after", "1"], Environment(), Patience);

        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.Errors}");
        foreach (var name in leftovers) Assert.False(File.Exists(Path.Combine(data, name)), name + " is still there");
        Assert.True(File.Exists(Path.Combine(data, "prefs.json.mine.tmp")), "a file of someone else's was removed");
    }
}
