using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Runtime.InteropServices;
using System.Text;
using System.Threading;
using DialDash.Engine;
using DialDash.Engine.Tests;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>The real game against what a desktop does to its saves: signals, a full disk.</summary>
[Collection(WindowCollection.Saves)]
public sealed class SaveFaultWindowTests(VirtualScreen screen) : WindowTestBase(screen)
{
    [DllImport("libc", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int kill(int pid, int signal);

    [WindowFact]
    public void A_stop_signal_is_a_normal_quit_with_the_final_save_and_exit_code_0()
    {
        string data = Path.Combine(_temp, "data");
        string log = Path.Combine(data, "log.txt");
        int run = 0;
        foreach (var (name, number) in new[] { ("SIGTERM", 15), ("SIGINT", 2) })
        {
            run++;
            var output = new StringBuilder();
            var errors = new StringBuilder();
            var env = Environment();
            // The game's state lines: the signal comes once its loop has shown a screen, not during start-up.
            string states = Path.Combine(_temp, $"states-{run}.log");
            env["DIALDASH_INPUT_LOG"] = states;
            using var game = AppProcess.Start(["--data-dir", data, "--bot", "infinite", "--quit-after", "60"], env, output, errors);
            bool playing = WaitFor(() => File.Exists(Path.Combine(data, "prefs.json")) && Load(data)["startupCounter"].intValue == run
                && LineAfter(ReadShared(states), "screen " + ScenePaths.A.Path + "/", 0) >= 0, TimeSpan.FromSeconds(60));
            Assert.True(playing, $"{name}: the game did not start: {errors}");

            Assert.Equal(0, kill(game.Id, number));
            var r = AppProcess.Finish(game, output, errors, TimeSpan.FromSeconds(30));

            Assert.False(r.TimedOut, $"{name}: the game did not stop");
            Assert.True(r.ExitCode == 0, $"{name}: exit code {r.ExitCode}: {r.Errors}");
            Assert.Contains($"{name} received: quitting as from the menu", ReadShared(log));
            Assert.Equal(run, Load(data)["startupCounter"].intValue);
        }
    }

    /// <summary>Sends SIGTERM <paramref name="count"/> times, 2 ms apart (as an impatient script or service manager does).</summary>
    private static void Terminate(int pid, int count)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < count; i++)
        {
            while (clock.Elapsed.TotalMilliseconds < 2 * i) Thread.SpinWait(100);
            Assert.Equal(0, kill(pid, 15));
        }
    }

    [WindowFact]
    public void A_second_stop_signal_lets_the_final_save_finish_and_a_third_ends_the_game_at_once()
    {
        foreach (int signals in new[] { 2, 3 })
        {
            string data = Path.Combine(_temp, $"signals-{signals}");
            string states = Path.Combine(_temp, $"signals-{signals}.log");
            var output = new StringBuilder();
            var errors = new StringBuilder();
            var env = Environment();
            env["DIALDASH_INPUT_LOG"] = states;
            using var game = AppProcess.Start(["--data-dir", data, "--bot", "infinite", "--quit-after", "60"], env, output, errors);
            bool playing = WaitFor(() => File.Exists(Path.Combine(data, "prefs.json"))
                && LineAfter(ReadShared(states), "screen " + ScenePaths.A.Path + "/", 0) >= 0, TimeSpan.FromSeconds(60));
            Assert.True(playing, $"{signals} signals: the game did not start: {errors}");

            Terminate(game.Id, signals);
            var r = AppProcess.Finish(game, output, errors, TimeSpan.FromSeconds(30));

            Assert.False(r.TimedOut, $"{signals} signals: the game did not stop");
            // Whatever the moment, the saves load as the game wrote them.
            Assert.Equal(1, Load(data)["startupCounter"].intValue);
            var problems = new List<string>();
            Hosting.WindowSettings.Load(data, problems.Add);
            Assert.Empty(problems);
            // Signals that come before the game has taken the first are merged into one by the system
            // (a loaded machine does that), so the game says what it got: the exit code must match it.
            if (signals == 3 && r.Errors.Contains("SIGTERM received a third time: ending at once", StringComparison.Ordinal))
            {
                // Ended by the signal itself, as the shell reports it.
                Assert.True(r.ExitCode == 128 + 15, $"exit code {r.ExitCode}: {r.Errors}");
                continue;
            }
            Assert.True(r.ExitCode == 0, $"{signals} signals: exit code {r.ExitCode}: {r.Errors}");
            // The quit ran to its end: the window's state was written and no temp was left.
            Assert.True(File.Exists(Path.Combine(data, "window.json")), "window.json was not written");
            Assert.Empty(Directory.GetFiles(data, "*.tmp"));
        }
    }

    [WindowFact(needsXdotool: true)]
    public void A_stop_signal_reaches_a_game_whose_window_is_out_of_sight()
    {
        string data = Path.Combine(_temp, "hidden");
        var output = new StringBuilder();
        var errors = new StringBuilder();
        var env = Environment();
        using var game = AppProcess.Start(["--data-dir", data, "--quit-after", "120"], env, output, errors);
        bool started = WaitFor(() => File.Exists(Path.Combine(data, "prefs.json")) && Load(data)["startupCounter"].intValue == 1,
            TimeSpan.FromSeconds(60));
        Assert.True(started, "the game did not start: " + errors);

        // Every window of the game, so the one on screen is among them whatever start-up made before it.
        string? ids = AppProcess.Tool("xdotool", env, "search", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^Dial Dash$");
        Assert.False(string.IsNullOrWhiteSpace(ids), "no window of the game was found");
        foreach (var id in ids!.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            AppProcess.Tool("xdotool", env, "windowunmap", id);
        }
        // The signal comes once the server shows no window of the game any more.
        bool hidden = WaitFor(() => AppProcess.Tool("xdotool", env, "search", "--onlyvisible", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^Dial Dash$") == null,
            TimeSpan.FromSeconds(30));
        Assert.True(hidden, "the game's window is still shown");

        Assert.Equal(0, kill(game.Id, 15));
        var r = AppProcess.Finish(game, output, errors, TimeSpan.FromSeconds(30));

        Assert.False(r.TimedOut, "a game out of sight did not stop on SIGTERM");
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.Errors}");
        Assert.Contains("SIGTERM received: quitting as from the menu", ReadShared(Path.Combine(data, "log.txt")));
    }

    [WindowFact(needsFullDisk: true)]
    public void On_a_full_disk_the_game_quits_with_exit_code_0_and_the_saved_values_intact()
    {
        using var disk = new FullDisk();
        var saved = new Dictionary<string, PrefValue>
        {
            ["startupCounter"] = PrefValue.Of(5),
            ["bestInfiScore"] = PrefValue.Of(42),
            ["totalClocksShot"] = PrefValue.Of(300),
        };
        Assert.True(new JsonFilePrefsStorage(disk.Path).Save(saved, out _));
        byte[] before = File.ReadAllBytes(disk.File("prefs.json"));
        disk.Fill();

        // Past the splash, so the game itself has run and tried to save.
        var r = AppProcess.Run(["--data-dir", disk.Path, "--quit-after", "10"], Environment(), Patience);

        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.Errors}");
        Assert.Contains("preferences could not be saved: the disk is full", r.Errors);
        Assert.DoesNotContain("   at ", r.Errors);
        // The sound library's own probing (there is no sound card here) stays off the terminal.
        Assert.DoesNotContain("ALSA lib", r.Errors);
        Assert.Equal(before, File.ReadAllBytes(disk.File("prefs.json")));
    }

    [WindowFact(needsFullDisk: true)]
    public void A_screenshot_on_a_full_disk_fails_and_leaves_no_broken_picture()
    {
        using var disk = new FullDisk();
        disk.Fill();
        string shot = disk.File("shot.png");

        var r = AppProcess.Run(["--data-dir", Path.Combine(_temp, "data"), "--screenshot", shot, "--after", "1"], Environment(), Patience);

        Assert.Equal(1, r.ExitCode);
        Assert.Contains("could not be saved", r.Errors);
        Assert.Equal(new[] { "filler" }, Directory.GetFileSystemEntries(disk.Path).Select(Path.GetFileName));
    }
}
