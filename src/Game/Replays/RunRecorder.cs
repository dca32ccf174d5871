using System;
using System.Collections.Generic;

namespace DialDash.Game.Replays;

/// <summary>
/// Records the run being played: the frames from the board's reveal on, as runs of equal lengths, and
/// what the player did in which frame. Kept from run to run, so recording a frame, and keeping a
/// finished run, allocate nothing once the lists have grown to a run's size.
/// </summary>
public sealed class RunRecorder
{
    private readonly List<FrameRun> _runs = new(64);
    private readonly List<RunEvent> _events = new(1024);
    private RunHeader _header;
    private float _handAngle, _handSpeed;
    private RunRecording? _snapshot;

    /// <summary>A run is being recorded.</summary>
    public bool Active { get; private set; }

    /// <summary>The last run finished and its recording is still here (until the next one begins).</summary>
    public bool Finished { get; private set; }

    public RunHeader Header => _header;

    public RunResult Result { get; private set; }

    /// <summary>Frames recorded since the reveal began.</summary>
    public int Frames { get; private set; }

    public void Begin(RunHeader header)
    {
        _runs.Clear();
        _events.Clear();
        _header = header;
        _snapshot = null;
        Finished = false;
        Frames = 0;
        Active = true;
    }

    /// <summary>The player's hand as the reveal's frame left it.</summary>
    public void StartHand(float angle, float speed)
    {
        _handAngle = angle;
        _handSpeed = speed;
    }

    /// <summary>One frame of the run, <paramref name="length"/> real seconds long.</summary>
    public void Frame(float length)
    {
        if (!Active) return;
        if (Frames >= ReplayFormat.MaxFrames)
        {
            // Hours on one run: it is not kept rather than kept without its end.
            Cancel();
            return;
        }
        Frames++;
        int last = _runs.Count - 1;
        if (last >= 0 && BitConverter.SingleToInt32Bits(_runs[last].Length) == BitConverter.SingleToInt32Bits(length))
        {
            _runs[last] = new FrameRun(_runs[last].Count + 1, length);
        }
        else
        {
            _runs.Add(new FrameRun(1, length));
        }
    }

    /// <summary>The player did <paramref name="kind"/> in the frame now running, <paramref name="age"/> seconds before it.</summary>
    public void Event(RunEventKind kind, float age = 0f)
    {
        if (!Active) return;
        if (_events.Count >= ReplayFormat.MaxEvents)
        {
            Cancel();
            return;
        }
        _events.Add(new RunEvent(Frames, kind, age));
    }

    /// <summary>The run ended with <paramref name="result"/>; false when no run was being recorded.</summary>
    public bool Finish(RunResult result)
    {
        if (!Active) return false;
        Active = false;
        Finished = true;
        Result = result;
        return true;
    }

    /// <summary>Writes the finished run in the replay format into <paramref name="w"/>.</summary>
    internal void WriteTo(ReplayWriter w) => ReplayFormat.WriteTo(w, Config.APP_VERSION, MainScript.RunPlatform, _header,
        _handAngle, _handSpeed, _runs, _events, Result);

    /// <summary>The finished run as a recording of its own (made once, when asked for).</summary>
    public RunRecording? Snapshot()
    {
        if (!Finished) return null;
        var h = _header;
        return _snapshot ??= new RunRecording
        {
            GameVersion = Config.APP_VERSION,
            Platform = MainScript.RunPlatform,
            Mode = h.Mode,
            Level = h.Level,
            Seed0 = h.Seed0,
            Seed1 = h.Seed1,
            RevealSeed0 = h.RevealSeed0,
            RevealSeed1 = h.RevealSeed1,
            ScreenWidth = h.ScreenWidth,
            ScreenHeight = h.ScreenHeight,
            StartClock = h.StartClock,
            HandAngle = _handAngle,
            HandSpeed = _handSpeed,
            Frames = _runs.ToArray(),
            Events = _events.ToArray(),
            Result = Result,
        };
    }

    /// <summary>The run was left before its end (a restart, the menu): nothing of it is kept.</summary>
    public void Cancel() => Active = false;
}
