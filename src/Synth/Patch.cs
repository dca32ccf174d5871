namespace DialDash.Synth;

/// <summary>
/// One instrument's sound: two oscillators (the first optionally phase-modulated for bells), a
/// sub octave, filtered noise, a filter with its own decaying sweep, and an amplitude envelope.
/// Every part with a zero level costs nothing.
/// </summary>
internal sealed record Patch
{
    public Wave Osc1 { get; init; } = Wave.Sine;

    public Wave Osc2 { get; init; } = Wave.None;

    public float Osc2Level { get; init; } = 1f;

    public float Osc2Semis { get; init; }

    public float Osc2DetuneCents { get; init; }

    public float SubLevel { get; init; }

    /// <summary>Modulator frequency over carrier frequency; applied to a sine first oscillator.</summary>
    public float FmRatio { get; init; } = 1f;

    /// <summary>Peak phase deviation in cycles at the strike; 0.5 is already bright, above 1 it turns harsh.</summary>
    public float FmIndex { get; init; }

    /// <summary>Time constant of the fall of the modulation index: the bright strike fades into a pure tone.</summary>
    public float FmDecay { get; init; } = 0.2f;

    public float NoiseLevel { get; init; }

    public FilterMode NoiseFilter { get; init; } = FilterMode.None;

    public float NoiseCutoff { get; init; } = 5000f;

    public float NoiseQ { get; init; } = 0.7f;

    public FilterMode Filter { get; init; } = FilterMode.None;

    public float Cutoff { get; init; } = 2000f;

    public float Resonance { get; init; } = 0.7f;

    /// <summary>How far the cutoff follows the pitch, 0 (fixed) to 1 (fully).</summary>
    public float KeyTrack { get; init; }

    /// <summary>Octaves the cutoff starts above its resting value at the note's start.</summary>
    public float FilterEnvOctaves { get; init; }

    public float FilterEnvDecay { get; init; } = 0.1f;

    /// <summary>Slow cutoff wobble in octaves, for pads that breathe.</summary>
    public float FilterLfoOctaves { get; init; }

    public float FilterLfoRate { get; init; } = 0.2f;

    /// <summary>Semitones the pitch starts above the note and falls from (drums, blips).</summary>
    public float PitchEnvSemis { get; init; }

    public float PitchEnvDecay { get; init; } = 0.03f;

    public float VibratoCents { get; init; }

    public float VibratoRate { get; init; } = 5f;

    public float VibratoDelay { get; init; } = 0.25f;

    public Adsr Amp { get; init; } = new(0.005f, 0.3f, 0.7f, 0.1f);

    /// <summary>Pre-envelope drive into a soft saturator; 0 leaves the tone clean.</summary>
    public float Drive { get; init; }

    public float Level { get; init; } = 0.2f;

    /// <summary>Percussive sounds ring this long however short the written note is.</summary>
    public float MinGate { get; init; }

    /// <summary>Fixed pitch in Hz for drums that ignore the note.</summary>
    public float FixedHz { get; init; }

    /// <summary>Share of the note, after its level and velocity, sent to the echo.</summary>
    public float DelaySend { get; init; }

    /// <summary>Share of the note, after its level and velocity, sent to the room.</summary>
    public float ReverbSend { get; init; }
}
