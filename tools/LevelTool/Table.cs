/*
 * Formats the level tool's text output as fixed-width strings and leaves printing to the caller. A
 * level's line is built from its report and, when it was simulated, its solve result; its cells
 * line up with the header only because both keep to the same column widths. The summary folds the
 * results of many levels into one line per group. Star shares in both come from StarRule, so they
 * follow the judgement of the game's countdown.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using DialDash.Game.Scenes;

namespace DialDash.LevelTool;

/// <summary>The tool's printed table.</summary>
public static class Table
{
    /// <summary>The share of runs a level must be cleared in.</summary>
    public const float MinClearRate = 0.95f;

    /// <summary>
    /// Keeps the output the same on every machine: under a culture with a decimal comma, 0.50 would
    /// come out as 0,50.
    /// </summary>
    private static readonly CultureInfo s_inv = CultureInfo.InvariantCulture;

    public static string Level(int n) => "level " + n.ToString(s_inv);

    public static string Header(string? kind) =>
        "#lvl clocks  sizes      gap  edge  band  open  star  rule  median    p90  share  clear" + (kind == null ? "" : "   (player: " + kind + ")");

    /// <summary>
    /// The pad widths repeat the spacing of Header's text, so a changed cell needs its heading
    /// moved too. The sizes cell has 9 places, just what 0.50-1.25 fills.
    /// </summary>
    public static string Row(LevelReport r, int star, int rule, SolveResult? s)
    {
        var sb = new StringBuilder();
        sb.Append(r.Number.ToString(s_inv).PadRight(4));
        sb.Append(r.Count.ToString(s_inv).PadLeft(7));
        sb.Append("  ").Append((r.MinSize.ToString("0.00", s_inv) + "-" + r.MaxSize.ToString("0.00", s_inv)).PadRight(9));
        sb.Append(r.MinGap.ToString("0", s_inv).PadLeft(5));
        sb.Append(r.MinEdge.ToString("0", s_inv).PadLeft(6));
        sb.Append(r.MinBand.ToString("0", s_inv).PadLeft(6));
        sb.Append(r.StartOpening.ToString("0.0", s_inv).PadLeft(6));
        sb.Append(star.ToString(s_inv).PadLeft(6));
        if (s == null)
        {
            // These dashes end at the same places as the five padded cells below (6, 8, 7, 7 and 7
            // wide).
            sb.Append("     -       -      -      -      -");
            return sb.ToString();
        }
        // StarRule.Derive returns 0 when too few runs clear the level, hence the dash.
        sb.Append((rule > 0 ? rule.ToString(s_inv) : "-").PadLeft(6));
        sb.Append(Seconds(s.Median).PadLeft(8));
        sb.Append(Seconds(s.P90).PadLeft(7));
        // Judged at the star argument, not at the rule's time.
        sb.Append(Percent(StarRule.Share(star, s)).PadLeft(7));
        sb.Append(Percent(s.ClearRate).PadLeft(7));
        return sb.ToString();
    }

    /// <summary>Per group of twenty and for the hidden levels: counts, star times, medians and shares.</summary>
    public static string Summary(Dictionary<int, SolveResult> results, LevelData data)
    {
        var sb = new StringBuilder();
        sb.Append("# group   levels   clocks  star s  median s (mean)   share (mean)  clear (min)\n");
        for (int g = 0; g < 6; g++)
        {
            // Groups 0 to 4 cover levels 0-19 up to 80-99; group 5 runs from 100 to the last
            // hidden level.
            int first = g * 20, last = g == 5 ? Rules.LastHidden : first + 19;
            int cMin = int.MaxValue, cMax = 0, sMin = int.MaxValue, sMax = 0, n = 0;
            float mMin = float.MaxValue, mMax = 0f, mSum = 0f, shMin = 1f, shMax = 0f, shSum = 0f, clearMin = 1f;
            for (int lv = first; lv <= last; lv++)
            {
                var level = data.Get(lv);
                // Only levels that are both in the data and simulated count towards n and the
                // ranges.
                if (level == null || !results.TryGetValue(lv, out var s)) continue;
                n++;
                cMin = Math.Min(cMin, level.clocks.Count);
                cMax = Math.Max(cMax, level.clocks.Count);
                sMin = Math.Min(sMin, level.starTime);
                sMax = Math.Max(sMax, level.starTime);
                float m = s.Median;
                // A level nobody cleared has a NaN median, and MathF.Min and Max would carry that
                // NaN into the whole group.
                if (!float.IsNaN(m))
                {
                    mMin = MathF.Min(mMin, m);
                    mMax = MathF.Max(mMax, m);
                    mSum += m;
                }
                float share = StarRule.Share(level.starTime, s);
                shMin = MathF.Min(shMin, share);
                shMax = MathF.Max(shMax, share);
                shSum += share;
                clearMin = MathF.Min(clearMin, s.ClearRate);
            }
            if (n == 0) continue;
            string name = g == 5 ? "hidden" : (g + 1).ToString(s_inv);
            sb.Append("# ").Append(name.PadRight(7));
            sb.Append((first.ToString(s_inv) + "-" + last.ToString(s_inv)).PadLeft(8));
            sb.Append((cMin.ToString(s_inv) + "-" + cMax.ToString(s_inv)).PadLeft(9));
            sb.Append((sMin.ToString(s_inv) + "-" + sMax.ToString(s_inv)).PadLeft(8));
            sb.Append(("  " + Seconds(mMin) + "-" + Seconds(mMax) + " (" + Seconds(mSum / n) + ")").PadRight(19));
            sb.Append(("  " + Percent(shMin) + "-" + Percent(shMax) + " (" + Percent(shSum / n) + ")").PadRight(15));
            sb.Append("  " + Percent(clearMin)).Append('\n');
        }
        return sb.ToString().TrimEnd('\n');
    }

    private static string Seconds(float v) => float.IsNaN(v) ? "-" : v.ToString("0.00", s_inv);

    /// <summary>
    /// Rounds to whole percents, so a rate of 0.946 shows as 95% although it is below MinClearRate.
    /// </summary>
    private static string Percent(float v) => (v * 100f).ToString("0", s_inv) + "%";
}
