using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Threading;
using SkiaSharp;
using Xunit;

namespace DialDash.Desktop.Tests.Window;

[CollectionDefinition("window")]
public sealed class WindowCollection : ICollectionFixture<VirtualScreen>;

/// <summary>The real game on a virtual screen: what a player would see, hear and click.</summary>
[Collection("window")]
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

    private Dictionary<string, string?> Environment()
    {
        Assert.True(_screen.Display != null, _screen.Failure);
        return new Dictionary<string, string?>
        {
            ["DISPLAY"] = _screen.Display,
            ["WAYLAND_DISPLAY"] = null,
            ["SDL_VIDEODRIVER"] = null,
            ["DIALDASH_INPUT_LOG"] = null,
        };
    }

    private string[] Args(params string[] more)
    {
        var list = new List<string> { "--data-dir", Path.Combine(_temp, "data") };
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
        // The splash takes about 7 s and the menu's own loading overlay 4 s more.
        var r = AppProcess.Run(Args("--screenshot", shot, "--after", "13", "--report", report), Environment(), Patience);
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

/// <summary>The player's data across a hard kill: what was earned before it is there after a restart.</summary>
[Collection("window")]
public sealed class RestartTests(VirtualScreen screen) : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "dialdash-restart-" + Guid.NewGuid().ToString("N")[..10]);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, true);
        }
        catch (IOException)
        {
            // Cleaned with the rest of the temp folder later.
        }
    }

    private static string? Read(string file)
    {
        try
        {
            return File.ReadAllText(file);
        }
        catch (IOException)
        {
            return null;
        }
    }

    [WindowFact]
    public void A_star_earned_before_a_kill_is_there_after_the_restart()
    {
        Assert.True(screen.Display != null, screen.Failure);
        var env = new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["SDL_VIDEODRIVER"] = null };
        Directory.CreateDirectory(_data);
        string prefs = Path.Combine(_data, "prefs.json");
        // An earlier session chose a colour and played before; this run starts on the menu.
        File.WriteAllText(prefs, "{\"startupCounter\":{\"int\":3},\"selectedColor\":{\"int\":5},\"totalInfiGamesPlayed\":{\"int\":4}}");

        var output = new StringBuilder();
        var errors = new StringBuilder();
        var game = AppProcess.Start(["--data-dir", _data, "--bot", "progress", "--quit-after", "80"], env, output, errors);
        try
        {
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(75);
            string? text = null;
            while (DateTime.UtcNow < deadline)
            {
                text = Read(prefs);
                if (text != null && text.Contains("\"progModeTotalStarsGained\":{\"int\":", StringComparison.Ordinal)
                    && !text.Contains("\"progModeTotalStarsGained\":{\"int\":0}", StringComparison.Ordinal)) break;
                Thread.Sleep(100);
            }
            Assert.True(text != null && text.Contains("progModeStarsGained", StringComparison.Ordinal), $"no star was stored in time: {text}\n{errors}");
        }
        finally
        {
            // No goodbye: the process is killed, as by a crash or a power cut.
            if (!game.HasExited) game.Kill(true);
            game.WaitForExit();
        }

        using var host = new DialDash.Engine.Headless.HeadlessHost(new DialDash.Engine.Headless.HeadlessOptions
        {
            Storage = new DialDash.Engine.JsonFilePrefsStorage(_data),
        });
        DialDash.Game.GameContent.Install(host.Runtime, new DialDash.Game.LaunchOptions());
        host.Load(DialDash.Game.GameContent.MainScene);
        host.Step();
        var ms = host.Find(DialDash.Game.MainScript.MSN).GetRequiredComponent<DialDash.Game.MainScript>();
        Assert.Equal(1, ms.progModeStarsGained[0]);
        Assert.True(ms.progModeTotalStarsGained >= 1);
        Assert.Equal(5, ms.selectedColor);
        Assert.Equal(4, ms.totalInfiGamesPlayed);
        Assert.True(ms.totalClocksShot >= 2, $"clocks shot {ms.totalClocksShot}");
        Assert.Equal(5, DialDash.Game.MainScript.startupCounter);
        Assert.DoesNotContain(host.LogLines, l => l.Contains("corrupt", StringComparison.OrdinalIgnoreCase));
    }
}
