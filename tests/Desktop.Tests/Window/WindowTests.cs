using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using DialDash.Game.Scenes;
using SkiaSharp;
using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>The real game on a virtual screen: what a player would see, hear and click.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests(VirtualScreen screen) : WindowTestBase(screen)
{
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
        var figures = ReportFigures(report);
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
    public void The_art_takes_a_byte_a_pixel_on_the_device_and_draws_as_the_four_byte_art_does()
    {
        // A first start runs the whole splash, whose loading bar moves with the machine's speed; from the
        // second start on a short start shows the menu at rest. Each picture is a second start of its own
        // (the menu's buttons change with the number of starts), so both show the same screen.
        string data = Path.Combine(_temp, "data-pictures");
        var first = AppProcess.Run(["--data-dir", data, "--consent-region", "other", "--quit-after", "15"], Environment(), Patience);
        Assert.True(first.ExitCode == 0, $"exit code {first.ExitCode}: {first.Errors}");
        Assert.Contains("start-up: ", File.ReadAllText(Path.Combine(data, "log.txt")));
        var (narrow, narrowBytes) = MenuPicture(CopyOf(data, "narrow"), "narrow", keepColour: false);
        var (colour, colourBytes) = MenuPicture(CopyOf(data, "colour"), "colour", keepColour: true);
        Assert.Equal(1, narrowBytes);
        Assert.Equal(4, colourBytes);
        using (narrow)
        using (colour)
        {
            Assert.True(ShareOf(narrow, SKColors.White) > 0.002, "nothing white (text, art) is drawn from the one-byte atlas");
            // The same screen, taken a frame or two apart: only what moves (the live clock's hands) may differ.
            int differ = 0, all = 0;
            for (int y = 0; y < narrow.Height; y++)
            {
                for (int x = 0; x < narrow.Width; x++)
                {
                    all++;
                    if (!Near(narrow.GetPixel(x, y), colour.GetPixel(x, y), 3)) differ++;
                }
            }
            Assert.True(differ < all * 0.02, $"{differ} of {all} pixels differ between the one-byte and the four-byte atlas");
        }
    }

    /// <summary>A copy of a data folder (its files, no instance lock), beside it.</summary>
    private string CopyOf(string folder, string name)
    {
        string copy = Path.Combine(_temp, "data-" + name);
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(folder))
        {
            if (Path.GetFileName(file) != "instance.lock") File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        }
        return copy;
    }

    /// <summary>The menu, pictured a while after a short start, and the bytes a pixel of the art took on the device.</summary>
    private (SKBitmap Picture, double BytesPerPixel) MenuPicture(string data, string name, bool keepColour)
    {
        string shot = Path.Combine(_temp, name + ".png");
        string report = Path.Combine(_temp, name + ".txt");
        var env = Environment();
        if (keepColour) env["DIALDASH_ATLAS_RGBA"] = "1";
        var r = AppProcess.Run(["--data-dir", data, "--consent-region", "other", "--short-start",
            "--screenshot", shot, "--after", "4", "--report", report], env, Patience);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.Errors}");
        return (LoadPng(shot), ReportFigures(report)["tex_atlas_bytes_per_pixel"]);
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
            // The first screen has come in (a state line in the same log): the window is the one that
            // stays and the game takes input.
            Assert.True(WaitFor(() => LineAfter(ReadShared(log), "screen " + ScenePaths.A.Path + "/", 0) >= 0, TimeSpan.FromSeconds(40)),
                "the game did not start: " + errors);
            string window = FindWindow(env);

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
    public void A_size_beyond_the_screen_opens_at_the_screen_with_a_line_saying_so()
    {
        var r = AppProcess.Run(Args("--size", "16384x16384", "--quit-after", "3"), Environment(), Patience);
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.Errors}");
        string line = $"--size 16384x16384 is larger than the largest screen ({VirtualScreen.Width}x{VirtualScreen.Height}): the window opens at {VirtualScreen.Width}x{VirtualScreen.Height}";
        Assert.Equal(1, CountOf(r.Errors, line));
        // The art was drawn whole, at the size the screen needs.
        string log = ReadShared(Path.Combine(_temp, "data", "log.txt"));
        Assert.DoesNotContain("to fit the largest texture", log);
        Assert.Contains(line, log);
    }

    [WindowFact]
    public void A_display_that_cannot_be_reached_is_one_line_and_exit_code_1()
    {
        var env = Environment();
        string display = ":" + (900 + Random.Shared.Next(90));
        env["DISPLAY"] = display;
        // Without it the windowing library's other drivers add lines of their own.
        env["XDG_RUNTIME_DIR"] = null;
        var r = AppProcess.Run(Args(), env, Patience);
        Assert.Equal(1, r.ExitCode);
        // The game's line and nothing else, after it has asked again for about 2 s.
        Assert.Matches($@"^DialDash: no display could be opened: DISPLAY={display} cannot be reached \(no X server answered there in 2\.[0-9] s, [0-9]+ tries\)$",
            r.Errors.Trim());
    }
}
