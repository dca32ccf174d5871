using System;
using System.Collections.Generic;

namespace DialDash.LevelTool;

/// <summary>What the simulated player achieved on one level over many runs.</summary>
public sealed class SolveResult
{
    public required int Level { get; init; }
    public required int Runs { get; init; }

    /// <summary>Seconds from the first shot to the last hit of each cleared run, shortest first.</summary>
    public required List<float> ClearTimes { get; init; }

    /// <summary>For each cleared run, in no order: the first shot's time less the time of the countdown's last look.</summary>
    public required List<float> Margins { get; init; }

    public int Misses { get; init; }
    public int Timeouts { get; init; }

    /// <summary>Runs the game itself judged as earning the star of the level's current star time, or -1 when not known.</summary>
    public int StarsSeen { get; init; } = -1;

    public float ClearRate => Runs == 0 ? 0f : ClearTimes.Count / (float)Runs;

    public float Median => Quantile(0.5f);

    public float P90 => Quantile(0.9f);

    public static List<float> Sorted(List<float> times)
    {
        times.Sort();
        return times;
    }

    /// <summary>A quantile of the clear times, with nearest rank; NaN when nothing was cleared.</summary>
    public float Quantile(float q)
    {
        if (ClearTimes.Count == 0) return float.NaN;
        int i = (int)MathF.Ceiling(q * ClearTimes.Count) - 1;
        return ClearTimes[Math.Clamp(i, 0, ClearTimes.Count - 1)];
    }
}
