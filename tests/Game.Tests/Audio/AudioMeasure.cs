using System;

namespace DialDash.Game.Tests.Audio;

/// <summary>Click measurements on 16-bit clips, per channel (loudness is the synthesiser's own <c>Loudness</c>).</summary>
internal static class AudioMeasure
{
    /// <summary>Largest step between neighbouring frames of one channel.</summary>
    public static double MaxJump(short[] s, int channels, int channel)
    {
        int max = 0;
        for (int i = channel + channels; i < s.Length; i += channels) max = Math.Max(max, Math.Abs(s[i] - s[i - channels]));
        return max / 32768.0;
    }

    /// <summary>
    /// The worst click. Each frame's curvature (second difference) is measured against the
    /// curvature around it: a tone bends smoothly and noise bends by similar amounts from frame
    /// to frame, so their ratio stays small, while a step out of a smooth signal (a note cut or
    /// started on a non-zero sample, a bad join) stands out many times over. Curvature below
    /// <paramref name="floor"/> is too small to hear and is ignored.
    /// </summary>
    public static (double Ratio, int Frame) WorstClick(short[] s, int channels, int channel, int radius = 48, double floor = 0.002)
    {
        int frames = s.Length / channels;
        if (frames < 3) return (0, 0);
        var d = new double[frames - 2];
        for (int i = 1; i < frames - 1; i++)
        {
            double prev = s[(i - 1) * channels + channel];
            double here = s[i * channels + channel];
            double next = s[(i + 1) * channels + channel];
            d[i - 1] = Math.Abs(next - 2 * here + prev) / 32768.0;
        }
        double worst = 0;
        int at = 0;
        double sum = 0;
        int lo = 0;
        int hi = -1;
        for (int i = 0; i < d.Length; i++)
        {
            while (hi < Math.Min(d.Length - 1, i + radius)) { hi++; sum += d[hi] * d[hi]; }
            while (lo < i - radius) { sum -= d[lo] * d[lo]; lo++; }
            if (d[i] < floor) continue;
            // The click itself and its two neighbours share the bend, so all three are left out.
            double others = sum;
            for (int k = Math.Max(lo, i - 1); k <= Math.Min(hi, i + 1); k++) others -= d[k] * d[k];
            int n = hi - lo + 1 - (Math.Min(hi, i + 1) - Math.Max(lo, i - 1) + 1);
            double local = Math.Sqrt(Math.Max(0, others) / Math.Max(1, n));
            double ratio = d[i] / (local + 2e-4);
            if (ratio > worst)
            {
                worst = ratio;
                at = i + 1;
            }
        }
        return (worst, at);
    }
}
