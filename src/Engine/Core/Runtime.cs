using System;

namespace DialDash.Engine;

/// <summary>
/// Runs scenes one frame at a time. A host calls <see cref="UpdateFrame(float, double)"/> (steps 1 to 10), draws
/// (step 11, the desktop only) and calls <see cref="EndFrame"/> (step 12); the headless host calls both
/// and draws nothing. This is the one numbered list of the frame's steps; other pages link here.
/// <list type="number">
/// <item>Time: real time advances by the frame length (clamped to <see cref="GameTime.MaxFrameLength"/>),
/// scaled time by that times the time scale.</item>
/// <item>Input: events captured since the last frame become this frame's snapshot. A second transition of
/// the same button or key waits for the next frame, so a press and release between two frames are a
/// press in one frame and a release in the next. Each press keeps the time it happened
/// (<see cref="InputState.GetMouseButtonDownTime"/>).</item>
/// <item>UI: hover; a press raycasts the front-most graphic and its control; a release over the same
/// control clicks it, so click handlers run here, before physics and any Update. Wheel and drag scroll;
/// a focused text field takes the frame's typing.</item>
/// <item>Physics: fixed steps of <see cref="GameTime.fixedDeltaTime"/> scaled time, at most
/// <see cref="Physics2DWorld.MaxStepsPerFrame"/> per frame. Bodies move, then each overlap that began
/// in the step is delivered to <see cref="Behaviour.OnTriggerEnter2D"/> of both objects, earliest contact
/// first, with the moving body at its point of contact. A body that a handler stops, turns or moves gets
/// no later contact of that step; contacts with objects switched off are dropped.</item>
/// <item>Start of behaviours that became active and have not started.</item>
/// <item>Update of every active, enabled behaviour that overrides it, in hierarchy order. A behaviour
/// activated during this step gets its first Update next frame.</item>
/// <item>Deferred calls (<see cref="Behaviour.Invoke"/>) whose scaled due time has come, earliest first;
/// a repeating call is rescheduled from its due time.</item>
/// <item>Platform completions (consent service, advertising SDK) posted from any thread to the
/// <see cref="MainThreadQueue"/> before this point, in the order posted; one posted while they run
/// waits for the next frame. This is the only place such work reaches the game.</item>
/// <item>Sequences waiting a frame or a scaled or real time that is over.</item>
/// <item>Particles advance by scaled time.</item>
/// <item>Draw (the desktop host): the renderer records the frame and draws it only when it differs from
/// the one on screen.</item>
/// <item>End of frame: sequences waiting for it, requested destroys, a pending scene load or a held
/// scene switch, then the preference store writes what changed.</item>
/// </list>
/// </summary>
public sealed class Runtime : IDisposable
{
    private readonly PlatformServices _platform;
    private readonly UISystem _ui;

    public Runtime(PlatformServices platform, RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        _platform = platform;
        Log = new Logger(platform.LogSink, platform.LogFolder, platform.Clock) { KeepRecent = options.KeepLogLines };
        Time = new GameTime();
        Input = new InputState();
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        Seed = options.Seed ?? RandomSource.TimeSeed();
        Random = new RandomSource(Seed);
        EffectsRandom = new RandomSource(unchecked(Seed * 31 + 7));
        Prefs = new PlayerPrefs(platform.Storage, Log);
        Application = new AppServices(platform, Log);
        Scenes = new SceneManager(this) { SynchronousLoads = options.SynchronousSceneLoads };
        _ui = new UISystem(this);
        Focus = new FocusNavigator(this, _ui);
        Redraw = new RedrawTracker(this);
    }

    public int Seed { get; }
    public GameTime Time { get; }
    public InputState Input { get; }
    public ScreenInfo Screen { get; }
    public RandomSource Random { get; }
    /// <summary>Random source for visual effects, apart from the game's.</summary>
    public RandomSource EffectsRandom { get; }
    public PlayerPrefs Prefs { get; }
    public Logger Log { get; }
    public AppServices Application { get; }
    public SceneManager Scenes { get; }
    /// <summary>Keyboard and pad focus over the scene's controls.</summary>
    public FocusNavigator Focus { get; }
    public IAudioBackend Audio => _platform.Audio;
    /// <summary>The game's own small files (kept replays, records).</summary>
    public IDataFiles Files => _platform.Files;
    /// <summary>Whether a frame's picture changed since the last one drawn.</summary>
    public RedrawTracker Redraw { get; }

    /// <summary>How tall a label's text is; the host puts its font's own measure here once it has one.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new EstimatedTextMeasurer();

    /// <summary>Told of every clip started (source, clip, volume, one-shot); for tests and diagnostics.</summary>
    public Action<AudioSource, AudioClip, float, bool>? AudioLog { get; set; }

    /// <summary>
    /// Told, one line each, of what a player would see change on the menus (a screen that has come in, the
    /// focus ring moving), so a test driving the real window can wait for it; for tests and diagnostics.
    /// </summary>
    public Action<string>? StateLog { get; set; }

    public Scene? ActiveScene => Scenes.Active;

    /// <summary>Opens the on-screen keyboard; on the desktop it is done when Return is pressed.</summary>
    public TouchScreenKeyboard OpenKeyboard(string text)
    {
        var kb = new TouchScreenKeyboard(text);
        _ui.Keyboard = kb;
        return kb;
    }

    /// <summary>The on-screen keyboard opened last, while it is still open; null otherwise.</summary>
    public TouchScreenKeyboard? openKeyboard => _ui.Keyboard is { active: true } kb ? kb : null;

    /// <summary>The text field that takes the typing, if any.</summary>
    public InputField? focusedField => _ui.FocusedField;

    /// <summary>Gives the typing to a text field as a press on it would (raising its select triggers), even from its own end of edit.</summary>
    public void FocusField(InputField field) => _ui.FocusField(field, again: true);

    /// <summary>Closes the on-screen keyboard: done (its Done key) or cancelled; the field's edit ends either way.</summary>
    public void CloseKeyboard(bool done) => _ui.CloseKeyboard(done);

    /// <summary>
    /// Pointer presses on <paramref name="scope"/> or below it that begin within the next
    /// <paramref name="seconds"/> of real time (or began before now) press nothing, even when let go later.
    /// </summary>
    public void HoldPresses(GameObject scope, float seconds) =>
        _ui.HoldPresses(scope, Time.realtimeSinceStartup + seconds);

    /// <summary>The front-most graphic under a pixel position, for tests and tools.</summary>
    public Graphic? RaycastPixel(float x, float y) =>
        ActiveScene == null ? null : _ui.Raycast(ActiveScene, Screen.PixelToWorld(new System.Numerics.Vector2(x, y)));

    /// <summary>
    /// Frame steps 1 to 10 for a host whose input is stamped on the runtime's own real clock (the headless
    /// host): the frame's time is the clock after this frame's advance.
    /// </summary>
    public void UpdateFrame(float realDelta) => UpdateFrame(realDelta, double.NaN);

    /// <summary>
    /// Frame steps 1 to 10 (listed on <see cref="Runtime"/>): time, input, UI, physics, starts, updates, deferred calls, platform
    /// completions, sequences, particles. <paramref name="hostNow"/> is the frame's time on the clock the
    /// host stamps its input events with (<see cref="InputEvent.time"/>); not a number for the runtime's own.
    /// </summary>
    public void UpdateFrame(float realDelta, double hostNow)
    {
        var driver = FrameDriver;
        if (driver == null)
        {
            RunFrameSteps(realDelta, hostNow);
            return;
        }
        Span<float> lengths = stackalloc float[IFrameDriver.MaxFrames];
        int n = Math.Clamp(driver.Plan(realDelta, lengths), 1, IFrameDriver.MaxFrames);
        // Extra frames of a fast replay are whole frames, ended as a host would; only the last is drawn.
        for (int i = 0; i < n - 1; i++)
        {
            RunFrameSteps(lengths[i], hostNow);
            EndFrame();
        }
        RunFrameSteps(lengths[n - 1], hostNow);
    }

    /// <summary>What a host frame runs instead of its measured length (a replay); null runs the host's.</summary>
    public IFrameDriver? FrameDriver { get; set; }

    /// <summary>
    /// Moves scaled time to <paramref name="scaledSeconds"/>, and every deferred call, scaled wait and the
    /// scene's load time with it, so what is due stays due the same time ahead. A replay puts the clock
    /// where its run's was, so the run's float arithmetic repeats bit for bit.
    /// </summary>
    public void SetGameClock(double scaledSeconds)
    {
        double shift = Time.SetScaled(scaledSeconds);
        var scene = Scenes.Active;
        if (scene == null || shift == 0) return;
        scene.loadTime += shift;
        scene.Scheduler.Shift(shift);
        scene.Coroutines.ShiftScaled(shift);
    }

    private void RunFrameSteps(float realDelta, double hostNow)
    {
        Time.Advance(realDelta);
        double realNow = Time.realtimeSinceStartupAsDouble;
        Input.BeginFrame(double.IsNaN(hostNow) ? realNow : hostNow, realNow, Time.unscaledDeltaTime);
        var scene = Scenes.Active;
        if (scene == null) return;
        _ui.Process(scene);
        scene.Physics.RunFrame(Time.timeAsDouble, Time.deltaTime, Time.fixedDeltaTime);
        scene.RunStarts();
        scene.RunUpdates();
        scene.Scheduler.RunDue();
        _platform.MainThread.Drain(Log);
        scene.Coroutines.ResumeFrame();
        scene.AdvanceParticles(Time.deltaTime);
    }

    /// <summary>Frame step 12 (listed on <see cref="Runtime"/>): end-of-frame sequences, destroys, a held scene switch, the store's write.</summary>
    public void EndFrame()
    {
        var scene = Scenes.Active;
        if (scene != null)
        {
            scene.Coroutines.ResumeEndOfFrame();
            scene.FlushDestroys();
        }
        Scenes.ProcessPending();
        Prefs.Flush(Time.RealTimeExact);
    }

    public void RunFrame(float realDelta)
    {
        UpdateFrame(realDelta);
        EndFrame();
    }

    internal void OnSceneSwitch()
    {
        _ui.Reset();
        Focus.SetScope(null);
    }

    /// <summary>The final save, then the log; neither throws.</summary>
    public void Dispose()
    {
        Prefs.Save();
        Log.Dispose();
    }
}
