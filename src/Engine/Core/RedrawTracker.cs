namespace DialDash.Engine;

/// <summary>
/// Knows whether the frame about to be drawn would differ from the last one drawn, so a host can skip
/// drawing and presenting a frame nobody could tell from the one on screen. Each frame the host asks
/// <see cref="IsNeeded"/> after the update and, if it draws, says so with <see cref="Drawn"/>; anything
/// the scene cannot see (the window exposed again, a new back buffer, art rasterised afresh) calls
/// <see cref="Invalidate"/>. The check walks the scene once and allocates nothing.
/// </summary>
public sealed class RedrawTracker
{
    private readonly Runtime _runtime;
    private ulong _drawn;
    private ulong _pending;
    private bool _forced = true;

    internal RedrawTracker(Runtime runtime) => _runtime = runtime;

    /// <summary>Frames drawn since the start.</summary>
    public long DrawnFrames { get; private set; }

    /// <summary>Frames updated but not drawn, the picture being the same as the one on screen.</summary>
    public long SkippedFrames { get; private set; }

    /// <summary>The digest of the picture drawn last (or of the one checked last, before any draw).</summary>
    public ulong LastDrawn => _drawn;

    /// <summary>The digest of the picture the scene would draw now, with the host's own part mixed in.</summary>
    public ulong Current(double realTime, ulong hostState = 0) => Current(realTime, hostState, out _);

    private ulong Current(double realTime, ulong hostState, out bool moving)
    {
        ulong h = PictureFingerprint.Of(_runtime.ActiveScene, _runtime.Screen, realTime, out moving);
        return (h ^ hostState) * 0x9E3779B97F4A7C15UL;
    }

    /// <summary>
    /// True when this frame must be drawn: its picture differs from the last drawn, something moves on
    /// its own (particles), or the host asked for a frame. <paramref name="hostState"/> is a digest of
    /// what the host adds to the picture (its bars, its window); <paramref name="realTime"/> is the time
    /// the host hands its renderer.
    /// </summary>
    public bool IsNeeded(double realTime, ulong hostState = 0)
    {
        _pending = Current(realTime, hostState, out bool moving);
        // A picture that moves by itself is new every frame, and the first still one after it is new too.
        if (moving) _pending ^= (ulong)_runtime.Time.frameCount * 0xD6E8FEB86659FD93UL | 1UL;
        bool needed = _forced || moving || _pending != _drawn;
        if (!needed) SkippedFrames++;
        return needed;
    }

    /// <summary>The frame checked last was drawn and presented.</summary>
    public void Drawn()
    {
        _drawn = _pending;
        _forced = false;
        DrawnFrames++;
        _runtime.Time.drawnFrameCount++;
    }

    /// <summary>The next frame is drawn whatever its picture (the window was exposed, resized, recreated).</summary>
    public void Invalidate() => _forced = true;
}
