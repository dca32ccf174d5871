/*
 * Pins how a level's star time follows from simulated runs. TargetShare gives the share of runs
 * that should earn the star, Within decides one run from its margin, Share applies that to a whole
 * SolveResult, and Derive looks for the star time that reaches the target. The Runs helper builds
 * results by hand, so the expected shares can be counted from the arguments.
 */
using System.Collections.Generic;
using DialDash.LevelTool;
using Xunit;

namespace DialDash.Game.Tests.Levels;

public class StarRuleTests
{
    [Theory]
    [InlineData(0, 0.95f)]
    [InlineData(33, 0.95f - 0.35f / 3f)]
    [InlineData(99, 0.60f)]
    [InlineData(101, 0.60f)]
    public void The_target_share_falls_from_the_first_level_to_the_last(int level, float share)
    {
        // Level 33 is a third of the way from 0 to 99, so it has lost a third of the 0.35 drop;
        // level 101 stays at the value of level 99.
        Assert.Equal(share, StarRule.TargetShare(level), 4);
    }

    [Theory]
    [InlineData(11, -10.9f, true)]
    [InlineData(11, -11.05f, true)]
    [InlineData(11, -11.1f, false)]
    [InlineData(11, -11.2f, false)]
    [InlineData(3, -2.99f, true)]
    public void The_star_follows_the_countdowns_truncated_tenths(int star, float margin, bool earned)
    {
        // With a star time of 11, a margin of -11.05 leaves -0.05, which truncates to 0.0 and
        // keeps the star; -11.1 leaves a full tenth below zero and loses it.
        Assert.Equal(earned, StarRule.Within(star, margin));
    }

    /// <summary>A level's runs: so many cleared with the last countdown look at each of these times after the first shot.</summary>
    private static SolveResult Runs(int level, int runs, params (int count, float lastLook)[] groups)
    {
        var times = new List<float>();
        var margins = new List<float>();
        foreach (var (count, lastLook) in groups)
        {
            for (int i = 0; i < count; i++)
            {
                // The clear comes one frame after the last look, so a run's time and margin differ
                // by 1/60 s.
                times.Add(lastLook + 1f / 60f);
                margins.Add(-lastLook);
            }
        }
        times.Sort();
        return new SolveResult { Level = level, Runs = runs, ClearTimes = times, Margins = margins };
    }

    [Theory]
    [InlineData(92, 3)] // 92 % within 2 s falls short of 95 %: the next second
    [InlineData(95, 2)] // exactly the target is enough
    [InlineData(98, 2)]
    public void The_star_time_is_the_first_whole_second_reaching_the_target_share(int quick, int expected)
    {
        var result = Runs(0, 100, (quick, 1.5f), (100 - quick, 2.5f));
        Assert.Equal(expected, StarRule.Derive(result));
    }

    [Fact]
    public void A_level_cleared_too_rarely_has_no_star_time()
    {
        // Half the runs never clear, so no number of seconds can reach 95 % and the answer is 0.
        Assert.Equal(0, StarRule.Derive(Runs(0, 100, (50, 1.5f))));
    }

    [Fact]
    public void The_share_counts_failed_runs_as_missing_the_star()
    {
        var result = Runs(50, 10, (4, 5.5f), (2, 9.5f));
        // The four runs without a clear stay in the divisor: 4 of 10 make it by 6 s, 6 of 10 by 10
        // s.
        Assert.Equal(0.4f, StarRule.Share(6, result), 4);
        Assert.Equal(0.6f, StarRule.Share(10, result), 4);
    }
}
