/*
 * Checks that host options survive a save and a load, that bad stored values are replaced one at a
 * time, and that command line options hold for one run only. Tests on stored options write or save
 * window.json in a temporary folder, load it through WindowSettings, and read both the options and
 * the lines sent to the log. Command line tests go through CommandLine.Parse, which gives either
 * options or one error line, and one of them starts the real program to see its exit code. The
 * last test covers the text form of a pad's held controls.
 */
using System;
using System.Collections.Generic;
using System.IO;
using DialDash.Desktop.Hosting;
using DialDash.Desktop.Input;
using DialDash.Desktop.Tests.Window;
using DialDash.Engine;
using DialDash.Engine.Headless;
using Xunit;

namespace DialDash.Desktop.Tests;

/// <summary>The host options in <c>window.json</c>, from the command line for one run, and the pad read from a file.</summary>
public sealed class HostOptionsFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row starts with an empty
    /// folder and an empty log.
    /// </summary>
    private readonly string _dir = HeadlessHost.CreateTempFolder("dialdash-options-");
    private readonly List<string> _log = new();

    private string FilePath => Path.Combine(_dir, WindowSettings.FileName);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Every_option_and_the_controls_come_back_at_the_next_start()
    {
        // Nothing is stored yet, so this load starts from the defaults, and the empty log at the
        // end shows that a missing file is not reported.
        var s = WindowSettings.Load(_dir, _log.Add);
        var o = s.Options;
        o.WindowMode = WindowMode.Exclusive;
        o.VSync = false;
        o.FrameRate = 144;
        o.ShowFrameCounter = true;
        o.ShortStart = true;
        o.EffectsVolume = 0.5f;
        o.MasterVolume = 0.25f;
        o.CountdownKeys = false;
        o.CountdownMouse = true;
        // Bound means the key was taken without a swap; a key that another action holds can give
        // Swapped instead.
        Assert.Equal(BindOutcome.Bound, o.Bindings.Rebind(BindDevice.Keyboard, ControlAction.Shoot, KeyCode.X, out _, out _));
        Assert.Equal(BindOutcome.Bound, o.Bindings.Rebind(BindDevice.Pad, ControlAction.Shoot, KeyCode.PadX, out _, out _));
        Assert.True(s.Save());
        // A second load reads from disk, so a value that lived only in the first object would show
        // up here as a default.
        var back = WindowSettings.Load(_dir, _log.Add).Options;
        Assert.Equal((WindowMode.Exclusive, false, 144, true, true, 0.5f, 0.25f, false, true),
            (back.WindowMode, back.VSync, back.FrameRate, back.ShowFrameCounter, back.ShortStart, back.EffectsVolume, back.MasterVolume,
                back.CountdownKeys, back.CountdownMouse));
        // The list holds X alone: rebinding replaced the earlier keys of the action, it did not
        // add to them.
        Assert.Equal(new[] { KeyCode.X }, back.Bindings.Keys(BindDevice.Keyboard, ControlAction.Shoot));
        Assert.Equal(new[] { KeyCode.PadX }, back.Bindings.Keys(BindDevice.Pad, ControlAction.Shoot));
        // FullScreen is true for exclusive mode too, not only for borderless.
        Assert.True(WindowSettings.Load(_dir, _log.Add).FullScreen);
        Assert.Empty(_log);
    }

    [Theory]
    // Values out of range or of the wrong type: that option alone takes its default.
    [InlineData("{\"frameRate\": 75, \"effectsVolume\": 7, \"vsync\": \"no\", \"windowMode\": \"huge\", \"masterVolume\": 0.5}", 0)]
    // A file from before the window modes: its full screen is the borderless kind.
    [InlineData("{\"fullScreen\": true}", 0)]
    // Controls breaking a rule: that device keeps its defaults, with a line in the log.
    [InlineData("{\"keyboard\": {\"Pause\": [\"Escape\"]}, \"masterVolume\": 0.5}", 1)]
    [InlineData("{\"keyboard\": {\"Shoot\": [\"Warp\"]}, \"masterVolume\": 0.5}", 1)]
    [InlineData("{\"pad\": {\"Back\": [\"PadY\"]}, \"masterVolume\": 0.5}", 1)]
    public void A_bad_value_falls_back_alone_and_the_rest_loads(string json, int logLines)
    {
        // The file must be in place before Load, which is where the values are checked.
        File.WriteAllText(FilePath, json);
        var s = WindowSettings.Load(_dir, _log.Add);
        var o = s.Options;
        // 75 is a number but not one of the accepted rates, so it becomes 60; the other rows give
        // no rate and get the same 60.
        Assert.Equal(60, o.FrameRate);
        Assert.True(o.VSync);
        Assert.Equal(1f, o.EffectsVolume);
        // Only the old-style row contains fullScreen. The row with the unknown mode "huge" ends up
        // windowed, like the rows that name no mode.
        Assert.Equal(json.Contains("fullScreen") ? WindowMode.Borderless : WindowMode.Windowed, o.WindowMode);
        // The good 0.5 stands beside a bad value in each of these rows, so reading it back shows
        // that one bad entry does not discard its neighbours.
        if (json.Contains("masterVolume")) Assert.Equal(0.5f, o.MasterVolume);
        Assert.True(o.Bindings.IsDefault(BindDevice.Keyboard));
        Assert.True(o.Bindings.IsDefault(BindDevice.Pad));
        // A bad plain option is replaced silently, while a refused set of controls costs one line.
        Assert.Equal(logLines, _log.Count);
        // The file stays under its name because it is still valid JSON; only content that cannot
        // be read as settings is moved aside.
        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void Launch_options_hold_for_the_run_and_the_file_keeps_the_stored_choice_unless_the_player_changes_it()
    {
        var first = WindowSettings.Load(_dir, _log.Add);
        // 120 differs from both the default 60 and the launch value 240, so the final check can
        // tell which of the three was stored.
        first.Options.FrameRate = 120;
        Assert.True(first.Save());
        var parsed = CommandLine.Parse(["--fps", "240", "--vsync", "off", "--show-fps", "--window-mode", "borderless"]);
        var run = WindowSettings.Load(_dir, _log.Add);
        // Launch values go on top of the loaded ones, so this has to come after Load.
        run.ApplyLaunch(parsed.Options!.Launch);
        Assert.Equal((240, false, true, WindowMode.Borderless), (run.Options.FrameRate, run.Options.VSync, run.Options.ShowFrameCounter, run.Options.WindowMode));
        // The player changes one of them during the run: that one is kept.
        run.Options.ShowFrameCounter = false;
        // The counter ends where the launch option put it, so the file keeps its stored false:
        // touching an option is not enough, its value must differ from the launch one when saved.
        run.Options.ShowFrameCounter = true;
        run.Options.VSync = true;
        Assert.True(run.Save());
        var next = WindowSettings.Load(_dir, _log.Add).Options;
        // The rate and the window mode were never changed by the player, so 120 and windowed come
        // back although the run used 240 and borderless.
        Assert.Equal((120, true, false, WindowMode.Windowed), (next.FrameRate, next.VSync, next.ShowFrameCounter, next.WindowMode));
    }

    [Theory]
    [InlineData("--window-mode exclusive", "mode", "Exclusive")]
    [InlineData("--vsync off", "vsync", "False")]
    [InlineData("--fps unlimited", "fps", "0")]
    [InlineData("--fps 144", "fps", "144")]
    [InlineData("--show-fps", "counter", "True")]
    [InlineData("--show-fps off", "counter", "False")]
    [InlineData("--short-start", "short", "True")]
    [InlineData("--effects-volume 50", "effects", "0.5")]
    [InlineData("--master-volume 0", "master", "0")]
    [InlineData("--countdown all", "countdown", "True True")]
    [InlineData("--countdown off", "countdown", "False False")]
    public void Launch_options_are_read(string line, string what, string expected)
    {
        // Splitting at spaces stands in for the shell, so no value in these rows may contain a
        // space.
        var l = CommandLine.Parse(line.Split(' ')).Options!.Launch;
        // The second column picks the option to read. Unlimited is held as rate 0, and volumes go
        // from percent to a fraction, so 50 gives 0.5. The invariant culture keeps the point from
        // turning into a comma on some machines.
        string got = what switch
        {
            "mode" => l.WindowMode.ToString()!,
            "vsync" => l.VSync.ToString()!,
            "fps" => l.FrameRate.ToString()!,
            "counter" => l.ShowFrameCounter.ToString()!,
            "short" => l.ShortStart.ToString()!,
            "effects" => l.EffectsVolume!.Value.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "master" => l.MasterVolume!.Value.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => l.CountdownKeys + " " + l.CountdownMouse,
        };
        Assert.Equal(expected, got);
    }

    [Theory]
    [InlineData("--window-mode huge", "--window-mode wants 'windowed', 'borderless' or 'exclusive', not 'huge'")]
    [InlineData("--vsync maybe", "--vsync wants 'on' or 'off', not 'maybe'")]
    [InlineData("--fps 75", "--fps wants 60, 120, 144, 240 or 'unlimited', not '75'")]
    [InlineData("--effects-volume 101", "--effects-volume wants a whole number 0 to 100, not '101'")]
    [InlineData("--master-volume -3", "--master-volume wants a whole number 0 to 100, not '-3'")]
    [InlineData("--show-fps sometimes", "--show-fps takes 'on' or 'off' or nothing, not 'sometimes'")]
    [InlineData("--countdown 3", "--countdown wants 'keys', 'all' or 'off', not '3'")]
    public void A_bad_launch_value_is_one_line(string line, string error)
    {
        // A value with a leading minus, as in "--master-volume -3", is still taken as the value of
        // the option before it and quoted in the error.
        var r = CommandLine.Parse(line.Split(' '));
        Assert.Null(r.Options);
        Assert.Equal(error, r.Error);
        // The error sends a player to the help, so each option must be named there.
        foreach (var option in new[] { "--window-mode", "--vsync", "--fps", "--show-fps", "--short-start", "--effects-volume", "--master-volume", "--countdown" })
        {
            Assert.Contains(option, CommandLine.Help);
        }
    }

    [AppFact]
    public void A_bad_launch_value_exits_2_with_its_line_alone()
    {
        // Runs the whole program, since the exit code and the printed prefix do not come from
        // Parse; the wait is capped at 60 seconds.
        var r = AppProcess.Run(["--fps", "75"], new Dictionary<string, string?>(), TimeSpan.FromSeconds(60));
        Assert.Equal(2, r.ExitCode);
        // Full equality after trimming the line end means that no stack trace or second message
        // came with it.
        Assert.Equal("DialDash: --fps wants 60, 120, 144, 240 or 'unlimited', not '75'", r.Errors.Trim());
    }

    /// <summary>
    /// Numbers are flag sums, so A and X give 1 + 256 = 257. Letter case and extra spaces do not
    /// matter, and unknown words are skipped. The bare 12 must be skipped too: read as an enum
    /// number it would mean 4 + 8, two controls nobody named.
    /// </summary>
    [Theory]
    [InlineData("A X", 1 | 256)]
    [InlineData("  start  leftshoulder ", 4 | 1024)]
    [InlineData("", 0)]
    [InlineData("A Turbo 12", 1)]
    public void The_pad_file_names_the_controls_held(string line, int held) => Assert.Equal((PadControls)held, FilePads.Parse(line));
}
