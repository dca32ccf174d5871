namespace DialDash.Game.Replays;

/// <summary>The texts of the personal records, in the game's own time format.</summary>
public static class RecordTexts
{
    /// <summary>A clear time as the countdown shows times: "7.3s", "1m 15.4s" (tenths, cut, never rounded up).</summary>
    public static string ClearTime(int milliseconds) => MainScript.FormatInGameTime(milliseconds < 0 ? 0 : milliseconds / 100);

    public static string Best(int milliseconds) => "BEST " + ClearTime(milliseconds);
}
