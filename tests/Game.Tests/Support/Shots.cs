using System;
using System.Numerics;
using Xunit;

namespace DialDash.Game.Tests;

/// <summary>Real shots on an infinite board: the hand is frozen at an aim, then the field is tapped.</summary>
internal static class Shots
{
    /// <summary>The hand angle (degrees, counter-clockwise from up) that points from one world point at another.</summary>
    public static float AngleTo(Vector3 from, Vector3 to) =>
        MathF.Atan2(-(to.X - from.X), to.Y - from.Y) * 180f / MathF.PI;

    private static void FireAt(GameHost g, float angle)
    {
        var ms = g.Main;
        ms.currentHandRotSpeed = 0f;
        ms.currentClockHandRectTrans.SetEulerAnglesZ(angle);
        g.TapField();
        Assert.False(ms.canShoot, "the tap did not fire");
    }

    /// <summary>Aims at the nearest clock, fires and waits for the landing.</summary>
    public static void LandOnNearestClock(GameHost g)
    {
        var ms = g.Main;
        int landings = ms.totalClocksShot;
        FireAt(g, AimAtNearestClock(g));
        Assert.True(g.Host.RunUntil(() => ms.canShoot || ms.bGameComplete, 3f));
        Assert.Equal(landings + 1, ms.totalClocksShot);
    }

    /// <summary>Freezes the current hand pointing at the nearest shown clock; returns the angle.</summary>
    public static float AimAtNearestClock(GameHost g)
    {
        var ms = g.Main;
        var from = ms.currentClockRectTrans.position;
        Vector3 best = default;
        float bestDistance = float.MaxValue;
        foreach (var c in ms.clocksObjArray)
        {
            if (c == null || !c.activeInHierarchy) continue;
            float d = Vector3.DistanceSquared(c.transform.position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c.transform.position;
            }
        }
        float angle = AngleTo(from, best);
        ms.currentHandRotSpeed = 0f;
        ms.currentClockHandRectTrans.SetEulerAnglesZ(angle);
        return angle;
    }

    /// <summary>Fires where no clock stands and waits for the result screen.</summary>
    public static void MissEverything(GameHost g)
    {
        var ms = g.Main;
        FireAt(g, Play.InfiniteScoringTests.ClearAngle(ms));
        Assert.True(g.Host.RunUntil(() => ms.curScreen == Parda.GameOver && !MainScript.bAnimateGui, 8f));
        g.SettleScreens();
    }
}
