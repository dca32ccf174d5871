using DialDash.Game.Scenes;

namespace DialDash.LevelTool;

/// <summary>Plays a level many times with seeded hand speeds.</summary>
public interface ISolver
{
    /// <summary>"game" when the game's own code is played, "model" for the kinematic model.</summary>
    string Kind { get; }

    SolveResult Solve(LevelData.Level level, int runs, int seed);
}
