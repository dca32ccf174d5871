using System;
using DialDash.Engine;
using DialDash.Engine.Headless;
using Xunit;

namespace DialDash.Game.Tests.Play;

/// <summary>
/// Timers and eased values looked at on chosen frames on the way, not only where they end: the countdown's
/// truncated tenths, a clock's growth and hand, the landing ring and the bonus label.
/// </summary>
public sealed class TimingTests
{
    // A frame of 1/64 s adds up without rounding, so the instants below are exact.
    private const float Frame = 1f / 64f;

    private static GameHost Board(bool infinite)
    {
        var g = new GameHost(new HeadlessOptions { FrameLength = Frame, Storage = GameHost.Storage((Keys.StartupCounter, PrefValue.Of(2))) });
        if (infinite) g.Go(Scenes.ScenePaths.MainMenu.InfiniteModeBtn);
        else g.Main.LoadProgressLevel(0);
        Assert.True(g.Host.RunUntil(() => g.Main.canShoot, 5f));
        return g;
    }

    /// <summary>The critically damped smoothing of the game's rules, written out on its own.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * k;
        float result = target + (change + temp) * k;
        if (target - current > 0f == result > target)
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }

    /// <summary>The signed turn from one angle to another, in (−180, 180].</summary>
    private static float TurnBetween(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }

    [Theory]
    // Remaining star time 11 − elapsed, in tenths truncated toward zero (rounding would show the next tenth up).
    [InlineData(64, "10.0s")]
    [InlineData(4, "10.9s")]
    [InlineData(20, "10.6s")]
    [InlineData(200, "7.8s")]
    [InlineData(700, "0.0s")]
    public void The_countdown_shows_the_remaining_tenths_truncated(int frames, string shown)
    {
        using var g = Board(infinite: false);
        var ms = g.Main;
        ms.progModeCurStarTime = 11;
        g.Host.Step();
        // Before the first shot the whole star time shows.
        Assert.Equal("11.0s", ms.inGameTimeText.text);
        // The first shot starts the clock; the frames after it are counted from that instant.
        ms.gameTimerStarted = true;
        ms.gameStartTime = g.Runtime.Time.time;
        g.Host.Step(frames);
        Assert.Equal(shown, ms.inGameTimeText.text);
        Assert.True(ms.progModeFinishedBeforeStarTime);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(12)]
    [InlineData(40)]
    public void A_clock_grows_by_a_smoothing_of_015_seconds_and_turns_its_hand_at_its_speed(int frames)
    {
        using var g = Board(infinite: true);
        var clock = g.Main.clocksObjArray[2]!;
        var script = clock.GetRequiredComponent<clockScript>();
        clock.SetActive(false);
        clock.SetActive(true);
        script.animVel = 0f;
        var hand = clock.transform.Find("Hand")!;
        float angle0 = hand.eulerAngles.Z;
        float size = script.animTarget, speed = script.handRotateSpeed;

        g.Host.Step(frames);

        float expected = 0f, velocity = 0f;
        for (int i = 0; i < frames; i++) expected = SmoothDamp(expected, size, ref velocity, 0.15f, Frame);
        Assert.Equal(expected, clock.transform.localScale.X, 4);
        Assert.Equal(expected, clock.transform.localScale.Y, 4);
        Assert.Equal(0f, TurnBetween(angle0 + speed * Frame * frames, hand.eulerAngles.Z), 2);
    }

    [Fact]
    public void The_current_hand_turns_at_the_speed_of_the_clock_last_landed_on()
    {
        using var g = Board(infinite: true);
        var ms = g.Main;
        ms.currentHandRotSpeed = -321f;
        float angle0 = ms.currentClockHandRectTrans.eulerAngles.Z;
        g.Host.Step(10);
        Assert.Equal(0f, TurnBetween(angle0 - 321f * Frame * 10, ms.currentClockHandRectTrans.eulerAngles.Z), 2);
    }

    [Theory]
    // Scale 1 + d and, past half way, alpha 1 − d, where d grows by 3.5 a second from the frame after it appears.
    [InlineData(1, 1f, 1f, true)]
    [InlineData(9, 1.4375f, 1f, true)]
    [InlineData(12, 1.6015625f, 0.3984375f, true)]
    [InlineData(18, 1.9296875f, 0.0703125f, true)]
    [InlineData(19, 1.984375f, 0.015625f, false)]
    public void The_landing_ring_doubles_and_fades_in_two_sevenths_of_a_second(int frames, float scale, float alpha, bool shown)
    {
        using var g = Board(infinite: true);
        var ring = g.Main.currentClockHitPopEffect;
        ring.SetActive(false);
        ring.SetActive(true);
        g.Host.Step(frames);
        Assert.Equal(shown, ring.activeSelf);
        Assert.Equal(scale, ring.transform.localScale.X, 4);
        Assert.Equal(alpha, ring.GetRequiredComponent<CanvasGroup>().alpha, 4);
    }

    [Theory]
    // Rises d / 3 world units, scale 0.6 + d, alpha 1 − d past half way, where d grows by 1.8 a second.
    [InlineData(1, 0f, 0.6f, 1f)]
    [InlineData(11, 0.09375f, 0.88125f, 1f)]
    [InlineData(25, 0.225f, 1.275f, 0.325f)]
    public void A_bonus_label_rises_a_third_of_a_unit_and_grows_from_06(int frames, float rise, float scale, float alpha)
    {
        using var g = Board(infinite: true);
        var label = g.Main.longShotBonusUI;
        label.SetActive(false);
        label.SetActive(true);
        float y0 = label.transform.position.Y;
        g.Host.Step(frames);
        Assert.True(label.activeSelf);
        Assert.Equal(rise, label.transform.position.Y - y0, 4);
        Assert.Equal(scale, label.transform.localScale.X, 4);
        Assert.Equal(alpha, label.GetRequiredComponent<CanvasGroup>().alpha, 4);
    }
}
