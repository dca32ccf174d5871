/*
 * Tests the path from song notation to samples: Arrange turns a Song into notes, Render produces
 * the whole track at once, and SongStream delivers the same samples in pieces. Tiny supplies a
 * short song that uses every part, and Only strips its sections down to one instrument. The sample
 * tests compare renders exactly or pass them to AudioMeasure, while the notation tests build small
 * songs and inspect the arranged notes without rendering.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using DialDash.Synth;
using DialDash.Synth.Music;
using Xunit;

namespace DialDash.Game.Tests.Audio;

// Builds no scene: runs beside the scene tests.
[Collection(nameof(SongRendererTests))]
public class SongRendererTests
{
    /// <summary>Four bars at 120 bpm with every part playing: a few seconds to render.</summary>
    private static Song Tiny(Func<Section, Section>? keep = null)
    {
        // A bar is divided evenly among its tokens, so eight tokens are eighth notes and sixteen
        // drum steps are sixteenths. Bass, arp and drums are written for one bar and repeat over
        // the section's two; lead and bell fill both.
        var verse = new Section
        {
            Chords = "Am7 | Fmaj7",
            Bass = "R - - R - - 5 -",
            Arp = "1 2 3 5 4 3 2 3",
            Lead = "E5 - - - D5 - C5 - | A4 - - - - - . .",
            Bell = "A5 . . . . . . . | . . . . E6 . . .",
            Drums = new Drums { Kick = "X.......x.......", Snare = "....x.......x...", Hat = "..o...o...o...o.", Clock = "x...o...x...o..." },
        };
        var end = new Section { Chords = "C | G", Arp = "1 2 3 5 . . . ." };
        // The hook is applied to both sections, so a caller can thin out the parts without
        // changing the form or the length.
        keep ??= s => s;
        return new Song
        {
            Name = "tiny",
            Bpm = 120f,
            TailSeconds = 1f,
            Form = "verse end",
            Sections = new Dictionary<string, Section> { ["verse"] = keep(verse), ["end"] = keep(end) },
        };
    }

    /// <summary>
    /// Pad is a flag and must be switched off explicitly, while the other parts are removed with
    /// null. The chords stay because pitches such as the bass degrees are worked out from them.
    /// </summary>
    private static Section Only(Section s, string part) => new()
    {
        Chords = s.Chords,
        Pad = part == "pad" && s.Pad,
        Bass = part == "bass" ? s.Bass : null,
        Arp = part == "arp" ? s.Arp : null,
        Lead = part == "lead" ? s.Lead : null,
        Bell = part == "bell" ? s.Bell : null,
        Drums = s.Drums is { } d && part is "kick" or "snare" or "hat" or "clock"
            ? new Drums
            {
                Kick = part == "kick" ? d.Kick : null,
                Snare = part == "snare" ? d.Snare : null,
                Hat = part == "hat" ? d.Hat : null,
                Clock = part == "clock" ? d.Clock : null,
            }
            : null,
    };

    [Fact]
    public void Block_size_does_not_change_a_single_sample()
    {
        var song = Tiny();
        short[] usual = SongRenderer.Render(song, 3);
        // Blocks of 97 frames cut the song at other places than the default size does, so state
        // lost between blocks would show up as a difference.
        short[] odd = SongRenderer.Render(song, 3, 97);
        Assert.Equal(SongRenderer.FrameCount(song) * SongRenderer.Channels, usual.Length);
        Assert.True(usual.SequenceEqual(odd));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(1000)]
    [InlineData(6400)]
    [InlineData(12345)]
    public void A_stream_read_in_any_chunks_gives_the_rendered_samples(int chunk)
    {
        var song = Tiny();
        short[] whole = SongRenderer.Render(song, 3);
        var stream = new SongStream(song, 3);
        var read = new List<short>();
        var buffer = new short[chunk];
        int n;
        while ((n = stream.Read(buffer)) > 0)
        {
            // A read must end on a whole frame. With the 12345-entry buffer, a stereo read can
            // therefore return at most 12344.
            Assert.Equal(0, n % SongRenderer.Channels);
            read.AddRange(buffer.AsSpan(0, n));
        }
        Assert.Equal(whole.Length, read.Count);
        Assert.True(whole.AsSpan().SequenceEqual(read.ToArray()), "the streamed samples differ from the rendered ones");
        Assert.Equal(stream.TotalFrames, stream.Position);
        // Reading past the end keeps returning 0, the value on which read loops like the one above
        // stop.
        Assert.Equal(0, stream.Read(buffer));
    }

    [Fact]
    public void The_same_seed_gives_the_same_track_and_another_seed_a_different_one()
    {
        var song = Tiny();
        short[] a = SongRenderer.Render(song, 3);
        Assert.True(a.SequenceEqual(SongRenderer.Render(song, 3)));
        Assert.False(a.SequenceEqual(SongRenderer.Render(song, 4)));
    }

    /// <summary>A clean note stays under about 7; a note cut in its release scores 12 and more.</summary>
    private const double Limit = 10;

    [Theory]
    [InlineData("pad")]
    [InlineData("bass")]
    [InlineData("arp")]
    [InlineData("lead")]
    [InlineData("bell")]
    [InlineData("kick")]
    [InlineData("snare")]
    [InlineData("hat")]
    [InlineData("clock")]
    public void Each_instrument_alone_plays_without_clicks_and_dies_away(string part)
    {
        var song = Tiny(s => Only(s, part));
        short[] samples = SongRenderer.Render(song, 9);
        // Comes before the click check because silence has no curvature and would pass it with a
        // ratio of 0.
        Assert.True(Loudness.Peak(samples) > 0.01, $"{part} is silent");
        for (int ch = 0; ch < 2; ch++)
        {
            var (ratio, frame) = AudioMeasure.WorstClick(samples, 2, ch);
            Assert.True(ratio < Limit, $"{part}: click {ratio:F1} times its surroundings at {frame / (double)SongRenderer.SampleRate:F3} s");
        }
        Assert.Equal(0, samples[0]);
        // The last two entries are the right and left channels of the final frame.
        Assert.Equal(0, samples[^1]);
        Assert.Equal(0, samples[^2]);
    }

    [Fact]
    public void Holds_extend_notes_rests_end_them_and_short_parts_repeat()
    {
        var song = new Song
        {
            Name = "holds",
            Bpm = 120f,
            Form = "s",
            Sections = new Dictionary<string, Section>
            {
                ["s"] = new() { Chords = "C | C", Pad = false, Lead = "C5 - - . | D5 . E5 -", Bell = "G5 . . ." },
            },
        };
        var band = song.Band;
        const int beat = SongRenderer.SampleRate / 2;

        var lead = SongRenderer.Arrange(song, 1).Where(n => n.Patch == band.Lead).Select(n => (n.Start, n.Gate, n.Midi)).ToArray();
        var bell = SongRenderer.Arrange(song, 1).Where(n => n.Patch == band.Bell).Select(n => n.Start).ToArray();

        // Four tokens to a bar make each one a beat, half a second at 120 bpm. C5 with two holds
        // lasts 3 beats, the rest leaves beat 3 empty, D5 starts at beat 4 for one beat and E5 at
        // beat 6 for two.
        Assert.Equal([(0L, 3 * beat, 72f), (4L * beat, beat, 74f), (6L * beat, 2 * beat, 76f)], lead);
        // The bell is written for one bar only, so its note returns at the start of the second, on
        // beat 4.
        Assert.Equal([0L, 4L * beat], bell);
    }

    /// <summary>
    /// R is the lowest note, which a slash chord replaces: C/E starts on E (40) and 8 is the octave
    /// above it (52), while 5 and 3 are still G (43) and E (40) of the C chord. Dsus2 names no
    /// seventh, and 7 then gives 48, ten semitones above its root.
    /// </summary>
    [Theory]
    [InlineData("Am7", "R 3 5 7", new[] { 45, 48, 52, 55 })]
    [InlineData("C/E", "R 8 5 3", new[] { 40, 52, 43, 40 })]
    [InlineData("Dsus2", "R 5 7 8", new[] { 38, 45, 48, 50 })]
    public void Bass_degrees_follow_the_chord(string chord, string bass, int[] expected)
    {
        var song = new Song
        {
            Name = "bass",
            Bpm = 100f,
            Form = "s",
            Sections = new Dictionary<string, Section> { ["s"] = new() { Chords = chord, Pad = false, Bass = bass } },
        };
        // No filter by patch is needed: with the pad off and no other part written, the bass notes
        // are the only ones.
        var notes = SongRenderer.Arrange(song, 1).Select(n => (int)n.Midi).ToArray();
        Assert.Equal(expected, notes);
    }

    /// <summary>
    /// Each row breaks one thing: an unknown chord root, an arp degree of 0 where counting starts
    /// at 1, and an unknown drum step.
    /// </summary>
    [Theory]
    [InlineData("Hm7", null, null)]
    [InlineData("C", "0 1 2", null)]
    [InlineData("C", null, "x..q")]
    public void Bad_notation_is_refused(string chords, string? arp, string? kick)
    {
        var song = new Song
        {
            Name = "bad",
            Bpm = 100f,
            Form = "s",
            Sections = new Dictionary<string, Section>
            {
                ["s"] = new() { Chords = chords, Arp = arp, Drums = kick == null ? null : new Drums { Kick = kick } },
            },
        };
        // The result is not enumerated, so the notation must be rejected during the call itself
        // and not later as notes are read. Assert.Throws accepts exactly FormatException, not a
        // type derived from it.
        Assert.Throws<FormatException>(() => SongRenderer.Arrange(song, 1));
    }

    [Fact]
    public void Length_is_the_bars_of_the_form_plus_the_tail()
    {
        var song = Tiny();
        // Four bars of four beats at 120 bpm, then the one-second tail.
        Assert.Equal(8.0, SongRenderer.MusicSeconds(song), 6);
        Assert.Equal(9 * SongRenderer.SampleRate, SongRenderer.FrameCount(song));
    }
}
