namespace DialDash.Game.Replays;

/// <summary>What a recording starts with, taken at the board's reveal: the run's mode, level, seed, game size and clock.</summary>
public readonly record struct RunHeader(GAME_MODE Mode, int Level, ulong Seed0, ulong Seed1, ulong RevealSeed0, ulong RevealSeed1,
    int ScreenWidth, int ScreenHeight, double StartClock);
