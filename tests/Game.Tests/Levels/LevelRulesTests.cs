/*
 * Checks the level tool's layout rules, first against the shipped level file and then against
 * small layouts written as text. CheckOne parses a single level and returns its report, so each
 * broken case can differ from a good layout in one respect. Problems with one level are found in
 * its report, while problems with the file as a whole, such as a missing level, go into a separate
 * list that the caller passes in.
 */
using System.Collections.Generic;
using DialDash.Game.Scenes;
using DialDash.LevelTool;
using Xunit;

namespace DialDash.Game.Tests.Levels;

public class LevelRulesTests
{
    [Fact]
    public void The_shipped_file_keeps_every_layout_rule()
    {
        var data = LevelData.LoadShipped();
        var fileProblems = new List<string>();
        var reports = Rules.Check(data, fileProblems);

        Assert.Empty(fileProblems);
        // Numbers start at 0, so one report for each level up to the last hidden one makes the
        // count one higher than that number.
        Assert.Equal(Rules.LastHidden + 1, reports.Count);
        Assert.All(reports, r => Assert.True(r.Problems.Count == 0, Table.Level(r.Number) + ": " + string.Join("; ", r.Problems)));
    }

    /// <summary>
    /// Takes just the clock lines and adds the level line itself. The number matters because the
    /// rules on the clock count depend on it.
    /// </summary>
    private static LevelReport CheckOne(string clocks, int number = 0) =>
        Rules.CheckLevel(LevelData.Parse("level " + number + " star 5\n" + clocks, "fixture").Get(number)!);

    [Fact]
    public void A_good_layout_has_no_problem()
    {
        Assert.Empty(CheckOne("clock 0 -200 1.1\nclock 0 -60 1\nclock 0 80 1").Problems);
    }

    /// <summary>
    /// Most rows change one clock of the good layout above. Moving the second clock to y -160
    /// leaves 40 between the centres, an overlap; at -138 the distance is 62, which no longer
    /// overlaps but is still too close. The row with four clocks breaks the count for level 0,
    /// which must be 3.
    /// </summary>
    [Theory]
    [InlineData("clock 0 -200 1.1\nclock 0 -160 1\nclock 0 80 1", "overlap")]
    [InlineData("clock 0 -200 1.1\nclock 0 -138 1\nclock 0 80 1", "apart")]
    [InlineData("clock 0 -200 1.1\nclock 125 -60 1\nclock 0 80 1", "screen edge")]
    [InlineData("clock 0 -262 1.1\nclock 0 -60 1\nclock 0 80 1", "screen edge")]
    [InlineData("clock 0 -200 1.1\nclock 0 -60 1\nclock 0 150 1", "HUD band")]
    [InlineData("clock 0 -200 0.7\nclock 0 -60 1\nclock 0 80 1", "starting clock")]
    [InlineData("clock 0 -200 1.1\nclock 0 -60 1.5\nclock 0 80 1", "outside")]
    [InlineData("clock 0 -200 1.1\nclock 0 -60 1\nclock 0 80 1\nclock 90 80 1", "not 3")]
    [InlineData("clock 0 -240 1\nclock 0 140 0.5\nclock -120 140 0.5", "opening")]
    public void A_broken_layout_is_reported(string clocks, string expected)
    {
        var problems = CheckOne(clocks).Problems;
        // The layout may break further rules as well. What counts is that one of the problems
        // names the expected one.
        Assert.Contains(problems, p => p.Contains(expected, System.StringComparison.Ordinal));
    }

    [Fact]
    public void The_numbered_level_count_follows_the_rise()
    {
        // Level 99 expects about 17.5 clocks: four is far too few.
        var problems = CheckOne("clock 0 -200 1.1\nclock 0 -60 1\nclock 0 80 1\nclock 90 80 1", 99).Problems;
        Assert.Contains(problems, p => p.Contains("expected", System.StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_levels_and_small_hidden_levels_are_reported()
    {
        // Both levels hold the same three clocks. They suit level 0, but are too few for hidden
        // level 100, which shows that the count rule depends on the kind of level.
        var data = LevelData.Parse(
            "level 0 star 5\nclock 0 -200 1.1\nclock 0 -60 1\nclock 0 80 1\n"
            + "level 100 star 5\nclock 0 -200 1.1\nclock 0 -60 1\nclock 0 80 1\n", "fixture");
        var fileProblems = new List<string>();
        var reports = Rules.Check(data, fileProblems);

        Assert.Contains("level 1 is missing", fileProblems);
        // A level that is present but breaks a rule belongs in its own report and must not be
        // listed as missing.
        Assert.DoesNotContain("level 100 is missing", fileProblems);
        Assert.Contains(reports.Find(r => r.Number == 100)!.Problems, p => p.Contains("hidden level", System.StringComparison.Ordinal));
    }
}
