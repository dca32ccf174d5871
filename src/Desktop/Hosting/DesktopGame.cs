using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Threading;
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
/// device are being made, the runtime, the boot scene and its art are prepared on another thread. The
/// boot splash then loads the main scene in the background: the engine builds it on a worker thread,
/// and the load phases added here rasterise its art and render its sounds there too; only the upload
/// of the art to the graphics device is left to the main thread, at the hand-over.
/// </summary>
internal sealed class DesktopGame : Microsoft.Xna.Framework.Game, IAppHost
{
    private readonly DesktopOptions _options;
    private readonly byte[] _fontData;
    private readonly string _dataFolder;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "MonoGame's Game disposes the graphics device manager it was given.")]
    private readonly GraphicsDeviceManager _graphics;
    private readonly FramePacer _pacer = new();
    private readonly FrameStats _stats = new();
    private readonly SoundEffectAudio _audio = new();
    private readonly ConsoleLogSink _console = new();
    private readonly Task<Prepared> _preparation;
    private readonly StartupTimes _startup = new();
    private readonly DrawGate _gate = new();
    // The main scene's art, rasterised by its load phase, waiting for the scene to take over.
    private PreparedAtlas? _mainAtlas;
    private bool _loadFailureReported;

    private Runtime? _runtime;
    private InstalledGame? _game;
    private SceneRenderer? _renderer;
    private InputCapture? _capture;
    private PolledInput? _polled;
    private PadReader? _pads;
    private readonly WindowSettings _window;
    private readonly System.Collections.Generic.List<string> _earlyLog = new();

    private GameArea _area;
    private int _bufferWidth, _bufferHeight, _windowWidth, _windowHeight;
    private int _windowedWidth, _windowedHeight;
    private bool _resizing;
    private bool? _fullScreenRequest;

    private long _startTicks, _lastFrameTicks, _workStart;
    private double _realSeconds;
    private bool _frameOpen;
    private bool _firstFrameDrawn;
    private bool _screenshotDone;
    private int _targetFrameRate = FramePacer.DefaultFrameRate;

    public DesktopGame(DesktopOptions options, byte[] fontData, string dataFolder, InstanceLock? instance = null)
    {
        _instance = instance;
        _options = options;
        _fontData = fontData;
        _dataFolder = dataFolder;
        _window = WindowSettings.Load(dataFolder, _earlyLog.Add);
        // The remembered window, unless the command line says otherwise; a remembered full screen is
        // the same launch request as --fullscreen.
        int width = options.Width, height = options.Height;
        if (!options.SizeGiven && _window.Width is int w && _window.Height is int h)
        {
            width = w;
            height = h;
        }
        if (_window.FullScreen) options.FullScreen = true;
        _windowedWidth = width;
        _windowedHeight = height;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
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
    private sealed record Prepared(Runtime Runtime, VectorAtlas Atlas, InstalledGame? Game);

    private readonly InstanceLock? _instance;
    private volatile bool _quitRequested;

    /// <summary>Asks for a normal quit from any thread (a signal); the next frame ends the loop.</summary>
    public void RequestQuit(string why)
    {
        _quitRequested = true;
        _runtime?.Log.Log($"{why} received: quitting as from the menu");
    }

    public bool QuitRequested => _quitRequested;

    /// <summary>Records an error that ended the loop; the final save still follows at disposal.</summary>
    public void ReportCrash(Exception ex)
    {
        if (_runtime != null) _runtime.Log.LogError("the game stopped on an error: " + ex);
        else Console.Error.WriteLine("DialDash: the game stopped on an error: " + ex);
    }

    /// <summary>An atlas made on the loading thread for the scene it was made for.</summary>
    private sealed record PreparedAtlas(Scene Scene, VectorAtlas Atlas);

    /// <summary>The process's exit code once the loop has ended.</summary>
    public int ExitCode { get; private set; }

    /// <summary>True once the window and the graphics device exist.</summary>
    public bool Started { get; private set; }

    // ---- Set-up ----------------------------------------------------------------------------

    private Prepared Prepare(GameArea area)
    {
        // No advertising SDK exists on the desktop: a local consent service and an SDK stand-in take its place.
        var mainThread = new MainThreadQueue();
        var consent = new LocalConsentService(mainThread, _options.ConsentRequired ?? ConsentRegion.DetectRequired(), _dataFolder);
        var runtime = new Runtime(new PlatformServices
        {
            Storage = new JsonFilePrefsStorage(_dataFolder),
            Audio = _audio,
            Urls = new SystemUrlOpener(),
            App = this,
            Display = _window,
            LogSink = _console,
            LogFolder = _dataFolder,
            MainThread = mainThread,
            Ads = new LocalMobileAds(mainThread),
            Consent = consent,
            TextResources = GameContent.TextResources,
            Clipboard = new SdlClipboard(),
        }, new RuntimeOptions
        {
            ScreenWidth = area.Width,
            ScreenHeight = area.Height,
            Seed = _options.Seed,
        });
        consent.Log = runtime.Log;
        var game = GameContent.Install(runtime, new LaunchOptions { Bot = _options.Bot, Level = _options.Level });
        runtime.Scenes.AddLoadPhase(GameContent.MainScene, new LoadPhase("art", 2f, scene => PrepareMainAtlas(runtime, scene)));
        runtime.Scenes.AddLoadPhase(GameContent.MainScene, game.SoundPhase());
        runtime.Scenes.AddLoadPhase(GameContent.MainScene, GameContent.CodePhase());
        runtime.Scenes.LoadScene(GameContent.FirstScene);
        var atlas = SceneRenderer.PrepareAtlas(runtime.ActiveScene, runtime.Screen.CanvasScale, runtime.Log.LogError);
        return new Prepared(runtime, atlas, game);
    }

    /// <summary>The main scene's art, rasterised on the loading thread at the window's scale of the moment.</summary>
    private IEnumerable<float> PrepareMainAtlas(Runtime runtime, Scene scene)
    {
        var atlas = SceneRenderer.PrepareAtlas(scene, runtime.Screen.CanvasScale, runtime.Log.LogError);
        Volatile.Write(ref _mainAtlas, new PreparedAtlas(scene, atlas));
        yield return 1f;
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
#pragma warning disable RS0030 // Start-up, before the first frame: the window cannot go on without the runtime it prepares.
        var prepared = _preparation.GetAwaiter().GetResult();
#pragma warning restore RS0030
        var runtime = _runtime = prepared.Runtime;
        _game = prepared.Game;
        var log = runtime.Log;
        foreach (var line in _earlyLog) log.LogError(line);
        _earlyLog.Clear();
        RestorePosition();
        _audio.Start(log.Log);
        MeasureWindow();

        var inputLog = InputLog.FromEnvironment(log.LogError);
        if (inputLog != null) runtime.StateLog = inputLog.State;
        _capture = new InputCapture(runtime.Input, inputLog);
        _capture.SetMapping(_area, _windowWidth, _windowHeight, _bufferWidth, _bufferHeight);
        if (!_capture.Install(out var inputError))
        {
            log.LogError($"input events cannot be watched ({inputError}); reading the polled state instead");
            _polled = new PolledInput(_capture);
        }
        // Typed text comes with the keys through the event watch, in the order it was typed; MonoGame's
        // own text event, which arrives after the keys of the same moment, is only the fallback.
        if (!_capture.IsWatching) Window.TextInput += OnTextInput;
        _pads = new PadReader(new MonoGamePads(), _capture);

        _renderer = new SceneRenderer(GraphicsDevice, _fontData, log.LogError, prepared.Atlas);
        runtime.TextMeasurer = new FontTextMeasurer(_renderer, runtime.Screen);
        if (_options.SoundCheck) runtime.Audio.PlayOneShot(SoundCheck.Tone(), 0.8f);
        _instance?.WatchForRaise();
        _startTicks = Stopwatch.GetTimestamp();
        _startup.Begin();
    }

    /// <summary>A second start on this data folder asked to see this window.</summary>
    private void RaiseWindow()
    {
        try
        {
            if ((SdlNative.GetWindowFlags(Window.Handle) & SdlNative.WindowMinimized) != 0) SdlNative.RestoreWindow(Window.Handle);
            SdlNative.RaiseWindow(Window.Handle);
            _runtime?.Log.Log("a second start on this data folder was refused; this window was brought to the front");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _runtime?.Log.LogError("the window cannot be brought to the front: " + ex.Message);
        }
        _instance!.ClearRaise();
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
            // Its pixels are gone by the time it is back.
            runtime.Redraw.Invalidate();
            if (_options.QuitAfter is double q && FramePacer.Seconds(_startTicks, Stopwatch.GetTimestamp()) >= q) Exit();
            // Out of sight still hears a stop signal, and a second start that asks to bring it back.
            if (_quitRequested) Exit();
            if (_instance != null && _instance.TakeRaiseRequest()) RaiseWindow();
            return;
        }

        _pacer.Wait(_targetFrameRate);
        long now = Stopwatch.GetTimestamp();
        _workStart = now;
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
        _pads?.Poll();
        runtime.Application.ReportFocus(IsActive);

        runtime.UpdateFrame(delta);
        bool cursor = runtime.Application.cursorVisible;
        if (IsMouseVisible != cursor) IsMouseVisible = cursor;
        _frameOpen = true;
        _audio.Update();
        if (runtime.Scenes.Failed is { } failed && !_loadFailureReported)
        {
            // Without its main scene there is no game to play: say so and end, rather than a splash that never ends.
            _loadFailureReported = true;
            Console.Error.WriteLine("DialDash: the game could not be loaded: " + failed.error);
            ExitCode = 1;
            Exit();
        }

        if (capture.TakeScreenshotRequest()) SaveScreenshotKey();
        if (_options.ScreenshotFile is string file && !_screenshotDone && _realSeconds >= _options.ScreenshotAfter)
        {
            _screenshotDone = true;
            ExitCode = SaveGameArea(file) ? 0 : 1;
            Exit();
        }
        if (_options.QuitAfter is double quit && _realSeconds >= quit) Exit();
        if (_quitRequested) Exit();
        if (_instance != null && _instance.TakeRaiseRequest()) RaiseWindow();
        // A frame that would look like the one on screen is neither drawn nor presented.
        if (Volatile.Read(ref _mainAtlas) != null) runtime.Redraw.Invalidate();
        if (!_gate.ShouldDraw(runtime, _realSeconds, capture, _renderer!, _game?.BarColor() ?? GameContent.DefaultBarColor, _area, _bufferWidth, _bufferHeight))
        {
            SuppressDraw();
            _stats.Skipped();
        }
    }

    protected override void Draw(XnaGameTime gameTime)
    {
        var runtime = _runtime!;
        var renderer = _renderer!;

        var ready = Volatile.Read(ref _mainAtlas);
        if (ready != null && ReferenceEquals(ready.Scene, runtime.ActiveScene))
        {
            // The hand-over: the art made in the background goes to the graphics device now.
            _mainAtlas = null;
            renderer.UseAtlas(ready.Atlas);
            // The effects were rendered while loading; their sounds are made now, not at each one's first play.
            if (_game != null) _audio.Prepare(_game.Sounds.Effects);
        }
        var bars = _game?.BarColor() ?? GameContent.DefaultBarColor;
        GraphicsDevice.Clear(ToXna(bars));
        renderer.ShadeColor = bars;
        renderer.Render(runtime, _area.X, _area.Y, _bufferWidth, _bufferHeight, _realSeconds);
        var stats = renderer.LastStats;
        _stats.LastDrawCalls = stats.DrawCalls;
        if (stats.DrawCalls > _stats.MostDrawCalls) _stats.MostDrawCalls = stats.DrawCalls;
        runtime.Redraw.Drawn();
        _stats.Drawn();
        EndEngineFrame(runtime);
        _firstFrameDrawn = true;
        base.Draw(gameTime);
        _startup.Shown(runtime, _workStart);
        if (_startup.Done) _stats.StartupDone(_realSeconds);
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
        RememberWindow();
    }

    /// <summary>Puts the window where it was last time, if that place is still on the display.</summary>
    private void RestorePosition()
    {
        if (_graphics.IsFullScreen || _window.X is not int x || _window.Y is not int y) return;
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        // At least a corner of the title bar must stay reachable on the display as it is now.
        if (x < -_windowedWidth + 80 || y < 0 || x > mode.Width - 80 || y > mode.Height - 40) return;
        Window.Position = new Point(x, y);
    }

    /// <summary>Writes the window's size, place and mode to its own file.</summary>
    private void RememberWindow()
    {
        if (!Started) return;
        _window.FullScreen = _graphics.IsFullScreen;
        if (!_graphics.IsFullScreen)
        {
            var bounds = Window.ClientBounds;
            if (bounds.Width >= WindowSettings.MinSide && bounds.Height >= WindowSettings.MinSide)
            {
                _window.Width = bounds.Width;
                _window.Height = bounds.Height;
            }
            var p = Window.Position;
            _window.X = p.X;
            _window.Y = p.Y;
        }
        else
        {
            _window.Width = _windowedWidth;
            _window.Height = _windowedHeight;
        }
        _window.Save();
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
            // Written under a name of its own and renamed when complete: a full disk leaves no half picture.
            var temp = full + "." + Guid.NewGuid().ToString("N") + ".tmp";
            try
            {
                using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    target.SaveAsPng(stream, _area.Width, _area.Height);
                    stream.Flush(true);
                }
                File.Move(temp, full, true);
            }
            catch (Exception)
            {
                TryDelete(temp);
                throw;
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

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception)
        {
            // Only a leftover temp file.
        }
    }

    private void SaveScreenshotKey()
    {
        var name = "screenshot-" + SystemDeviceClock.LocalNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".png";
        SaveGameArea(Path.Combine(_dataFolder, name));
    }

    // ---- What the game asks of the host ----------------------------------------------------

    void IAppHost.Quit() => Exit();

    bool IAppHost.FullScreenRequested => _options.FullScreen;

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
        RememberWindow();
        if (_options.ReportFile is string report)
        {
            try
            {
                _stats.MusicUnderruns = _audio.StreamUnderruns;
                _stats.Write(report, FramePacer.Seconds(_startTicks, Stopwatch.GetTimestamp()), _renderer?.LastStats.AtlasBuilds ?? 0);
                _startup.Append(report);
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
            // The player's progress first: whatever fails after it (a full disk under the input log,
            // a device that will not close) cannot cost the final save.
            Guarded("the final save", () => _runtime?.Prefs.Save());
            Guarded("the window's text input", () => Window.TextInput -= OnTextInput);
            Guarded("the input capture", () => _capture?.Dispose());
            _capture = null;
            Guarded("the renderer", () => _renderer?.Dispose());
            _renderer = null;
            Guarded("the audio", () => _audio.Dispose());
            Guarded("the runtime", () => _runtime?.Dispose());
            _runtime = null;
        }
        Guarded("the window", () => base.Dispose(disposing));
    }

    /// <summary>Runs one step of the shutdown; a failure is reported and the next step still runs.</summary>
    private static void Guarded(string what, Action step)
    {
        try
        {
            step();
        }
        catch (Exception ex)
        {
            try
            {
                Console.Error.WriteLine($"DialDash: {what} failed at exit: {ex.Message}");
            }
            catch (Exception)
            {
                // Standard error is gone too; the exit goes on.
            }
        }
    }
}
