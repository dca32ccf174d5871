/*
 * Exercises what happens when a bullet meets a clock or the boundary, and what follows on the way
 * to the result screen. Most tests skip the flight: they set canShoot to false, as it is while a
 * bullet flies, and call the trigger handlers on MainScript directly. The last test plays several
 * games in a row and watches which of them show the loading screen before the result.
 */
using DialDash.Engine;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Game.Tests.Play;

public sealed class HitAndMissTests
{
    [Fact]
    public void A_hit_hands_over_position_hand_angle_speed_and_final_size_even_while_growing()
    {
        using var g = GameHost.InfiniteBoard();
        var ms = g.Main;
        var target = ms.clocksObjArray[3]!;
        var clock = target.GetRequiredComponent<clockScript>();
        // Well below the smallest final size of 0.7, so handing over the current size instead of
        // animTarget would show.
        clock.animValue = 0.1f; // still growing
        target.transform.Find("Hand")!.SetEulerAnglesZ(123f);
        // Position, speed and size are read before the hit, because the struck clock then moves to
        // another grid position and no longer stands for what was hit.
        var pos = target.transform.anchoredPosition;
        float speed = clock.handRotateSpeed, size = clock.animTarget;
        ms.canShoot = false; // a bullet in flight
        ms.ClockTriggerOnEnter(target);
        Assert.True(ms.canShoot);
        Assert.Equal(pos, ms.currentClockRectTrans.anchoredPosition);
        Assert.Equal(123f, ms.currentClockHandRectTrans.eulerAngles.Z, 3);
        Assert.Equal(speed, ms.currentHandRotSpeed);
        Assert.Equal(size, ms.currentClockRectTrans.localScale.X);
        Assert.InRange(System.MathF.Abs(speed), 200f, 450f);
        Assert.InRange(size, 0.7f, 1.3f);
    }

    [Fact]
    public void A_clock_contact_without_a_bullet_in_flight_is_ignored()
    {
        using var g = GameHost.InfiniteBoard();
        var ms = g.Main;
        int score = ms.infiModeScore, shot = ms.totalClocksShot;
        // canShoot is still true here, so the handler must return before it scores or counts
        // anything.
        ms.ClockTriggerOnEnter(ms.clocksObjArray[0]!);
        Assert.Equal(score, ms.infiModeScore);
        Assert.Equal(shot, ms.totalClocksShot);
    }

    // The handler itself looks only at the game's end, not at the landing; that the engine delivers no
    // boundary contact to a bullet stopped on a clock is in ContactStepTests.
    [Fact]
    public void The_boundary_handler_ends_the_game_whatever_landed_before_and_only_once()
    {
        using var g = GameHost.InfiniteBoard();
        var ms = g.Main;
        ms.canShoot = false;
        ms.ClockTriggerOnEnter(ms.clocksObjArray[0]!);
        ms.OutTriggerOnEnter();
        // The second call finds the game already complete and must not schedule another ending.
        ms.OutTriggerOnEnter();
        Assert.True(ms.bGameComplete);
        Assert.True(g.Host.RunUntil(() => ms.curScreen == Parda.GameOver, 5f));
        // Running on past the result gives a second ending time to show up in the games count.
        g.Host.RunSeconds(2f);
        Assert.Equal(1, ms.totalInfiGamesPlayed);
    }

    [Fact]
    public void The_template_never_draws_a_speed_or_size()
    {
        using var g = GameHost.InfiniteBoard();
        var template = g.Main.defaultClockObj.GetRequiredComponent<clockScript>();
        // The size tells the two cases apart: a drawn one would lie between 0.7 and 1.3, never at
        // 0. The speed of 350 lies inside the drawn range, so it is checked for its exact value.
        Assert.Equal(350f, template.handRotateSpeed);
        Assert.Equal(0f, template.animTarget);
    }

    // First start: loading before the 3rd, 6th... results; later starts: before the 1st, 4th...
    [Theory]
    [InlineData(0, new[] { false, false, true, false, false, true })]
    [InlineData(4, new[] { true, false, false, true, false, false })]
    public void Loading_screen_cadence(int startsBefore, bool[] loadingBeforeResult)
    {
        // Zero earlier starts means no stored preferences at all, which makes this the first start
        // and opens the tutorial; it has to be closed before the menu can be used.
        using var g = startsBefore == 0 ? new GameHost() : GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(startsBefore)));
        if (g.Main.curScreen == Parda.Tutorial1)
        {
            g.Click(ScenePaths.Tutorial1.CloseBtn);
            g.SettleScreens();
        }
        var ms = g.Main;
        for (int game = 0; game < loadingBeforeResult.Length; game++)
        {
            // The first game starts from the main menu, the following ones from the result screen
            // the previous round ended on.
            if (game == 0) g.Go(ScenePaths.MainMenu.InfiniteModeBtn);
            else g.Go(ScenePaths.GameOver.PlayAgainBtn);
            Assert.True(g.Host.RunUntil(() => ms.canShoot, 5f));
            // Ends the game without a shot, so the cadence depends on the number of results and
            // not on how a game was lost.
            ms.ScheduleGameOver();
            bool sawLoading = false;
            Assert.True(g.Host.RunUntil(() =>
            {
                // The loading screen comes and goes before the result, so it is noted on each
                // poll; a look at the end alone would miss it.
                sawLoading |= ms.curScreen == Parda.Loading;
                return ms.curScreen == Parda.GameOver && !MainScript.bAnimateGui;
            }, 8f));
            g.SettleScreens();
            Assert.True(loadingBeforeResult[game] == sawLoading, $"game {game + 1}: loading screen {(sawLoading ? "shown" : "not shown")}");
        }
    }
}
