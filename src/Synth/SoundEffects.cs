using System;

namespace DialDash.Synth;

/// <summary>
/// The one-shot effects. They sit in the music's key family (A minor, C major) so they never
/// clash with a track, and they are short and soft-edged because some play many times a minute.
/// </summary>
internal static class SoundEffects
{
    public const int SampleRate = Dsp.SampleRate;

    public const float ShotSeconds = 0.17f;

    public const float ClockHitSeconds = 0.42f;

    public const float BonusSeconds = 0.58f;

    public const float MissSeconds = 0.56f;

    public const float WinSeconds = 1.9f;

    public const float SwooshSeconds = 0.45f;

    public const float ExitSeconds = 0.16f;

    public const float StarLostSeconds = 0.5f;

    /// <summary>The shot: a light falling blip with a breath of air, kept softer than the others since it is the most frequent.</summary>
    public static short[] Shot(uint seed)
    {
        var mix = new EffectMixer(ShotSeconds, seed ^ 0x51u) { ReverbReturn = 0f, DelayReturn = 0f };
        mix.Note(new Patch
        {
            Osc1 = Wave.Triangle,
            Osc2 = Wave.Sine,
            Osc2Semis = 12f,
            Osc2Level = 0.25f,
            PitchEnvSemis = 9f,
            PitchEnvDecay = 0.025f,
            NoiseLevel = 0.35f,
            NoiseFilter = FilterMode.BandPass,
            NoiseCutoff = 4200f,
            NoiseQ = 1.2f,
            Filter = FilterMode.LowPass,
            Cutoff = 3800f,
            Amp = new Adsr(0.002f, 0.045f, 0f, 0.05f),
            Level = 1f,
        }, 0f, 0.09f, 76f);
        return Pcm.FinishEffect(mix.Render(), -10f);
    }

    /// <summary>Landing on a clock: a warm marimba-like strike on A5 over a soft wooden knock.</summary>
    public static short[] ClockHit(uint seed)
    {
        var mix = new EffectMixer(ClockHitSeconds, seed ^ 0xC0u) { ReverbReturn = 3f, DelayReturn = 0f };
        mix.Note(new Patch
        {
            Osc1 = Wave.Sine,
            FmRatio = 4f,
            FmIndex = 0.3f,
            FmDecay = 0.04f,
            Amp = new Adsr(0.002f, 0.12f, 0f, 0.12f),
            MinGate = 0.22f,
            Level = 1f,
            ReverbSend = 0.35f,
        }, 0f, 0.22f, 81f);
        mix.Note(new Patch
        {
            Osc1 = Wave.Sine,
            PitchEnvSemis = 7f,
            PitchEnvDecay = 0.012f,
            Amp = new Adsr(0.002f, 0.035f, 0f, 0.04f),
            MinGate = 0.06f,
            Level = 0.6f,
        }, 0f, 0.06f, 57f);
        return Pcm.FinishEffect(mix.Render(), -8f, fadeOutSeconds: 0.1f);
    }

    /// <summary>The bonus: a quick rising A major arpeggio of bells with a little echo.</summary>
    public static short[] Bonus(uint seed)
    {
        var mix = new EffectMixer(BonusSeconds, seed ^ 0xB0u) { DelaySeconds = 0.09f, DelayFeedback = 0.25f, DelayReturn = 0.5f, ReverbReturn = 3f };
        var bell = new Patch
        {
            Osc1 = Wave.Sine,
            Osc2 = Wave.Triangle,
            Osc2Level = 0.2f,
            FmRatio = 2f,
            FmIndex = 0.25f,
            FmDecay = 0.06f,
            Amp = new Adsr(0.002f, 0.1f, 0f, 0.1f),
            MinGate = 0.12f,
            Level = 1f,
            DelaySend = 0.3f,
            ReverbSend = 0.3f,
        };
        float[] notes = [81f, 85f, 88f];
        for (int i = 0; i < notes.Length; i++)
        {
            mix.Note(bell, i * 0.065f, i == notes.Length - 1 ? 0.2f : 0.07f, notes[i], 0.8f + 0.1f * i);
        }
        return Pcm.FinishEffect(mix.Render(), -6f);
    }

    /// <summary>Leaving the field: a soft sagging tone, a sigh rather than a buzzer.</summary>
    public static short[] Miss(uint seed)
    {
        var mix = new EffectMixer(MissSeconds, seed ^ 0x0Du) { ReverbReturn = 2f, DelayReturn = 0f };
        var tone = new Patch
        {
            Osc1 = Wave.Square,
            Osc2 = Wave.Triangle,
            Osc2Level = 0.8f,
            Osc2DetuneCents = 12f,
            Filter = FilterMode.LowPass,
            Cutoff = 900f,
            KeyTrack = 0.5f,
            Resonance = 1.1f,
            FilterEnvOctaves = 1f,
            FilterEnvDecay = 0.12f,
            PitchEnvSemis = 10f,
            PitchEnvDecay = 0.16f,
            Amp = new Adsr(0.008f, 0.25f, 0.5f, 0.16f),
            Level = 1f,
            ReverbSend = 0.25f,
        };
        mix.Note(tone, 0f, 0.3f, 57f);
        return Pcm.FinishEffect(mix.Render(), -6f);
    }

    /// <summary>The bullet leaving the field: a short, soft low puff, under the miss that follows.</summary>
    public static short[] Exit(uint seed)
    {
        var mix = new EffectMixer(ExitSeconds, seed ^ 0x3Eu) { ReverbReturn = 0f, DelayReturn = 0f };
        mix.Note(new Patch
        {
            Osc1 = Wave.Sine,
            Osc2 = Wave.Triangle,
            Osc2Level = 0.3f,
            PitchEnvSemis = -7f,
            PitchEnvDecay = 0.05f,
            NoiseLevel = 0.5f,
            NoiseFilter = FilterMode.LowPass,
            NoiseCutoff = 900f,
            NoiseQ = 0.8f,
            Filter = FilterMode.LowPass,
            Cutoff = 1200f,
            Amp = new Adsr(0.004f, 0.06f, 0f, 0.05f),
            Level = 1f,
        }, 0f, 0.08f, 45f);
        // The softest of the effects, just under the shot.
        return Pcm.FinishEffect(mix.Render(), -11f);
    }

    /// <summary>
    /// The star time running out: two soft falling sine notes (E5 to C5), as quiet as the bullet's exit,
    /// so it tells without stopping the player.
    /// </summary>
    public static short[] StarLost(uint seed)
    {
        var mix = new EffectMixer(StarLostSeconds, seed ^ 0x5Au) { ReverbReturn = 2f, DelayReturn = 0f };
        var tone = new Patch
        {
            Osc1 = Wave.Sine,
            Osc2 = Wave.Triangle,
            Osc2Level = 0.15f,
            Amp = new Adsr(0.006f, 0.12f, 0.3f, 0.12f),
            MinGate = 0.08f,
            Level = 0.9f,
            ReverbSend = 0.2f,
        };
        mix.Note(tone, 0f, 0.1f, 76f);
        mix.Note(tone, 0.12f, 0.16f, 72f, 0.85f);
        return Pcm.FinishEffect(mix.Render(), -11f, fadeOutSeconds: 0.1f);
    }

    /// <summary>A level won or a new best: a bright C major run that settles on a shimmering chord.</summary>
    public static short[] Win(uint seed)
    {
        var mix = new EffectMixer(WinSeconds, seed ^ 0x77u) { DelaySeconds = 0.15f, DelayFeedback = 0.3f, DelayReturn = 0.45f, ReverbRoom = 0.82f, ReverbReturn = 4f };
        var bell = new Patch
        {
            Osc1 = Wave.Sine,
            Osc2 = Wave.Triangle,
            Osc2Level = 0.25f,
            FmRatio = 2f,
            FmIndex = 0.25f,
            FmDecay = 0.08f,
            Amp = new Adsr(0.002f, 0.25f, 0f, 0.2f),
            MinGate = 0.3f,
            Level = 0.8f,
            DelaySend = 0.25f,
            ReverbSend = 0.35f,
        };
        float[] run = [72f, 76f, 79f, 84f];
        for (int i = 0; i < run.Length; i++) mix.Note(bell, i * 0.085f, 0.1f, run[i], 0.7f + 0.1f * i);
        var pad = new Patch
        {
            Osc1 = Wave.Saw,
            Osc2 = Wave.Saw,
            Osc2DetuneCents = 9f,
            Filter = FilterMode.LowPass,
            Cutoff = 1800f,
            FilterEnvOctaves = 0.8f,
            FilterEnvDecay = 0.4f,
            Amp = new Adsr(0.05f, 0.5f, 0.6f, 0.7f),
            Level = 0.12f,
            ReverbSend = 0.5f,
        };
        float[] chord = [60f, 64f, 67f, 71f, 74f];
        foreach (float n in chord) mix.Note(pad, 0.34f, 0.6f, n);
        mix.Note(bell with { Level = 0.35f, FmIndex = 0.25f, FmRatio = 3.5f, MinGate = 0.6f }, 0.34f, 0.1f, 91f);
        var output = mix.Render();
        FadeOut(output, 1.3f, SampleRate);
        return Pcm.FinishEffect(output, -4f);
    }

    /// <summary>The board coming in: breathy noise whose band sweeps up and settles, like a card slid across a table.</summary>
    public static short[] Swoosh(uint seed)
    {
        int n = Dsp.Frames(SwooshSeconds, SampleRate);
        var output = new float[n];
        var rng = new Rng(seed ^ 0x5Au);
        // Two band-passes in a row give a focused, breathy band; a touch of high air rides on top.
        var band1 = new Svf();
        var band2 = new Svf();
        var air = new Svf();
        air.Set(5000f, 0.7f, SampleRate);
        for (int i = 0; i < n; i++)
        {
            float x = i / (float)n;
            // The band climbs for the first third, then drifts back as the board lands.
            float sweep = x < 0.35f ? x / 0.35f : 1f - 0.5f * (x - 0.35f) / 0.65f;
            if ((i & 15) == 0)
            {
                float hz = 450f * MathF.Pow(2f, 2.4f * sweep);
                band1.Set(hz, 1.2f, SampleRate);
                band2.Set(hz, 1.2f, SampleRate);
            }
            float env = x < 0.3f ? Dsp.SmoothStep(x / 0.3f) : MathF.Pow(1f - (x - 0.3f) / 0.7f, 2f);
            float noise = rng.NextSigned();
            output[i] = env * (band2.Band(band1.Band(noise)) * 2f + 0.03f * air.High(noise));
        }
        return Pcm.FinishEffect(output, -9f);
    }

    /// <summary>Smooth fall to silence from <paramref name="from"/> seconds to the end, so a ringing room never gets cut.</summary>
    private static void FadeOut(float[] buffer, float from, int sampleRate)
    {
        int start = Dsp.Frames(from, sampleRate);
        int n = buffer.Length - start;
        for (int i = Math.Max(0, start); i < buffer.Length; i++)
        {
            buffer[i] *= 1f - Dsp.SmoothStep((i - start) / (float)n);
        }
    }
}
