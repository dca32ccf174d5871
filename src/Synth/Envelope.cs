using System;

namespace DialDash.Synth;

/// <summary>
/// Attack-decay-sustain-release, evaluated from the time since the note began. The attack and the
/// release never go below a few milliseconds, so every note starts and ends at zero.
/// </summary>
internal readonly struct Adsr
{
    /// <summary>The shortest fade in or out a note gets, in seconds.</summary>
    public const float MinAttack = 0.002f;

    public const float MinRelease = 0.005f;

    public Adsr(float attack, float decay, float sustain, float release)
    {
        Attack = Math.Max(MinAttack, attack);
        Decay = Math.Max(0.001f, decay);
        Sustain = Math.Clamp(sustain, 0f, 1f);
        Release = Math.Max(MinRelease, release);
    }

    public float Attack { get; }

    /// <summary>Time constant of the fall from peak to sustain.</summary>
    public float Decay { get; }

    public float Sustain { get; }

    /// <summary>Time from the end of the gate to silence.</summary>
    public float Release { get; }

    /// <summary>Level at <paramref name="t"/> seconds into a note held for <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t <= 0f) return 0f;
        if (t < gate) return Held(t);
        float r = (t - gate) / Release;
        if (r >= 1f) return 0f;
        // Exponential-looking fall that still lands exactly on zero.
        return Held(gate) * MathF.Exp(-4f * r) * (1f - r);
    }

    private float Held(float t)
    {
        if (t < Attack) return Dsp.SmoothStep(t / Attack);
        return Sustain + (1f - Sustain) * MathF.Exp(-(t - Attack) / Decay);
    }
}
