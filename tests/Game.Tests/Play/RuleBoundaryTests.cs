/*
 * Drives scoring, clock draws, the star countdown and the hidden console to both sides of their
 * limits. The timed tests don't wait: they move a stored start time back from the current time, so
 * the elapsed time is exact to the case. Where the rule runs in the following frame, that frame's
 * length is added to the stored time. Each test builds its own GameHost, so no score or setting
 * carries over.
 */
using System;
using DialDash.Engine;
using Xunit;

namespace DialDash.Game.Tests.Play;

/// <summary>
/// Each gameplay threshold tried just inside and just outside, with the rules' own numbers written out
/// here rather than read from the code, so a changed threshold, bonus or range fails a case.
/// </summary>
public sealed class RuleBoundaryTests
{
    /// <summary>
    /// The length of one step, for tests whose rule is evaluated one frame after the time is set.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(0.44f, 1, false)]
    [InlineData(0.46f, 4, true)]
    [InlineData(0.10f, 1, false)]
    [InlineData(2.00f, 4, true)]
    public void A_landing_scores_one_and_three_more_after_a_flight_longer_than_045_seconds(float flight, int points, bool label)
    {
        using var g = GameHost.InfiniteBoard();
        var ms = g.Main;
        int before = ms.infiModeScore;
        // The handler is called at this same moment, so no frame is added: 0.44 s earns the single
        // point, 0.46 s earns 1 + 3.
        ms.shootStartTime = g.Runtime.Time.time - flight;
        ms.canShoot = false;
        ms.ClockTriggerOnEnter(ms.clocksObjArray[3]!);
        Assert.Equal(before + points, ms.infiModeScore);
        Assert.Equal(label, ms.longShotBonusUI.activeSelf);
    }

    [Theory]
    [InlineData(0.29f, 2, true)]
    [InlineData(0.31f, 0, false)]
    [InlineData(0.05f, 2, true)]
    [InlineData(1.00f, 0, false)]
    public void A_shot_fired_within_03_seconds_of_the_last_landing_scores_two_at_once(float gap, int points, bool label)
    {
        using var g = GameHost.InfiniteBoard();
        var ms = g.Main;
        int before = ms.infiModeScore;
        Shots.AimAtNearestClock(g);
        // The shot is fired in the next frame, one frame length later than now.
        ms.lastClockColTime = g.Runtime.Time.time + Frame - gap;
        g.TapField();
        Assert.False(ms.canShoot, "the tap did not fire");
        // The bullet is still in flight, so the difference holds the quick-shot bonus alone and no
        // landing point.
        Assert.Equal(before + points, ms.infiModeScore);
        Assert.Equal(label, ms.quickShotBonusUI.activeSelf);
    }

    [Fact]
    public void Clocks_draw_speeds_of_200_to_450_degrees_a_second_either_way_and_sizes_of_07_to_13()
    {
        using var g = GameHost.InfiniteBoard();
        var clock = g.Main.clocksObjArray[0]!;
        var script = clock.GetRequiredComponent<clockScript>();
        float slowest = float.MaxValue, fastest = 0f, smallest = float.MaxValue, largest = 0f;
        int clockwise = 0;
        const int Draws = 400;
        for (int i = 0; i < Draws; i++)
        {
            // Switching the clock off and on makes it draw a new speed and size, which gives 400
            // samples from one object.
            clock.SetActive(false);
            clock.SetActive(true);
            // The sign only tells the direction, so the range is checked on the magnitude.
            float speed = MathF.Abs(script.handRotateSpeed);
            Assert.InRange(speed, 200f, 450f);
            Assert.InRange(script.animTarget, 0.7f, 1.3f);
            slowest = MathF.Min(slowest, speed);
            fastest = MathF.Max(fastest, speed);
            smallest = MathF.Min(smallest, script.animTarget);
            largest = MathF.Max(largest, script.animTarget);
            if (script.handRotateSpeed < 0f) clockwise++;
        }
        // Four hundred uniform draws come close to both ends of each range, and split about evenly by sign.
        Assert.InRange(slowest, 200f, 210f);
        // A span of 10 out of 250 is 4 % of the range. The chance that 400 uniform draws all miss
        // it is 0.96 to the power 400, below one in a million, so the random draws hardly ever
        // fail this.
        Assert.InRange(fastest, 440f, 450f);
        Assert.InRange(smallest, 0.7f, 0.72f);
        Assert.InRange(largest, 1.28f, 1.3f);
        // The bounds are 160 and 240 around an expected 200, about four standard deviations to
        // either side.
        Assert.InRange(clockwise, Draws * 2 / 5, Draws * 3 / 5);
    }

    [Theory]
    [InlineData(11.05f, true, "0.0s")]
    [InlineData(11.15f, false, null)]
    [InlineData(10.85f, true, "0.1s")]
    [InlineData(12.00f, false, null)]
    public void The_star_is_kept_until_its_time_plus_a_tenth_has_passed_since_the_first_shot(float elapsed, bool kept, string? shown)
    {
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));
        g.Main.LoadProgressLevel(0);
        Assert.True(g.Host.RunUntil(() => g.Main.canShoot, 5f));
        var ms = g.Main;
        // Replaces the level's own star time, so the cases do not depend on the shipped level
        // data.
        ms.progModeCurStarTime = 11;
        ms.gameTimerStarted = true;
        // After the step exactly the given time has passed. At 10.85 s, 0.15 s are left and show
        // as 0.1s; at 11.05 s the -0.05 truncates to 0.0s and the star is kept; at 11.15 s it is
        // lost.
        ms.gameStartTime = g.Runtime.Time.time + Frame - elapsed;
        g.Host.Step();
        Assert.Equal(kept, ms.progModeFinishedBeforeStarTime);
        // Hidden for the rest of the game once the star is lost.
        Assert.Equal(shown, ms.inGameTimeText.gameObject.activeSelf ? ms.inGameTimeText.text : null);
    }

    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    public void The_console_opens_on_the_eighth_tap_on_the_version_not_the_seventh(int taps, bool opens)
    {
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));
        g.Go(Scenes.ScenePaths.MainMenu.AboutBtn);
        for (int tap = 0; tap < taps; tap++)
        {
            g.Click(Scenes.ScenePaths.About.Version);
            // Each tap is settled before the next, so the taps count one by one and a screen
            // change has finished before the final check.
            g.SettleScreens();
        }
        Assert.Equal(opens ? Parda.Console : Parda.About, g.Main.curScreen);
    }
}
