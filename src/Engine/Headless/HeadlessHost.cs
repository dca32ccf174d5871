using System;
using System.Collections.Generic;
using System.IO;

namespace DialDash.Engine.Headless;

/// <summary>
/// Runs scenes without a window: a fake clock, injected pointer and keys, a seeded random source,
/// and recording audio, address and quit services. Used by tests, tools and benchmarks.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly FakeClock _clock;

    public HeadlessHost(HeadlessOptions? options = null)
    {
        Options = options ?? new HeadlessOptions();
        _clock = new FakeClock(Options.DeviceTime);
        Audio = new RecordingAudio();
        Urls = new RecordingUrls();
        App = new RecordingApp();
        Storage = Options.Storage ?? new MemoryPrefsStorage();
        Files = Options.Files ?? new MemoryDataFiles();
        Runtime = new Runtime(new PlatformServices
        {
            Storage = Storage,
            Files = Files,
            Audio = Audio,
            Urls = Urls,
            App = App,
            Clock = _clock,
            TextResources = Options.TextResources,
            Clipboard = Clipboard,
            LogFolder = Options.DataFolder,
            MainThread = Options.MainThread ?? new MainThreadQueue(),
            Ads = Options.Ads,
            Consent = Options.Consent,
        }, new RuntimeOptions
        {
            ScreenWidth = Options.ScreenWidth,
            ScreenHeight = Options.ScreenHeight,
            Seed = Options.Seed,
            SynchronousSceneLoads = true,
            KeepLogLines = true,
        });
        Runtime.AudioLog = (_, clip, volume, oneShot) => Audio.Log(clip, volume, oneShot, Runtime.Time.realtimeSinceStartup);
    }

    public HeadlessOptions Options { get; }
    public Runtime Runtime { get; }
    public RecordingAudio Audio { get; }
    public RecordingUrls Urls { get; }
    public RecordingApp App { get; }
    public IPrefsStorage Storage { get; }
    public IDataFiles Files { get; }
    /// <summary>What a paste reads.</summary>
    public MemoryClipboard Clipboard { get; } = new();
    public IReadOnlyList<string> LogLines => Runtime.Log.Recent;
    public Scene Scene => Runtime.ActiveScene ?? throw new InvalidOperationException("no scene loaded");

    public DateTime DeviceTime
    {
        get => _clock.Now;
        set => _clock.Set(value, Runtime.Time.RealTimeExact);
    }

    public void Register(string name, Func<Scene> factory) => Runtime.Scenes.Register(name, factory);

    public Scene Load(string name) => Runtime.Scenes.LoadScene(name);

    /// <summary>Runs one or more frames of the configured length.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Frame(Options.FrameLength);
    }

    /// <summary>Called after each frame's update and before its end, where the desktop draws: a test's renderer hooks in here.</summary>
    public Action? FrameUpdated { get; set; }

    /// <summary>Runs one frame of a chosen real length.</summary>
    public void Frame(float realLength)
    {
        // Nothing is drawn here, so nothing decides whether a frame would be, unless a test brings a renderer.
        Runtime.UpdateFrame(realLength);
        FrameUpdated?.Invoke();
        Runtime.EndFrame();
        _clock.RealNow = Runtime.Time.RealTimeExact;
    }

    /// <summary>
    /// Runs frames until at least <paramref name="seconds"/> of real time have passed, or, where frames
    /// of no length run (a held replay), as many frames as that time would have taken.
    /// </summary>
    public void RunSeconds(float seconds)
    {
        double until = Runtime.Time.RealTimeExact + seconds - 1e-6;
        long steps = StepsFor(seconds);
        while (Runtime.Time.RealTimeExact < until && steps-- > 0) Step();
    }

    private long StepsFor(float seconds) => (long)(seconds / Math.Max(Options.FrameLength, 1e-4f)) + 2;

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        double until = Runtime.Time.RealTimeExact + maxSeconds;
        long steps = StepsFor(maxSeconds) * 4;
        while (!condition())
        {
            if (Runtime.Time.RealTimeExact >= until || steps-- <= 0) return false;
            Step();
        }
        return true;
    }

    // Input, in pixels of the game area from the bottom-left, as the desktop host delivers it.
    public void PointerDown(float x, float y) => Runtime.Input.Enqueue(InputEvent.Down(x, y));
    public void PointerUp(float x, float y) => Runtime.Input.Enqueue(InputEvent.Up(x, y));
    public void PointerMove(float x, float y) => Runtime.Input.Enqueue(InputEvent.Move(x, y));

    /// <summary>
    /// Queues an event that happens at <paramref name="seconds"/> on the runtime's real clock
    /// (<see cref="GameTime.realtimeSinceStartupAsDouble"/>): the first frame whose time is not before it
    /// takes it, and sees it as having happened then. Queue timed events in time order.
    /// </summary>
    public void InjectAt(double seconds, InputEvent e) => Runtime.Input.Enqueue(e.At(seconds));

    /// <summary>A press at a chosen instant between frames (see <see cref="InjectAt"/>), released a little after.</summary>
    public void TapAt(double seconds, float x, float y)
    {
        InjectAt(seconds, InputEvent.Down(x, y));
        InjectAt(seconds, InputEvent.Up(x, y));
    }

    /// <summary>A key pressed at a chosen instant between frames and released at once.</summary>
    public void KeyAt(double seconds, KeyCode key)
    {
        InjectAt(seconds, InputEvent.KeyPress(key));
        InjectAt(seconds, InputEvent.KeyRelease(key));
    }

    /// <summary>A press and a release that both arrive before the next frame.</summary>
    public void Tap(float x, float y)
    {
        PointerDown(x, y);
        PointerUp(x, y);
    }

    /// <summary>Taps the centre of an object's rect.</summary>
    public void TapObject(GameObject go)
    {
        var p = PixelOf(go);
        Tap(p.X, p.Y);
    }

    /// <summary>The pixel position of an object's rect centre.</summary>
    public System.Numerics.Vector2 PixelOf(GameObject go) => Runtime.Screen.PixelOf(go.transform);

    public void Key(KeyCode key)
    {
        Runtime.Input.Enqueue(InputEvent.KeyPress(key));
        Runtime.Input.Enqueue(InputEvent.KeyRelease(key));
    }

    /// <summary>A key held down while others are pressed (Control for the editing shortcuts).</summary>
    public void KeyDown(KeyCode key) => Runtime.Input.Enqueue(InputEvent.KeyPress(key));

    public void KeyUp(KeyCode key) => Runtime.Input.Enqueue(InputEvent.KeyRelease(key));

    /// <summary>Mouse wheel notches at the pointer; positive turns away from the player (toward the top).</summary>
    public void Wheel(float notches) => Runtime.Input.Enqueue(InputEvent.Wheel(notches));

    public void Type(string text)
    {
        foreach (char c in text) Runtime.Input.Enqueue(InputEvent.Typed(c));
    }

    /// <summary>An active object by path; throws with the path when missing.</summary>
    public GameObject Find(string path) => Scene.FindRequired(path);

    public void Dispose() => Runtime.Dispose();

    /// <summary>A fresh temporary folder, removed by the caller.</summary>
    public static string CreateTempFolder(string prefix = "dialdash-test-")
    {
        var dir = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    private sealed class FakeClock(DateTime start) : IDeviceClock
    {
        private DateTime _start = start;
        private double _startReal;

        public double RealNow { get; set; }

        public DateTime Now => _start.AddSeconds(RealNow - _startReal);

        // The device time is given as it reads on the device; the headless device lives in UTC.
        public DateTime UtcNow => DateTime.SpecifyKind(Now, DateTimeKind.Utc);

        public void Set(DateTime value, double realNow)
        {
            _start = value;
            _startReal = realNow;
            RealNow = realNow;
        }
    }
}
