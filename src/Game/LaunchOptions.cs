namespace DialDash.Game;

/// <summary>How the game was asked to run, from the command line.</summary>
public sealed class LaunchOptions
{
    /// <summary>What the game plays by itself, or null for a human player.</summary>
    public BotMode? Bot { get; init; }

    /// <summary>A progress level (0 to <see cref="GameLevels.Count"/> − 1) to open once the game has loaded, for level designers and screenshots.</summary>
    public int? Level { get; init; }

    /// <summary>A replay to play once the game has loaded, or null.</summary>
    public Replays.RunRecording? Replay { get; init; }
}
