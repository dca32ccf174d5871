using System;
using System.Collections.Generic;

namespace DialDash.Game.Replays;

/// <summary>
/// Everything needed to play a run again exactly: the build and platform that played it, the mode and
/// level, the run's seed, the game area's size, where the game clock and the player's clock stood when
/// the board's reveal began, the length of every frame from then on, what the player did and when, and
/// how it ended.
/// </summary>
public sealed class RunRecording
{
    public string GameVersion { get; init; } = Config.APP_VERSION;
    public string Platform { get; init; } = "";
    public GAME_MODE Mode { get; init; }
    /// <summary>The 0-based progress level; 0 for an infinite run.</summary>
    public int Level { get; init; }
    /// <summary>Where the game's random sequence stood when the run began: every draw of the run follows from it.</summary>
    public ulong Seed0 { get; init; }
    public ulong Seed1 { get; init; } = 1;
    /// <summary>
    /// Where the sequence stood at the reveal: the board was drawn from the first seed, everything from the
    /// reveal on from this one, so the screens' slide between the two (which lasts as the host's frames
    /// make it, and may activate clocks that draw) changes nothing of the run.
    /// </summary>
    public ulong RevealSeed0 { get; init; }
    public ulong RevealSeed1 { get; init; } = 1;
    public int ScreenWidth { get; init; }
    public int ScreenHeight { get; init; }
    /// <summary>Scaled game time, in seconds, when the reveal began.</summary>
    public double StartClock { get; init; }
    /// <summary>The player's hand, in degrees, and its speed, in degrees a second, when the reveal began.</summary>
    public float HandAngle { get; init; }
    public float HandSpeed { get; init; }
    public IReadOnlyList<FrameRun> Frames { get; init; } = Array.Empty<FrameRun>();
    public IReadOnlyList<RunEvent> Events { get; init; } = Array.Empty<RunEvent>();
    public RunResult Result { get; init; }

    /// <summary>How many frames the run has after the reveal began.</summary>
    public int FrameCount
    {
        get
        {
            long n = 0;
            for (int i = 0; i < Frames.Count; i++) n += Frames[i].Count;
            return (int)Math.Min(n, int.MaxValue);
        }
    }

    /// <summary>Real seconds the recorded frames last.</summary>
    public double Seconds
    {
        get
        {
            double s = 0;
            for (int i = 0; i < Frames.Count; i++) s += Frames[i].Count * (double)Frames[i].Length;
            return s;
        }
    }

    /// <summary>Whether this build on this platform made it: then it plays back as it was played.</summary>
    public bool IsFromHere(string platform) => GameVersion == Config.APP_VERSION && Platform == platform;
}
