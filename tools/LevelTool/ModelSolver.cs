using System.Collections.Generic;
using System.Numerics;
using DialDash.Engine;
using DialDash.Game.Scenes;

namespace DialDash.LevelTool;

/// <summary>
/// The shot's kinematics frame by frame, in the game's order: the bullet's physics step first, then the
/// hands turn and a tap fires. Hand speeds are drawn as the clocks draw them (200 to 450 degrees per
/// second, either way); a landing takes over the hit clock's hand angle and speed.
/// </summary>
public sealed class ModelSolver : ISolver
{
    public const float Timeout = 120f;

    public string Kind => "model";

    public SolveResult Solve(LevelData.Level level, int runs, int seed)
    {
        var board = Board.From(level);
        var player = new SimPlayer(board, Seeds.For(seed, level.number, 1));
        var rng = new RandomSource(Seeds.For(seed, level.number, 2));
        var times = new List<float>(runs);
        var margins = new List<float>(runs);
        int misses = 0, timeouts = 0;
        int n = board.Count;
        var angles = new float[n];
        var speeds = new float[n];
        for (int run = 0; run < runs; run++)
        {
            board.Reset();
            for (int i = 0; i < n; i++)
            {
                speeds[i] = DrawSpeed(rng);
                angles[i] = rng.Range(0f, 360f);
            }
            player.NewRun();
            var outcome = PlayOnce(board, player, angles, speeds, out float clear, out float margin);
            if (outcome == Outcome.Cleared)
            {
                times.Add(clear);
                margins.Add(margin);
            }
            else if (outcome == Outcome.Missed) misses++;
            else timeouts++;
        }
        return new SolveResult { Level = level.number, Runs = runs, ClearTimes = SolveResult.Sorted(times), Margins = margins, Misses = misses, Timeouts = timeouts };
    }

    public static float DrawSpeed(RandomSource rng) => rng.Range(200f, 450f) * (rng.Range(0, 2) * 2 - 1);

    private enum Outcome { Cleared, Missed, TimedOut }

    /// <summary>One attempt; slot 0 of the angles and speeds is the player's own clock at the start.</summary>
    private static Outcome PlayOnce(Board board, SimPlayer player, float[] angles, float[] speeds, out float clear, out float margin)
    {
        const float dt = Field.FrameLength;
        clear = 0f;
        margin = 0f;
        // The engine sums frame lengths in double and hands out floats; so does this clock.
        double clock = 0.0;
        float shotTime = 0f, lastLook = 0f;
        Vector2 at = board.Centres[0];
        float hand = angles[0], speed = speeds[0];
        bool flying = false, shot = false;
        int target = -1;
        float travelled = 0f, hitAt = 0f;
        player.Landed(0f);
        int maxFrames = (int)(Timeout / dt);
        for (int frame = 1; frame <= maxFrames; frame++)
        {
            lastLook = (float)clock;
            clock += dt;
            float now = (float)clock;
            if (flying)
            {
                travelled += Field.StepLength;
                if (travelled >= hitAt)
                {
                    flying = false;
                    at = board.Centres[target];
                    hand = angles[target];
                    speed = speeds[target];
                    board.Live[target] = false;
                    if (board.Remaining == 0)
                    {
                        clear = now - shotTime;
                        margin = shotTime - lastLook;
                        return Outcome.Cleared;
                    }
                    player.Landed(now);
                }
            }
            for (int i = 0; i < angles.Length; i++)
            {
                if (board.Live[i]) angles[i] = Field.Wrap(angles[i] + speeds[i] * dt);
            }
            if (flying) continue;
            hand = Field.Wrap(hand + speed * dt);
            if (!player.ShouldFire(now, at, hand, speed, dt)) continue;
            target = board.FirstHit(at, hand, out hitAt);
            if (target < 0) return Outcome.Missed;
            flying = true;
            travelled = 0f;
            if (!shot)
            {
                shot = true;
                shotTime = now;
            }
        }
        return Outcome.TimedOut;
    }
}
