using System;
using DialDash.Game;

namespace DialDash.LevelTool;

/// <summary>
/// Star times from the simulated player's clear times: the smallest whole number of seconds within which
/// the share of runs that clear the level reaches the target share.
/// The target falls evenly from 95 % on the first level to 60 % on the last numbered one; the hidden
/// levels ask for 60 %.
/// </summary>
public static class StarRule
{
    public const float FirstShare = 0.95f;
    public const float LastShare = 0.60f;

    public static float TargetShare(int level)
    {
        if (level >= MainScript.TOTAL_LEVELS) return LastShare;
        return FirstShare - (FirstShare - LastShare) * level / (MainScript.TOTAL_LEVELS - 1);
    }

    /// <summary>
    /// Whether a clear earns a star of <paramref name="starTime"/> seconds, judged as the game's countdown
    /// judges it: <paramref name="margin"/> is the first shot's time less the time of the last frame the
    /// countdown ran (the frame before the final hit), and the star is lost once the remaining time, in
    /// tenths truncated toward zero, goes below zero.
    /// </summary>
    public static bool Within(int starTime, float margin) => (int)((margin + starTime) * 10f) >= 0;

    /// <summary>Share of all runs (failed runs never count) that earn a star of <paramref name="starTime"/>.</summary>
    public static float Share(int starTime, SolveResult result)
    {
        if (result.Runs == 0) return 0f;
        int n = 0;
        foreach (float m in result.Margins) if (Within(starTime, m)) n++;
        return n / (float)result.Runs;
    }

    /// <summary>The rule's star time, or 0 when too few runs clear the level for any star time to reach the target.</summary>
    public static int Derive(SolveResult result)
    {
        float target = TargetShare(result.Level);
        if (result.ClearTimes.Count < target * result.Runs) return 0;
        float longest = result.ClearTimes.Count == 0 ? 0f : result.ClearTimes[^1];
        int cap = (int)MathF.Ceiling(longest) + 1;
        int best = cap;
        for (int s = 1; s <= cap; s++)
        {
            if (Share(s, result) >= target)
            {
                best = s;
                break;
            }
        }
        return best;
    }
}
