using System;
using System.Globalization;
using System.IO;
using System.Text;
using DialDash.Game.Scenes;
using SkiaSharp;
using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>The real window at rest: frames are skipped, yet what it shows is never stale.</summary>
[Collection(WindowCollection.Name)]
public sealed class RedrawWindowTests(VirtualScreen screen) : WindowTestBase(screen)
{
    [WindowFact(needsXdotool: true, needsWindowCapture: true)]
    public void A_screen_at_rest_shows_again_after_being_hidden_and_its_screenshot_is_what_the_window_shows()
    {
        var env = Environment();
        string states = Path.Combine(_temp, "input.log");
        string report = Path.Combine(_temp, "report.txt");
        env["DIALDASH_INPUT_LOG"] = states;
        // A later start: the main menu comes first (the tutorial keeps the firing keys for shooting).
        Directory.CreateDirectory(Path.Combine(_temp, "data"));
        File.WriteAllText(Path.Combine(_temp, "data", "prefs.json"), "{\"startupCounter\":{\"int\":1}}");
        var output = new StringBuilder();
        var errors = new StringBuilder();
        using var game = AppProcess.Start(Args("--size", "450x800", "--quit-after", "120", "--report", report), env, output, errors);
        try
        {
            int at = 0;
            string window = "";
            // Sends a key (none for the start) and waits for the line the game logs once it has acted on it.
            bool Logged(string key, string line, double seconds)
            {
                if (key.Length > 0) AppProcess.Tool("xdotool", env, "key", "--window", window, key);
                int found = -1;
                WaitFor(() => (found = LineAfter(ReadShared(states), line, at)) >= 0 || game.HasExited, TimeSpan.FromSeconds(seconds));
                at = Math.Max(at, found);
                return found >= 0;
            }
            void After(string key, string line) =>
                Assert.True(Logged(key, line, 60), $"after {(key.Length > 0 ? key : "the start")} the game never logged \"{line}\"; it logged:\n{ReadShared(states)}\n{errors}");
            After("", "screen " + ScenePaths.MainMenu.Screen.Path);
            window = FindWindow(env);
            // Tab walks the menu's controls in reading order; Settings is among the last.
            int tabs = 0;
            while (!Logged("Tab", "focus " + ScenePaths.MainMenu.SettingsBtn.Path, 5)) Assert.True(++tabs < 12, "Tab never reached Settings:\n" + ReadShared(states));
            After("Return", "screen " + ScenePaths.Settings.Screen.Path);

            // Covered by another window and uncovered, its pixels are gone: the picture must come back
            // though nothing in it changed. The cover is a window of its own showing one colour; the
            // pointer stays off the game, so no hover redraws it by chance.
            Xdotool(env, "mousemove", "0", "0");
            Cover(env, window);
            string data = Path.Combine(_temp, "data");
            string grab = Path.Combine(_temp, "window.png");
            // F12 renders the frame as it stands; the window must show the same, at rest as after any change.
            double ShareOffScreenshot(int width, int height)
            {
                double differs = 1;
                WaitFor(() =>
                {
                    foreach (var old in Directory.GetFiles(data, "screenshot-*.png")) File.Delete(old);
                    AppProcess.Tool("xdotool", env, "key", "--window", window, "F12");
                    string? shot = null;
                    if (!WaitFor(() => (shot = Screenshot(data)) != null, TimeSpan.FromSeconds(10))) return false;
                    if (AppProcess.Tool("import", env, "-window", window, grab) == null) return false;
                    using var saved = SKBitmap.Decode(shot);
                    using var shown = SKBitmap.Decode(grab);
                    if (saved == null || shown == null) return false;
                    var area = Hosting.GameArea.Fit(width, height);
                    using var part = new SKBitmap();
                    if (!shown.ExtractSubset(part, SKRectI.Create(area.X, area.Y, area.Width, area.Height))) return false;
                    differs = ShareDiffering(saved, part);
                    return differs < 0.001;
                }, TimeSpan.FromSeconds(40));
                return differs;
            }
            double afterCover = ShareOffScreenshot(450, 800);
            Assert.True(afterCover < 0.001, $"uncovered, the window does not show the screenshot's picture ({afterCover:P1} of its pixels differ)");

            // A new size: the art is made again for it a moment later, and that frame must be shown too.
            Xdotool(env, "windowsize", "--sync", window, "600", "700");
            After("", "art ");
            double afterResize = ShareOffScreenshot(600, 700);
            Assert.True(afterResize < 0.001, $"resized, the window does not show the screenshot's picture ({afterResize:P1} of its pixels differ)");

            AppProcess.Tool("kill", env, "-TERM", game.Id.ToString(CultureInfo.InvariantCulture));
            var result = AppProcess.Finish(game, output, errors, TimeSpan.FromSeconds(30));
            Assert.Equal(0, result.ExitCode);
            var lines = File.ReadAllText(report);
            int skipped = int.Parse(LineValue(lines, "skipped_frames"), CultureInfo.InvariantCulture);
            Assert.True(skipped > 0, "no frame was ever skipped:\n" + lines);
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
            game.WaitForExit();
        }
    }

    private void Cover(System.Collections.Generic.Dictionary<string, string?> env, string window)
    {
        var geometry = AppProcess.Tool("xdotool", env, "getwindowgeometry", "--shell", window) ?? "";
        string x = LineValue(geometry.Replace('=', ' '), "X"), y = LineValue(geometry.Replace('=', ' '), "Y");
        string picture = Path.Combine(_temp, "cover.png");
        using (var bitmap = new SKBitmap(450, 800))
        {
            bitmap.Erase(new SKColor(255, 0, 255));
            using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(picture, data.ToArray());
        }
        var info = new System.Diagnostics.ProcessStartInfo("display") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-title", "cover", "-geometry", $"+{x}+{y}", picture }) info.ArgumentList.Add(a);
        foreach (var (key, value) in env) info.Environment[key] = value;
        using var cover = System.Diagnostics.Process.Start(info)!;
        try
        {
            string? shown = null;
            Assert.True(WaitFor(() => (shown = AppProcess.Tool("xdotool", env, "search", "--onlyvisible", "--name", "^cover$")) != null, TimeSpan.FromSeconds(20)), "the cover never showed");
            // Drawn over the game, as the root window shows.
            string root = Path.Combine(_temp, "covered.png");
            Assert.True(WaitFor(() =>
            {
                if (AppProcess.Tool("import", env, "-window", "root", "-crop", $"1x1+{int.Parse(x, CultureInfo.InvariantCulture) + 200}+{int.Parse(y, CultureInfo.InvariantCulture) + 400}", root) == null) return false;
                using var b = SKBitmap.Decode(root);
                return b != null && Near(b.GetPixel(0, 0), new SKColor(255, 0, 255));
            }, TimeSpan.FromSeconds(20)), "the cover was never drawn over the game");
        }
        finally
        {
            cover.Kill();
            cover.WaitForExit();
        }
    }

    private static string? Screenshot(string folder)
    {
        if (!Directory.Exists(folder)) return null;
        foreach (var f in Directory.GetFiles(folder, "screenshot-*.png")) return f;
        return null;
    }

    private static string LineValue(string text, string key)
    {
        foreach (var line in Lines(text))
        {
            if (line.StartsWith(key + " ", StringComparison.Ordinal)) return line[(key.Length + 1)..];
        }
        return "";
    }

    /// <summary>The share of pixels that differ between two pictures of one size; 1 when the sizes differ.</summary>
    private static double ShareDiffering(SKBitmap a, SKBitmap b)
    {
        if (a.Width != b.Width || a.Height != b.Height) return 1;
        int off = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                if (!Near(a.GetPixel(x, y), b.GetPixel(x, y), 6)) off++;
            }
        }
        return off / (double)(a.Width * a.Height);
    }
}
