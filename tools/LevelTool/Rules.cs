/*
 * Measures each level's clock layout against the limits in Field and reports what breaks them.
 * Check goes through the loaded file, sending absent numbers to the caller's fileProblems list and
 * everything else to one LevelReport per level. CheckLevel does the geometry for a single level
 * and calls StartOpening, which sweeps a Board built from that level to size the first shot.
 * Broken rules are collected as text and never thrown, so one pass shows them together.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using DialDash.Game;
using DialDash.Game.Scenes;

namespace DialDash.LevelTool;

/// <summary>The layout rules every level keeps.</summary>
public static class Rules
{
    public const int FirstHidden = MainScript.TOTAL_LEVELS;
    /// <summary>
    /// Inclusive, so three hidden numbers follow the numbered levels, which run from 0 to
    /// FirstHidden - 1.
    /// </summary>
    public const int LastHidden = FirstHidden + 2;

    /// <summary>The clock count a numbered level is expected to have: 3 at the first, about 17 at the last.</summary>
    public static float ExpectedCount(int number) => 3f + 14.5f * number / (MainScript.TOTAL_LEVELS - 1);

    /// <summary>How far a numbered level's count may stray from <see cref="ExpectedCount"/>.</summary>
    public const float CountSlack = 2f;

    /// <summary>
    /// Caps hidden levels only; numbered ones are held by ExpectedCount and CountSlack.
    /// </summary>
    public const int MaxCount = 30;

    /// <summary>Checks every level and the file as a whole (every level present, hidden levels larger).</summary>
    public static List<LevelReport> Check(LevelData data, List<string> fileProblems)
    {
        var reports = new List<LevelReport>();
        for (int n = 0; n <= LastHidden; n++)
        {
            if (data.Get(n) == null) fileProblems.Add("level " + n.ToString(CultureInfo.InvariantCulture) + " is missing");
        }
        // The largest numbered count must be known before any hidden level is judged, hence two
        // passes; file order then doesn't matter.
        int maxNumbered = 0;
        foreach (var level in data.Levels)
        {
            if (level.number < FirstHidden) maxNumbered = Math.Max(maxNumbered, level.clocks.Count);
        }
        foreach (var level in data.Levels)
        {
            var r = CheckLevel(level);
            // A tie is a problem too: a hidden level must have strictly more clocks than the
            // fullest numbered one.
            if (level.number >= FirstHidden && level.clocks.Count <= maxNumbered)
            {
                r.Problems.Add($"a hidden level has {level.clocks.Count} clocks, no more than the numbered levels' {maxNumbered}");
            }
            reports.Add(r);
        }
        return reports;
    }

    /// <summary>
    /// Needs at least one clock, because index 0 is read as the start.
    /// </summary>
    public static LevelReport CheckLevel(LevelData.Level level)
    {
        var clocks = level.clocks;
        float minSize = float.MaxValue, maxSize = 0f, minGap = float.MaxValue, minEdge = float.MaxValue, minBand = float.MaxValue;
        var problems = new List<string>();
        for (int i = 0; i < clocks.Count; i++)
        {
            var c = clocks[i];
            float r = Field.ClockRadius(c.size);
            minSize = MathF.Min(minSize, c.size);
            maxSize = MathF.Max(maxSize, c.size);
            if (c.size < Field.MinSize || c.size > Field.MaxSize)
            {
                problems.Add($"clock {i} has size {F(c.size)}, outside {F(Field.MinSize)}..{F(Field.MaxSize)}");
            }
            // Distances run from the clock's rim, not its centre, and go negative once the rim
            // crosses the edge. The top is left to the band check below.
            float side = Field.HalfWidth - MathF.Abs(c.x) - r;
            float bottom = c.y - r + Field.HalfHeight;
            float edge = MathF.Min(side, bottom);
            float band = Field.BandBottom - (c.y + r);
            minEdge = MathF.Min(minEdge, edge);
            minBand = MathF.Min(minBand, band);
            if (edge < Field.EdgeMargin) problems.Add($"clock {i} is {F(edge)} from the screen edge (at least {F(Field.EdgeMargin)})");
            if (band < Field.BandMargin) problems.Add($"clock {i} reaches to {F(band)} below the HUD band (at least {F(Field.BandMargin)})");
            // Looking only at earlier clocks visits each pair once.
            for (int j = 0; j < i; j++)
            {
                var o = clocks[j];
                float gap = Vector2.Distance(new Vector2(c.x, c.y), new Vector2(o.x, o.y)) - r - Field.ClockRadius(o.size);
                minGap = MathF.Min(minGap, gap);
                if (gap < 0f) problems.Add($"clocks {j} and {i} overlap");
                else if (gap < Field.MinGap) problems.Add($"clocks {j} and {i} are {F(gap)} apart (at least {F(Field.MinGap)})");
            }
        }

        var start = clocks[0];
        if (start.size < Field.MinStartSize) problems.Add($"the starting clock has size {F(start.size)}, below {F(Field.MinStartSize)}");
        float opening = StartOpening(level);
        if (opening < Field.MinStartOpening) problems.Add($"the first shot's widest opening is {F(opening)} degrees (at least {F(Field.MinStartOpening)})");

        int n = level.number;
        if (n < FirstHidden)
        {
            // At the last numbered level this is 17.5, so with a slack of 2 counts from 16 to 19
            // pass.
            float expected = ExpectedCount(n);
            // The slack alone would let the first level have 1 to 5 clocks, so its count is pinned
            // exactly.
            if (n == 0 && clocks.Count != 3) problems.Add($"the first level has {clocks.Count} clocks, not 3");
            else if (MathF.Abs(clocks.Count - expected) > CountSlack)
            {
                problems.Add($"{clocks.Count} clocks, expected {F(expected)} give or take {F(CountSlack)}");
            }
        }
        else if (clocks.Count > MaxCount)
        {
            problems.Add($"{clocks.Count} clocks, at most {MaxCount}");
        }

        var report = new LevelReport
        {
            Number = n,
            Count = clocks.Count,
            MinSize = minSize,
            MaxSize = maxSize,
            MinGap = clocks.Count > 1 ? minGap : 0f,
            MinEdge = minEdge,
            MinBand = minBand,
            StartOpening = opening,
        };
        report.Problems.AddRange(problems);
        return report;
    }

    /// <summary>Sweeps the hand around marker 0 in tenths of a degree and measures the widest run onto one clock.</summary>
    public static float StartOpening(LevelData.Level level)
    {
        var board = Board.From(level);
        const int steps = 3600;
        Span<int> hits = stackalloc int[steps];
        for (int k = 0; k < steps; k++)
        {
            hits[k] = board.FirstHit(board.Centres[0], Field.Direction(k * 0.1f), out _);
        }
        // Start the scan at a change so a run across 0 degrees is measured whole.
        int origin = 0;
        // If the hand meets the same thing all the way round, no change is found and origin stays
        // 0.
        for (int k = 1; k < steps; k++)
        {
            if (hits[k] != hits[k - 1])
            {
                origin = k;
                break;
            }
        }
        int best = 0, run = 0, prev = int.MinValue;
        for (int s = 0; s < steps; s++)
        {
            int h = hits[(origin + s) % steps];
            run = h == prev ? run + 1 : 1;
            prev = h;
            // Negative results break a run but never count as an opening.
            if (h >= 0 && run > best) best = run;
        }
        // Hits on one clock at steps 3590 to 3599 and 0 to 19 are scanned from origin 20 as one
        // run of 30, giving 3 degrees.
        return best * 0.1f;
    }

    /// <summary>
    /// Rounds to two decimals, so a value just short of a limit can print as the limit itself.
    /// </summary>
    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
