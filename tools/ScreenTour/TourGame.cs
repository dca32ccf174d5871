using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using DialDash.Desktop.Rendering;
using DialDash.Engine;
using DialDash.Engine.Headless;
using DialDash.Game;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace DialDash.ScreenTour;

/// <summary>
/// Opens a graphics device, then walks the game through every screen on every theme asked for,
/// rendering each one as the desktop does, saving it and reading every label's contrast from it.
/// </summary>
internal sealed class TourGame : Microsoft.Xna.Framework.Game
{
    private readonly TourOptions _options;
    private readonly byte[] _font;
    private readonly TextWriter _report;

    public TourGame(TourOptions options, byte[] font, TextWriter report)
    {
        _options = options;
        _font = font;
        _report = report;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 64, PreferredBackBufferHeight = 64 };
    }

    public int Failures { get; private set; }

    public int Measured { get; private set; }

    protected override void Initialize()
    {
        base.Initialize();
        foreach (var (w, h) in _options.Sizes)
        {
            foreach (int theme in _options.Themes) Tour(w, h, theme);
        }
        Exit();
    }

    private void Tour(int width, int height, int theme)
    {
        var storage = new MemoryPrefsStorage();
        storage.Save(new Dictionary<string, PrefValue>
        {
            [Keys.StartupCounter] = PrefValue.Of(5),
            [Keys.SelectedColor] = PrefValue.Of(theme),
        }, out _);
        using var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height, Storage = storage });
        GameContent.Install(host.Runtime, new LaunchOptions());
        host.Load(GameContent.FirstScene);
        host.Step();
        var main = host.Find(MainScript.MSN).GetRequiredComponent<MainScript>();
        host.RunUntil(() => main.levelLoadingDone, 6f);
        host.RunUntil(() => !MainScript.bAnimateGui, 5f);

        using var renderer = new SceneRenderer(GraphicsDevice, _font, m => _report.WriteLine("warning: " + m));
        using var target = new RenderTarget2D(GraphicsDevice, width, height, false, SurfaceFormat.Color, DepthFormat.None);
        var frame = new byte[width * height * 4];
        var mask = new byte[width * height * 4];
        foreach (var step in TourSteps.All)
        {
            TourSteps.Reach(host, main, step);
            string name = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}-t{theme:00}-{step.Name}");
            if (main.curScreen != step.Screen) _report.WriteLine($"{name}: expected screen {step.Screen}, showing {main.curScreen}");

            renderer.TextMaskOnly = false;
            Draw(renderer, host.Runtime, target, frame);
            if (_options.OutDir != null)
            {
                using var png = File.Create(Path.Combine(_options.OutDir, name + ".png"));
                target.SaveAsPng(png, width, height);
            }
            renderer.TextMaskOnly = true;
            Draw(renderer, host.Runtime, target, mask);
            if (_options.OutDir != null && _options.Verbose)
            {
                using var png = File.Create(Path.Combine(_options.OutDir, name + "-mask.png"));
                target.SaveAsPng(png, width, height);
            }
            var screenRoot = main.screensObjArray[(int)step.Screen].transform;
            foreach (var label in renderer.MaskedLabels) Read(name, label, screenRoot, frame, mask, width, height);
        }
    }

    private void Draw(SceneRenderer renderer, Runtime runtime, RenderTarget2D target, byte[] pixels)
    {
        var device = GraphicsDevice;
        device.SetRenderTarget(target);
        device.Clear(Microsoft.Xna.Framework.Color.Black);
        renderer.Render(runtime, 0, 0, target.Width, target.Height, 0.25);
        device.SetRenderTarget(null);
        target.GetData(pixels);
    }

    private void Read(string shot, MaskedLabel masked, RectTransform screenRoot, byte[] frame, byte[] mask, int width, int height)
    {
        var label = masked.Label;
        // Only the labels of the screen in front are meant to be read; labels mid-fade (a blink, a screen easing in) are passed over.
        if (!Under(label.transform, screenRoot) || masked.Alpha < 0.9f || string.IsNullOrWhiteSpace(label.text)) return;
        var r = ContrastMeter.Measure(frame, mask, width, height,
            (int)MathF.Floor(masked.Left) - 3, (int)MathF.Floor(masked.Top) - 3, (int)MathF.Ceiling(masked.Right) + 3, (int)MathF.Ceiling(masked.Bottom) + 3);
        if (!r.Measured) return;
        Measured++;
        // Text of 24 px and more at the reference 450 × 800 counts as large.
        float needed = r.GlyphHeight * 450f / width >= 17f ? 3f : TextContrast.Body;
        bool ok = r.Ratio >= needed;
        if (!ok) Failures++;
        if (!ok || _options.Verbose)
        {
            string text = label.text.Replace('\n', ' ');
            if (text.Length > 30) text = text[..30];
            _report.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{(ok ? "ok  " : "FAIL")} {shot} {PathOf(label.transform)} \"{text}\" {r.Ratio:0.00}:1 (needs {needed:0.0}) glyphs {r.GlyphHeight}px"));
        }
    }

    private static bool Under(RectTransform t, RectTransform root)
    {
        for (var p = t; p != null; p = p.parent) if (ReferenceEquals(p, root)) return true;
        return false;
    }

    private static string PathOf(RectTransform t)
    {
        string path = t.gameObject.name;
        for (var p = t.parent; p != null; p = p.parent) path = p.gameObject.name + "/" + path;
        return path;
    }
}
