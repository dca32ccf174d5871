using System.Collections.Generic;

namespace DialDash.Synth.Music;

/// <summary>
/// A piece of music written as text. Every part is a string of bars split by '|'; the tokens of a
/// bar share it equally (8 tokens are eighth notes in 4/4). A part shorter than its section repeats.
/// </summary>
internal sealed class Song
{
    public required string Name { get; init; }

    public required float Bpm { get; init; }

    public int BeatsPerBar { get; init; } = 4;

    public uint Seed { get; init; } = 1;

    /// <summary>Master trim, measured so that every track has the same loudness.</summary>
    public float Gain { get; init; } = 1f;

    public required Dictionary<string, Section> Sections { get; init; }

    /// <summary>Section names in playing order, separated by spaces.</summary>
    public required string Form { get; init; }

    /// <summary>Silence after the last bar for the last chord and the room to die away.</summary>
    public float TailSeconds { get; init; } = 2.5f;

    public Band Band { get; init; } = Band.Default;

    /// <summary>Length of the echo, in beats.</summary>
    public float DelayBeats { get; init; } = 0.75f;
}

internal sealed class Section
{
    /// <summary>Chord symbols; '-' holds the chord before, '.' is silence for the pad.</summary>
    public required string Chords { get; init; }

    /// <summary>Whether the pad holds the chords.</summary>
    public bool Pad { get; init; } = true;

    /// <summary>Bass degrees of the current chord (R 3 5 7 8) or note names; '-' holds, '.' rests.</summary>
    public string? Bass { get; init; }

    /// <summary>Plucked arpeggio: 1 is the lowest chord tone from G4 up, 2 the next, and so on over octaves.</summary>
    public string? Arp { get; init; }

    /// <summary>Melody as note names; '-' holds, '.' rests.</summary>
    public string? Lead { get; init; }

    /// <summary>Bell counter-melody as note names.</summary>
    public string? Bell { get; init; }

    public Drums? Drums { get; init; }

    /// <summary>Scales the whole section, for softer intros and endings.</summary>
    public float Level { get; init; } = 1f;
}

/// <summary>
/// Drum lines, one character a step: 'X' accent, 'x' hit, 'o' soft, '.' nothing. On the clock
/// line 'x' is the tick and 'o' the lower tock.
/// </summary>
internal sealed class Drums
{
    public string? Kick { get; init; }

    public string? Snare { get; init; }

    public string? Hat { get; init; }

    public string? Clock { get; init; }
}

/// <summary>The instruments every track shares, so the tracks sound like one record.</summary>
internal sealed record Band
{
    public required Patch Pad { get; init; }

    public required Patch Bass { get; init; }

    public required Patch Pluck { get; init; }

    public required Patch Lead { get; init; }

    public required Patch Bell { get; init; }

    public required Patch Kick { get; init; }

    public required Patch Snare { get; init; }

    public required Patch Hat { get; init; }

    public required Patch Tick { get; init; }

    public static readonly Band Default = new()
    {
        // Two slightly detuned saws under a low, slowly breathing filter.
        Pad = new Patch
        {
            Osc1 = Wave.Saw,
            Osc2 = Wave.Saw,
            Osc2DetuneCents = 8f,
            Filter = FilterMode.LowPass,
            Cutoff = 850f,
            KeyTrack = 0.3f,
            Resonance = 0.8f,
            FilterLfoOctaves = 0.35f,
            FilterLfoRate = 0.11f,
            Amp = new Adsr(0.45f, 1.5f, 0.7f, 1.1f),
            Level = 0.19f,
            ReverbSend = 0.55f,
        },
        // A round sine with a touch of triangle and drive so it still reads on small speakers.
        Bass = new Patch
        {
            Osc1 = Wave.Sine,
            Osc2 = Wave.Triangle,
            Osc2Level = 0.35f,
            Drive = 1.4f,
            Amp = new Adsr(0.006f, 0.4f, 0.6f, 0.07f),
            Level = 0.5f,
        },
        Pluck = new Patch
        {
            Osc1 = Wave.Square,
            Osc2 = Wave.Triangle,
            Osc2Semis = 12f,
            Osc2Level = 0.4f,
            Filter = FilterMode.LowPass,
            Cutoff = 650f,
            KeyTrack = 0.5f,
            Resonance = 0.9f,
            FilterEnvOctaves = 2.3f,
            FilterEnvDecay = 0.09f,
            Amp = new Adsr(0.003f, 0.2f, 0f, 0.08f),
            MinGate = 0.45f,
            Level = 0.31f,
            DelaySend = 0.45f,
            ReverbSend = 0.3f,
        },
        // Soft triangle lead with a late, shallow vibrato: a gentle chip flute.
        Lead = new Patch
        {
            Osc1 = Wave.Triangle,
            Osc2 = Wave.Sine,
            Osc2Semis = 12f,
            Osc2Level = 0.2f,
            Filter = FilterMode.LowPass,
            Cutoff = 2600f,
            KeyTrack = 0.4f,
            VibratoCents = 14f,
            VibratoRate = 5f,
            VibratoDelay = 0.3f,
            Amp = new Adsr(0.025f, 0.7f, 0.7f, 0.22f),
            Level = 0.53f,
            DelaySend = 0.25f,
            ReverbSend = 0.4f,
        },
        Bell = new Patch
        {
            Osc1 = Wave.Sine,
            FmRatio = 3.5f,
            FmIndex = 0.4f,
            FmDecay = 0.12f,
            Amp = new Adsr(0.002f, 0.7f, 0f, 0.3f),
            MinGate = 1.6f,
            Level = 0.62f,
            DelaySend = 0.2f,
            ReverbSend = 0.6f,
        },
        Kick = new Patch
        {
            Osc1 = Wave.Sine,
            FixedHz = 50f,
            PitchEnvSemis = 22f,
            PitchEnvDecay = 0.022f,
            Drive = 1.2f,
            Amp = new Adsr(0.002f, 0.16f, 0f, 0.05f),
            MinGate = 0.35f,
            Level = 0.75f,
        },
        // Soft rim: a short tone with a breath of band-passed noise.
        Snare = new Patch
        {
            Osc1 = Wave.Sine,
            FixedHz = 330f,
            PitchEnvSemis = 5f,
            PitchEnvDecay = 0.01f,
            NoiseLevel = 0.9f,
            NoiseFilter = FilterMode.BandPass,
            NoiseCutoff = 2200f,
            NoiseQ = 0.9f,
            Amp = new Adsr(0.002f, 0.06f, 0f, 0.04f),
            MinGate = 0.2f,
            Level = 0.65f,
            ReverbSend = 0.35f,
        },
        Hat = new Patch
        {
            Osc1 = Wave.None,
            NoiseLevel = 1f,
            NoiseFilter = FilterMode.HighPass,
            NoiseCutoff = 7500f,
            Amp = new Adsr(0.002f, 0.03f, 0f, 0.03f),
            MinGate = 0.1f,
            Level = 0.47f,
            ReverbSend = 0.15f,
        },
        // The clock: a woody tick, tuned, with an inharmonic strike.
        Tick = new Patch
        {
            Osc1 = Wave.Sine,
            FmRatio = 2.76f,
            FmIndex = 0.45f,
            FmDecay = 0.008f,
            Amp = new Adsr(0.002f, 0.025f, 0f, 0.03f),
            MinGate = 0.1f,
            Level = 0.51f,
            ReverbSend = 0.25f,
            DelaySend = 0.1f,
        },
    };
}
