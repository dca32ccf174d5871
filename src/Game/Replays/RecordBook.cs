using System;
using System.Globalization;
using System.Text;

namespace DialDash.Game.Replays;

/// <summary>
/// The player's records, kept beside the replays in "records.txt", a text of the game's own:
/// <code>
/// DialDash records 1
/// infinite SCORE
/// level N MILLISECONDS STAR      (N as shown, 1 to 103; STAR 1 when that clear earned the star)
/// </code>
/// Unknown lines are passed over, impossible values dropped, and of two lines for one level the
/// better is kept.
/// </summary>
public sealed class RecordBook
{
    public const string Header = "DialDash records 1";
    public const int MaxFileBytes = 64 * 1024;
    /// <summary>A day: no clear takes longer, and no stored value goes beyond it.</summary>
    public const int MaxClearMilliseconds = 86_400_000;

    private readonly int[] _bestMs = new int[GameLevels.Count];
    private readonly bool[] _bestStar = new bool[GameLevels.Count];

    public RecordBook() => Array.Fill(_bestMs, -1);

    /// <summary>The best infinite score with a kept replay; -1 when none.</summary>
    public int BestInfinite { get; private set; } = -1;

    /// <summary>A level's best clear in milliseconds, -1 when it has none.</summary>
    public int BestClear(int level) => level >= 0 && level < _bestMs.Length ? _bestMs[level] : -1;

    public bool BestHadStar(int level) => level >= 0 && level < _bestStar.Length && _bestStar[level];

    /// <summary>Takes a clear; true when it is the level's new best (faster, or as fast and now with the star).</summary>
    public bool OfferClear(int level, int milliseconds, bool star)
    {
        if (level < 0 || level >= _bestMs.Length || milliseconds < 0 || milliseconds > MaxClearMilliseconds) return false;
        int old = _bestMs[level];
        if (old >= 0 && (milliseconds > old || (milliseconds == old && (_bestStar[level] || !star)))) return false;
        _bestMs[level] = milliseconds;
        _bestStar[level] = star;
        return true;
    }

    /// <summary>Takes an infinite score; true when it beats the best one kept.</summary>
    public bool OfferInfinite(int score)
    {
        if (score < 0 || score <= BestInfinite) return false;
        BestInfinite = score;
        return true;
    }

    public string Format()
    {
        var w = new ReplayWriter();
        WriteTo(w);
        return Encoding.UTF8.GetString(w.Written);
    }

    /// <summary>The records text into <paramref name="w"/> (emptied first), with no string of its own.</summary>
    internal void WriteTo(ReplayWriter w)
    {
        w.Reset();
        w.Ascii(Header);
        w.Byte('\n');
        if (BestInfinite >= 0)
        {
            w.Ascii("infinite ");
            w.Decimal(BestInfinite);
            w.Byte('\n');
        }
        for (int i = 0; i < _bestMs.Length; i++)
        {
            if (_bestMs[i] < 0) continue;
            w.Ascii("level ");
            w.Decimal(i + 1);
            w.Byte(' ');
            w.Decimal(_bestMs[i]);
            w.Byte(' ');
            w.Byte(_bestStar[i] ? '1' : '0');
            w.Byte('\n');
        }
    }

    /// <summary>Reads a records text; null when it is not one (a damaged file), with what was wrong.</summary>
    public static RecordBook? Parse(ReadOnlySpan<byte> data, out string error)
    {
        error = "";
        if (data.Length > MaxFileBytes) return Fail("it is larger than a records file can be", out error);
        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(data);
        }
        catch (ArgumentException)
        {
            return Fail("it is not UTF-8 text", out error);
        }
        // A text editor may have put a byte-order mark in front.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        var book = new RecordBook();
        var lines = text.Split('\n');
        if (lines[0].TrimEnd('\r') != Header) return Fail("it does not start with \"" + Header + "\"", out error);
        var inv = CultureInfo.InvariantCulture;
        for (int i = 1; i < lines.Length; i++)
        {
            var parts = lines[i].TrimEnd('\r').Split(' ');
            if (parts.Length == 2 && parts[0] == "infinite" && int.TryParse(parts[1], NumberStyles.None, inv, out int score))
            {
                book.OfferInfinite(score);
            }
            else if (parts.Length == 4 && parts[0] == "level"
                && int.TryParse(parts[1], NumberStyles.None, inv, out int shown) && shown >= 1 && shown <= GameLevels.Count
                && int.TryParse(parts[2], NumberStyles.None, inv, out int ms)
                && parts[3] is "0" or "1")
            {
                book.OfferClear(shown - 1, ms, parts[3] == "1");
            }
        }
        return book;
    }

    private static RecordBook? Fail(string why, out string error)
    {
        error = why;
        return null;
    }
}
