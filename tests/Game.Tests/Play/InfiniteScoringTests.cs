/*
 * Checks how infinite mode turns shots into points, bonus labels and a stored best score. Each
 * test that needs a running game builds its own GameHost and writes public fields of MainScript to
 * set up one exact situation. It then goes through the real input or calls a MainScript method
 * directly, and compares the score with the texts on screen. PlusText and ShownPoints tie a bonus
 * label to the change in score, while ClearAngle finds a direction in which a shot must miss.
 */
using DialDash.Engine;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Game.Tests.Play;

public sealed class InfiniteScoringTests
{
    [Theory]
    [InlineData(5, 4, false)]
    [InlineData(5, 5, false)]
    [InlineData(5, 6, true)]
    public void Only_a_strictly_greater_score_is_a_new_best(int best, int score, bool newBest)
    {
        // A stored start count above zero makes this a later launch, so the game opens on the main
        // menu, where the infinite mode button is, and not in the tutorial.
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)), (Keys.BestInfiScore, PrefValue.Of(best)));
        g.Go(ScenePaths.MainMenu.InfiniteModeBtn);
        Assert.True(g.Host.RunUntil(() => g.Main.canShoot, 5f));
        g.Main.infiModeScore = score;
        g.Main.progLevelSuccess = false;
        g.Main.ScheduleGameOver();
        Assert.True(g.Host.RunUntil(() => g.Main.curScreen == Parda.GameOver, 5f));
        Assert.Equal(newBest, g.Host.Find(ScenePaths.GameOver.BigText) != null && g.Main.gmOverNewBestScore.activeSelf);
        // With a best of 5, scores of 4 and 5 leave 5 in the prefs, and 6 replaces it.
        Assert.Equal(newBest ? score : best, g.Runtime.Prefs.GetInt(Keys.BestInfiScore, best));
        Assert.Equal("SCORE", g.Main.gmOverSmallText.text);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), g.Main.gmOverBigText.text);
    }

    /// <summary>
    /// The rows take in zero and both sides of the step from three digits to four.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(999)]
    [InlineData(1000)]
    [InlineData(4321)]
    [InlineData(9999)]
    public void A_score_of_a_long_game_reads_right_and_is_shown_without_making_a_new_text(int score)
    {
        string text = MainScript.ScoreText(score);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), text);
        // The same instance each time: a landing in play allocates nothing.
        Assert.Same(text, MainScript.ScoreText(score));
    }

    [Fact]
    public void A_quick_shot_that_misses_still_counts_on_the_result()
    {
        using var g = GameHost.InfiniteBoard();
        var ms = g.Main;
        ms.infiModeScore = 4;
        // A last landing at this very moment makes the coming shot count as quick.
        ms.lastClockColTime = g.Runtime.Time.time;
        // With the hand stopped, the clear angle set next still holds when the tap fires.
        ms.currentHandRotSpeed = 0f;
        ms.currentClockHandRectTrans.SetEulerAnglesZ(ClearAngle(ms));
        g.TapField();
        // The bonus is paid when the shot leaves, before its outcome is known: 4 + 2 = 6, and the
        // result screen must still show 6.
        Assert.Equal(4 + MainScript.QuickShotBonus, ms.infiModeScore);
        Assert.True(ms.quickShotBonusUI.activeSelf);
        // The label says what the score got.
        Assert.Equal(PlusText(ms.infiModeScore - 4), ShownPoints(ms.quickShotBonusUI));
        Assert.Equal("+2", ShownPoints(ms.quickShotBonusUI));
        Assert.True(g.Host.RunUntil(() => ms.curScreen == Parda.GameOver, 5f));
        Assert.Equal("6", ms.gmOverBigText.text);
    }

    [Fact]
    public void A_long_flight_earns_the_long_shot_bonus()
    {
        using var g = GameHost.InfiniteBoard();
        var ms = g.Main;
        int before = ms.infiModeScore;
        // A flight that began a second ago with shooting locked looks like a bullet in the air, so
        // the direct call to ClockTriggerOnEnter lands it without any physics.
        ms.shootStartTime = g.Runtime.Time.time - 1f;
        ms.canShoot = false;
        ms.ClockTriggerOnEnter(ms.clocksObjArray[0]!);
        // One point for the landing and three for the long shot.
        Assert.Equal(before + 4, ms.infiModeScore);
        Assert.True(ms.longShotBonusUI.activeSelf);
        // The landing's point and the bonus the label names.
        Assert.Equal(PlusText(ms.infiModeScore - before - 1), ShownPoints(ms.longShotBonusUI));
        Assert.Equal("+3", ShownPoints(ms.longShotBonusUI));
        Assert.Equal((before + 4).ToString(System.Globalization.CultureInfo.InvariantCulture), ms.inGameScoreText.text);
        // The hit clock moved to a free position, never onto another clock or the player.
        var seen = new System.Collections.Generic.HashSet<int> { ms.currentClockGridPos };
        // Add returns false for a position already in the set, which starts with the player's own.
        foreach (int p in ms.allClocksGridPosArray) Assert.True(seen.Add(p));
    }

    private static string PlusText(int n) => "+" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string ShownPoints(GameObject label) =>
        label.transform.Find("Points")!.gameObject.GetRequiredComponent<Text>().text;

    /// <summary>An angle whose ray passes no clock, so a shot along it must leave the field.</summary>
    internal static float ClearAngle(MainScript ms)
    {
        var from = ms.currentClockRectTrans.position;
        // Tries directions three degrees apart and returns the first clear one.
        for (int a = 0; a < 360; a += 3)
        {
            float r = a * System.MathF.PI / 180f;
            var dir = new System.Numerics.Vector2(-System.MathF.Sin(r), System.MathF.Cos(r));
            bool clear = true;
            foreach (var c in ms.clocksObjArray)
            {
                var to = new System.Numerics.Vector2(c!.transform.position.X - from.X, c.transform.position.Y - from.Y);
                // As dir has length 1, this cross product is the clock's distance from the line of
                // fire. For dir (0, 1), a clock at offset (1, 4) is 1 away and blocks, while one
                // at (3, 4) is 3 away and does not.
                float off = System.MathF.Abs(to.X * dir.Y - to.Y * dir.X);
                // A negative dot product means the clock lies behind the shot and cannot be hit.
                if (System.Numerics.Vector2.Dot(to, dir) > 0 && off < 1.2f) { clear = false; break; }
            }
            if (clear) return a;
        }
        throw new Xunit.Sdk.XunitException("no clear shot on this board");
    }
}
