/*
 * Covers an infinite game from its first board to its end. The tests start from
 * GameHost.InfiniteBoard, which hands over a board ready for a shot, and then inspect the grid,
 * fire one shot that must miss, or let the Autoplay component play. The miss borrows its aim from
 * InfiniteScoringTests.ClearAngle.
 */
using DialDash.Engine;
using Xunit;

namespace DialDash.Game.Tests.Play;

public sealed class InfiniteModeTests
{
    [Fact]
    public void Board_has_ten_clocks_on_distinct_free_positions_and_the_player_on_another()
    {
        using var g = GameHost.InfiniteBoard();
        var ms = g.Main;
        Assert.Equal(Parda.InGame, ms.curScreen);
        Assert.True(ms.canShoot);
        // Starts with the player's own position, so the Add below fails for a clock on the player
        // as well as for two clocks together.
        var taken = new System.Collections.Generic.HashSet<int> { ms.currentClockGridPos };
        // Ten clocks on a grid of twenty positions.
        Assert.Equal(10, ms.clocksObjArray.Length);
        Assert.Equal(20, ms.unlimModeClocksPositionsArray.Length);
        Assert.Equal(20, ms.gridFilledArray.Length);
        for (int i = 0; i < 10; i++)
        {
            var c = ms.clocksObjArray[i];
            Assert.NotNull(c);
            Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), c!.name);
            Assert.True(c.activeInHierarchy);
            Assert.True(taken.Add(ms.allClocksGridPosArray[i]), "two clocks share a grid position");
        }
        int filled = 0;
        foreach (var f in ms.gridFilledArray) filled += f;
        // An occupied cell counts 1: ten clocks and the player make 11 of the 20.
        Assert.Equal(11, filled);
    }

    [Fact]
    public void A_shot_out_of_the_field_ends_the_game_and_shows_the_result()
    {
        using var g = GameHost.InfiniteBoard();
        var ms = g.Main;
        // Aim at nothing: wait until the hand points away from every clock and towards the nearest wall.
        ms.currentHandRotSpeed = 0f;
        // The hand was stopped first; otherwise it would turn away from this angle before the tap
        // is handled.
        ms.currentClockHandRectTrans.SetEulerAnglesZ(InfiniteScoringTests.ClearAngle(ms));
        g.TapField();
        Assert.False(ms.canShoot);
        Assert.True(g.Host.RunUntil(() => ms.bGameComplete, 5f));
        // The game is complete before the result screen is up and its animation over, so this is a
        // separate wait.
        Assert.True(g.Host.RunUntil(() => ms.curScreen == Parda.GameOver && !MainScript.bAnimateGui, 5f));
        Assert.Equal(1, ms.totalInfiGamesPlayed);
    }

    [Fact]
    public void The_autoplayer_scores_by_landing_on_clocks()
    {
        using var g = GameHost.InfiniteBoard();
        var bot = new GameObject("Bot");
        bot.AddComponent(new Autoplay { blindShotsPerSecond = 0f, thinkSeconds = 0f });
        g.Host.Scene.AddRoot(bot);
        Assert.True(g.Host.RunUntil(() => g.Main.infiModeScore >= 15, 60f), $"score only {g.Main.infiModeScore}");
        Assert.False(g.Main.bGameComplete);
        // Bonuses let 15 points come from fewer than 15 landings, so the count has its own lower
        // bound.
        Assert.True(g.Main.totalClocksShot >= 8);
    }
}
