namespace DialDash.Engine;

/// <summary>
/// The host's count of frames drawn and of frames it skipped because their picture was the one on
/// screen. The decision is the host's: the desktop compares the frame its renderer recorded with the
/// one the window shows; the headless host draws nothing and counts nothing.
/// </summary>
public sealed class RedrawTracker
{
    private readonly Runtime _runtime;

    internal RedrawTracker(Runtime runtime) => _runtime = runtime;

    /// <summary>Frames drawn since the start.</summary>
    public long DrawnFrames { get; private set; }

    /// <summary>Frames updated but not drawn, the picture being the same as the one on screen.</summary>
    public long SkippedFrames { get; private set; }

    /// <summary>This frame was drawn and presented.</summary>
    public void Drawn()
    {
        DrawnFrames++;
        _runtime.Time.drawnFrameCount++;
    }

    /// <summary>This frame was not drawn: it would have shown what the screen shows.</summary>
    public void Skipped() => SkippedFrames++;
}
