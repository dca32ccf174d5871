using System;
using DialDash.Engine;

namespace DialDash.Desktop.Audio;

/// <summary>A short test tone, played at start on request to check that sound reaches the output.</summary>
internal static class SoundCheck
{
    public const int SampleRate = 44100;
    public const float Seconds = 0.6f;
    public const float Frequency = 440f;

    public static AudioClip Tone()
    {
        int frames = (int)(SampleRate * Seconds);
        var samples = new short[frames];
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)SampleRate;
            // Short fades at both ends keep the tone free of clicks.
            float envelope = MathF.Min(1f, MathF.Min(t, Seconds - t) / 0.02f);
            samples[i] = (short)(MathF.Sin(MathF.Tau * Frequency * t) * envelope * 0.5f * short.MaxValue);
        }
        return new AudioClip("sound-check", samples, SampleRate, 1);
    }
}
