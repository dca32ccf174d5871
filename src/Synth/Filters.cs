/*
 * Two recursive filters run audio one sample at a time. Set turns a cutoff into coefficients and
 * keeps the running state, so it can be called mid-signal, but must come before the first sample.
 * Both are mutable structs, so a copy filters on with its own state.
 */
using System;

namespace DialDash.Synth;

/// <summary>
/// State-variable filter in the trapezoidal (zero-delay feedback) form: stays stable and
/// click-free while its cutoff moves every few samples.
/// </summary>
internal struct Svf
{
    private float _ic1;
    private float _ic2;
    private float _a1;
    private float _a2;
    private float _a3;
    private float _k;

    public void Set(float cutoffHz, float q, int sampleRate = Dsp.SampleRate)
    {
        // Stopping short of half the sample rate keeps the tangent finite: g peaks near 6.3.
        float fc = Math.Clamp(cutoffHz, 10f, sampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * fc / sampleRate);
        _k = 1f / Math.Max(0.3f, q);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    /// <summary>
    /// Advances both states, so call this or one wrapper once per sample.
    /// </summary>
    public void Process(float x, out float low, out float band, out float high)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        low = v2;
        band = v1;
        high = x - _k * v1 - v2;
    }

    public float Low(float x)
    {
        Process(x, out float l, out _, out _);
        return l;
    }

    public float Band(float x)
    {
        Process(x, out _, out float b, out _);
        return b;
    }

    public float High(float x)
    {
        Process(x, out _, out _, out float h);
        return h;
    }

    public float Run(FilterMode mode, float x)
    {
        // Runs for None too, so the state keeps following the input.
        Process(x, out float l, out float b, out float h);
        return mode switch
        {
            FilterMode.LowPass => l,
            FilterMode.BandPass => b,
            FilterMode.HighPass => h,
            _ => x,
        };
    }
}

internal enum FilterMode
{
    None,
    LowPass,
    BandPass,
    HighPass,
}

/// <summary>One-pole low-pass, for damping in feedback loops.</summary>
internal struct OnePole
{
    private float _z;
    private float _a;

    /// <summary>
    /// The factor stays between 0 and 1, so Low never overshoots; 3000 Hz at 32000 gives about
    /// 0.445.
    /// </summary>
    public void Set(float cutoffHz, int sampleRate = Dsp.SampleRate) =>
        _a = 1f - MathF.Exp(-Dsp.TwoPi * Math.Clamp(cutoffHz, 1f, sampleRate * 0.45f) / sampleRate);

    public float Low(float x)
    {
        _z += _a * (x - _z);
        return _z;
    }
}
