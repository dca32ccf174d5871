using System;

namespace DialDash.Engine;

/// <summary>
/// Runs scenes one frame at a time (the order is documented on <see cref="Behaviour"/>). A host calls
/// <see cref="UpdateFrame"/>, renders, then calls <see cref="EndFrame"/>; the headless host calls both.
/// </summary>
public sealed class Runtime : IDisposable
{
    private readonly PlatformServices _platform;
    private readonly UISystem _ui;

    public Runtime(PlatformServices platform, RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        _platform = platform;
        Log = new Logger(platform.LogSink, platform.LogFolder) { KeepRecent = options.KeepLogLines };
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

    /// <summary>Frame steps 1 to 8: time, input and UI, physics, starts, updates, deferred calls, platform completions, sequences, particles.</summary>
    public void UpdateFrame(float realDelta)
    {
        Time.Advance(realDelta);
        Input.BeginFrame();
        var scene = Scenes.Active;
        if (scene == null) return;
        _ui.Process(scene);
        scene.Physics.RunFrame(Time.deltaTime, Time.fixedDeltaTime);
        scene.RunStarts();
        scene.RunUpdates();
        scene.Scheduler.RunDue();
        _platform.MainThread.Drain(Log);
        scene.Coroutines.ResumeFrame();
        scene.AdvanceParticles(Time.deltaTime);
    }

    /// <summary>Frame step 9: end-of-frame sequences, destroys, a held scene switch, the store's write.</summary>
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
