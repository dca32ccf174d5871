/*
 * Checks that a shot is governed by the moment of its press and not by the frame that handles it.
 * The tests queue a tap or key at a time between two frames, step the host, and compare the
 * bullet's direction, start time or distance with values worked out from the press. Starting
 * values are read before the step, because stepping moves the clock and the hand on.
 */
using System;
using System.Numerics;
using DialDash.Engine;
using Xunit;

namespace DialDash.Game.Tests.Play;

/// <summary>The shot leaves along the hand as it stood at the press, wherever the press fell between two frames.</summary>
public sealed class PressTimeTests
{
    [Theory]
    [InlineData(0.05, false)]
    [InlineData(0.5, false)]
    [InlineData(0.95, false)]
    [InlineData(1.0, false)]
    [InlineData(0.3, true)]
    [InlineData(0.8, true)]
    public void The_bullet_leaves_along_the_hand_at_the_press_not_at_the_frame(double phase, bool key)
    {
        using var g = GameHost.InfiniteBoard();
        var ms = g.Main;
        var host = g.Host;
        var time = host.Runtime.Time;
        float frame = host.Options.FrameLength;
        double before = time.realtimeSinceStartupAsDouble;
        float angleBefore = ms.currentClockHandRectTrans.eulerAngles.Z;
        float speed = ms.currentHandRotSpeed;
        // The phase is a share of the coming frame: 0.5 is half-way through it, 1.0 exactly at its
        // end.
        double press = before + phase * frame;
        if (key) host.KeyAt(press, KeyCode.Space);
        else host.TapAt(press, host.Options.ScreenWidth / 2f, host.Options.ScreenHeight * 0.4f);
        host.Step();

        Assert.False(ms.canShoot);
        Assert.Equal(press, host.Runtime.Input.GetMouseButtonDown(0) ? host.Runtime.Input.GetMouseButtonDownTime(0) : host.Runtime.Input.GetKeyDownTime(KeyCode.Space), 6);
        // The hand turns at a steady speed, so its angle at the press is the old angle plus speed
        // times the part of the frame gone by.
        float atPress = angleBefore + speed * (float)(phase * frame);
        var expected = Up(atPress);
        var dir = Vector2.Normalize(ms.bulletRigidbody.velocity);
        Assert.True(Vector2.Distance(expected, dir) < 1e-3f, $"bullet {dir}, hand at the press {expected}");
        // The frame's own hand, a whole phase later, is measurably elsewhere unless the press fell on the frame.
        var atFrame = Up(ms.currentClockHandRectTrans.eulerAngles.Z);
        // The rows at 0.95 and 1.0 are left out, as the hand hardly turns in what remains of the
        // frame.
        if (phase < 0.9) Assert.True(Vector2.Distance(atFrame, dir) > 0.01f, "the shot followed the frame's hand");
        // The clock now stands at the frame's end, so the press lies the unused part back: 0.7 of
        // a frame for phase 0.3.
        Assert.Equal((float)(time.timeAsDouble - (1 - phase) * frame), ms.shootStartTime, 4);
    }

    [Fact]
    public void A_press_queued_ahead_waits_for_the_first_frame_at_or_after_its_time()
    {
        using var g = GameHost.InfiniteBoard();
        var ms = g.Main;
        var host = g.Host;
        float frame = host.Options.FrameLength;
        // Two steps reach 2.0 frames, still short of 2.4, and the third passes it.
        double press = host.Runtime.Time.realtimeSinceStartupAsDouble + 2.4 * frame;
        host.TapAt(press, host.Options.ScreenWidth / 2f, host.Options.ScreenHeight * 0.4f);
        host.Step(2);
        Assert.True(ms.canShoot);
        host.Step();
        Assert.False(ms.canShoot);
        Assert.Equal(press, host.Runtime.Input.GetMouseButtonDownTime(0), 6);
    }

    [Fact]
    public void The_bullet_flies_from_the_press_so_a_frame_later_it_is_where_the_press_time_says()
    {
        using var g = GameHost.InfiniteBoard();
        var ms = g.Main;
        var host = g.Host;
        float frame = host.Options.FrameLength;
        var start = ms.currentClockRectTrans.position;
        double press = host.Runtime.Time.realtimeSinceStartupAsDouble + 0.25 * frame;
        host.TapAt(press, host.Options.ScreenWidth / 2f, host.Options.ScreenHeight * 0.4f);
        host.Step();
        // Read before the next step, since a landing there would zero the velocity and leave no
        // direction to normalize.
        var dir = Vector2.Normalize(ms.bulletRigidbody.velocity);
        // One more frame: the step that ends there carries the bullet from the press, 1.75 frames of flight.
        host.Step();
        if (ms.bulletRigidbody.velocity == Vector2.Zero) return; // it landed at once: nothing left to measure
        var flown = ms.bulletRectTrans.position - start;
        float expected = MainScript.BulletSpeed * 1.75f * frame;
        // The dot product with the unit direction gives the distance flown along the line of fire.
        Assert.Equal(expected, Vector2.Dot(new Vector2(flown.X, flown.Y), dir), 3);
    }

    /// <summary>
    /// Unit vector of a hand turned by this angle: 0 gives (0, 1), straight up, and 90 gives (-1,
    /// 0), straight left.
    /// </summary>
    private static Vector2 Up(float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        return new Vector2(-MathF.Sin(rad), MathF.Cos(rad));
    }
}
