using System;
using System.Collections.Generic;
using System.Globalization;
using DialDash.Game.Scenes;

namespace DialDash.LevelTool;

/// <summary>
/// The difficulty curve: each level's figures and the flags the play raises. A level is too hard when
/// fewer than 95 % of its runs clear it or its star share falls short of the target (the rule gives a
/// longer star time), too easy when the rule gives a shorter star time, and out of order when its median
/// clear time is below the typical median of the group before or above that of the group after, by more
/// than <see cref="OrderSlack"/> of it, so that the noise of the simulated runs does not raise it.
/// </summary>
public static class Difficulty
{
    public const string RulesText = """
        Flags (the plot calls them out, and the check fails on any of them): too hard, when fewer than 95 % of
        the runs clear the level or the star time is shorter than the star-time rule gives; too easy, when
        the star time is longer than the rule gives; out of order, when the median clear time is below the
        median of the medians of the group before, or above that of the group after, by more than 5 % of
        it (the hidden levels count as a group after the fifth).
        """;

    public const float OrderSlack = 0.05f;

    /// <summary>The levels in number order, as the data keeps them, each with its figures and flags.</summary>
    public static List<LevelSummary> Summarise(LevelData data, IReadOnlyDictionary<int, SolveResult>? results, Func<int, bool>? includes = null)
    {
        var list = new List<LevelSummary>();
        foreach (var level in data.Levels)
        {
            if (includes != null && !includes(level.number)) continue;
            SolveResult? play = null;
            results?.TryGetValue(level.number, out play);
            list.Add(new LevelSummary { Level = level, Play = play, RuleStar = play == null ? -1 : StarRule.Derive(play) });
        }
        var typical = GroupMedians(list);
        foreach (var s in list) AddFlags(s, typical);
        return list;
    }

    /// <summary>Per group, the median of its played levels' median clear times; NaN for a group with none.</summary>
    public static float[] GroupMedians(List<LevelSummary> levels)
    {
        var medians = new float[Groups.Count];
        for (int g = 0; g < Groups.Count; g++)
        {
            var values = new List<float>();
            foreach (var s in levels)
            {
                if (s.Group == g && !float.IsNaN(s.Median)) values.Add(s.Median);
            }
            values.Sort();
            medians[g] = values.Count == 0 ? float.NaN
                : values.Count % 2 == 1 ? values[values.Count / 2]
                : (values[values.Count / 2 - 1] + values[values.Count / 2]) / 2f;
        }
        return medians;
    }

    private static void AddFlags(LevelSummary s, float[] typical)
    {
        if (s.Play == null) return;
        if (s.ClearRate < Table.MinClearRate)
        {
            s.Flags.Add(new Flag(FlagKind.TooHard, "cleared " + Percent(s.ClearRate) + " of the runs, under " + Percent(Table.MinClearRate)));
        }
        else if (s.RuleStar > s.StarTime)
        {
            s.Flags.Add(new Flag(FlagKind.TooHard, "star share " + Percent(s.StarShare) + ", under the target " + Percent(s.TargetShare) + " (the rule gives " + Whole(s.RuleStar) + " s)"));
        }
        else if (s.RuleStar > 0 && s.RuleStar < s.StarTime)
        {
            s.Flags.Add(new Flag(FlagKind.TooEasy, "star time " + Whole(s.StarTime) + " s, the rule gives " + Whole(s.RuleStar) + " s (star share " + Percent(s.StarShare) + ")"));
        }
        float m = s.Median;
        if (float.IsNaN(m)) return;
        int g = s.Group;
        if (g > 0 && m < typical[g - 1] * (1f - OrderSlack))
        {
            s.Flags.Add(new Flag(FlagKind.OutOfOrder, "median " + Seconds(m) + " s, below " + Groups.Name(g - 1) + "'s " + Seconds(typical[g - 1]) + " s"));
        }
        else if (g + 1 < Groups.Count && m > typical[g + 1] * (1f + OrderSlack))
        {
            s.Flags.Add(new Flag(FlagKind.OutOfOrder, "median " + Seconds(m) + " s, above " + Groups.Name(g + 1) + "'s " + Seconds(typical[g + 1]) + " s"));
        }
    }

    private static string Percent(float v) => (v * 100f).ToString("0.#", CultureInfo.InvariantCulture) + " %";

    private static string Seconds(float v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    private static string Whole(int v) => v.ToString(CultureInfo.InvariantCulture);
}
