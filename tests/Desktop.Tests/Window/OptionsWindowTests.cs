using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Text.Json;
using DialDash.Engine;
using DialDash.Game;
using DialDash.Game.Scenes;
using Xunit;
using Panel = DialDash.Game.Scenes.ScenePaths.OptionsPanel;

namespace DialDash.Desktop.Tests.Window;

/// <summary>The host's options in the real window under a window manager: controls rebound and played with, window modes and vsync, the counter, the short start.</summary>
[Collection(WindowCollection.Desktop)]
public sealed class OptionsWindowTests(DesktopScreen screen) : WindowTestBase(screen)
{
    private const string LaterStart = "{\"startupCounter\":{\"int\":3},\"musicVol\":{\"float\":0}}";
    private const int W = 450, H = 800;

    private LiveGame Start(string name, Dictionary<string, string?>? env = null, params string[] args) =>
        new(Directory.CreateDirectory(Path.Combine(_temp, name)).FullName, env ?? Environment(), LaterStart, false,
            ["--quit-after", "120", "--size", $"{W}x{H}", .. args]);

    private static void Click(LiveGame game, Parda screen, ScenePath control)
    {
        var p = GameLayout.Point(screen, control, W, H);
        game.Click(p.x, p.y);
        Thread(0.3);
    }

    private static void Thread(double seconds) => System.Threading.Thread.Sleep(TimeSpan.FromSeconds(seconds));

    /// <summary>The window file once it holds what <paramref name="holds"/> asks for.</summary>
    private static JsonElement Saved(LiveGame game, Func<JsonElement, bool> holds, string what)
    {
        string path = Path.Combine(game.Data, "window.json");
        JsonElement found = default;
        bool ok = LiveGame.Wait(() =>
        {
            string text = File.Exists(path) ? ReadShared(path) : "";
            if (text.Length == 0) return false;
            try
            {
                using var doc = JsonDocument.Parse(text);
                found = doc.RootElement.Clone();
                return holds(found);
            }
            catch (JsonException)
            {
                return false;
            }
        }, 20);
        Assert.True(ok, $"window.json never held {what}: {(File.Exists(path) ? ReadShared(path) : "(none)")}");
        return found;
    }

    /// <summary>Clicks a control until the screen it opens is in (a click while the window is still being placed may be lost).</summary>
    private static void Open(LiveGame game, Parda from, ScenePath control, ScenePath screen)
    {
        bool open = false;
        for (int i = 0; i < 5 && !open; i++)
        {
            Click(game, from, control);
            open = game.Sees("screen " + screen.Path, 3);
        }
        game.Expect("screen " + screen.Path, "a click on " + control.Name);
    }

    private static void OnControlsPage(LiveGame game)
    {
        // The window is looked up once the menu is in: the one first made at start-up is replaced.
        game.Expect("screen " + ScenePaths.MainMenu.Screen.Path, "the start");
        Activate(game);
        Open(game, Parda.MainMenu, ScenePaths.MainMenu.SettingsBtn, ScenePaths.Settings.Screen);
        Click(game, Parda.Settings, Panel.OpenBtn);
        Click(game, Parda.Settings, Panel.ControlsBtn);
    }

    /// <summary>Back three times (controls, options, settings) to the menu, then an infinite game until it takes shots.</summary>
    private static void IntoPlay(LiveGame game)
    {
        for (int i = 0; i < 3; i++)
        {
            game.Key("Escape");
            Thread(0.6);
        }
        game.Expect("screen " + ScenePaths.MainMenu.Screen.Path, "back from the options");
        Open(game, Parda.MainMenu, ScenePaths.MainMenu.InfiniteModeBtn, ScenePaths.InGame.Screen);
        Thread(1.5);
    }

    [WindowFact(needsWindowManager: true)]
    public void Shoot_rebound_to_another_key_plays_a_game_with_it()
    {
        using var game = Start("rebind");
        OnControlsPage(game);
        Click(game, Parda.Settings, Panel.BindingButtons[(int)ControlAction.Shoot]);
        game.Key("x");
        var saved = Saved(game, r => r.TryGetProperty("keyboard", out var k) && k.GetProperty("Shoot")[0].GetString() == "X", "Shoot on X");
        Assert.Equal(1, saved.GetProperty("keyboard").GetProperty("Shoot").GetArrayLength());
        IntoPlay(game);
        game.Key("space");
        Assert.False(game.Sees("shot", 1.5), "Space still shoots:\n" + game.Log);
        bool fired = false;
        for (int i = 0; i < 10 && !fired; i++)
        {
            game.Key("x");
            fired = game.Sees("shot", 1);
        }
        Assert.True(fired, "X never shot:\n" + game.Log);
        // None of it went into the game's own saves.
        Assert.DoesNotContain("Shoot", File.ReadAllText(Path.Combine(game.Data, "prefs.json")));
    }

    [WindowFact(needsWindowManager: true)]
    public void The_pads_shoot_rebound_through_the_injected_pad_plays_a_game_with_it()
    {
        var env = Environment();
        string pad = Path.Combine(_temp, "pad.txt");
        File.WriteAllText(pad, "\n");
        env["DIALDASH_PAD_FILE"] = pad;
        using var game = Start("pad", env);
        OnControlsPage(game);
        Click(game, Parda.Settings, Panel.PadTab);
        Click(game, Parda.Settings, Panel.BindingButtons[(int)ControlAction.Shoot]);
        Hold(pad, "X");
        Saved(game, r => r.TryGetProperty("pad", out var p) && p.GetProperty("Shoot")[0].GetString() == "PadX", "the pad's Shoot on X");
        IntoPlay(game);
        Hold(pad, "A");
        Assert.False(game.Sees("shot", 1.5), "pad A still shoots:\n" + game.Log);
        bool fired = false;
        for (int i = 0; i < 10 && !fired; i++)
        {
            Hold(pad, "X");
            fired = game.Sees("shot", 1);
        }
        Assert.True(fired, "pad X never shot:\n" + game.Log);
    }

    /// <summary>The pad holds a control for a few frames, then lets go.</summary>
    private static void Hold(string padFile, string control)
    {
        File.WriteAllText(padFile, control + "\n");
        Thread(0.2);
        File.WriteAllText(padFile, "\n");
        Thread(0.2);
    }

    private static void Activate(LiveGame game) => game.Tool("windowactivate", "--sync", game.Window);

    private static string DisplayLines(LiveGame game)
    {
        string log = Path.Combine(game.Data, "log.txt");
        return File.Exists(log) ? ReadShared(log) : "";
    }

    private void ExpectDisplay(LiveGame game, string state) =>
        Assert.True(LiveGame.Wait(() => DisplayLines(game).Contains("display: " + state, StringComparison.Ordinal), 20),
            $"the log never said \"display: {state}\":\n{DisplayLines(game)}");

    private string WmState(LiveGame game) => AppProcess.Tool("xprop", game.Env, "-id", game.Window, "_NET_WM_STATE") ?? "";

    [WindowFact(needsWindowManager: true)]
    public void Window_modes_and_vsync_switch_from_the_options_and_F11_updates_the_setting()
    {
        using var game = Start("modes");
        game.Expect("screen " + ScenePaths.MainMenu.Screen.Path, "the start");
        Activate(game);
        ExpectDisplay(game, "windowed, vsync on");
        Open(game, Parda.MainMenu, ScenePaths.MainMenu.SettingsBtn, ScenePaths.Settings.Screen);
        Click(game, Parda.Settings, Panel.OpenBtn);
        var mode = GameLayout.Point(Parda.Settings, Panel.WindowMode, W, H);

        // Windowed → borderless: the whole monitor, without a frame.
        game.Click(mode.x, mode.y);
        ExpectDisplay(game, "borderless, vsync on");
        Assert.True(LiveGame.Wait(() => game.Geometry() is (0, 0, DesktopScreen.DesktopWidth, DesktopScreen.DesktopHeight), 20), $"borderless is {game.Geometry()}");
        Assert.Contains("_NET_WM_STATE_FULLSCREEN", WmState(game));
        Saved(game, r => r.GetProperty("windowMode").GetString() == "borderless", "borderless");

        // → exclusive. The row stays where it was on the now larger game area: measure it again.
        var full = GameLayout.Point(Parda.Settings, Panel.WindowMode, DesktopScreen.DesktopWidth, DesktopScreen.DesktopHeight);
        game.Click(full.x, full.y);
        ExpectDisplay(game, "exclusive, vsync on");
        Assert.True(LiveGame.Wait(() => game.Geometry() is (0, 0, DesktopScreen.DesktopWidth, DesktopScreen.DesktopHeight), 20), $"exclusive is {game.Geometry()}");
        Saved(game, r => r.GetProperty("windowMode").GetString() == "exclusive", "exclusive");

        // F11 leaves it for the window and the setting follows.
        game.Key("F11");
        ExpectDisplay(game, "windowed, vsync on");
        Assert.True(LiveGame.Wait(() => game.Geometry() is (_, _, W, H), 20), $"after F11 the window is {game.Geometry()}");
        Assert.DoesNotContain("_NET_WM_STATE_FULLSCREEN", WmState(game));
        Saved(game, r => r.GetProperty("windowMode").GetString() == "windowed", "windowed after F11");

        var vsync = GameLayout.Point(Parda.Settings, Panel.VSync, W, H);
        game.Click(vsync.x, vsync.y);
        ExpectDisplay(game, "windowed, vsync off");
        Saved(game, r => r.GetProperty("vsync").ValueKind == JsonValueKind.False, "vsync off");
    }

    [WindowFact(needsWindowManager: true, needsOcr: true)]
    public void The_frame_counter_switched_on_reads_in_a_screenshot_and_is_on_again_at_the_next_start()
    {
        using (var game = Start("counter"))
        {
            game.Expect("screen " + ScenePaths.MainMenu.Screen.Path, "the start");
            Activate(game);
            Open(game, Parda.MainMenu, ScenePaths.MainMenu.SettingsBtn, ScenePaths.Settings.Screen);
            Click(game, Parda.Settings, Panel.OpenBtn);
            Click(game, Parda.Settings, Panel.FrameCounter);
            Saved(game, r => r.GetProperty("showFrameCounter").ValueKind == JsonValueKind.True, "the counter on");
        }
        string folder = Path.Combine(_temp, "counter");
        string shot = Path.Combine(_temp, "counter.png");
        // A short start for this run alone, so the menu is in when the picture is taken.
        var r = AppProcess.Run(["--data-dir", Path.Combine(folder, "data"), "--consent-region", "other", "--size", $"{W}x{H}",
            "--short-start", "--screenshot", shot, "--after", "4"], Environment(), Patience);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.Errors}");
        string text = Ocr(shot);
        Assert.Matches(@"DRAWN \d+[.,]\d", text);
        Assert.Matches(@"UPDATED \d+[.,]\d", text);
    }

    /// <summary>The text tesseract reads in the bottom right corner of a screenshot, where the counter sits.</summary>
    private string Ocr(string png)
    {
        string corner = Path.Combine(_temp, "corner.png");
        using (var bitmap = LoadPng(png))
        using (var part = new SkiaSharp.SKBitmap(bitmap.Width / 3, bitmap.Height / 12))
        {
            Assert.True(bitmap.ExtractSubset(part, new SkiaSharp.SKRectI(bitmap.Width - part.Width, bitmap.Height - part.Height, bitmap.Width, bitmap.Height)));
            using var data = part.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(corner, data.ToArray());
        }
        // White letters with a dark halo on the theme: only the letters stay, black on white, as the reader likes them.
        string clean = Path.Combine(_temp, "corner-clean.png");
        Assert.NotNull(AppProcess.Tool("convert", new Dictionary<string, string?>(), corner, "-colorspace", "Gray", "-threshold", "60%", "-negate", "-scale", "400%", "-blur", "0x1", clean));
        corner = clean;
        var psi = new ProcessStartInfo("tesseract", [corner, "-", "--psm", "6"]) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(psi)!;
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }

    [WindowFact(needsWindowManager: true)]
    public void With_short_start_the_menu_takes_a_click_within_a_second_and_a_half_on_a_second_start()
    {
        string folder = Directory.CreateDirectory(Path.Combine(_temp, "short", "data")).FullName;
        File.WriteAllText(Path.Combine(folder, "window.json"), "{\"shortStart\": true}");
        var clock = Stopwatch.StartNew();
        using var game = new LiveGame(Path.Combine(_temp, "short"), Environment(), LaterStart, false, ["--quit-after", "60", "--size", $"{W}x{H}"]);
        // The menu says when it has come in and takes keys and clicks; the window is looked up only then
        // (the one first made at start-up is replaced).
        game.Expect("screen " + ScenePaths.MainMenu.Screen.Path, "the launch", 10);
        var menuSeen = clock.Elapsed;
        Activate(game);
        var stats = GameLayout.Point(Parda.MainMenu, ScenePaths.MainMenu.StatsBtn, W, H);
        game.Click(stats.x, stats.y);
        game.Expect("screen " + ScenePaths.Stats.Screen.Path, "a click on the statistics as soon as the menu was in", 5);
        // Seen from here, with the runtime's own start and the polling of the log on top.
        Assert.True(menuSeen < TimeSpan.FromSeconds(2.5), $"the menu was seen in {menuSeen.TotalSeconds:0.00} s after launch");
        string log = ReadShared(Path.Combine(folder, "log.txt"));
        int at = log.IndexOf(", menu ", StringComparison.Ordinal);
        Assert.True(at > 0, "no start-up line: " + log);
        double menu = double.Parse(log[(at + 7)..log.IndexOf(' ', at + 7)], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(menu < 1.5, $"the menu was in {menu:0.000} s after launch");
    }
}
