using System;
using DialDash.Engine;

namespace DialDash.Game.Replays;

/// <summary>
/// Feeds a recording's frames to the runtime in place of the host's: before the reveal and after the
/// end the host's own lengths run (the screens slide as usual); in between each frame is the recorded
/// one, held (frames of no length) while paused, one every other frame at half speed, two at double.
/// The controller takes each frame with <see cref="TakeFrame"/> and applies the frame's events.
/// </summary>
public sealed class ReplayPlayer : IFrameDriver
{
    private int _run;
    private int _inRun;
    private int _planned;
    private bool _halfSkip;
    private int _nextEvent;

    public ReplayPlayer(RunRecording recording) => Recording = recording;

    public RunRecording Recording { get; }

    /// <summary>The reveal began: recorded frames are fed from the next frame on.</summary>
    public bool Started { get; private set; }

    /// <summary>Recorded frames run so far.</summary>
    public int FrameIndex { get; private set; }

    /// <summary>Every recorded frame has run.</summary>
    public bool Exhausted => _run >= Recording.Frames.Count;

    /// <summary>The replay is over (its run ended, or it was stopped): the host's frames run again.</summary>
    public bool Ended { get; private set; }

    public bool Paused { get; set; }

    public ReplaySpeed Speed { get; set; } = ReplaySpeed.Normal;

    /// <summary>How the replayed run ended, once it has.</summary>
    public RunResult? Outcome { get; private set; }

    public void Start()
    {
        Started = true;
        FrameIndex = 0;
        _run = _inRun = _planned = _nextEvent = 0;
    }

    public void End(RunResult? outcome)
    {
        Ended = true;
        Outcome = outcome;
    }

    public int Plan(float realDelta, Span<float> lengths)
    {
        _planned = 0;
        if (!Started || Ended || Exhausted)
        {
            lengths[0] = realDelta;
            return 1;
        }
        int want = Paused ? 0 : Speed switch
        {
            ReplaySpeed.Half => (_halfSkip = !_halfSkip) ? 1 : 0,
            ReplaySpeed.Double => 2,
            ReplaySpeed.Export => IFrameDriver.MaxFrames,
            _ => 1,
        };
        int run = _run, inRun = _inRun;
        var frames = Recording.Frames;
        while (_planned < want && run < frames.Count)
        {
            lengths[_planned++] = frames[run].Length;
            if (++inRun >= frames[run].Count)
            {
                run++;
                inRun = 0;
            }
        }
        if (_planned == 0)
        {
            // Held: a frame of no length moves nothing of the run, while the replay's own controls still answer.
            lengths[0] = 0f;
            return 1;
        }
        return _planned;
    }

    /// <summary>Called once at the start of every frame's update: true when this frame is one of the recording's.</summary>
    public bool TakeFrame()
    {
        if (_planned == 0) return false;
        _planned--;
        FrameIndex++;
        if (++_inRun >= Recording.Frames[_run].Count)
        {
            _run++;
            _inRun = 0;
        }
        return true;
    }

    /// <summary>The next event of the frame now running, if any is left; true while there are.</summary>
    public bool NextEvent(out RunEvent e)
    {
        var events = Recording.Events;
        if (_nextEvent < events.Count && events[_nextEvent].Frame <= FrameIndex)
        {
            e = events[_nextEvent++];
            return true;
        }
        e = default;
        return false;
    }

    /// <summary>The next event waiting is of <paramref name="kind"/> and due in the frame now running.</summary>
    public bool NextIs(RunEventKind kind)
    {
        var events = Recording.Events;
        return _nextEvent < events.Count && events[_nextEvent].Frame <= FrameIndex && events[_nextEvent].Kind == kind;
    }
}
