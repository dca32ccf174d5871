namespace DialDash.Game;

/// <summary>What the game plays when it plays itself (<see cref="Autoplay"/>).</summary>
public enum BotMode
{
    /// <summary>Infinite games, one after another.</summary>
    Infinite,

    /// <summary>Progress levels in order, from the first one without a star.</summary>
    Progress,

    /// <summary>Only the shots, through the Space key, each when the hand points at a clock; the player does the rest.</summary>
    Aim,
}
