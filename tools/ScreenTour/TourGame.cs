using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.IO;
using DialDash.Desktop.Hosting;
using DialDash.Desktop.Rendering;
using DialDash.Engine;
using DialDash.Engine.Headless;
using DialDash.Game;
using DialDash.Game.Scenes;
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
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "The caller owns the report writer.")]
    private readonly TextWriter _report;

    [SuppressMessage("Reliability", "CA2000", Justification = "The manager registers itself with the game, which disposes it.")]
    public TourGame(TourOptions options, byte[] font, TextWriter report)
    {
        _options = options;
        _font = font;
        _report = report;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 64, PreferredBackBufferHeight = 64 };
    }

    public int Failures { get; private set; }

    public int Measured { get; private set; }

    /// <summary>Shapes read, and those below <see cref="TourShapes.Needed"/>.</summary>
    public int ShapesMeasured { get; private set; }
    public int ShapeFailures { get; private set; }

    /// <summary>Labels drawn smaller than <see cref="MinTextPixels"/> allows at their window's size.</summary>
    public int SizeFailures { get; private set; }

    /// <summary>The smallest font size, in pixels as drawn, of any text in a 450-pixel-wide game area; smaller areas scale it down.</summary>
    public const float MinTextPixels = 12f;

    /// <summary>The shortest glyph run read (capital height, in pixels), and where.</summary>
    public int SmallestGlyphs { get; private set; } = int.MaxValue;
    public string SmallestLabel { get; private set; } = "";

    protected override void Initialize()
    {
        base.Initialize();
        foreach (var (windowW, windowH) in _options.Sizes)
        {
            // A window of any shape shows the game in a 9:16 area; that area is what is drawn and read.
            var area = GameArea.Fit(windowW, windowH);
            int w = area.Width, h = area.Height;
            if (_options.Alloc) MeasureAllocation(w, h, _options.Themes[0]);
            else if (_options.CaptureDir != null) Capture(w, h, _options.Themes[0], _options.CaptureDir);
            else foreach (int theme in _options.Themes) Tour(w, h, theme);
        }
        Exit();
    }

    private static HeadlessHost Open(int width, int height, int theme, out MainScript main)
    {
        var storage = new MemoryPrefsStorage();
        storage.Save(new Dictionary<string, PrefValue>
        {
            [Keys.StartupCounter] = PrefValue.Of(5),
            [Keys.SelectedColor] = PrefValue.Of(theme),
        }, out _);
        var host = new HeadlessHost(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height, Storage = storage });
        GameContent.Install(host.Runtime, new LaunchOptions());
        // Straight to the main scene: the tour looks at the game's screens, not the start-up splash.
        host.Load(GameContent.MainScene);
        host.Step();
        var ms = main = host.Find(MainScript.MSN).GetRequiredComponent<MainScript>();
        host.RunUntil(() => ms.levelLoadingDone, 6f);
        host.RunUntil(() => !MainScript.bAnimateGui, 5f);
        return host;
    }

    /// <summary>
    /// Managed bytes per frame, frame and render together, once warm: on the menu with the mouse moving
    /// over the buttons, then in an infinite game as it plays itself into a miss.
    /// </summary>
    private void MeasureAllocation(int width, int height, int theme)
    {
        using var host = Open(width, height, theme, out var main);
        using var renderer = new SceneRenderer(GraphicsDevice, _font, m => _report.WriteLine("warning: " + m));
        using var target = new RenderTarget2D(GraphicsDevice, width, height, false, SurfaceFormat.Color, DepthFormat.None);
        var device = GraphicsDevice;
        void Frame(int i)
        {
            // The pointer sweeps across the screen so hover moves from control to control.
            host.PointerMove(i * 7 % width, height * 0.25f + i * 3 % (height / 2));
            host.Step();
            device.SetRenderTarget(target);
            renderer.Render(host.Runtime, 0, 0, width, height, i / 60.0);
            device.SetRenderTarget(null);
        }
        for (int i = 0; i < 240; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) Frame(i);
        _report.WriteLine($"menu with the mouse moving: {(GC.GetAllocatedBytesForCurrentThread() - before) / 600.0:0.0} B/frame");

        host.Find(ScenePaths.MainMenu.InfiniteModeBtn.Path).GetRequiredComponent<Button>().onClick.Invoke();
        host.RunUntil(() => main.canShoot, 8f);
        for (int i = 0; i < 3; i++)
        {
            ShotCapture.Fire(host, main, ShotCapture.Kind.Hit);
            for (int f = 0; f < 60; f++) Frame(f);
        }
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) Frame(i);
        _report.WriteLine($"infinite game, waiting to shoot: {(GC.GetAllocatedBytesForCurrentThread() - before) / 600.0:0.0} B/frame");
    }

    /// <summary>A hit, a long shot and a miss, each as a run of frames from the tap on.</summary>
    private void Capture(int width, int height, int theme, string dir)
    {
        Directory.CreateDirectory(dir);
        using var host = Open(width, height, theme, out var main);
        using var renderer = new SceneRenderer(GraphicsDevice, _font, m => _report.WriteLine("warning: " + m));
        using var target = new RenderTarget2D(GraphicsDevice, width, height, false, SurfaceFormat.Color, DepthFormat.None);
        var pixels = new byte[width * height * 4];
        host.Find(ScenePaths.MainMenu.InfiniteModeBtn.Path).GetRequiredComponent<Button>().onClick.Invoke();
        host.RunUntil(() => main.canShoot, 8f);
        foreach (var kind in new[] { ShotCapture.Kind.Hit, ShotCapture.Kind.Long, ShotCapture.Kind.Miss })
        {
            if (!ShotCapture.Fire(host, main, kind))
            {
                _report.WriteLine($"no {kind} shot came up");
                continue;
            }
            for (int i = 0; i < ShotCapture.Frames; i++)
            {
                host.Step();
                if (i % ShotCapture.Every != 0) continue;
                Draw(renderer, host.Runtime, target, pixels);
                using var png = File.Create(ShotCapture.FrameName(dir, width, height, kind, i / ShotCapture.Every));
                target.SaveAsPng(png, width, height);
            }
            _report.WriteLine($"{kind}: {ShotCapture.Frames / ShotCapture.Every} frames, one every {ShotCapture.Every} of 1/60 s");
            host.RunUntil(() => main.canShoot || main.bGameComplete, 3f);
        }
    }

    private void Tour(int width, int height, int theme)
    {
        using var host = Open(width, height, theme, out var main);
        // A few stars earned, so the level pages show their badges.
        foreach (int n in new[] { 0, 1, 4 })
        {
            main.progModeStarsGained[n] = 1;
            main.levelSelStarsArray[n]?.SetActive(true);
        }
        main.progModeTotalStarsGained = 3;
        main.UpdateLevelSelectScreen();
        using var renderer = new SceneRenderer(GraphicsDevice, _font, m => _report.WriteLine("warning: " + m));
        using var target = new RenderTarget2D(GraphicsDevice, width, height, false, SurfaceFormat.Color, DepthFormat.None);
        var frame = new byte[width * height * 4];
        var mask = new byte[width * height * 4];
        var textMask = new TextMaskPainter();
        foreach (var step in TourSteps.All)
        {
            TourSteps.Reach(host, main, step);
            if (step.ShowFocus) TourSteps.ShowFocus(host);
            string name = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}-t{theme:00}-{step.Name}");
            if (main.curScreen != step.Screen) _report.WriteLine($"{name}: expected screen {step.Screen}, showing {main.curScreen}");

            renderer.Painter = null;
            Draw(renderer, host.Runtime, target, frame);
            if (_options.OutDir != null)
            {
                using var png = File.Create(Path.Combine(_options.OutDir, name + ".png"));
                target.SaveAsPng(png, width, height);
            }
            renderer.Painter = textMask;
            Draw(renderer, host.Runtime, target, mask);
            if (_options.OutDir != null && _options.Verbose)
            {
                using var png = File.Create(Path.Combine(_options.OutDir, name + "-mask.png"));
                target.SaveAsPng(png, width, height);
            }
            var screenRoot = main.screensObjArray[(int)step.Screen].transform;
            // The title reads with the screen it shows on, unless a dialog dims it.
            bool dialog = step.Screen is Parda.MessageBox or Parda.RateGameMsg or Parda.Pause or Parda.Loading;
            var title = main.gameNameTargetPos == 0f && !dialog ? main.gameNameObj.transform : null;
            foreach (var label in textMask.Labels)
            {
                if (Read(name, label, screenRoot, title, frame, mask, width, height))
                {
                    ReportFit(name, PathOf(label.Label.transform) + " glyphs and halo", renderer.GlyphFit(label.Label, host.Runtime.Screen));
                }
            }
            renderer.Painter = null;
            ReadShapes(name, host, main, renderer, target, screenRoot, title, frame, mask);
            if (step.ShowFocus) TourSteps.HideFocus(host);
        }
    }

    /// <summary>Every shape of the screen in front (and the focus ring) against what is around it.</summary>
    private void ReadShapes(string shot, HeadlessHost host, MainScript main, SceneRenderer renderer, RenderTarget2D target,
        RectTransform screenRoot, RectTransform? title, byte[] frame, byte[] mask)
    {
        var shapes = new List<TourShape>();
        var screen = host.Runtime.Screen;
        TourShapes.Collect(screenRoot, screen, shapes);
        if (title != null) TourShapes.Collect(title, screen, shapes);
        if (main.keyControls.focusRingObj.activeInHierarchy) TourShapes.Collect(main.keyControls.focusRingObj.transform, screen, shapes);
        var set = new HashSet<Image>();
        var shapeMask = new ShapeMaskPainter(set);
        foreach (var batch in TourShapes.Batches(shapes))
        {
            set.Clear();
            foreach (var s in batch) set.UnionWith(s.Parts);
            renderer.Painter = shapeMask;
            Draw(renderer, host.Runtime, target, mask);
            renderer.Painter = null;
            foreach (var s in batch)
            {
                var r = ContrastMeter.Measure(frame, mask, target.Width, target.Height, s.Left - 3, s.Top - 3, s.Right + 3, s.Bottom + 3);
                // A shape wholly covered by another (an icon under a lock badge) is not seen, so not read.
                if (!r.Measured) continue;
                ShapesMeasured++;
                ReadEdges(shot, renderer, screen, s);
                bool ok = r.Ratio >= TourShapes.Needed;
                if (!ok) ShapeFailures++;
                if (!ok || _options.Verbose)
                {
                    _report.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{(ok ? "ok  " : "FAIL")} {shot} {PathOf(s.Image.transform)} shape '{s.Image.sprite!.name}' {r.Ratio:0.00}:1 (needs {TourShapes.Needed:0.0})"));
                }
            }
        }
    }

    /// <summary>
    /// Whether each dark edge of a settled shape is drawn from art made for the size it is drawn at: art
    /// made for another size is stretched or squeezed on screen, which softens or steps its rim.
    /// </summary>
    private void ReadEdges(string shot, SceneRenderer renderer, ScreenInfo screen, TourShape shape)
    {
        foreach (var part in shape.Parts)
        {
            if (part.gameObject.GetComponent<Outline>() == null) continue;
            float fit = renderer.EdgeArtFit(part, screen);
            ReportFit(shot, PathOf(part.transform) + " edge of '" + part.sprite!.name + "'", fit);
        }
    }

    /// <summary>Screen pixels per pixel of art this far from 1 count as art made for another size.</summary>
    public const float FitTolerance = 0.06f;

    public int EdgesMeasured { get; private set; }
    public int EdgeFailures { get; private set; }

    private void ReportFit(string shot, string what, float fit)
    {
        // An edge drawn as copies of the shape has no art of its own to match.
        if (float.IsNaN(fit)) return;
        EdgesMeasured++;
        bool ok = MathF.Abs(fit - 1f) <= FitTolerance;
        if (!ok) EdgeFailures++;
        if (!ok || _options.Verbose)
        {
            _report.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{(ok ? "ok  " : "FAIL")} {shot} {what} drawn at {fit:0.00}x the art made for it (needs 1 ± {FitTolerance:0.00})"));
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

    /// <summary>Reads one label; true when it was on the screen in front, settled, and measured.</summary>
    private bool Read(string shot, MaskedLabel masked, RectTransform screenRoot, RectTransform? title, byte[] frame, byte[] mask, int width, int height)
    {
        var label = masked.Label;
        // Only the labels of the screen in front are meant to be read; labels mid-fade (a blink, a screen easing in) are passed over.
        bool inFront = Under(label.transform, screenRoot) || (title != null && Under(label.transform, title));
        if (!inFront || masked.Alpha < 0.9f || string.IsNullOrWhiteSpace(label.text)) return false;
        var r = ContrastMeter.Measure(frame, mask, width, height,
            (int)MathF.Floor(masked.Left) - 3, (int)MathF.Floor(masked.Top) - 3, (int)MathF.Ceiling(masked.Right) + 3, (int)MathF.Ceiling(masked.Bottom) + 3);
        if (!r.Measured) return false;
        Measured++;
        // Dashes and dots say nothing of a label's size: only text with letters or digits counts.
        if (r.GlyphHeight < SmallestGlyphs && label.text.AsSpan().IndexOfAnyInRange('0', 'Z') >= 0)
        {
            SmallestGlyphs = r.GlyphHeight;
            SmallestLabel = shot + " " + PathOf(label.transform);
        }
        bool words = label.text.AsSpan().IndexOfAnyInRange('0', 'Z') >= 0;
        float minPixels = MinTextPixels * MathF.Min(1f, width / 450f);
        if (words && masked.DrawnPixels < minPixels - 0.05f)
        {
            SizeFailures++;
            _report.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"FAIL {shot} {PathOf(label.transform)} drawn at {masked.DrawnPixels:0.0} px (needs {minPixels:0.0})"));
        }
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
        return true;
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
