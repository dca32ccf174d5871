using System;

namespace DialDash.Synth;

internal enum Wave
{
    None,
    Sine,
    Triangle,
    Saw,
    Square,
}

/// <summary>
/// A phase-accumulating oscillator. Saw and square are band-limited with polyBLEP corrections so
/// high notes do not alias into a hiss.
/// </summary>
internal struct Oscillator
{
    /// <summary>Phase in cycles, [0, 1).</summary>
    public float Phase;

    public Oscillator(float phase) => Phase = phase;

    /// <param name="increment">Frequency over sample rate (cycles per sample).</param>
    public float Next(Wave wave, float increment)
    {
        float t = Phase;
        float v;
        switch (wave)
        {
            case Wave.Sine:
                v = MathF.Sin(Dsp.TwoPi * t);
                break;
            case Wave.Triangle:
                // Rises through zero at phase 0 so a note starts from the centre line.
                v = t < 0.25f ? 4f * t : t < 0.75f ? 2f - 4f * t : 4f * t - 4f;
                break;
            case Wave.Saw:
                v = 2f * t - 1f - PolyBlep(t, increment);
                break;
            case Wave.Square:
                v = t < 0.5f ? 1f : -1f;
                v += PolyBlep(t, increment);
                float h = t + 0.5f;
                if (h >= 1f) h -= 1f;
                v -= PolyBlep(h, increment);
                break;
            default:
                v = 0f;
                break;
        }
        t += increment;
        if (t >= 1f) t -= MathF.Floor(t);
        Phase = t;
        return v;
    }

    /// <summary>The residual that smooths a unit step at phase 0 over the two samples around it.</summary>
    public static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
