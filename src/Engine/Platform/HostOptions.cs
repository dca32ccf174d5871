using System;
using System.Threading;

namespace DialDash.Engine;

/// <summary>
/// The host's own options, which belong to this computer rather than to the game's progress: controls,
/// display, sound levels, the frame counter, a short start and the resume countdown. Each option is
/// declared here once with its default and its range; a setter holds a value to that range, so a
/// hostile stored value or command line never reaches the game. Every change bumps
/// <see cref="Version"/>, which the host watches to apply and save what changed.
/// </summary>
public sealed class HostOptions
{
    /// <summary>The frame-rate caps offered while vsync is off; 0 is no cap.</summary>
    public static readonly int[] FrameRates = [60, 120, 144, 240, 0];

    public const WindowMode DefaultWindowMode = WindowMode.Windowed;
    public const bool DefaultVSync = true;
    public const int DefaultFrameRate = 60;
    public const float DefaultVolume = 1f;
    public const bool DefaultCountdownKeys = true;
    public const bool DefaultCountdownMouse = false;

    private WindowMode _windowMode = DefaultWindowMode;
    private bool _vsync = DefaultVSync;
    private int _frameRate = DefaultFrameRate;
    private float _effectsVolume = DefaultVolume;
    private float _masterVolume = DefaultVolume;
    private bool _showFrameCounter;
    private bool _shortStart;
    private bool _countdownKeys = DefaultCountdownKeys;
    private bool _countdownMouse = DefaultCountdownMouse;

    /// <summary>Keys and pad controls of every action.</summary>
    public ControlBindings Bindings { get; } = new();

    /// <summary>Counts changes to any option (bindings included).</summary>
    public int Version => _version + Bindings.Version;

    private int _version;

    public WindowMode WindowMode
    {
        get => _windowMode;
        set => Set(ref _windowMode, Enum.IsDefined(value) ? value : DefaultWindowMode);
    }

    /// <summary>Whether this platform can give the game a monitor of its own; the host says so.</summary>
    public bool ExclusiveAvailable { get; set; } = true;

    public bool VSync
    {
        get => _vsync;
        set => Set(ref _vsync, value);
    }

    /// <summary>Frames a second while vsync is off: one of <see cref="FrameRates"/> (0 for no cap).</summary>
    public int FrameRate
    {
        get => _frameRate;
        set => Set(ref _frameRate, Array.IndexOf(FrameRates, value) >= 0 ? value : DefaultFrameRate);
    }

    /// <summary>The display's own refresh rate, which vsync follows; the host measures it (0 when unknown).</summary>
    public int DisplayRefreshRate { get; set; }

    /// <summary>Effects level, 0 to 1, under the game's own SOUND switch.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => Set(ref _effectsVolume, Level(value));
    }

    /// <summary>Everything the game plays, 0 to 1, over the effects level and the game's music volume.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => Set(ref _masterVolume, Level(value));
    }

    /// <summary>The frame counter (drawn and update rate) shown over the game.</summary>
    public bool ShowFrameCounter
    {
        get => _showFrameCounter;
        set => Set(ref _showFrameCounter, value);
    }

    /// <summary>From the second start on, the splash and the opening overlay end once loading is done.</summary>
    public bool ShortStart
    {
        get => _shortStart;
        set => Set(ref _shortStart, value);
    }

    /// <summary>A game resumed by a key or a pad counts 3, 2, 1 before the hand turns again.</summary>
    public bool CountdownKeys
    {
        get => _countdownKeys;
        set => Set(ref _countdownKeys, value);
    }

    /// <summary>The same countdown after a resume by mouse or touch.</summary>
    public bool CountdownMouse
    {
        get => _countdownMouse;
        set => Set(ref _countdownMouse, value);
    }

    /// <summary>
    /// True while the options wait for a key to bind: the host's own keys (full screen, screenshot) do
    /// nothing then, so the key pressed is only bound. Not an option: never saved.
    /// </summary>
    public bool WaitingForKey
    {
        get => Volatile.Read(ref _waitingForKey);
        set => Volatile.Write(ref _waitingForKey, value);
    }

    private bool _waitingForKey;

    /// <summary>A level held to 0..1, NaN as the default: what a slider or a stored value may give.</summary>
    public static float Level(float value) => float.IsNaN(value) ? DefaultVolume : Math.Clamp(value, 0f, 1f);

    /// <summary>The frame rate offered after <paramref name="rate"/> in the list, round to the first.</summary>
    public static int NextFrameRate(int rate, int step)
    {
        int i = Array.IndexOf(FrameRates, rate);
        if (i < 0) i = 0;
        return FrameRates[((i + step) % FrameRates.Length + FrameRates.Length) % FrameRates.Length];
    }

    private void Set<T>(ref T field, T value)
        where T : struct
    {
        if (System.Collections.Generic.EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _version++;
    }
}
