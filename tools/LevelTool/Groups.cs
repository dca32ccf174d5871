using System.Globalization;
using DialDash.Game;

namespace DialDash.LevelTool;

/// <summary>The five groups of twenty numbered levels, and the hidden levels as a sixth.</summary>
public static class Groups
{
    public const int Size = 20;
    public const int Count = MainScript.TOTAL_LEVELS / Size + 1;
    public const int Hidden = Count - 1;

    public static int Of(int level) => level >= Rules.FirstHidden ? Hidden : level / Size;

    public static int First(int group) => group * Size;

    public static int Last(int group) => group == Hidden ? Rules.LastHidden : group * Size + Size - 1;

    public static string Name(int group) => group == Hidden ? "hidden" : "group " + (group + 1).ToString(CultureInfo.InvariantCulture);
}
