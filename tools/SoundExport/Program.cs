using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Text;
using DialDash.Engine;
using DialDash.Game.Audio;

namespace DialDash.SoundExport;

/// <summary>Writes every clip the game makes as a WAV file and prints its peak and loudness.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2)
        {
            Console.Error.WriteLine("usage: SoundExport <out dir> [seed]");
            return 2;
        }
        string dir = args[0];
        uint seed = 1u;
        if (args.Length > 1 && !uint.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out seed))
        {
            Console.Error.WriteLine($"SoundExport: the seed is a whole number from 0 to {uint.MaxValue}, not '{args[1]}'");
            return 2;
        }
        Directory.CreateDirectory(dir);

        var clock = Stopwatch.StartNew();
        var set = GameAudio.Create(seed);
        Console.WriteLine($"clips set up in {clock.Elapsed.TotalMilliseconds:F1} ms");

        clock.Restart();
        set.Prefetch();
        foreach (var clip in set.Effects) Export(dir, $"fx-{clip.name}", clip);
        for (int i = 0; i < set.musicsArray.Length; i++)
        {
            var clip = set.musicsArray[i];
            Export(dir, $"music-{i + 1}-{Slug(clip.name)}", clip);
        }
        Console.WriteLine($"all rendered in {clock.Elapsed.TotalSeconds:F2} s (in parallel)");
        return 0;
    }

    private static void Export(string dir, string name, AudioClip clip)
    {
        short[] samples = clip.Samples;
        string path = Path.Combine(dir, name + ".wav");
        WriteWav(path, samples, clip.frequency, clip.channels);
        double peak = 0;
        double sum = 0;
        foreach (short s in samples)
        {
            double v = s / 32768.0;
            peak = Math.Max(peak, Math.Abs(v));
            sum += v * v;
        }
        double rms = Math.Sqrt(sum / Math.Max(1, samples.Length));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-28} {clip.length,7:F2} s  {clip.frequency} Hz x{clip.channels}  peak {Db(peak),6:F2} dBFS  rms {Db(rms),6:F2} dBFS  loudest 50 ms {Db(LoudestWindow(samples, clip.frequency * clip.channels / 20)),6:F2} dBFS  last 20 ms {Db(TailPeak(samples, clip.frequency * clip.channels / 50)),6:F1} dBFS"));
    }

    /// <summary>RMS of the loudest window of <paramref name="window"/> samples: how loud a short effect feels.</summary>
    private static double LoudestWindow(short[] samples, int window)
    {
        window = Math.Min(window, samples.Length);
        double sum = 0;
        double best = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            sum += (double)samples[i] * samples[i];
            if (i >= window) sum -= (double)samples[i - window] * samples[i - window];
            if (i >= window - 1) best = Math.Max(best, sum);
        }
        return Math.Sqrt(Math.Max(0, best) / Math.Max(1, window)) / 32768.0;
    }

    private static double TailPeak(short[] samples, int count)
    {
        int peak = 0;
        for (int i = Math.Max(0, samples.Length - count); i < samples.Length; i++) peak = Math.Max(peak, Math.Abs((int)samples[i]));
        return peak / 32768.0;
    }

    private static double Db(double v) => v <= 0 ? double.NegativeInfinity : 20 * Math.Log10(v);

    private static string Slug(string name) => name.ToLowerInvariant().Replace(' ', '-');

    private static void WriteWav(string path, short[] samples, int rate, int channels)
    {
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        int data = samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + data);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
        foreach (short s in samples) w.Write(s);
    }
}
