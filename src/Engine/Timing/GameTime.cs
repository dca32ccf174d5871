namespace DialDash.Engine;

/// <summary>
/// The engine's clock: scaled time (game time, stops at time scale 0) and real time.
/// Sums are kept in double so long runs do not drift; the public values are floats like the game's timers.
/// </summary>
public sealed class GameTime
{
    /// <summary>Longest frame the clock accepts; a longer stall is cut to this.</summary>
    public const float MaxFrameLength = 0.1f;

    private double _scaled;
    private double _real;
    private float _timeScale = 1f;
    // The scale this frame's time moved by, whatever the game sets during the frame.
    private float _timeScaleOfFrame = 1f;
    private Scene? _scene;

    /// <summary>Scaled seconds since the runtime started.</summary>
    public float time => (float)_scaled;

    /// <summary>Real seconds since the runtime started (the fake clock in headless runs).</summary>
    public float realtimeSinceStartup => (float)_real;

    public float unscaledTime => (float)_real;

    /// <summary>Scaled seconds since the runtime started, unrounded.</summary>
    public double timeAsDouble => _scaled;

    /// <summary>Real seconds since the runtime started, unrounded: the clock of the input's press times.</summary>
    public double realtimeSinceStartupAsDouble => _real;

    /// <summary>
    /// Scaled seconds from an instant of this frame on the real clock (a press's time, say) to the frame's
    /// time: how far game time moved on since then. 0 for a time not before the frame's; an instant before
    /// the frame began counts from its start.
    /// </summary>
    public float ScaledSecondsSince(double realTime)
    {
        double ago = _real - realTime;
        if (!(ago > 0.0)) return 0f;
        if (ago > unscaledDeltaTime) ago = unscaledDeltaTime;
        return (float)(ago * _timeScaleOfFrame);
    }

    /// <summary>Scaled length of this frame.</summary>
    public float deltaTime { get; private set; }

    /// <summary>Real length of this frame.</summary>
    public float unscaledDeltaTime { get; private set; }

    public float fixedDeltaTime { get; set; } = 1f / 60f;

    public int frameCount { get; private set; }

    /// <summary>Frames drawn so far; a frame whose picture did not change is updated but not drawn.</summary>
    public long drawnFrameCount { get; internal set; }

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds since the current scene was activated.</summary>
    public float timeSinceLevelLoad => _scene == null ? 0f : (float)(_scaled - _scene.loadTime);

    /// <summary>Scaled seconds since the runtime started, unrounded.</summary>
    public double ScaledTimeExact => _scaled;

    internal double RealTimeExact => _real;

    /// <summary>Sets scaled time; returns how far it moved.</summary>
    internal double SetScaled(double to)
    {
        if (!double.IsFinite(to)) return 0;
        double shift = to - _scaled;
        _scaled = to;
        return shift;
    }

    internal void SetScene(Scene? scene) => _scene = scene;

    internal void Advance(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f) realDelta = 0f;
        if (realDelta > MaxFrameLength) realDelta = MaxFrameLength;
        unscaledDeltaTime = realDelta;
        deltaTime = realDelta * _timeScale;
        _timeScaleOfFrame = _timeScale;
        _real += realDelta;
        _scaled += deltaTime;
        frameCount++;
    }
}
