using System;

namespace DialDash.Game;

/// <summary>The words that name each <see cref="BotMode"/> on a command line.</summary>
public static class BotModes
{
    /// <summary>Every mode's word, in the enum's order: "infinite", "progress", "aim".</summary>
    public static readonly string[] Words = MakeWords();

    public static string Word(BotMode mode) => Words[(int)mode];

    /// <summary>The mode a word names (exactly, lower case); false for any other text.</summary>
    public static bool TryParse(string word, out BotMode mode)
    {
        int i = Array.IndexOf(Words, word);
        mode = i < 0 ? default : (BotMode)i;
        return i >= 0;
    }

    private static string[] MakeWords()
    {
        var modes = Enum.GetValues<BotMode>();
        var words = new string[modes.Length];
        for (int i = 0; i < modes.Length; i++) words[i] = modes[i].ToString().ToLowerInvariant();
        return words;
    }
}
