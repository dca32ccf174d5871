using System;

namespace DialDash.Synth;

/// <summary>
/// How loud 16-bit samples are, the one measurement the tests and the sound tool share (the tracks'
/// trims and the effects' levels were set with it). Values are fractions of full scale.
/// </summary>
internal static class Loudness
{
    public static double Db(double v) => v <= 0 ? double.NegativeInfinity : 20 * Math.Log10(v);

    public static double Peak(ReadOnlySpan<short> s)
    {
        int peak = 0;
        foreach (short v in s) peak = Math.Max(peak, Math.Abs((int)v));
        return peak / 32768.0;
    }

    public static double Rms(ReadOnlySpan<short> s)
    {
        double sum = 0;
        foreach (short v in s) sum += (double)v * v;
        return Math.Sqrt(sum / Math.Max(1, s.Length)) / 32768.0;
    }

    /// <summary>
    /// RMS of the loudest window of <paramref name="windowFrames"/> frames (all channels together):
    /// how loud a short effect feels, which its average over the silence after it would understate.
    /// </summary>
    public static double LoudestWindow(ReadOnlySpan<short> s, int channels, int windowFrames)
    {
        int window = Math.Min(windowFrames * channels, s.Length);
        if (window <= 0) return 0;
        double sum = 0;
        double best = 0;
        for (int i = 0; i < s.Length; i++)
        {
            sum += (double)s[i] * s[i];
            if (i >= window) sum -= (double)s[i - window] * s[i - window];
            if (i >= window - 1) best = Math.Max(best, sum);
        }
        return Math.Sqrt(Math.Max(0, best) / window) / 32768.0;
    }
}
