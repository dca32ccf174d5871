/*
 * Plays shipped levels with the level tool's two solvers, GameSolver and ModelSolver, and checks
 * their SolveResult. The tests compare the star count with the margins of the same runs, two
 * solves from one seed, and the clear times with a lower bound worked out from the distances.
 */
using DialDash.Game.Scenes;
using DialDash.LevelTool;
using Xunit;

namespace DialDash.Game.Tests.Levels;

public class SimulatedPlayerTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(57, 2)]
    [InlineData(99, 1)]
    public void The_player_clears_a_shipped_level_in_the_game_and_the_game_agrees_on_stars(int level, int runs)
    {
        var data = LevelData.LoadShipped();
        var result = GameSolver.Play(data, level, runs, seed: 5);

        Assert.Equal(runs, result.Runs);
        Assert.Equal(runs, result.ClearTimes.Count);
        int expected = 0;
        // The expected stars are counted again from each run's margin, so the rule and the game
        // must agree run by run.
        foreach (float m in result.Margins) if (StarRule.Within(data.Get(level)!.starTime, m)) expected++;
        Assert.Equal(expected, result.StarsSeen);
    }

    [Fact]
    public void The_model_runs_repeat_for_the_same_seed()
    {
        var level = LevelData.LoadShipped().Get(30)!;
        var a = new ModelSolver().Solve(level, 25, 7);
        var b = new ModelSolver().Solve(level, 25, 7);

        Assert.Equal(25, a.ClearTimes.Count);
        Assert.Equal(a.ClearTimes, b.ClearTimes);
    }

    [Fact]
    public void A_model_clear_takes_at_least_the_flights_it_needs()
    {
        // Level 0 is a straight climb of two hops, each 140 units between centres.
        var level = LevelData.LoadShipped().Get(0)!;
        var result = new ModelSolver().Solve(level, 20, 3);
        // Each flight stops at the rim, which takes one contact radius off each hop.
        float flights = (2f * 140f - Field.ContactRadius(1f) * 2f) / Field.BulletSpeed;

        // Two shots have one wait between them, hence a single MinReaction.
        Assert.All(result.ClearTimes, t => Assert.True(t >= flights + SimPlayer.MinReaction, t.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }
}
