using System.Collections.Generic;
using DialDash.Game.Scenes;

namespace DialDash.LevelTool;

/// <summary>One level as the pictures show it: its layout, its star time and, when it was played, what the simulated player made of it.</summary>
public sealed class LevelSummary
{
    public required LevelData.Level Level { get; init; }
    public int Number => Level.number;
    public int StarTime => Level.starTime;
    public int Group => Groups.Of(Level.number);

    /// <summary>The play's figures; null when the level was not played.</summary>
    public SolveResult? Play { get; init; }

    /// <summary>The star-time rule's star time, 0 when none reaches the target, -1 when not played.</summary>
    public int RuleStar { get; init; } = -1;

    public float Median => Play?.Median ?? float.NaN;
    public float ClearRate => Play?.ClearRate ?? float.NaN;

    /// <summary>Share of runs earning the file's star time.</summary>
    public float StarShare => Play == null ? float.NaN : StarRule.Share(StarTime, Play);

    public float TargetShare => StarRule.TargetShare(Number);

    public List<Flag> Flags { get; } = new();
}
