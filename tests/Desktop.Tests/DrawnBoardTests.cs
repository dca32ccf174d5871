using System;
using System.Numerics;
using DialDash.Desktop.Rendering;
using DialDash.Engine;
using DialDash.Engine.Headless;
using DialDash.Game;
using DialDash.Game.Scenes;
using DialDash.Game.Tests;
using Xunit;

namespace DialDash.Desktop.Tests;

/// <summary>
/// What the renderer draws against what the game and its physics say: where the board's clocks stand and
/// how large, which way each hand points, where the bullet goes and which way the analog clock turns. A
/// sign or an axis turned around in any transform on either side fails one of these.
/// </summary>
[Collection(MainSceneCollection.Name)]
public sealed class DrawnBoardTests
{
    /// <summary>Where the renderer puts a point of an object's local space on the target, in pixels (y down).</summary>
    private static Vector2 Drawn(GameHost g, RectTransform t, Vector2 local) =>
        Vector2.Transform(local, SceneRenderer.DrawnToTarget(t, g.Runtime.Screen, 0, 0));

    /// <summary>The unit direction, on the target, in which an object's local up axis is drawn.</summary>
    private static Vector2 DrawnUp(GameHost g, RectTransform t) =>
        Vector2.Normalize(Drawn(g, t, new Vector2(0f, 10f)) - Drawn(g, t, Vector2.Zero));

    /// <summary>A world point as the screen shows it: pixels from the top-left, the world's origin at the centre.</summary>
    private static Vector2 OnScreen(GameHost g, Vector3 world)
    {
        var s = g.Runtime.Screen;
        return new Vector2(s.width / 2f + world.X * s.PixelsPerWorldUnit, s.height / 2f - world.Y * s.PixelsPerWorldUnit);
    }

    private static void Near(Vector2 expected, Vector2 actual, float tolerance, string what) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, drawn at {actual}");

    private static GameHost SettledBoard()
    {
        var g = GameHost.InfiniteBoard();
        // The clocks have grown to their sizes.
        g.Host.RunSeconds(1.5f);
        return g;
    }

    [Fact]
    public void Every_clock_is_drawn_on_its_grid_position_where_the_physics_has_it_and_as_large_as_its_collider()
    {
        using var g = SettledBoard();
        var ms = g.Main;
        float ppw = g.Runtime.Screen.PixelsPerWorldUnit;
        for (int i = 0; i <= 10; i++)
        {
            bool current = i == 10;
            var clock = current ? ms.currentClockObj : ms.clocksObjArray[i]!;
            var t = clock.transform;
            var marker = ms.unlimModeClocksPositionsArray[current ? ms.currentClockGridPos : ms.allClocksGridPosArray[i]];
            string name = current ? "the current clock" : "clock " + clock.name;
            Near(Drawn(g, marker, Vector2.Zero), Drawn(g, t, Vector2.Zero), 0.5f, name + " against its grid position");
            Near(OnScreen(g, t.position), Drawn(g, t, Vector2.Zero), 0.5f, name + " against the physics");

            var rect = t.rect;
            float wide = Vector2.Distance(Drawn(g, t, new Vector2(rect.x, 0f)), Drawn(g, t, new Vector2(rect.xMax, 0f)));
            float tall = Vector2.Distance(Drawn(g, t, new Vector2(0f, rect.y)), Drawn(g, t, new Vector2(0f, rect.yMax)));
            // The current clock has no collider of its own: it is the clock last landed on, at that clock's size.
            float radius = current
                ? ms.defaultClockObj.GetRequiredComponent<CircleCollider2D>().radius * t.lossyScale.X
                : clock.GetRequiredComponent<CircleCollider2D>().WorldRadius;
            float collider = 2f * radius * ppw;
            Assert.True(MathF.Abs(wide - collider) < 0.5f, $"{name} is drawn {wide} px wide, its collider is {collider} px");
            Assert.True(MathF.Abs(tall - collider) < 0.5f, $"{name} is drawn {tall} px tall, its collider is {collider} px");
            float size = current ? t.localScale.X : clock.GetRequiredComponent<clockScript>().animTarget;
            Assert.Equal(size, t.localScale.X, 3);
        }
        // Sizes differ from clock to clock, so the checks above compare real sizes, not one shared value.
        Assert.NotEqual(ms.clocksObjArray[0]!.transform.localScale.X, ms.clocksObjArray[1]!.transform.localScale.X);
    }

    [Theory]
    [InlineData(0f, 0f, -1f)]
    [InlineData(90f, -1f, 0f)]
    [InlineData(30f, -0.5f, -0.8660254f)]
    [InlineData(200f, 0.3420201f, 0.9396926f)]
    [InlineData(-45f, 0.7071068f, -0.7071068f)]
    public void A_hand_at_an_angle_counter_clockwise_from_up_is_drawn_so_and_the_bullet_flies_the_way_it_is_drawn(float angle, float right, float down)
    {
        using var g = SettledBoard();
        var ms = g.Main;
        ms.currentHandRotSpeed = 0f;
        ms.currentClockHandRectTrans.SetEulerAnglesZ(angle);
        var drawnHand = DrawnUp(g, ms.currentClockHandRectTrans);
        Near(new Vector2(right, down), drawnHand, 0.001f, "the hand");

        g.TapField();
        Assert.False(ms.canShoot, "the tap did not fire");
        var bullet = ms.bulletRectTrans;
        var fired = Drawn(g, bullet, Vector2.Zero);
        Near(Drawn(g, ms.currentClockRectTrans, Vector2.Zero), fired, 0.5f, "the bullet at the shot");
        var v = ms.bulletRigidbody.velocity;
        Assert.Equal(7f, v.Length(), 3);
        Near(drawnHand, Vector2.Normalize(new Vector2(v.X, -v.Y)), 0.001f, "the bullet's velocity");

        // Three frames of flight: drawn along the hand, as far as the physics moved it.
        var start = bullet.position;
        g.Host.Step(3);
        Assert.False(ms.canShoot, "the bullet landed too soon to follow");
        var flown = Drawn(g, bullet, Vector2.Zero) - fired;
        Assert.True(flown.Length() > 5f, $"the bullet was drawn only {flown.Length()} px away");
        Near(drawnHand, Vector2.Normalize(flown), 0.001f, "the bullet's drawn path");
        Near(OnScreen(g, bullet.position) - OnScreen(g, start), flown, 0.5f, "the drawn path against the physics");
    }

    [Theory]
    // Clockwise degrees from 12 of the hour, minute and second hands of a clock face at that time.
    [InlineData(3, 0, 0, 90f, 0f, 0f)]
    [InlineData(10, 8, 30, 304.25f, 51f, 180f)]
    [InlineData(7, 45, 15, 232.625f, 271.5f, 90f)]
    public void The_analog_clock_is_drawn_showing_the_device_time_with_hands_that_turn_clockwise(int h, int m, int s, float hour, float minute, float second)
    {
        using var g = new GameHost(new HeadlessOptions { Storage = GameHost.Storage((Keys.StartupCounter, PrefValue.Of(2))) });
        g.Go(ScenePaths.GameName.AnalogClockBtn);
        var ms = g.Main;
        Assert.Equal(Parda.AnalogClock, ms.curScreen);
        ms.analClkSmoothMove = false;
        g.Host.DeviceTime = new DateTime(2026, 3, 14, h, m, s, DateTimeKind.Local);
        g.Host.Step();
        // On a screen with y down, a hand at θ clockwise from 12 points at (sin θ, −cos θ).
        static Vector2 Face(float degrees) => new(MathF.Sin(degrees * MathF.PI / 180f), -MathF.Cos(degrees * MathF.PI / 180f));
        Near(Face(hour), DrawnUp(g, ms.anaClkHourHandTrans), 0.002f, "the hour hand");
        Near(Face(minute), DrawnUp(g, ms.anaClkMinuteHandTrans), 0.002f, "the minute hand");
        Near(Face(second), DrawnUp(g, ms.anaClkSecondHandTrans), 0.002f, "the second hand");
    }
}
