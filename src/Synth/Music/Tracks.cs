/*
 * Holds the music as data: static Song objects whose parts are written as text, with nothing here
 * that parses or plays it. Each word of a song's Form matches a key in its Sections dictionary, so
 * a section is written once and placed by name, and renaming one means changing both. Within a
 * section, " | " divides the bars, and the chord line has the most bars or ties for it. The other
 * lines have one, two, four or eight bars, a number that divides the chord bars evenly; keep that
 * when editing. Drum bars shared between songs are constants, so changing one alters each song
 * that uses it.
 */
using System.Collections.Generic;

namespace DialDash.Synth.Music;

/// <summary>
/// The game's music: three calm pieces for one band, in A minor, E minor and D minor so any track
/// can follow any other. Eight tokens to a bar are eighth notes; drum lines have sixteen steps.
/// </summary>
internal static class Tracks
{
    /// <summary>
    /// Marks fall on steps 0 and 8 of the sixteen, the first and third quarter notes. The capital X
    /// appears only on the first step of the kick patterns.
    /// </summary>
    private const string Kick = "X.......x.......";
    /// <summary>
    /// The plain kick plus step 14, an eighth note before the next bar, so it leads into the
    /// following downbeat.
    /// </summary>
    private const string KickBusy = "X.......x.....x.";
    /// <summary>
    /// Steps 4 and 12, the second and fourth quarters, which neither kick pattern uses.
    /// </summary>
    private const string Rim = "....x.......x...";
    /// <summary>
    /// Steps 2, 6, 10 and 14: the eighth notes between the quarters, so it interleaves with the
    /// clock instead of doubling it.
    /// </summary>
    private const string Hat = "..o...o...o...o.";
    /// <summary>
    /// Keeps the four off-beats and adds steps 8 and 15; the pair on 14 and 15 runs into the next
    /// bar.
    /// </summary>
    private const string HatBusy = "..o...o.o.o...oo";
    /// <summary>
    /// One mark per quarter, alternating x and o. Sections other than the outros use it unchanged;
    /// the outros write their own four bars, which drop the last o in bar three and are empty in
    /// bar four.
    /// </summary>
    private const string TickTock = "x...o...x...o...";

    /// <summary>
    /// The form adds up to 4 + 8 + 8 + 8 + 4 = 32 bars; at 100 quarter notes a minute a bar lasts
    /// 2.4 s, so about 77 s in all. Section a2 repeats the chords, arpeggio and lead of a, and
    /// varies the bass ending, adds a bell and uses the busier drums, so a tune change in a has to
    /// be copied there. In the eight-bar leads, the " | " ending the first string is the bar line
    /// between bars four and five; without it those two bars would merge.
    /// </summary>
    public static readonly Song Drift = new()
    {
        Name = "Drift",
        Bpm = 100f,
        Seed = 11,
        Gain = 1f,
        Form = "intro a b a2 outro",
        Sections = new Dictionary<string, Section>
        {
            ["intro"] = new()
            {
                Chords = "Am7 | Fmaj7 | C | G",
                Arp = "1 2 3 5 4 3 2 3",
                Drums = new Drums { Clock = TickTock },
                Level = 0.85f,
            },
            ["a"] = new()
            {
                Chords = "Am7 | Fmaj7 | C | G | Am7 | Fmaj7 | C | G",
                Bass = "R - - R - - 5 -",
                Arp = "1 2 3 5 4 3 2 3",
                Lead = "E5 - - - D5 - C5 - | A4 - - - - - C5 - | G4 - - - E5 - D5 - | D5 - - - - - . . | " +
                       "E5 - - - G5 - E5 - | A5 - - - G5 - E5 - | G5 - E5 - D5 - C5 - | D5 - - - - - - .",
                Drums = new Drums { Kick = Kick, Snare = Rim, Hat = Hat, Clock = TickTock },
            },
            ["b"] = new()
            {
                Chords = "Dm7 | Am7 | Fmaj7 | E7sus4 | Dm7 | Am7 | Fmaj7 | E7sus4 E",
                Bass = "R - - - 5 - R - | R - - - 5 - 8 -",
                Arp = "1 3 2 4 3 5 4 2",
                Lead = ". . . . . . . . | . . . . . . . . | . . . . . . . . | . . . . . . . . | " +
                       "F5 - - - E5 - D5 - | C5 - - - E5 - - - | A5 - - - G5 - F5 - | E5 - - - - - . .",
                Bell = "A5 . . . . . . . | . . . . E6 . . . | C6 . . . . . . . | B5 . . . . . . .",
                Drums = new Drums { Kick = Kick, Snare = Rim, Hat = HatBusy, Clock = TickTock },
            },
            ["a2"] = new()
            {
                Chords = "Am7 | Fmaj7 | C | G | Am7 | Fmaj7 | C | G",
                Bass = "R - - R - - 5 - | R - - R - - 8 -",
                Arp = "1 2 3 5 4 3 2 3",
                Lead = "E5 - - - D5 - C5 - | A4 - - - - - C5 - | G4 - - - E5 - D5 - | D5 - - - - - . . | " +
                       "E5 - - - G5 - E5 - | A5 - - - G5 - E5 - | G5 - E5 - D5 - C5 - | D5 - - - - - - .",
                Bell = ". . . . . . . . | . . . . . . . . | . . . . . . . . | D6 . . . . . . . | " +
                       ". . . . . . . . | . . . . . . . . | E6 . . . . . . . | B5 . . . . . . .",
                Drums = new Drums { Kick = KickBusy, Snare = Rim, Hat = HatBusy, Clock = TickTock },
            },
            ["outro"] = new()
            {
                Chords = "Fmaj7 | G | Am9 | -",
                Arp = "1 2 3 5 4 3 2 3 | 1 2 3 5 4 3 2 3 | 1 2 3 5 . . . . | . . . . . . . .",
                Bell = ". . . . . . . . | . . . . . . . . | E6 . . . . . . . | . . . . . . . .",
                Drums = new Drums { Clock = "x...o...x...o... | x...o...x...o... | x...o...x....... | ................" },
                Level = 0.8f,
            },
        },
    };

    /// <summary>
    /// Form names a and b twice, so an edit to either is heard in both places. That gives 4 + 8 + 8
    /// + 8 + 8 + 4 = 40 bars. The lead of b rests for four bars, leaving the bell line on top
    /// before the melody enters.
    /// </summary>
    public static readonly Song SecondHand = new()
    {
        Name = "Second Hand",
        Bpm = 108f,
        Seed = 23,
        Gain = 0.96f,
        Form = "intro a b a b outro",
        Sections = new Dictionary<string, Section>
        {
            ["intro"] = new()
            {
                Chords = "Em9 | Cmaj7 | G | Dsus2",
                Arp = "1 2 3 2 4 3 2 3",
                Drums = new Drums { Hat = Hat, Clock = TickTock },
                Level = 0.85f,
            },
            ["a"] = new()
            {
                Chords = "Em9 | Cmaj7 | G | Dsus2 | Em9 | Cmaj7 | G | Dsus2",
                Bass = "R - - R - R 5 - | R - - R - - 8 -",
                Arp = "1 2 3 2 4 3 2 3",
                Lead = "B4 - - - D5 - E5 - | G5 - - - E5 - - - | D5 - - - B4 - D5 - | E5 - - - - - . . | " +
                       "B4 - - - D5 - E5 - | G5 - - - A5 - B5 - | A5 - G5 - E5 - D5 - | E5 - - - - - - .",
                Drums = new Drums { Kick = Kick, Snare = Rim, Hat = Hat, Clock = TickTock },
            },
            ["b"] = new()
            {
                Chords = "Am7 | Em7 | Cmaj7 | D | Am7 | Em7 | Cmaj7 | Bm7",
                Bass = "R - - - 5 - R - | R - - R - - 5 -",
                Arp = "1 3 2 4 3 5 4 2",
                Lead = ". . . . . . . . | . . . . . . . . | . . . . . . . . | . . . . . . . . | " +
                       "C5 - - - E5 - G5 - | B5 - - - - - G5 - | E5 - - - G5 - B5 - | A5 - - - F#5 - - -",
                Bell = "E6 . . . . . . . | B5 . . . . . . . | G5 . . . E6 . . . | D6 . . . . . . .",
                Drums = new Drums { Kick = KickBusy, Snare = Rim, Hat = HatBusy, Clock = TickTock },
            },
            ["outro"] = new()
            {
                Chords = "Cmaj7 | Dsus2 | Em9 | -",
                Arp = "1 2 3 2 4 3 2 3 | 1 2 3 2 4 3 2 3 | 1 2 3 5 . . . . | . . . . . . . .",
                Bell = ". . . . . . . . | . . . . . . . . | B5 . . . . . . . | . . . . . . . .",
                Drums = new Drums { Clock = "x...o...x...o... | x...o...x...o... | x...o...x....... | ................" },
                Level = 0.8f,
            },
        },
    };

    /// <summary>
    /// Section b has no Lead, so its bell carries the upper line, and its arpeggio puts sixteen
    /// tokens in a single bar where the other arpeggios have eight. Its last chord bar holds two
    /// chords, A7sus4 then A, separated by a space rather than a bar line.
    /// </summary>
    public static readonly Song Lantern = new()
    {
        Name = "Lantern",
        Bpm = 96f,
        Seed = 37,
        Gain = 1f,
        Form = "intro a b a outro",
        Sections = new Dictionary<string, Section>
        {
            ["intro"] = new()
            {
                Chords = "Dm9 | Bbmaj7 | F | C",
                Arp = "1 2 3 4 5 4 3 2",
                Bell = "A5 . . . . . . . | . . . . . . . . | C6 . . . . . . . | . . . . . . . .",
                Drums = new Drums { Clock = TickTock },
                Level = 0.85f,
            },
            ["a"] = new()
            {
                Chords = "Dm9 | Bbmaj7 | F | C | Dm9 | Bbmaj7 | F | C",
                Bass = "R - - - R - 5 - | R - - R - - 8 -",
                Arp = "1 2 3 4 5 4 3 2",
                Lead = "A4 - - - - - C5 D5 | F5 - - - D5 - - - | C5 - - - A4 - C5 - | G4 - - - - - . . | " +
                       "A4 - - - C5 - D5 - | F5 - - - A5 - - - | G5 - F5 - C5 - A4 - | G4 - - - - - - .",
                Drums = new Drums { Kick = Kick, Snare = Rim, Hat = Hat, Clock = TickTock },
            },
            ["b"] = new()
            {
                Chords = "Gm7 | Dm7 | Bbmaj7 | A7sus4 | Gm7 | Dm7 | Bbmaj7 | A7sus4 A",
                Bass = "R - - - 5 - R - | R - - R - - 5 -",
                Arp = "1 2 3 2 4 3 2 3 1 2 3 2 4 3 5 3",
                Bell = "D6 . . . . . . . | A5 . . . . . . . | F5 . . . D6 . . . | E6 . . . . . . .",
                Drums = new Drums { Kick = KickBusy, Snare = Rim, Hat = HatBusy, Clock = TickTock },
            },
            ["outro"] = new()
            {
                Chords = "Bbmaj7 | C | Dm9 | -",
                Arp = "1 2 3 4 5 4 3 2 | 1 2 3 4 5 4 3 2 | 1 2 3 5 . . . . | . . . . . . . .",
                Bell = ". . . . . . . . | . . . . . . . . | A5 . . . . . . . | . . . . . . . .",
                Drums = new Drums { Clock = "x...o...x...o... | x...o...x...o... | x...o...x....... | ................" },
                Level = 0.8f,
            },
        },
    };

    /// <summary>
    /// Must stay below the three songs: static fields are initialised in textual order, so placed
    /// above them this array would capture nulls.
    /// </summary>
    public static readonly Song[] All = [Drift, SecondHand, Lantern];
}
