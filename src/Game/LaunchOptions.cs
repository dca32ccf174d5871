namespace DialDash.Game;

/// <summary>How the game was asked to run, from the command line.</summary>
public sealed class LaunchOptions
{
    /// <summary>Autoplay mode ("infinite" or "progress"), or null for a human player.</summary>
    public string? Bot { get; init; }

    /// <summary>The autoplay modes there are.</summary>
    public static readonly string[] BotModes = { "infinite", "progress" };

    /// <summary>A progress level (0 to 102) to open once the game has loaded, for level designers and screenshots.</summary>
    public int? Level { get; init; }
}
