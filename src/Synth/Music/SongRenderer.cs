using System;
using System.Collections.Generic;

namespace DialDash.Synth.Music;

/// <summary>A note of an arranged song, in frames of the song's timeline.</summary>
internal readonly record struct SongNote(Patch Patch, long Start, int Gate, float Midi, float Velocity, float Pan);

/// <summary>
/// Turns a <see cref="Song"/> into notes and the notes into 16-bit stereo samples, block by block,
/// so a whole track never needs a float copy of itself.
/// </summary>
internal static class SongRenderer
{
    /// <summary>Soft music has little above 12 kHz, so a lower rate keeps the tracks small.</summary>
    public const int SampleRate = 32000;

    public const int Channels = 2;

    /// <summary>Frames per block: small enough to stay in cache, large enough to keep the loop tight.</summary>
    public const int BlockFrames = 512;

    /// <summary>Level of every track before its own trim: about -19 dBFS RMS, leaving the limiter little to do.</summary>
    public const float MasterGain = 0.33f;

    // The echo and the room every track shares.
    internal const float ReverbReturn = 1.5f;
    internal const float DelayReturn = 0.55f;
    internal const float DelayFeedback = 0.38f;
    internal const float DelayTone = 3000f;
    internal const float RoomSize = 0.84f;
    internal const float RoomDamp = 0.4f;

    /// <summary>The bass plays from D2 up.</summary>
    private const int BassLow = 38;

    /// <summary>The arpeggio's first tone is the lowest chord tone from G4 up.</summary>
    private const int ArpLow = 67;

    /// <summary>Length of the last fade, which ends on exact silence.</summary>
    private const float EndFadeSeconds = 1.6f;

    public static double MusicSeconds(Song song)
    {
        int bars = 0;
        foreach (string name in FormOf(song)) bars += Bars(song.Sections[name].Chords).Length;
        return bars * song.BeatsPerBar * 60.0 / song.Bpm;
    }

    public static int FrameCount(Song song) => Dsp.Frames(MusicSeconds(song) + song.TailSeconds, SampleRate);

    /// <summary>Every note of the song, sorted by start.</summary>
    public static List<SongNote> Arrange(Song song, uint seed)
    {
        var notes = new List<SongNote>();
        var rng = new Rng(seed);
        var band = song.Band;
        double secondsPerBeat = 60.0 / song.Bpm;
        double barBeats = song.BeatsPerBar;
        double at = 0;

        void Add(Patch patch, double startBeats, double lengthBeats, float midi, float velocity, float pan)
        {
            // A touch of velocity spread keeps repeated patterns from sounding stamped out.
            float v = velocity * (0.94f + 0.12f * rng.NextFloat());
            notes.Add(new SongNote(
                patch,
                Dsp.Frames(startBeats * secondsPerBeat, SampleRate),
                Math.Max(1, Dsp.Frames(lengthBeats * secondsPerBeat, SampleRate)),
                midi,
                v,
                pan));
        }

        foreach (string name in FormOf(song))
        {
            var section = song.Sections[name];
            var chordBars = Bars(section.Chords);
            int barCount = chordBars.Length;
            var chords = ChordSpans(chordBars, at, barBeats);
            float level = section.Level;

            if (section.Pad)
            {
                foreach (var span in chords)
                {
                    if (span.Chord == null) continue;
                    int[] voicing = span.Chord.PadVoicing();
                    for (int i = 0; i < voicing.Length; i++)
                    {
                        float pan = voicing.Length == 1 ? 0f : -0.45f + 0.9f * i / (voicing.Length - 1);
                        Add(band.Pad, span.Start, span.Length, voicing[i], level, pan);
                    }
                }
            }

            foreach (var n in Line(section.Bass, barCount, at, barBeats))
            {
                var chord = ChordAt(chords, n.Start);
                if (chord == null) continue;
                int midi = NoteName.TryParse(n.Token, out int named) ? named : chord.BassDegree(Single(n.Token), BassLow);
                Add(band.Bass, n.Start, n.Length, midi, level, 0f);
            }

            foreach (var n in Line(section.Arp, barCount, at, barBeats))
            {
                var chord = ChordAt(chords, n.Start);
                if (chord == null) continue;
                int index = Single(n.Token) - '1';
                if (index < 0 || index > 8) throw new FormatException($"arpeggio step '{n.Token}' is not 1 to 9");
                int[] tones = chord.TonesFrom(ArpLow);
                int midi = tones[index % tones.Length] + 12 * (index / tones.Length);
                // The arpeggio sways gently across the stereo field.
                float pan = 0.35f * MathF.Sin((float)(n.Start * Math.PI / 4.0));
                Add(band.Pluck, n.Start, n.Length, midi, level, pan);
            }

            foreach (var n in Line(section.Lead, barCount, at, barBeats))
            {
                Add(band.Lead, n.Start, n.Length, NoteName.Parse(n.Token), level, 0.1f);
            }

            foreach (var n in Line(section.Bell, barCount, at, barBeats))
            {
                Add(band.Bell, n.Start, n.Length, NoteName.Parse(n.Token), level, -0.3f);
            }

            if (section.Drums is { } drums)
            {
                Hits(drums.Kick, barCount, at, barBeats, (s, v) => Add(band.Kick, s, 0.25, 36, v * level, 0f));
                Hits(drums.Snare, barCount, at, barBeats, (s, v) => Add(band.Snare, s, 0.1, 64, v * level, 0.05f));
                Hits(drums.Hat, barCount, at, barBeats, (s, v) => Add(band.Hat, s, 0.05, 90, v * level, 0.35f));
                // The clock's tick is E6, its tock the B5 below; both sit in every track's key.
                Hits(drums.Clock, barCount, at, barBeats, (s, v) => Add(band.Tick, s, 0.05, v > 0.6f ? 88 : 83, v * level, -0.4f));
            }

            at += barCount * barBeats;
        }

        notes.Sort((a, b) => a.Start.CompareTo(b.Start));
        return notes;
    }

    /// <summary>Renders the whole track: interleaved 16-bit stereo, <see cref="FrameCount"/> frames.</summary>
    /// <param name="blockFrames">Frames rendered at a time; the samples do not depend on it.</param>
    public static short[] Render(Song song, uint seed, int blockFrames = BlockFrames)
    {
        var stream = new SongStream(song, seed, blockFrames);
        var output = new short[stream.TotalFrames * Channels];
        int written = 0;
        while (written < output.Length)
        {
            int n = stream.Read(output.AsSpan(written));
            if (n == 0) break;
            written += n;
        }
        return output;
    }

    /// <summary>A 5 ms fade in and a long fade out that reaches zero on the last frame.</summary>
    internal static float EdgeGain(int frame, int total, int fadeStart)
    {
        const int fadeIn = SampleRate / 200;
        float g = frame < fadeIn ? Dsp.SmoothStep(frame / (float)fadeIn) : 1f;
        if (frame >= fadeStart)
        {
            float x = (frame - fadeStart) / (float)(total - 1 - fadeStart);
            g *= 1f - Dsp.SmoothStep(x);
        }
        return g;
    }

    internal static int FadeStart(int total) => Math.Max(0, total - Dsp.Frames(EndFadeSeconds, SampleRate));

    private static string[] FormOf(Song song) => song.Form.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Bars split by '|', each a list of space-separated tokens.</summary>
    private static string[][] Bars(string text)
    {
        string[] parts = text.Split('|');
        var bars = new string[parts.Length][];
        for (int i = 0; i < parts.Length; i++)
        {
            bars[i] = parts[i].Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (bars[i].Length == 0) throw new FormatException($"empty bar {i + 1} in '{text}'");
        }
        return bars;
    }

    private static char Single(string token) =>
        token.Length == 1 ? token[0] : throw new FormatException($"'{token}' should be one character");

    private sealed record ChordSpan(double Start, double Length, Chord? Chord);

    private static List<ChordSpan> ChordSpans(string[][] bars, double at, double barBeats)
    {
        var spans = new List<ChordSpan>();
        double? openStart = null;
        Chord? open = null;
        double t = at;
        void Close(double end)
        {
            if (openStart is { } s) spans.Add(new ChordSpan(s, end - s, open));
            openStart = null;
            open = null;
        }
        foreach (var bar in bars)
        {
            double step = barBeats / bar.Length;
            foreach (string token in bar)
            {
                if (token == "-")
                {
                    openStart ??= t;
                }
                else
                {
                    Close(t);
                    openStart = t;
                    open = token == "." ? null : Chord.Parse(token);
                }
                t += step;
            }
        }
        Close(t);
        return spans;
    }

    private static Chord? ChordAt(List<ChordSpan> spans, double beat)
    {
        Chord? last = null;
        foreach (var s in spans)
        {
            if (s.Start > beat + 1e-9) break;
            if (s.Chord != null) last = s.Chord;
        }
        return last;
    }

    private readonly record struct LineNote(double Start, double Length, string Token);

    /// <summary>
    /// The notes of a part: each token is a note, '-' holds the note before, '.' rests. A part
    /// shorter than its section repeats from its first bar.
    /// </summary>
    private static List<LineNote> Line(string? text, int barCount, double at, double barBeats)
    {
        var notes = new List<LineNote>();
        if (string.IsNullOrWhiteSpace(text)) return notes;
        var bars = Bars(text);
        double t = at;
        bool holding = false;
        for (int b = 0; b < barCount; b++)
        {
            var bar = bars[b % bars.Length];
            double step = barBeats / bar.Length;
            foreach (string token in bar)
            {
                if (token == "-")
                {
                    if (holding)
                    {
                        var last = notes[^1];
                        notes[^1] = last with { Length = last.Length + step };
                    }
                }
                else if (token == ".")
                {
                    holding = false;
                }
                else
                {
                    notes.Add(new LineNote(t, step, token));
                    holding = true;
                }
                t += step;
            }
        }
        return notes;
    }

    /// <summary>Drum hits: one character a step, 'X' accent, 'x' hit, 'o' soft, '.' nothing.</summary>
    private static void Hits(string? text, int barCount, double at, double barBeats, Action<double, float> hit)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        string[] bars = text.Replace(" ", "", StringComparison.Ordinal).Split('|');
        double t = at;
        for (int b = 0; b < barCount; b++)
        {
            string bar = bars[b % bars.Length];
            if (bar.Length == 0) throw new FormatException($"empty drum bar in '{text}'");
            double step = barBeats / bar.Length;
            foreach (char c in bar)
            {
                float v = c switch
                {
                    'X' => 1f,
                    'x' => 0.75f,
                    'o' => 0.45f,
                    '.' => 0f,
                    _ => throw new FormatException($"unknown drum step '{c}'"),
                };
                if (v > 0f) hit(t, v);
                t += step;
            }
        }
    }
}
