namespace DialDash.Game;

/// <summary>The progress levels there are: the numbered ones, then the hidden ones opened from spots in the menus.</summary>
public static class GameLevels
{
    /// <summary>Levels on the level-select pages (0-based 0 to 99, shown as 1 to 100).</summary>
    public const int Numbered = MainScript.TOTAL_LEVELS;

    /// <summary>Hidden levels after the numbered ones (0-based 100 to 102, shown as 101 to 103).</summary>
    public const int Hidden = 3;

    /// <summary>Every level; a level's 0-based number is below this, its shown number at most this.</summary>
    public const int Count = Numbered + Hidden;
}
