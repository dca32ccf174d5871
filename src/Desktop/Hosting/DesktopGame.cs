using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Threading;
using System.Threading.Tasks;
using DialDash.Desktop.Audio;
using DialDash.Desktop.Input;
using DialDash.Desktop.Rendering;
using DialDash.Engine;
using DialDash.Game;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaGameTime = Microsoft.Xna.Framework.GameTime;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// The MonoGame window around the engine. One engine frame per Update/Draw pair: Update runs the
/// frame up to its sequences, Draw renders and then ends the frame (destroys, scene switches, the
/// store's write), so what is drawn is what the frame's hooks left. The parts: this file is the loop;
/// start-up (<c>DesktopGame.Startup.cs</c>), what the game asks of the host (<c>DesktopGame.Host.cs</c>)
/// and quitting (<c>DesktopGame.Shutdown.cs</c>) sit beside it; the window's size and mode are
/// <see cref="DesktopWindow"/>'s, pictures are <see cref="Screenshots"/>'. Every field of the window is
/// declared here; its life (started, looping, shown, sounding) is one <see cref="HostLife"/>.
/// </summary>
internal sealed partial class DesktopGame : Microsoft.Xna.Framework.Game, IAppHost
{
    private readonly DesktopOptions _options;
    private readonly byte[] _fontData;
    private readonly string _dataFolder;
    // Every file the head writes (screenshots, the report) goes through the one safe write.
    private readonly AtomicFile _write = new();
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "MonoGame's Game disposes the graphics device manager it was given.")]
    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopWindow _window;
    private readonly FramePacer _pacer = new();
    private readonly FrameStats _stats = new();
    private readonly SoundEffectAudio _audio = new();
    private readonly StartupTimes _startup = new();
    private readonly DrawGate _gate = new();
    // The one system clock, made here, where the game is composed, and handed to whatever reads the time.
#pragma warning disable RS0030 // The composition root: the one place that makes the system clock.
    private readonly SystemDeviceClock _clock = new();
#pragma warning restore RS0030

    private Runtime? _runtime;
    private InstalledGame? _game;
    private SceneRenderer? _renderer;
    private InputCapture? _capture;
    private PolledInput? _polled;
    private PadReader? _pads;
    // Ends the frame wait when a press arrives (DesktopGame.Startup.cs); null where the loop only sleeps.
    private IFrameWake? _wake;
    private bool _presentedLastTurn;

    private long _startTicks, _lastFrameTicks, _workStart;
    private double _realSeconds;
    private readonly HostLife _life = new();
    private readonly FrameTicks _frameTicks = new();
    private int _targetFrameRate = FramePacer.DefaultFrameRate;

    // What a second start on the same data folder asks of this window (DesktopGame.Host.cs).
    private readonly InstanceLock? _instance;
    // A quit asked from any thread (DesktopGame.Shutdown.cs).
    private volatile bool _quitRequested;

    // The host options at work (DesktopGame.Options.cs): the version last applied, when the file is due, the display last logged.
    private int _optionsVersion = -1;
    private double _optionsSaveAt = -1;
    private bool _displayLogged, _displayVSync;
    private WindowMode _displayMode;

    // Start-up (DesktopGame.Startup.cs).
    private readonly ConsoleLogSink _console = new();
    private readonly WindowSettings _settings;
    private readonly Task<Prepared> _preparation;
    // What goes wrong before the log exists (an unreadable window file) waits here for it.
    private readonly List<string> _earlyLog = new();
    // The main scene's art, rasterised by its load phase, waiting for the scene to take over.
    private PreparedAtlas? _mainAtlas;

    public DesktopGame(DesktopOptions options, byte[] fontData, string dataFolder, InstanceLock? instance = null)
    {
        _instance = instance;
        _options = options;
        _fontData = fontData;
        _dataFolder = dataFolder;
        // Held alone, the folder has no save of another game under way: whatever temp is there is a leftover.
        if (instance != null) LeftoverTemps.RemoveAll(dataFolder);
        var clock = _clock;
        var settings = WindowSettings.Load(dataFolder, _earlyLog.Add, utcNow: () => clock.UtcNow);
        settings.ApplyLaunch(options.Launch);
        _settings = settings;
        // Before any sound, the first included (the sound check plays during start-up).
        _audio.SetLevels(settings.Options.MasterVolume, settings.Options.EffectsVolume);
        // The remembered window, unless the command line says otherwise; a remembered full screen is
        // the same launch request as --fullscreen.
        int width = options.Width, height = options.Height;
        if (!options.SizeGiven && settings.Width is int w && settings.Height is int h)
        {
            width = w;
            height = h;
        }
        else if (options.SizeGiven)
        {
            // The windowing library is up with the base class: the screens can be asked.
            var fit = SizeCap.Fit(width, height, Platform.SdlDisplays.Screens());
            // Into the log, and with it onto standard error.
            if (fit.Line is string capped) _earlyLog.Add(capped);
            (width, height) = (fit.Width, fit.Height);
        }
        if (settings.FullScreen) options.FullScreen = true;
        var mode = LaunchMode(settings.Options, options.FullScreen);
        _graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = settings.Options.VSync,
            GraphicsProfile = GraphicsProfile.HiDef,
            HardwareModeSwitch = false,
            PreferMultiSampling = false,
            // Flat quads in drawing order: no depth or stencil test ever runs, so the buffer is not kept.
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        _window = new DesktopWindow(_graphics, Window, settings, width, height, mode);
        // The pacer keeps time: MonoGame's fixed step would run several updates per draw to catch up.
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.Title = GameContent.Title;
        Deactivated += (_, _) => _life.LoseFocus();
        var expected = _window.ExpectedArea;
        StartExport();
        _preparation = Task.Run(() => Prepare(expected));
    }

    /// <summary>The process's exit code once the loop has ended.</summary>
    public int ExitCode { get; private set; }

    /// <summary>True once the window and the graphics device exist.</summary>
    public bool Started => _life.Reached(HostLife.Stage.Started);

    protected override void Update(XnaGameTime gameTime)
    {
        var runtime = _runtime!;
        if (_life.FrameOpen) EndEngineFrame(runtime);
        // The sound device opens once the first picture is up, not before it.
        if (_life.Reached(HostLife.Stage.Shown) && _life.Reach(HostLife.Stage.Sounding))
        {
            _stats.FirstFrameShown(_clock.Now);
            _audio.Start(runtime.Log.Log);
        }
        bool hidden = OutOfSight();
        if (_life.Reach(HostLife.Stage.Looping))
        {
            // MonoGame runs one update before it shows the window; the loop's first frame follows at
            // once. Slept through as a hidden window's, it would hold back the first picture by an idle
            // turn, and its suppressed draw would cost the loop's first frame too.
            if (hidden) return;
        }
        if (hidden)
        {
            // Minimised or hidden: no engine frame, nothing drawn, the loop sleeps; only the music is fed.
            _audio.Update();
            SuppressDraw();
            _pacer.Idle();
            _lastFrameTicks = 0;
            _stats.Idled();
            _life.RanHidden();
            // Its pixels are gone by the time it is back.
            _gate.PixelsLost(_renderer!);
            // Out of sight still hears a stop signal, and a second start that asks to bring it back.
            CheckQuit(FramePacer.Seconds(_startTicks, Stopwatch.GetTimestamp()));
            return;
        }

        if (_presentedLastTurn) _pacer.Presented(Stopwatch.GetTimestamp());
        _presentedLastTurn = false;
        // An export runs as fast as its pictures are made.
        if (_export == null) PaceFrame();
        // What arrived during the wait is taken now, by this frame, not by the next one; a press already
        // taken must not end the next wait too.
        _capture!.Pump();
        _capture.TakePressArrived();
        long now = Stopwatch.GetTimestamp();
        _workStart = now;
        _realSeconds = FramePacer.Seconds(_startTicks, now);
        _stats.FrameStart(_realSeconds);
        // The engine clamps a long step itself; the first frame has no previous one to measure from.
        float delta = _lastFrameTicks == 0 ? 1f / FramePacer.DefaultFrameRate : (float)FramePacer.Seconds(_lastFrameTicks, now);
        // Whole ticks of 1/1200 s: a steady loop gives equal frames, so a recorded run stays a few bytes.
        delta = _frameTicks.Next(delta);
        _lastFrameTicks = now;

        var capture = _capture!;
        if (capture.TakeFullScreenToggle()) _window.Toggle();
        FollowHostOptions();
        if (_window.ApplyRequest()) _pacer.Reset();
        ReportDisplay();
        _window.KeepOnScreen();
        MeasureWindow();
        _polled?.Poll();
        _pads?.Poll();
        // Minimised, or away and back between two frames, the game ran no frame to see the focus go:
        // it is told in the next one.
        runtime.Application.ReportFocus(_life.TakeFocus(IsActive));

        // The input's clock is read once everything is in: the pads and the polled fallback stamp their
        // events at their poll, just above, and none may fall after the frame that takes it.
        runtime.UpdateFrame(delta, capture.Now());
        StepExport();
        bool cursor = runtime.Application.cursorVisible;
        if (IsMouseVisible != cursor) IsMouseVisible = cursor;
        _life.FrameOpen = true;
        _audio.Update();
        if (runtime.Scenes.Failed is { } failed && _life.TellLoadFailure())
        {
            // Without its main scene there is no game to play: say so and end, rather than a splash that never ends.
            Console.Error.WriteLine("DialDash: the game could not be loaded: " + failed.error);
            ExitCode = 1;
            Exit();
        }

        if (capture.TakeScreenshotRequest())
        {
            SaveScreenshot(System.IO.Path.Combine(_dataFolder, Screenshots.KeyFileName(_dataFolder, _clock.Now, _write.Files)), out _);
        }
        // Taken here, not in Draw, so a frame that is not drawn is still the one pictured.
        if (_options.ScreenshotFile is string file && _realSeconds >= _options.ScreenshotAfter && _life.TakeScreenshot())
        {
            ExitCode = SaveScreenshot(file, out bool refused) ? 0 : refused ? Launcher.BadArguments : Launcher.Failure;
            Exit();
        }
        CheckQuit(_realSeconds);
        // A frame that would look like the one on screen is neither drawn nor presented.
        RecordFrame(runtime);
        if (!_gate.ShouldDraw(runtime, _renderer!, capture))
        {
            SuppressDraw();
            _stats.Skipped();
        }
    }

    /// <summary>Records the frame the window would show; the gate and the draw both use this one recording.</summary>
    private void RecordFrame(Runtime runtime)
    {
        var renderer = _renderer!;
        var ready = Volatile.Read(ref _mainAtlas);
        if (ready != null && ReferenceEquals(ready.Scene, runtime.ActiveScene))
        {
            // The hand-over: the art made in the background goes to the graphics device now.
            _mainAtlas = null;
            LoadedMemory.GiveBack();
            renderer.UseAtlas(ready.Atlas);
            // The effects were rendered while loading; their sounds are made now, not at each one's first play.
            if (_game != null) _audio.Prepare(_game.Sounds.Effects);
        }
        var bars = _game?.BarColor() ?? GameContent.DefaultBarColor;
        renderer.Background = bars;
        renderer.ShadeColor = bars;
        var area = _window.Area;
        renderer.Record(runtime, area.X, area.Y, _window.BufferWidth, _window.BufferHeight, _realSeconds);
        _life.FrameRecorded = true;
    }

    protected override void Draw(XnaGameTime gameTime)
    {
        var runtime = _runtime!;
        var renderer = _renderer!;
        // MonoGame draws after an update that ran no frame (the first one, hidden): it is recorded now.
        if (!_life.FrameRecorded) RecordFrame(runtime);
        _life.FrameRecorded = false;
        DrawGate.Draw(runtime, renderer);
        var stats = renderer.LastStats;
        _stats.LastDrawCalls = stats.DrawCalls;
        if (stats.DrawCalls > _stats.MostDrawCalls) _stats.MostDrawCalls = stats.DrawCalls;
        _stats.Drawn();
        _presentedLastTurn = true;
        EndEngineFrame(runtime);
        _life.Reach(HostLife.Stage.Shown);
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
        _life.FrameOpen = false;
        runtime.EndFrame();
    }

    /// <summary>Follows the back buffer's size; the game area and the pointer mapping change with it.</summary>
    private void MeasureWindow()
    {
        if (!_window.Measure(GraphicsDevice)) return;
        var area = _window.Area;
        _runtime?.Screen.Resize(area.Width, area.Height);
        _capture?.SetMapping(area, _window.Width, _window.Height, _window.BufferWidth, _window.BufferHeight);
    }

    private bool SaveScreenshot(string path, out bool refused)
    {
        bool saved = Screenshots.Save(GraphicsDevice, _renderer!, _runtime!, _window.Area, _realSeconds, path, _write, out refused);
        // The picture's bytes were spent on purpose, not by a steady frame.
        _stats.Forgive();
        return saved;
    }

}
