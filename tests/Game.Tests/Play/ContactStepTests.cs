using System.Numerics;
using DialDash.Engine;
using Xunit;

namespace DialDash.Game.Tests.Play;

/// <summary>Shots that run through the engine's physics step, with one clock placed where the test needs it.</summary>
public sealed class ContactStepTests
{
    private sealed class Lineup
    {
        public required GameHost Game { get; init; }
        public required GameObject Target { get; init; }
        public float BulletRadius { get; init; }
        public float ClockRadius { get; init; }
        /// <summary>World distance the bullet covers in one physics step.</summary>
        public float StepLength { get; init; }
    }

    /// <summary>
    /// An infinite board with a single grown clock left on it, and the player's hand frozen pointing left,
    /// so that the next tap fires the bullet leftwards from the player's clock.
    /// </summary>
    private static Lineup LeftwardShot(GameHost g)
    {
        var ms = g.Main;
        var target = ms.clocksObjArray[0]!;
        for (int i = 1; i < ms.clocksObjArray.Length; i++) ms.clocksObjArray[i]!.SetActive(false);
        var clock = target.GetRequiredComponent<clockScript>();
        clock.animValue = clock.animTarget;
        clock.animVel = 0f;
        target.transform.SetUniformScale(clock.animTarget);
        ms.currentHandRotSpeed = 0f;
        ms.currentClockHandRectTrans.SetEulerAnglesZ(90f); // up is (-sin, cos): straight left
        return new Lineup
        {
            Game = g,
            Target = target,
            BulletRadius = ms.bulletObj.GetRequiredComponent<CircleCollider2D>().WorldRadius,
            ClockRadius = target.GetRequiredComponent<CircleCollider2D>().WorldRadius,
            StepLength = MainScript.BulletSpeed * g.Runtime.Time.fixedDeltaTime,
        };
    }

    private static void Place(RectTransform t, float x, float y) => t.position = new Vector3(x, y, 0f);

    private static float WorldX(RectTransform t) => t.position.X;

    /// <summary>Fires, then runs the one frame whose physics step carries the bullet from the player's clock.</summary>
    private static void FireAndStepOnce(Lineup l)
    {
        var ms = l.Game.Main;
        l.Game.TapField();
        Assert.False(ms.canShoot);
        Assert.Equal(WorldX(ms.currentClockRectTrans), WorldX(ms.bulletRectTrans), 4);
        l.Game.Host.Step();
    }

    [Fact]
    public void A_clock_and_the_boundary_reached_in_one_physics_step_leave_the_player_on_the_clock()
    {
        using var g = GameHost.InfiniteBoard();
        var ms = g.Main;
        var l = LeftwardShot(g);
        float y = 0f;
        // Moving left, the bullet's rim meets the left wall (which begins at the screen's edge) when its centre is
        // at edge + radius. Start 0.9 of a step short of that and put the clock's rim 0.4 of a step in: the one
        // step reaches the clock first and the wall after it.
        float edge = g.Runtime.Screen.PixelToWorld(Vector2.Zero).X;
        float wallContact = edge + l.BulletRadius;
        float start = wallContact + 0.9f * l.StepLength;
        float clockContact = start - 0.4f * l.StepLength;
        Place(l.Target.transform, clockContact - l.BulletRadius - l.ClockRadius, y);
        Place(ms.currentClockRectTrans, start, y);
        int score = ms.infiModeScore, shot = ms.totalClocksShot;

        FireAndStepOnce(l);

        Assert.True(ms.canShoot, "the bullet should have landed on the clock in this step");
        Assert.Equal(shot + 1, ms.totalClocksShot);
        Assert.True(ms.infiModeScore > score);
        Assert.False(ms.bGameComplete, "a bullet stopped on a clock has not left the field");
        Assert.Equal(clockContact, WorldX(ms.bulletRectTrans), 3);
        g.Host.RunSeconds(1.5f);
        Assert.False(ms.bGameComplete);
        Assert.Equal(Parda.InGame, ms.curScreen);
        Assert.Equal(0, ms.totalInfiGamesPlayed);
    }

    [Fact]
    public void The_impact_particles_start_where_the_bullet_comes_to_rest()
    {
        using var g = GameHost.InfiniteBoard();
        var ms = g.Main;
        var l = LeftwardShot(g);
        // The rim is met half-way through the step, in the middle of the field.
        float y = 0f, clockX = 0f;
        float contact = clockX + l.ClockRadius + l.BulletRadius;
        Place(l.Target.transform, clockX, y);
        Place(ms.currentClockRectTrans, contact + 0.5f * l.StepLength, y);

        FireAndStepOnce(l);

        Assert.True(ms.canShoot);
        Assert.Equal(contact, WorldX(ms.bulletRectTrans), 3);
        Assert.True(ms.bulletColParticleObj.activeInHierarchy);
        var rest = ms.bulletRectTrans.position;
        var burst = ms.bulletColParticleRectTrans.position;
        Assert.Equal(rest.X, burst.X, 3);
        Assert.Equal(rest.Y, burst.Y, 3);
    }
}
