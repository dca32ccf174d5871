/*
 * Hands made-up clear times for nine small levels to Difficulty.Summarise and checks which of them
 * are flagged as out of order. The levels form three groups, numbered from 0, 20 and 40, and only
 * level 22 changes from row to row.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using DialDash.Game.Scenes;
using DialDash.LevelTool;
using Xunit;

namespace DialDash.Game.Tests.Levels;

/// <summary>The out-of-order flag at its margin: 5 % of the neighbouring group's typical median, on either side.</summary>
public sealed class OrderMarginTests
{
    private static LevelData Levels(params int[] numbers)
    {
        // The remainders move two of the clocks so that no two of the nine layouts are alike:
        // level 22 gets x = 1 × 10 − 30 = −20 and y = 2 × 20 = 40.
        var text = string.Concat(numbers.Select(n => FormattableString.Invariant(
            $"level {n} star 6\nclock {n % 7 * 10 - 30} -200 1.1\nclock -80 0 1\nclock 80 {n % 5 * 20} 0.8\n")));
        return LevelData.Parse(text, "fixture");
    }

    /// <summary>
    /// All ten runs take the same time, so the median is exactly that number.
    /// </summary>
    private static SolveResult Cleared(int level, float median) => new()
    {
        Level = level,
        Runs = 10,
        ClearTimes = Enumerable.Repeat(median, 10).ToList(),
        Margins = Enumerable.Repeat(-1f, 10).ToList(),
    };

    [Theory]
    // The group before is typically 5 s: 5 % below it is 4.75 s.
    [InlineData(4.76f, false)]
    [InlineData(4.74f, true)]
    // The group after is typically 8 s: 5 % above it is 8.4 s.
    [InlineData(8.39f, false)]
    [InlineData(8.41f, true)]
    // Well inside.
    [InlineData(6.5f, false)]
    public void A_level_is_out_of_order_only_past_five_percent_of_the_neighbouring_group(float median, bool flagged)
    {
        var data = Levels(0, 1, 2, 20, 21, 22, 40, 41, 42);
        var results = new Dictionary<int, SolveResult>();
        foreach (int n in new[] { 0, 1, 2 }) results[n] = Cleared(n, 5f);
        // Two levels at 6.5 s hold the middle group's median there whatever level 22 gets, so the
        // other levels stay in order in every row.
        foreach (int n in new[] { 20, 21 }) results[n] = Cleared(n, 6.5f);
        foreach (int n in new[] { 40, 41, 42 }) results[n] = Cleared(n, 8f);
        results[22] = Cleared(22, median);

        var summaries = Difficulty.Summarise(data, results);

        var level = summaries.Single(s => s.Number == 22);
        Assert.Equal(flagged, level.Flags.Any(f => f.Kind == FlagKind.OutOfOrder));
        Assert.All(summaries.Where(s => s.Number != 22), s => Assert.DoesNotContain(s.Flags, f => f.Kind == FlagKind.OutOfOrder));
    }
}
