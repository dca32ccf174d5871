/*
 * Shared string constants, so that the code saving a preference and the code loading it name the
 * same entry. Changing a value, even only its casing, makes the game look under a new key, and
 * what players had saved under the old one is no longer found.
 */
namespace DialDash.Game;

/// <summary>The preference keys the game reads and writes.</summary>
public static class Keys
{
    public const string StartupCounter = "startupCounter";
    public const string SoundEnabled = "soundEnabled";
    public const string MusicVol = "musicVol";
    public const string SelectedColor = "selectedColor";
    public const string ProgModeStarsGained = "progModeStarsGained";
    public const string ProgModeTotalStarsGained = "progModeTotalStarsGained";
    public const string AnalClkSmoothMove = "analClkSmoothMove";
    public const string AnalClkNumbersEnabled = "analClkNumbersEnabled";
    public const string AnalClkDotsEnabled = "analClkDotsEnabled";
    public const string TotalClocksShot = "totalClocksShot";
    public const string TotalInfiGamesPlayed = "totalInfiGamesPlayed";
    public const string BestInfiScore = "bestInfiScore";
    public const string TotalTimePlayed = "totalTimePlayed";
    /// <summary>
    /// Starts with a capital, unlike the other keys; the spelling is part of the stored name.
    /// </summary>
    public const string ClockShown = "ClockShown";
    public const string UserRated = "userRated";
    public const string ConsoleActivated = "consoleActivated";
}
