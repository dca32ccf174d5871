using System;

namespace DialDash.Synth;

/// <summary>Turning float mixes into the 16-bit samples the engine plays.</summary>
internal static class Pcm
{
    /// <summary>No clip peaks above this (-1.1 dBFS, a little under -1 so rounding cannot cross it).</summary>
    public static readonly float Ceiling = Dsp.DbToGain(-1.1f);

    /// <summary>Below this fraction of the ceiling the limiter leaves the signal untouched.</summary>
    private const float KneeFraction = 0.7f;

    /// <summary>
    /// Soft-knee limiter: linear up to the knee, then a tanh bend that approaches but never reaches
    /// the ceiling, so loud moments round off instead of clipping.
    /// </summary>
    public static float Limit(float x)
    {
        float knee = Ceiling * KneeFraction;
        float a = MathF.Abs(x);
        if (a <= knee) return x;
        float room = Ceiling - knee;
        float y = knee + room * MathF.Tanh((a - knee) / room);
        return x < 0f ? -y : y;
    }

    public static short ToShort(float x)
    {
        float v = MathF.Round(Math.Clamp(x, -1f, 1f) * 32767f);
        return (short)v;
    }

    public static float Peak(ReadOnlySpan<float> buffer)
    {
        float peak = 0f;
        foreach (float v in buffer)
        {
            float a = MathF.Abs(v);
            if (a > peak) peak = a;
        }
        return peak;
    }

    /// <summary>
    /// Scales a mono effect so it peaks at <paramref name="peakDb"/>, fades it in over
    /// <paramref name="fadeInSeconds"/> and out over the last <paramref name="fadeOutSeconds"/>
    /// (a room still ringing at the end is eased to exact zero) and converts it.
    /// </summary>
    public static short[] FinishEffect(float[] buffer, float peakDb, float fadeInSeconds = 0.004f, float fadeOutSeconds = 0.06f)
    {
        float target = Math.Min(Dsp.DbToGain(peakDb), Ceiling);
        float peak = Peak(buffer);
        float gain = peak > 0f ? target / peak : 0f;
        int n = buffer.Length;
        int fadeIn = Math.Clamp(Dsp.Frames(fadeInSeconds), 1, n / 2);
        int fadeOut = Math.Clamp(Dsp.Frames(fadeOutSeconds), 1, n / 2);
        var output = new short[n];
        for (int i = 0; i < n; i++)
        {
            float g = gain;
            if (i < fadeIn) g *= EdgeFade(i, 2 * fadeIn, fadeIn);
            int left = n - 1 - i;
            if (left < fadeOut)
            {
                // Squared smooth step: the fall is gentle at first and reaches zero with zero slope.
                float k = Dsp.SmoothStep(left / (float)fadeOut);
                g *= k * k;
            }
            output[i] = ToShort(Limit(buffer[i] * g));
        }
        return output;
    }

    /// <summary>Raised-cosine ramp from zero at both ends of a span of <paramref name="n"/> frames.</summary>
    public static float EdgeFade(int i, int n, int fade)
    {
        if (fade <= 0) return 1f;
        int d = Math.Min(i, n - 1 - i);
        if (d >= fade) return 1f;
        if (d <= 0) return 0f;
        return 0.5f - 0.5f * MathF.Cos(MathF.PI * d / fade);
    }
}
