namespace DialDash.LevelTool;

/// <summary>Seeds that differ per level and per purpose but repeat from one run of the tool to the next.</summary>
public static class Seeds
{
    public static int For(int seed, int level, int salt) => unchecked(seed * 7919 + level * 104729 + salt * 15485863);
}
