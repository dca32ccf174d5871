using System;
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace DialDash.Game.Tests.Play;

/// <summary>
/// One list of press times, falling between frames, played on the same seed at different frame rates:
/// the shots leave at the presses' own times and fly on the physics' fixed grid, so every rate ends with
/// the same landings and the same score.
/// </summary>
public sealed class FrameRateTests
{
    private const int Shots = 14;

    private sealed record Outcome(int Landings, int Score, int LongShots, int QuickShots, bool Over, string Board);

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(30)]
    [InlineData(75)]
    public void The_same_presses_end_the_same_at_any_frame_rate(int framesPerSecond)
    {
        var (presses, reference) = PlanAndPlay(100);
        Assert.True(reference.Landings >= 8, $"the plan landed only {reference.Landings} shots");
        var replay = Replay(presses, framesPerSecond);
        Assert.Equal(reference, replay);
    }

    /// <summary>An aiming player at a reference rate: waits for a grown clock under the hand and presses at the instant the hand points at it.</summary>
    private static (List<double> presses, Outcome outcome) PlanAndPlay(int framesPerSecond)
    {
        using var g = GameHost.InfiniteBoard();
        var ms = g.Main;
        var host = g.Host;
        var time = host.Runtime.Time;
        float frame = 1f / framesPerSecond;
        var presses = new List<double>();
        for (int shot = 0; shot < Shots && !ms.bGameComplete; shot++)
        {
            // Let the board settle after a landing, as a player would look before pressing.
            double ready = time.realtimeSinceStartupAsDouble + 0.35;
            while (time.realtimeSinceStartupAsDouble < ready) host.Frame(frame);
            double press = time.realtimeSinceStartupAsDouble + SecondsToAim(ms);
            presses.Add(press);
            host.TapAt(press, host.Options.ScreenWidth / 2f, host.Options.ScreenHeight * 0.4f);
            while (ms.canShoot && !ms.bGameComplete) host.Frame(frame);
            while (!ms.canShoot && !ms.bGameComplete) host.Frame(frame);
        }
        RunOut(host, frame);
        return (presses, Of(ms));
    }

    private static Outcome Replay(List<double> presses, int framesPerSecond)
    {
        using var g = GameHost.InfiniteBoard();
        var host = g.Host;
        float frame = 1f / framesPerSecond;
        foreach (double p in presses) host.TapAt(p, host.Options.ScreenWidth / 2f, host.Options.ScreenHeight * 0.4f);
        while (host.Runtime.Time.realtimeSinceStartupAsDouble < presses[^1] && !g.Main.bGameComplete) host.Frame(frame);
        while (!g.Main.canShoot && !g.Main.bGameComplete) host.Frame(frame);
        RunOut(host, frame);
        return Of(g.Main);
    }

    private static void RunOut(Engine.Headless.HeadlessHost host, float frame)
    {
        double until = host.Runtime.Time.realtimeSinceStartupAsDouble + 0.2;
        while (host.Runtime.Time.realtimeSinceStartupAsDouble < until) host.Frame(frame);
    }

    private static Outcome Of(MainScript ms)
    {
        var board = new System.Text.StringBuilder();
        for (int i = 0; i < ms.allClocksGridPosArray.Length; i++) board.Append(ms.allClocksGridPosArray[i]).Append(',');
        return new Outcome(ms.gameLandings, ms.infiModeScore, ms.gameLongShots, ms.gameQuickShots, ms.bGameComplete, board.ToString());
    }

    /// <summary>Seconds until the current hand points at the centre of the nearest-in-turn grown clock; a fraction of a frame is as likely as not.</summary>
    private static double SecondsToAim(MainScript ms)
    {
        var hand = ms.currentClockHandRectTrans;
        float speed = ms.currentHandRotSpeed;
        var from = ms.currentClockRectTrans.position;
        double best = double.PositiveInfinity;
        foreach (var clock in ms.clocksObjArray)
        {
            if (clock == null || !clock.activeInHierarchy) continue;
            var to = clock.transform.position - from;
            if (new Vector2(to.X, to.Y).Length() < 1e-3f) continue;
            // The hand's up is (-sin a, cos a).
            double target = Math.Atan2(-to.X, to.Y) * 180.0 / Math.PI;
            double turn = speed > 0 ? target - hand.eulerAngles.Z : hand.eulerAngles.Z - target;
            turn = ((turn % 360.0) + 360.0) % 360.0;
            double seconds = turn / Math.Abs(speed);
            if (seconds < best) best = seconds;
        }
        return best;
    }
}
