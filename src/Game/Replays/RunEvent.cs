namespace DialDash.Game.Replays;

/// <summary>
/// One thing the player did, in the recorded frame <paramref name="Frame"/> (0 for the frame the board's
/// reveal began in, 1 for the next). <paramref name="Age"/> is how long before that frame the press was made;
/// 0 for a press taken at its frame.
/// </summary>
public readonly record struct RunEvent(int Frame, RunEventKind Kind, float Age);
