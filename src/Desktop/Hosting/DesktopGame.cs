using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Threading.Tasks;
using DialDash.Desktop.Audio;
using DialDash.Desktop.Input;
using DialDash.Desktop.Platform;
using DialDash.Desktop.Rendering;
using DialDash.Engine;
using DialDash.Game;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaGameTime = Microsoft.Xna.Framework.GameTime;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// The MonoGame window around the engine. One engine frame per Update/Draw pair: Update runs the
/// frame up to its sequences, Draw renders and then ends the frame (destroys, scene switches, the
/// store's write), so what is drawn is what the frame's hooks left. While the window and its graphics
/// device are being made, the runtime, the first scene and its art are prepared on another thread.
/// </summary>
internal sealed class DesktopGame : Microsoft.Xna.Framework.Game, IAppHost
{
    private readonly DesktopOptions _options;
    private readonly byte[] _fontData;
    private readonly string _dataFolder;
    private readonly GraphicsDeviceManager _graphics;
    private readonly FramePacer _pacer = new();
    private readonly FrameStats _stats = new();
    private readonly SoundEffectAudio _audio = new();
    private readonly ConsoleLogSink _console = new();
    private readonly Task<Prepared> _preparation;

    private Runtime? _runtime;
    private SceneRenderer? _renderer;
    private InputCapture? _capture;
    private PolledInput? _polled;

    private GameArea _area;
    private int _bufferWidth, _bufferHeight, _windowWidth, _windowHeight;
    private int _windowedWidth, _windowedHeight;
    private bool _resizing;
    private bool? _fullScreenRequest;

    private long _startTicks, _lastFrameTicks;
    private double _realSeconds;
    private bool _frameOpen;
    private bool _firstFrameDrawn;
    private bool _screenshotDone;
    private int _targetFrameRate = FramePacer.DefaultFrameRate;

    public DesktopGame(DesktopOptions options, byte[] fontData, string dataFolder)
    {
        _options = options;
        _fontData = fontData;
        _dataFolder = dataFolder;
        _windowedWidth = options.Width;
        _windowedHeight = options.Height;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
            HardwareModeSwitch = false,
            PreferMultiSampling = false,
        };
        if (options.FullScreen) UseDisplaySize();
        _graphics.IsFullScreen = options.FullScreen;
        // The pacer keeps time: MonoGame's fixed step would run several updates per draw to catch up.
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.Title = GameContent.Title;
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        var expected = GameArea.Fit(_graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight);
        _preparation = Task.Run(() => Prepare(expected));
    }

    /// <summary>What can be made before the window exists.</summary>
    private sealed record Prepared(Runtime Runtime, VectorAtlas Atlas);

    /// <summary>The process's exit code once the loop has ended.</summary>
    public int ExitCode { get; private set; }

    /// <summary>True once the window and the graphics device exist.</summary>
    public bool Started { get; private set; }

    // ---- Set-up ----------------------------------------------------------------------------

    private Prepared Prepare(GameArea area)
    {
        var runtime = new Runtime(new PlatformServices
        {
            Storage = new JsonFilePrefsStorage(_dataFolder),
            Audio = _audio,
            Urls = new SystemUrlOpener(),
            App = this,
            LogSink = _console,
            LogFolder = _dataFolder,
        }, new RuntimeOptions
        {
            ScreenWidth = area.Width,
            ScreenHeight = area.Height,
            Seed = _options.Seed,
        });
        GameContent.Install(runtime, new LaunchOptions { Bot = _options.Bot, Level = _options.Level });
        runtime.Scenes.LoadScene(GameContent.FirstScene);
        var atlas = SceneRenderer.PrepareAtlas(runtime.ActiveScene, runtime.Screen.CanvasScale, runtime.Log.LogError);
        return new Prepared(runtime, atlas);
    }

    protected override void Initialize()
    {
        base.Initialize();
        // With the display out of reach SDL quietly picks a driver that shows nothing; asked for on
        // purpose (SDL_VIDEODRIVER) it is fine, by accident it would be a game nobody can see.
        string? driver = SafeVideoDriver();
        if (SdlNative.ShowsNothing(driver) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER")))
        {
            throw new NoDisplayException($"DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")} cannot be reached (only SDL's '{driver}' driver is left)");
        }
        Started = true;
        _console.Release();
        // A failure while preparing surfaces here with its own stack trace.
        var prepared = _preparation.GetAwaiter().GetResult();
        var runtime = _runtime = prepared.Runtime;
        var log = runtime.Log;
        _audio.Start(log.Log);
        // Render the effects now, in the background, so none is made on this thread when first played.
        if (_audio.HasDevice) GameContent.PrefetchAudio();
        MeasureWindow();

        _capture = new InputCapture(runtime.Input, InputLog.FromEnvironment(log.LogError));
        _capture.SetMapping(_area, _windowWidth, _windowHeight, _bufferWidth, _bufferHeight);
        if (!_capture.Install(out var inputError))
        {
            log.LogError($"input events cannot be watched ({inputError}); reading the polled state instead");
            _polled = new PolledInput(_capture);
        }
        Window.TextInput += OnTextInput;

        _renderer = new SceneRenderer(GraphicsDevice, _fontData, log.LogError, prepared.Atlas);
        if (_options.SoundCheck) runtime.Audio.PlayOneShot(SoundCheck.Tone(), 0.8f);
        _startTicks = Stopwatch.GetTimestamp();
    }

    private static string? SafeVideoDriver()
    {
        try
        {
            return SdlNative.CurrentVideoDriver();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private void UseDisplaySize()
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        _graphics.PreferredBackBufferWidth = mode.Width;
        _graphics.PreferredBackBufferHeight = mode.Height;
    }

    // ---- The frame -------------------------------------------------------------------------

    protected override void Update(XnaGameTime gameTime)
    {
        var runtime = _runtime!;
        if (_frameOpen) EndEngineFrame(runtime);
        if (_firstFrameDrawn) _stats.FirstFrameShown();
        if (OutOfSight())
        {
            // Minimised or hidden: no engine frame, nothing drawn, the loop sleeps; only the music is fed.
            _audio.Update();
            SuppressDraw();
            _pacer.Idle();
            _lastFrameTicks = 0;
            _stats.Idled();
            if (_options.QuitAfter is double q && FramePacer.Seconds(_startTicks, Stopwatch.GetTimestamp()) >= q) Exit();
            return;
        }

        _pacer.Wait(_targetFrameRate);
        long now = Stopwatch.GetTimestamp();
        _realSeconds = FramePacer.Seconds(_startTicks, now);
        _stats.FrameStart(_realSeconds);
        // The engine clamps a long step itself; the first frame has no previous one to measure from.
        float delta = _lastFrameTicks == 0 ? 1f / FramePacer.DefaultFrameRate : (float)FramePacer.Seconds(_lastFrameTicks, now);
        _lastFrameTicks = now;

        var capture = _capture!;
        if (capture.TakeFullScreenToggle()) _fullScreenRequest = !_graphics.IsFullScreen;
        if (_fullScreenRequest is bool wanted)
        {
            _fullScreenRequest = null;
            SetFullScreen(wanted);
        }
        MeasureWindow();
        _polled?.Poll();

        runtime.UpdateFrame(delta);
        _frameOpen = true;
        _audio.Update();

        if (capture.TakeScreenshotRequest()) SaveScreenshotKey();
        if (_options.QuitAfter is double quit && _realSeconds >= quit) Exit();
    }

    protected override void Draw(XnaGameTime gameTime)
    {
        var runtime = _runtime!;
        var renderer = _renderer!;
        if (_options.ScreenshotFile is string file && !_screenshotDone && _realSeconds >= _options.ScreenshotAfter)
        {
            _screenshotDone = true;
            ExitCode = SaveGameArea(file) ? 0 : 1;
            Exit();
        }

        GraphicsDevice.Clear(ToXna(GameContent.BarColor(runtime)));
        renderer.Render(runtime, _area.X, _area.Y, _bufferWidth, _bufferHeight, _realSeconds);
        var stats = renderer.LastStats;
        _stats.LastDrawCalls = stats.DrawCalls;
        if (stats.DrawCalls > _stats.MostDrawCalls) _stats.MostDrawCalls = stats.DrawCalls;
        EndEngineFrame(runtime);
        _firstFrameDrawn = true;
        base.Draw(gameTime);
    }

    private bool OutOfSight()
    {
        try
        {
            return SdlNative.IsOutOfSight(Window.Handle);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private void EndEngineFrame(Runtime runtime)
    {
        _frameOpen = false;
        runtime.EndFrame();
    }

    private static XnaColor ToXna(Engine.Color c) => new(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f), 1f);

    // ---- Window ----------------------------------------------------------------------------

    /// <summary>Follows the back buffer's size; the game area and the pointer mapping change with it.</summary>
    private void MeasureWindow()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var bounds = Window.ClientBounds;
        int bw = pp.BackBufferWidth, bh = pp.BackBufferHeight;
        int ww = Math.Max(1, bounds.Width), wh = Math.Max(1, bounds.Height);
        if (bw == _bufferWidth && bh == _bufferHeight && ww == _windowWidth && wh == _windowHeight) return;
        _bufferWidth = bw;
        _bufferHeight = bh;
        _windowWidth = ww;
        _windowHeight = wh;
        _area = GameArea.Fit(bw, bh);
        _runtime?.Screen.Resize(_area.Width, _area.Height);
        _capture?.SetMapping(_area, ww, wh, bw, bh);
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing || _graphics.IsFullScreen) return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0 || GraphicsDevice == null) return;
        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth == bounds.Width && pp.BackBufferHeight == bounds.Height) return;
        _resizing = true;
        try
        {
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
            _graphics.ApplyChanges();
        }
        finally
        {
            _resizing = false;
        }
    }

    private void SetFullScreen(bool on)
    {
        if (on == _graphics.IsFullScreen) return;
        _resizing = true;
        try
        {
            if (on)
            {
                var bounds = Window.ClientBounds;
                _windowedWidth = bounds.Width;
                _windowedHeight = bounds.Height;
                UseDisplaySize();
            }
            else
            {
                _graphics.PreferredBackBufferWidth = _windowedWidth;
                _graphics.PreferredBackBufferHeight = _windowedHeight;
            }
            _graphics.IsFullScreen = on;
            _graphics.ApplyChanges();
        }
        finally
        {
            _resizing = false;
        }
        _pacer.Reset();
    }

    private void OnTextInput(object? sender, TextInputEventArgs e) => _capture?.OnTextInput(e.Character);

    // ---- Screenshots -----------------------------------------------------------------------

    /// <summary>Renders the game area alone into a target of its size and saves it as PNG.</summary>
    private bool SaveGameArea(string path)
    {
        var runtime = _runtime!;
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var device = GraphicsDevice;
            using var target = new RenderTarget2D(device, _area.Width, _area.Height, false, SurfaceFormat.Color, DepthFormat.None);
            device.SetRenderTarget(target);
            device.Clear(XnaColor.Black);
            _renderer!.Render(runtime, 0, 0, _area.Width, _area.Height, _realSeconds);
            device.SetRenderTarget(null);
            using (var stream = File.Create(full))
            {
                target.SaveAsPng(stream, _area.Width, _area.Height);
            }
            runtime.Log.Log($"screenshot saved: {full} ({_area.Width}x{_area.Height})");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            runtime.Log.LogError($"screenshot {path} could not be saved: {ex.Message}");
            return false;
        }
        finally
        {
            _stats.Forgive();
        }
    }

    private void SaveScreenshotKey()
    {
        var name = "screenshot-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".png";
        SaveGameArea(Path.Combine(_dataFolder, name));
    }

    // ---- What the game asks of the host ----------------------------------------------------

    void IAppHost.Quit() => Exit();

    bool IAppHost.FullScreen
    {
        get => _fullScreenRequest ?? _graphics.IsFullScreen;
        set => _fullScreenRequest = value;
    }

    int IAppHost.TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value <= 0 ? FramePacer.DefaultFrameRate : value;
    }

    // ---- Shutdown --------------------------------------------------------------------------

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (_options.ReportFile is string report)
        {
            try
            {
                _stats.MusicUnderruns = _audio.StreamUnderruns;
                _stats.Write(report, FramePacer.Seconds(_startTicks, Stopwatch.GetTimestamp()), _renderer?.LastStats.AtlasBuilds ?? 0);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _runtime?.Log.LogError($"report {report} could not be written: {ex.Message}");
            }
        }
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Window.TextInput -= OnTextInput;
            _capture?.Dispose();
            _capture = null;
            _runtime?.Dispose();
            _runtime = null;
            _renderer?.Dispose();
            _renderer = null;
            _audio.Dispose();
        }
        base.Dispose(disposing);
    }
}
