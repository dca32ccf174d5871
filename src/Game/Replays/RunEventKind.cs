namespace DialDash.Game.Replays;

/// <summary>What a player did during a run, as a replay repeats it.</summary>
public enum RunEventKind : byte
{
    /// <summary>A press that fired the shot.</summary>
    Shot = 0,
    /// <summary>The game was paused (a key, the pause button, the window losing the focus).</summary>
    Pause = 1,
    /// <summary>Back from the pause panel was asked for: the board slides in again.</summary>
    ResumeAsked = 2,
    /// <summary>The board is in and the game runs again.</summary>
    Resumed = 3,
    /// <summary>
    /// One draw of the game's random sequence that the run's own rules did not make (a new music track,
    /// a surprise theme picked from the pause): a replay makes it in the same frame.
    /// </summary>
    OutsideDraw = 4,
}
