using System.Collections.Generic;

namespace DialDash.LevelTool;

/// <summary>The plot's data, one entry per level in order: exactly what the check computes for each.</summary>
public sealed class CurveSeries
{
    public required int[] Levels { get; init; }
    public required float[] Median { get; init; }
    public required int[] StarTime { get; init; }
    public required float[] StarShare { get; init; }
    public required float[] TargetShare { get; init; }
    public required List<(int Level, Flag Flag)> Flags { get; init; }

    /// <summary>Per group, the median of the medians; the out-of-order flags are measured against these.</summary>
    public required float[] GroupMedians { get; init; }

    public static CurveSeries From(List<LevelSummary> levels)
    {
        int n = levels.Count;
        var series = new CurveSeries
        {
            Levels = new int[n],
            Median = new float[n],
            StarTime = new int[n],
            StarShare = new float[n],
            TargetShare = new float[n],
            Flags = new List<(int, Flag)>(),
            GroupMedians = Difficulty.GroupMedians(levels),
        };
        for (int i = 0; i < n; i++)
        {
            var s = levels[i];
            series.Levels[i] = s.Number;
            series.Median[i] = s.Median;
            series.StarTime[i] = s.StarTime;
            series.StarShare[i] = s.StarShare;
            series.TargetShare[i] = s.TargetShare;
            foreach (var f in s.Flags) series.Flags.Add((s.Number, f));
        }
        return series;
    }
}
