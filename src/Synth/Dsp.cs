using System;

namespace DialDash.Synth;

/// <summary>Small helpers shared by the synth: units, pitch, shaping.</summary>
internal static class Dsp
{
    /// <summary>Every clip the game makes uses this rate.</summary>
    public const int SampleRate = 44100;

    public const float TwoPi = MathF.PI * 2f;

    public static float DbToGain(float db) => MathF.Pow(10f, db / 20f);

    public static double GainToDb(double gain) => gain <= 0 ? double.NegativeInfinity : 20.0 * Math.Log10(gain);

    public static float MidiToHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>Frequency ratio of a pitch offset in semitones.</summary>
    public static float Semis(float semitones) => MathF.Pow(2f, semitones / 12f);

    public static int Frames(double seconds, int sampleRate = SampleRate) => (int)Math.Round(seconds * sampleRate);

    /// <summary>Gentle saturation (a tanh-like rational curve) used for warmth on bass and kick.</summary>
    public static float Saturate(float x)
    {
        if (x > 3f) return 1f;
        if (x < -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>0 to 1 with zero slope at both ends.</summary>
    public static float SmoothStep(float x)
    {
        if (x <= 0f) return 0f;
        if (x >= 1f) return 1f;
        return x * x * (3f - 2f * x);
    }

    /// <summary>Equal-power pan gains for pan in [-1, 1].</summary>
    public static void PanGains(float pan, out float left, out float right)
    {
        float a = (Math.Clamp(pan, -1f, 1f) + 1f) * (MathF.PI / 4f);
        left = MathF.Cos(a);
        right = MathF.Sin(a);
    }
}
