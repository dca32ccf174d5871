using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Threading;
using DialDash.Desktop.Audio;
using DialDash.Desktop.Input;
using DialDash.Desktop.Platform;
using DialDash.Desktop.Rendering;
using DialDash.Engine;
using DialDash.Game;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// Start-up. While the window and its graphics device are being made, the runtime, the boot scene and
/// its art are prepared on another thread. The boot splash then loads the main scene in the background:
/// the engine builds it on a worker thread, and the load phases added here rasterise its art and render
/// its sounds there too; only the upload of the art to the graphics device is left to the main thread,
/// at the hand-over.
/// </summary>
internal sealed partial class DesktopGame
{
    /// <summary>What can be made before the window exists.</summary>
    private sealed record Prepared(Runtime Runtime, VectorAtlas Atlas, InstalledGame? Game);

    /// <summary>An atlas made on the loading thread for the scene it was made for.</summary>
    private sealed record PreparedAtlas(Scene Scene, VectorAtlas Atlas);

    [SuppressMessage("Reliability", "CA2000", Justification = "The runtime and the atlas are returned: the game disposes the runtime, the renderer owns the atlas.")]
    private Prepared Prepare(GameArea area)
    {
        // No advertising SDK exists on the desktop: a local consent service and an SDK stand-in take its place.
        var mainThread = new MainThreadQueue();
        var urls = new SystemUrlOpener();
        var clock = _clock;
        var consent = new LocalConsentService(mainThread, _options.ConsentRequired ?? ConsentRegion.DetectRequired(), _dataFolder, utcNow: () => clock.UtcNow);
        var replays = new FolderDataFiles(System.IO.Path.Combine(_dataFolder, Game.Replays.ReplayShelf.Folder));
        if (_instance != null) replays.RemoveLeftovers(Game.Replays.ReplayShelf.AllNames());
        var runtime = new Runtime(new PlatformServices
        {
            Storage = new JsonFilePrefsStorage(_dataFolder, () => clock.UtcNow),
            Files = replays,
            Clock = clock,
            Audio = _audio,
            Urls = urls,
            App = this,
            Display = _settings,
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
        urls.FailedLater = (url, why) => mainThread.Post(() => runtime.Application.ReportUrlFailure(url, why));
        var game = GameContent.Install(runtime, new LaunchOptions { Bot = _options.Bot, Level = _options.Level, Replay = _options.Replay });
        // Each phase's leftovers go back before the next, so the load's peak is its largest phase rather
        // than all of them on top of each other, and the splash then runs in the running game's memory.
        runtime.Scenes.AddLoadPhase(GameContent.MainScene, LoadedMemory.SettlePhase("settle build"));
        runtime.Scenes.AddLoadPhase(GameContent.MainScene, new LoadPhase("art", 2f, scene => PrepareMainAtlas(runtime, scene)));
        runtime.Scenes.AddLoadPhase(GameContent.MainScene, LoadedMemory.Tidied(game.SoundPhase()));
        runtime.Scenes.AddLoadPhase(GameContent.MainScene, GameContent.CodePhase());
        runtime.Scenes.AddLoadPhase(GameContent.MainScene, LoadedMemory.SettlePhase("settle"));
        runtime.Scenes.LoadScene(GameContent.FirstScene);
        var atlas = SceneRenderer.PrepareAtlas(runtime.ActiveScene, runtime.Screen.CanvasScale, runtime.Log.LogError);
        return new Prepared(runtime, atlas, game);
    }

    /// <summary>The main scene's art, rasterised on the loading thread at the window's scale of the moment.</summary>
    [SuppressMessage("Reliability", "CA2000", Justification = "The atlas goes to the renderer at the next draw, which owns it from then on.")]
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
        _life.Reach(HostLife.Stage.Started);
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
        if (XDisplay.LateAnswer is string late) log.Log(late);
        XDisplay.WatchForLoss(() =>
        {
            log.LogError($"the display was lost (the X server went away): quitting after the final save, exit code {XDisplay.LostExitCode}");
            runtime.Dispose();
        });
        _window.RestorePosition();
        WindowIcon.Apply(Window.Handle, log.LogError);
        // The device is opened once the first frame is up (see Update): the splash plays nothing, and
        // a sound asked for sooner opens it itself.
        _audio.UseLog(log.Log);
        MeasureWindow();

        var inputLog = InputLog.FromEnvironment(log.LogError);
        if (inputLog != null) runtime.StateLog = inputLog.State;
        _capture = new InputCapture(runtime.Input, inputLog);
        _capture.UseOptions(_settings.Options);
        _capture.SetMapping(_window.Area, _window.Width, _window.Height, _window.BufferWidth, _window.BufferHeight);
        if (!_capture.Install(out var inputError))
        {
            log.LogError($"input events cannot be watched ({inputError}); reading the polled state instead");
            _polled = new PolledInput(_capture);
        }
        // Typed text comes with the keys through the event watch, in the order it was typed; MonoGame's
        // own text event, which arrives after the keys of the same moment, is only the fallback.
        if (!_capture.IsWatching) Window.TextInput += OnTextInput;
        _pads = new PadReader(FilePads.FromEnvironment(log.LogError) ?? (IPadSource)new MonoGamePads(), _capture);

        _renderer = new SceneRenderer(GraphicsDevice, _fontData, log.LogError, prepared.Atlas);
        runtime.TextMeasurer = new FontTextMeasurer(_renderer, runtime.Screen);
        if (_options.SoundCheck) runtime.Audio.PlayOneShot(SoundCheck.Tone(), 0.8f);
        _instance?.WatchForRaise();
        // The start-up is timed up to the menu, which the game reports itself.
        runtime.Application.Ready += _startup.GameReady;
        _startTicks = Stopwatch.GetTimestamp();
        _capture.ClockStart = _startTicks;
        _wake = InputWake.TryCreate(Window.Handle, _capture);
        // With vsync, a screen that says its rate is presented to once a refresh at most.
        int hz = _graphics.SynchronizeWithVerticalRetrace ? Platform.SdlDisplays.RefreshRate(Window.Handle) : 0;
        _pacer.RefreshTicks = hz > 0 ? Stopwatch.Frequency / hz : 0;
        runtime.Log.Log($"DialDash: the frame wait {(_wake != null ? "ends at a press" : "sleeps")}; display refresh {(hz > 0 ? hz + " Hz" : "unknown")}");
        _startup.Begin(_clock.Now);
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

    private void OnTextInput(object? sender, Microsoft.Xna.Framework.TextInputEventArgs e) => _capture?.OnTextInput(e.Character);
}
