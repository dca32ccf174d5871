using System;
using System.Collections.Generic;

namespace DialDash.Synth.Music;

/// <summary>Note names such as "C4", "F#3" or "Bb5" (C4 is MIDI 60).</summary>
internal static class NoteName
{
    public static bool TryParse(string text, out int midi)
    {
        midi = 0;
        if (text.Length < 2) return false;
        int pc = PitchClass(text[0]);
        if (pc < 0) return false;
        int i = 1;
        if (text[i] == '#') { pc++; i++; }
        else if (text[i] == 'b') { pc--; i++; }
        if (i >= text.Length) return false;
        bool negative = text[i] == '-';
        if (negative) i++;
        if (i != text.Length - 1 || !char.IsAsciiDigit(text[i])) return false;
        int octave = text[i] - '0';
        if (negative) octave = -octave;
        midi = (octave + 1) * 12 + pc;
        return true;
    }

    public static int Parse(string text) =>
        TryParse(text, out int midi) ? midi : throw new FormatException($"'{text}' is not a note name");

    /// <summary>0 for C up to 11 for B; -1 when <paramref name="letter"/> is not a note letter.</summary>
    public static int PitchClass(char letter) => letter switch
    {
        'C' => 0,
        'D' => 2,
        'E' => 4,
        'F' => 5,
        'G' => 7,
        'A' => 9,
        'B' => 11,
        _ => -1,
    };
}

/// <summary>A chord symbol such as "Am7", "Fmaj7", "Csus4" or "G/B".</summary>
internal sealed class Chord
{
    private static readonly Dictionary<string, int[]> Qualities = new()
    {
        [""] = [0, 4, 7],
        ["m"] = [0, 3, 7],
        ["7"] = [0, 4, 7, 10],
        ["m7"] = [0, 3, 7, 10],
        ["maj7"] = [0, 4, 7, 11],
        ["6"] = [0, 4, 7, 9],
        ["m6"] = [0, 3, 7, 9],
        ["9"] = [0, 4, 7, 10, 14],
        ["m9"] = [0, 3, 7, 10, 14],
        ["maj9"] = [0, 4, 7, 11, 14],
        ["add9"] = [0, 4, 7, 14],
        ["madd9"] = [0, 3, 7, 14],
        ["sus2"] = [0, 2, 7],
        ["sus4"] = [0, 5, 7],
        ["7sus4"] = [0, 5, 7, 10],
        ["m7b5"] = [0, 3, 6, 10],
        ["dim"] = [0, 3, 6],
    };

    private Chord(string symbol, int root, int bass, int[] intervals)
    {
        Symbol = symbol;
        Root = root;
        Bass = bass;
        Intervals = intervals;
    }

    public string Symbol { get; }

    /// <summary>Pitch class of the root, 0 to 11.</summary>
    public int Root { get; }

    /// <summary>Pitch class the bass plays: the root, or the note after a slash.</summary>
    public int Bass { get; }

    /// <summary>Semitones above the root, ascending, starting with 0.</summary>
    public int[] Intervals { get; }

    public static Chord Parse(string symbol)
    {
        string body = symbol;
        int slash = symbol.IndexOf('/', StringComparison.Ordinal);
        int? bass = null;
        if (slash >= 0)
        {
            bass = ParsePitch(symbol[(slash + 1)..], out int used);
            if (used != symbol.Length - slash - 1) throw new FormatException($"bad bass note in chord '{symbol}'");
            body = symbol[..slash];
        }
        int root = ParsePitch(body, out int length);
        if (!Qualities.TryGetValue(body[length..], out var intervals))
        {
            throw new FormatException($"unknown chord quality in '{symbol}'");
        }
        return new Chord(symbol, root, bass ?? root, intervals);
    }

    /// <summary>
    /// An open voicing: the root between C3 and B3, then the other tones above it with seconds,
    /// thirds and fourths lifted an octave so the chord does not sound muddy.
    /// </summary>
    public int[] PadVoicing()
    {
        int root = 48 + Root;
        var notes = new int[Intervals.Length];
        notes[0] = root;
        for (int i = 1; i < Intervals.Length; i++)
        {
            int n = root + Intervals[i] % 12;
            if (n < root + 6) n += 12;
            notes[i] = n;
        }
        Array.Sort(notes);
        return notes;
    }

    /// <summary>The chord's tones from <paramref name="lowest"/> upwards, one octave's worth, ascending.</summary>
    public int[] TonesFrom(int lowest)
    {
        var tones = new int[Intervals.Length];
        for (int i = 0; i < Intervals.Length; i++)
        {
            int pc = (Root + Intervals[i]) % 12;
            int n = lowest + ((pc - lowest) % 12 + 12) % 12;
            tones[i] = n;
        }
        Array.Sort(tones);
        return tones;
    }

    /// <summary>
    /// A chord tone for a bass degree: 'R' the bass note, '3' the third (or what stands in for it),
    /// '5' the fifth, '7' the seventh (a minor seventh if the chord has none), '8' the octave.
    /// The bass note sits in the octave from <paramref name="low"/>; the other degrees are the
    /// nearest tone above it, so a slash chord's fifth does not leap away from its bass.
    /// </summary>
    public int BassDegree(char degree, int low)
    {
        int bass = low + ((Bass - low) % 12 + 12) % 12;
        int interval = degree switch
        {
            'R' or '1' => 0,
            '8' => 12,
            '3' => Intervals[1] % 12,
            '5' => Find(6, 8, 7),
            '7' => Find(9, 11, 10),
            _ => throw new FormatException($"unknown bass degree '{degree}'"),
        };
        if (interval is 0 or 12) return bass + interval;
        int pc = (Root + interval) % 12;
        return bass + ((pc - bass) % 12 + 12) % 12;
    }

    private int Find(int min, int max, int fallback)
    {
        foreach (int i in Intervals)
        {
            if (i >= min && i <= max) return i;
        }
        return fallback;
    }

    private static int ParsePitch(string text, out int length)
    {
        if (text.Length == 0) throw new FormatException("empty chord");
        int pc = NoteName.PitchClass(text[0]);
        if (pc < 0) throw new FormatException($"'{text}' does not start with a note letter");
        length = 1;
        if (text.Length > 1 && text[1] == '#') { pc++; length = 2; }
        else if (text.Length > 1 && text[1] == 'b') { pc--; length = 2; }
        return (pc + 12) % 12;
    }
}
