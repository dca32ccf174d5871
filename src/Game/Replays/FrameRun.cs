namespace DialDash.Game.Replays;

/// <summary><paramref name="Count"/> recorded frames in a row, each <paramref name="Length"/> real seconds long.</summary>
public readonly record struct FrameRun(int Count, float Length);
