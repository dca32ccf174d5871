using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Threading;
using DialDash.Game.Scenes;
using SkiaSharp;
using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>The real game on a virtual screen: what a player would see, hear and click.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    // The theme colour of the first screen and of its bars.
    private static readonly SKColor Theme = new(0, 175, 212);

    private readonly VirtualScreen _screen;
    private readonly string _temp;

    public WindowTests(VirtualScreen screen)
    {
        _screen = screen;
        _temp = Path.Combine(Path.GetTempPath(), "dialdash-window-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(_temp);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_temp, true);
        }
        catch (IOException)
        {
            // A process being killed may still hold a file for a moment; the temp folder is cleaned later.
        }
    }

    private Dictionary<string, string?> Environment() => _screen.GameEnvironment();

    private string[] Args(params string[] more)
    {
        // No consent form over the screens these tests look at, wherever the machine is.
        var list = new List<string> { "--data-dir", Path.Combine(_temp, "data"), "--consent-region", "other" };
        list.AddRange(more);
        return list.ToArray();
    }

    private static SKBitmap LoadPng(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var bitmap = SKBitmap.Decode(path);
        Assert.NotNull(bitmap);
        return bitmap;
    }

    private static bool Near(SKColor a, SKColor b, int tolerance = 8) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance;

    private static double ShareOf(SKBitmap bitmap, SKColor color)
    {
        int hits = 0, all = 0;
        for (int y = 0; y < bitmap.Height; y += 2)
        {
            for (int x = 0; x < bitmap.Width; x += 2)
            {
                all++;
                if (Near(bitmap.GetPixel(x, y), color)) hits++;
            }
        }
        return hits / (double)all;
    }

    [WindowFact]
    public void The_splash_hands_over_to_the_menu_in_the_theme_colour()
    {
        string shot = Path.Combine(_temp, "shot.png");
        string report = Path.Combine(_temp, "report.txt");
        // The splash takes about 7 s and the menu's own loading overlay 4 s more; on a busy machine
        // the background load takes longer, so the picture is taken well after.
        var r = AppProcess.Run(Args("--screenshot", shot, "--after", "20", "--report", report), Environment(), Patience);
        Assert.False(r.TimedOut, "the game did not exit after its screenshot");
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.Errors}");

        // The splash was shown, loaded the main scene and gave way to the menu, in that order.
        var figures = new Dictionary<string, double>();
        foreach (var line in Lines(File.ReadAllText(report)))
        {
            var parts = line.Split(' ');
            if (parts.Length == 2 && double.TryParse(parts[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v)) figures[parts[0]] = v;
        }
        Assert.True(figures["splash_frames"] > 60, $"only {figures["splash_frames"]} splash frames");
        Assert.InRange(figures["splash_first_frame_seconds"], 0.01, figures["main_scene_seconds"]);
        Assert.InRange(figures["main_scene_seconds"], figures["splash_first_frame_seconds"] + 3.2, figures["menu_seconds"]);
        Assert.Contains("scene 'main' loaded: build ", File.ReadAllText(Path.Combine(_temp, "data", "log.txt")));

        using var png = LoadPng(shot);
        Assert.Equal((450, 800), (png.Width, png.Height));
        var colours = new HashSet<SKColor>();
        for (int y = 0; y < png.Height; y += 4)
        {
            for (int x = 0; x < png.Width; x += 4) colours.Add(png.GetPixel(x, y));
        }
        Assert.True(colours.Count > 8, $"only {colours.Count} colours: the frame is blank");
        Assert.True(ShareOf(png, Theme) > 0.4, "the theme colour does not fill the background");
        Assert.True(ShareOf(png, SKColors.White) > 0.002, "nothing white (text, art) is drawn");
    }

    [WindowFact]
    public void A_landscape_window_keeps_a_portrait_game_area()
    {
        string shot = Path.Combine(_temp, "wide.png");
        var r = AppProcess.Run(Args("--size", "800x600", "--screenshot", shot, "--after", "1.5"), Environment(), Patience);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.Errors}");
        using var png = LoadPng(shot);
        Assert.Equal((338, 600), (png.Width, png.Height));
    }

    [WindowFact(needsXdotool: true)]
    public void Clicks_and_keys_reach_the_game_even_when_instant()
    {
        var env = Environment();
        string log = Path.Combine(_temp, "input.log");
        env["DIALDASH_INPUT_LOG"] = log;
        var output = new StringBuilder();
        var errors = new StringBuilder();
        // 800×600: the 338×600 game area starts 231 pixels from the left; the rest are bars.
        using var game = AppProcess.Start(Args("--size", "800x600", "--quit-after", "40"), env, output, errors);
        try
        {
            Assert.True(WaitFor(() => File.Exists(log), TimeSpan.FromSeconds(40)), "the game did not start: " + errors);
            string window = FindWindow(env);
            Thread.Sleep(500);

            Xdotool(env, "mousemove", "--window", window, "400", "300", "mousedown", "1", "sleep", "0.1", "mouseup", "1");
            Xdotool(env, "mousemove", "--window", window, "450", "200", "click", "1");
            Xdotool(env, "mousemove", "--window", window, "50", "300", "click", "1");   // on the left bar
            Xdotool(env, "windowfocus", "--sync", window);
            Xdotool(env, "key", "Escape");

            string[] expected =
            [
                "pointer-down 0 169.5 299.5", "pointer-up 0 169.5 299.5",
                "pointer-down 0 219.5 399.5", "pointer-up 0 219.5 399.5",
                "key-down Escape", "key-up Escape",
            ];
            bool all = WaitFor(() => ContainsInOrder(ReadShared(log), expected), TimeSpan.FromSeconds(15));
            string seen = ReadShared(log);
            Assert.True(all, "the game saw:\n" + seen);
            Assert.DoesNotContain("pointer-down 0 0 ", seen);   // the press on the bar went nowhere
            Assert.Equal(2, CountOf(seen, "pointer-down"));
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
            game.WaitForExit();
        }
    }

    [WindowFact(needsXdotool: true)]
    public void Keys_alone_close_the_game_through_its_confirmation_and_the_window_is_remembered()
    {
        var env = Environment();
        // The input log also carries the game's state lines: each key is sent once the game shows it is
        // ready for it, however slow the machine is today.
        string states = Path.Combine(_temp, "input.log");
        env["DIALDASH_INPUT_LOG"] = states;
        var output = new StringBuilder();
        var errors = new StringBuilder();
        using (var game = AppProcess.Start(Args("--size", "600x700", "--quit-after", "120"), env, output, errors))
        {
            try
            {
                int at = 0;
                string window = "";
                void After(string key, string line)
                {
                    // Sent to the window itself; xdotool reports failure here when no window has the focus
                    // (no window manager), though the key arrives; what counts is what the game does.
                    if (key.Length > 0) AppProcess.Tool("xdotool", env, "key", "--window", window, key);
                    int found = -1;
                    bool seen = WaitFor(() => (found = LineAfter(ReadShared(states), line, at)) >= 0 || game.HasExited, TimeSpan.FromSeconds(60));
                    Assert.True(seen && found >= 0, $"after {(key.Length > 0 ? key : "the start")} the game never logged \"{line}\"; it logged:\n{ReadShared(states)}\n{errors}");
                    at = found;
                }
                // The first start's tutorial has come in; Tab shows the focus on its button. The window is
                // looked up only now: the one first made at start-up is soon replaced by another of the same
                // name, and keys sent to the first are lost.
                After("", "screen " + ScenePaths.Tutorial1.Screen.Path);
                window = FindWindow(env);
                After("Tab", "focus " + ScenePaths.Tutorial1.Screen.Path + "/");
                After("Return", "screen " + ScenePaths.MainMenu.Screen.Path);
                After("Escape", "screen " + ScenePaths.MessageBox.Screen.Path);
                After("Right", "focus " + ScenePaths.MessageBox.Btn2.Path);
                AppProcess.Tool("xdotool", env, "key", "--window", window, "Return");
                var result = AppProcess.Finish(game, output, errors, TimeSpan.FromSeconds(30));
                Assert.False(result.TimedOut, "the game did not close: " + errors + "\n" + ReadShared(states));
                Assert.Equal(0, result.ExitCode);
            }
            finally
            {
                if (!game.HasExited) game.Kill(true);
                game.WaitForExit();
            }
        }
        string settings = File.ReadAllText(Path.Combine(_temp, "data", "window.json"));
        Assert.Contains("\"width\": 600", settings);
        Assert.Contains("\"height\": 700", settings);

        // Without --size the next run opens at the remembered size.
        string shot = Path.Combine(_temp, "again.png");
        var again = AppProcess.Run(Args("--screenshot", shot, "--after", "2"), env, Patience);
        Assert.Equal(0, again.ExitCode);
        using var bitmap = LoadPng(shot);
        var area = Hosting.GameArea.Fit(600, 700);
        Assert.Equal((area.Width, area.Height), (bitmap.Width, bitmap.Height));
    }

    [WindowFact]
    public void Sound_reaches_the_output_when_there_is_one()
    {
        var env = Environment();
        string wav = Path.Combine(_temp, "out.wav");
        string conf = Path.Combine(_temp, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wav}\n");
        env["ALSOFT_CONF"] = conf;
        var r = AppProcess.Run(Args("--sound-check", "--quit-after", "2.5"), env, Patience);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.Errors}");
        Assert.DoesNotContain("without sound", r.Output + r.Errors);

        var (rate, peak, loudFrames) = WaveFile.Measure(wav);
        Assert.True(rate > 0, "not a wave file");
        Assert.True(peak > 0.1f, $"peak {peak}: silence");
        Assert.True(loudFrames > rate / 4, $"only {loudFrames} loud sample frames: the tone was cut short");
    }

    [WindowFact]
    public void Without_a_sound_device_the_game_runs_silently()
    {
        var env = Environment();
        string conf = Path.Combine(_temp, "nodevice.conf");
        // No output driver at all: creating a sound fails as on a machine without a sound card.
        File.WriteAllText(conf, "[general]\ndrivers=none\n");
        env["ALSOFT_CONF"] = conf;
        var r = AppProcess.Run(Args("--sound-check", "--quit-after", "2"), env, Patience);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.Errors}");
        Assert.Equal(1, CountOf(r.Output + r.Errors, "without sound"));
    }

    [WindowFact]
    public void A_display_that_cannot_be_reached_is_one_line_and_exit_code_1()
    {
        var env = Environment();
        env["DISPLAY"] = ":" + (900 + Random.Shared.Next(90));
        var r = AppProcess.Run(Args(), env, Patience);
        Assert.Equal(1, r.ExitCode);
        Assert.Single(Lines(r.Errors), l => l.StartsWith("DialDash:", StringComparison.Ordinal));
        Assert.Contains("no display could be opened", r.Errors);
        Assert.DoesNotContain("   at ", r.Errors);
    }

    // ---- helpers -----------------------------------------------------------------------

    private static string FindWindow(Dictionary<string, string?> env)
    {
        string? ids = null;
        WaitFor(() => (ids = AppProcess.Tool("xdotool", env, "search", "--name", "^Dial Dash$")) != null, TimeSpan.FromSeconds(20));
        Assert.False(string.IsNullOrWhiteSpace(ids), "no window titled \"Dial Dash\"");
        return Lines(ids!)[0];
    }

    private static void Xdotool(Dictionary<string, string?> env, params string[] args)
    {
        Assert.True(AppProcess.Tool("xdotool", env, args) != null, "xdotool " + string.Join(' ', args) + " failed");
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static int CountOf(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    private static bool ContainsInOrder(string text, string[] parts)
    {
        int at = 0;
        foreach (var p in parts)
        {
            at = text.IndexOf(p, at, StringComparison.Ordinal);
            if (at < 0) return false;
            at += p.Length;
        }
        return true;
    }

    /// <summary>The end of the first line at or after <paramref name="from"/> that starts with <paramref name="start"/>, or -1.</summary>
    private static int LineAfter(string text, string start, int from)
    {
        for (int i = from; i < text.Length;)
        {
            int end = text.IndexOf('\n', i);
            if (end < 0) return -1;   // a line still being written
            if (string.CompareOrdinal(text, i, start, 0, start.Length) == 0 && end - i >= start.Length) return end + 1;
            i = end + 1;
        }
        return -1;
    }

    private static string ReadShared(string path)
    {
        if (!File.Exists(path)) return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static bool WaitFor(Func<bool> condition, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (!condition())
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(100);
        }
        return true;
    }
}
