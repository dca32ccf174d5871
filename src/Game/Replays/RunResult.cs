using System.Globalization;

namespace DialDash.Game.Replays;

/// <summary>
/// How a run ended, as the result screen showed it: clocks landed on, whether a shot missed, the score
/// (infinite), the clear time in milliseconds (-1 when the level was not cleared) and the star.
/// </summary>
public readonly record struct RunResult(int Landings, bool Missed, int Score, int ClearMilliseconds, bool Star)
{
    public bool Cleared => ClearMilliseconds >= 0;

    /// <summary>One line for a terminal: "12 landings, no miss, score 31" or "cleared in 7.3s with the star".</summary>
    public string Describe(GAME_MODE mode)
    {
        var inv = CultureInfo.InvariantCulture;
        string hits = Landings.ToString(inv) + (Landings == 1 ? " landing, " : " landings, ") + (Missed ? "1 miss" : "no miss");
        if (mode == GAME_MODE.INFINITE) return hits + ", score " + Score.ToString(inv);
        if (!Cleared) return hits + ", not cleared";
        return hits + ", cleared in " + RecordTexts.ClearTime(ClearMilliseconds) + (Star ? " with the star" : " without the star");
    }
}
