/*
 * Tests the level tool's data behind its pictures, so that faults show up as numbers and not as
 * pixels. Levels writes a small level file as text and parses it, and Played makes up the solver's
 * result for a level. Difficulty.Summarise joins the two, and its summaries feed both SheetLayout
 * and CurveSeries. The progress tests stand apart: they write to a string and use a clock that the
 * test moves by hand.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using DialDash.Game.Scenes;
using DialDash.LevelTool;
using Xunit;

namespace DialDash.Game.Tests.Levels;

/// <summary>The contact sheet's layout, the plot's series and flags, and the progress output, without drawing.</summary>
public class LevelPicturesTests
{
    /// <summary>Levels in the file's form: each a star time and a start plus two targets, placed apart by number.</summary>
    private static LevelData Levels(params (int number, int star)[] levels)
    {
        // The remainders vary the positions while keeping them in a small range: the start's x
        // runs from -30 to 30 and the last target's y from 0 to 80. Level 4, for example, gets a
        // start at x 10 and a target at y 80.
        var text = string.Concat(levels.Select(l => FormattableString.Invariant(
            $"level {l.number} star {l.star}\nclock {l.number % 7 * 10 - 30} -200 1.1\nclock -80 0 1\nclock 80 {l.number % 5 * 20} 0.8\n")));
        return LevelData.Parse(text, "fixture");
    }

    /// <summary>So many of the runs cleared, each with the countdown's last look <paramref name="lastLook"/> s after the first shot.</summary>
    private static SolveResult Played(int level, int runs, int cleared, float lastLook)
    {
        // A clear time is one frame of a 60th of a second later than the last look at the
        // countdown, and a margin is the last look negated. Played(3, 200, 180, 2f) gives 180
        // times of about 2.017 s, 180 margins of -2 and 20 misses.
        var times = Enumerable.Repeat(lastLook + 1f / 60f, cleared).ToList();
        var margins = Enumerable.Repeat(-lastLook, cleared).ToList();
        return new SolveResult { Level = level, Runs = runs, ClearTimes = times, Margins = margins, Misses = runs - cleared };
    }

    [Fact]
    public void SheetHasOneCellPerLevelInOrderCaptionedFromTheData()
    {
        // 101 comes before 100 on purpose, so the cells come out in order only if something sorts
        // them.
        var numbers = Enumerable.Range(0, 12).Append(20).Append(101).Append(100).ToArray();
        var data = Levels(numbers.Select(n => (n, n % 9 + 3)).ToArray());
        // 180 clears in 200 runs give the 90 % expected below. Levels without an entry here must
        // be captioned as not played.
        var results = new Dictionary<int, SolveResult> { [3] = Played(3, 200, 180, 2f), [100] = Played(100, 200, 200, 5f) };

        var layout = SheetLayout.For(Difficulty.Summarise(data, results));

        Assert.Equal(numbers.Order(), layout.Cells.Select(c => c.Level.Number));
        Assert.All(layout.Cells, c => Assert.Equal(c.Level.Number.ToString(CultureInfo.InvariantCulture), c.Number));
        Assert.All(layout.Cells, c => Assert.Equal("\u2605 " + data.Get(c.Level.Number)!.starTime.ToString(CultureInfo.InvariantCulture) + " s", c.Star));
        Assert.Equal("clear 90 %", layout.Cells.Single(c => c.Level.Number == 3).Clear);
        Assert.Equal("clear 100 %", layout.Cells.Single(c => c.Level.Number == 100).Clear);
        Assert.Equal("not played", layout.Cells.Single(c => c.Level.Number == 0).Clear);
    }

    [Fact]
    public void SheetPutsEachGroupInABandOfRowsOfTenWithTheHiddenLevelsApart()
    {
        // Level 101 is left out, yet the title of the hidden band still names the range from 100
        // to 102.
        var data = Levels(Enumerable.Range(0, 12).Append(20).Append(100).Append(102).Select(n => (n, 5)).ToArray());
        var layout = SheetLayout.For(Difficulty.Summarise(data, null));

        // Groups are numbered from zero in the data and from one in the titles, so group 0 is
        // headed "Group 1". Hidden levels have a group value of their own and come last.
        Assert.Equal(new[] { 0, 1, Groups.Hidden }, layout.Bands.Select(b => b.Group));
        Assert.StartsWith("Hidden levels 100 to 102", layout.Bands[^1].Title, StringComparison.Ordinal);
        Assert.Equal("Group 1: levels 0 to 11, shown as 1 to 12", layout.Bands[0].Title);
        var cell = layout.Cells.ToDictionary(c => c.Level.Number);
        // Ten to a row: level 10 starts the next row under level 0; level 9 ends the first.
        Assert.Equal(cell[0].X, cell[10].X);
        Assert.True(cell[10].Y > cell[9].Y + SheetLayout.ScreenHeight);
        Assert.Equal(cell[0].Y, cell[9].Y);
        Assert.True(cell[9].X > cell[8].X);
        foreach (var c in layout.Cells)
        {
            var band = layout.Bands.Single(b => b.Group == c.Level.Group);
            // A cell's y is the top of its screen picture. It has to clear the band's header and
            // leave room below for both the picture and its caption.
            Assert.InRange(c.Y, band.Top + SheetLayout.HeaderHeight, band.Top + band.Height - SheetLayout.ScreenHeight - SheetLayout.CaptionHeight);
            Assert.InRange(c.X + SheetLayout.ScreenWidth, 0f, layout.Width - SheetLayout.Margin);
            // Two cells overlap when they are too close in both directions at once. The height
            // includes the caption, so a picture may not cover the text of the row above either.
            Assert.All(layout.Cells.Where(o => o != c), o => Assert.False(
                Math.Abs(o.X - c.X) < SheetLayout.ScreenWidth && Math.Abs(o.Y - c.Y) < SheetLayout.ScreenHeight + SheetLayout.CaptionHeight,
                $"levels {c.Level.Number} and {o.Level.Number} overlap"));
        }
        Assert.True(layout.Bands[^1].Top + layout.Bands[^1].Height <= layout.Height);
    }

    [Fact]
    public void SheetPlacesClocksAsTheScreenHasThem()
    {
        var data = Levels((4, 5));
        var cell = SheetLayout.For(Difficulty.Summarise(data, null)).Cells.Single();

        var centre = cell.ToPixel(0f, 0f);
        Assert.Equal(cell.X + SheetLayout.ScreenWidth / 2f, centre.X, 3);
        Assert.Equal(cell.Y + SheetLayout.ScreenHeight / 2f, centre.Y, 3);
        // Up in the layout is up on the page; the band's bottom lies a fifth of the way down.
        Assert.True(cell.ToPixel(0f, 100f).Y < centre.Y);
        Assert.Equal(cell.Y + SheetLayout.ScreenHeight / 5f, cell.ToPixel(0f, Field.BandBottom).Y, 2);
        // A clock is drawn at its radius in the game's field times the scale of the sheet, so the
        // picture keeps the true proportions.
        Assert.Equal(Field.ClockRadius(0.8f) * SheetLayout.Scale, SheetCell.Radius(0.8f), 4);
    }

    [Fact]
    public void PlotSeriesAreWhatTheCheckComputes()
    {
        // Level 40 gets no result below, to cover a level that is in the data but was not played.
        var data = Levels((0, 2), (1, 2), (5, 3), (20, 6), (40, 7), (100, 9));
        var results = new Dictionary<int, SolveResult>
        {
            [0] = Played(0, 200, 200, 1.5f),
            [1] = Played(1, 200, 190, 1.2f),
            [5] = Played(5, 100, 97, 2.4f),
            [20] = Played(20, 150, 150, 5.5f),
            [100] = Played(100, 200, 200, 8.9f),
        };

        var series = CurveSeries.From(Difficulty.Summarise(data, results));

        Assert.Equal(new[] { 0, 1, 5, 20, 40, 100 }, series.Levels);
        for (int i = 0; i < series.Levels.Length; i++)
        {
            int n = series.Levels[i];
            var level = data.Get(n)!;
            Assert.Equal(level.starTime, series.StarTime[i]);
            Assert.Equal(StarRule.TargetShare(n), series.TargetShare[i]);
            // An unplayed level keeps its place in the series. Its star time and target share are
            // known from the data, and the two measured values are NaN, so the arrays stay aligned
            // with the level numbers.
            if (!results.TryGetValue(n, out var r))
            {
                Assert.True(float.IsNaN(series.Median[i]) && float.IsNaN(series.StarShare[i]), "level " + n + " was not played");
                continue;
            }
            // Compared exactly, without a tolerance: the plot must take over the numbers of the
            // check and not work out its own.
            Assert.Equal(r.Median, series.Median[i]);
            Assert.Equal(StarRule.Share(level.starTime, r), series.StarShare[i]);
        }
    }

    /// <summary>
    /// Each row gives the star time, clears out of 100 and last look of level 0, then the flags
    /// expected. The star time follows the last look in the out-of-order rows, 9 for 8.5 and 5 or
    /// more for about 5, so the star rule stays quiet there. In the last row the clear time is
    /// about 5.12 s against 5.02 s in the next group, some 2 % slower, which is within the
    /// allowance.
    /// </summary>
    public static TheoryData<string, int, int, float, FlagKind[]> FlagCases => new()
    {
        // level 0 asks for 95 % of the runs within the star time; every run here has its last look at 1.5 s.
        { "star time as the rule gives it", 2, 100, 1.5f, Array.Empty<FlagKind>() },
        { "star time longer than the rule's", 3, 100, 1.5f, new[] { FlagKind.TooEasy } },
        { "star time shorter than the rule's", 1, 100, 1.5f, new[] { FlagKind.TooHard } },
        { "cleared in 94 of 100 runs", 2, 94, 1.5f, new[] { FlagKind.TooHard } },
        { "slower than the next group's typical level", 9, 100, 8.5f, new[] { FlagKind.OutOfOrder } },
        { "slower than the next group's typical level by under 5 %", 5, 100, 5.1f, Array.Empty<FlagKind>() },
    };

    [Theory]
    [MemberData(nameof(FlagCases))]
    public void FlagsFollowTheRuleAndTheGroupsOnEitherSide(string why, int star, int cleared, float lastLook, FlagKind[] expected)
    {
        // Level 0 beside two typical first-group levels and a second group around 5 s.
        var data = Levels((0, star), (1, 2), (2, 2), (20, 5), (21, 5), (22, 5));
        var results = new Dictionary<int, SolveResult> { [0] = Played(0, 100, cleared, lastLook) };
        foreach (int n in new[] { 1, 2 }) results[n] = Played(n, 100, 100, 1.5f);
        foreach (int n in new[] { 20, 21, 22 }) results[n] = Played(n, 100, 100, 5f);

        var summaries = Difficulty.Summarise(data, results);

        // The sequence must match in number and order, so an extra flag fails the case as well as
        // a missing one.
        Assert.True(expected.SequenceEqual(summaries[0].Flags.Select(f => f.Kind)), why + ": " + string.Join("; ", summaries[0].Flags));
        Assert.All(summaries.Skip(1), s => Assert.Empty(s.Flags));
        // The plot must carry the same flags as the summaries. As the other levels have none,
        // comparing with those of level 0 is enough.
        Assert.Equal(summaries[0].Flags, CurveSeries.From(summaries).Flags.Select(f => f.Flag));
    }

    [Fact]
    public void LevelFasterThanThePreviousGroupIsOutOfOrder()
    {
        // Level 22 is cleared in about 1.52 s while the group before it takes about 5.02 s. Its
        // star time of 2 suits that pace, so being out of order is its one flag.
        var data = Levels((0, 5), (1, 5), (2, 5), (20, 5), (21, 5), (22, 2));
        var results = new Dictionary<int, SolveResult>();
        foreach (int n in new[] { 0, 1, 2, 20, 21 }) results[n] = Played(n, 100, 100, 5f);
        results[22] = Played(22, 100, 100, 1.5f);

        var flagged = Difficulty.Summarise(data, results).Where(s => s.Flags.Count > 0).ToList();

        var only = Assert.Single(flagged);
        Assert.Equal(22, only.Number);
        Assert.Equal(FlagKind.OutOfOrder, Assert.Single(only.Flags).Kind);
        // 5.02 is the last look of 5 s plus one frame, rounded. The reason names the group
        // counting from one, so group 1 means levels 0 to 2.
        Assert.Contains("below group 1's 5.02 s", only.Flags[0].Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void ProgressIsPlainRowsWhenRedirected()
    {
        var output = new StringWriter();
        // The lambda passed to Progress reads this variable at each call, so assigning to it moves
        // the time and the test never waits.
        var now = TimeSpan.Zero;
        using (var progress = new Progress(3, 30, output, terminal: false, () => now, tick: false))
        {
            // Elapsed time is shown in whole seconds, so 2.4 s reads 0:02, and 65 s below reads
            // 1:05.
            now = TimeSpan.FromSeconds(2.4);
            progress.Done(101, 20);
            now = TimeSpan.FromSeconds(65);
            progress.Done(7, 5);
        }

        // A carriage return would spoil a log or a redirected file, so the plain form has to do
        // without any.
        Assert.DoesNotContain('\r', output.ToString());
        Assert.Equal(new[] { "played level 101 (1 of 3, 0:02)", "played level 7 (2 of 3, 1:05)" },
            output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void ProgressOnATerminalRedrawsOneLineWithAnEstimateAndClearsIt()
    {
        var output = new StringWriter();
        var now = TimeSpan.Zero;
        using (var progress = new Progress(3, 40, output, terminal: true, () => now, tick: false))
        {
            // The first line is drawn on construction. Nothing is finished yet, so there is no
            // pace from which to estimate the rest.
            Assert.Equal("\rplaying: 0 of 3 levels, 0:00 elapsed, estimating what is left", output.ToString());
            now = TimeSpan.FromSeconds(10);
            // A quarter of the work in 10 s: about 30 s to go.
            progress.Done(0, 10);
        }

        string text = output.ToString();
        // Every redraw starts with a carriage return and overwrites the same line. A line feed
        // would leave old lines on the terminal.
        Assert.DoesNotContain('\n', text);
        Assert.Contains("\rplaying: 1 of 3 levels, 0:10 elapsed, about 0:30 left", text, StringComparison.Ordinal);
        Assert.EndsWith("\r", text, StringComparison.Ordinal);
        Assert.Equal(string.Empty, text.Split('\r')[^1]);
        // Splitting at the carriage returns gives, from the end, an empty piece, the blanks and
        // the last line drawn. The blanks must be as long as that line: fewer would leave its tail
        // on screen.
        Assert.Equal(new string(' ', text.Split('\r')[^3].Length), text.Split('\r')[^2]);
    }
}
