/*
 * Renders the game's clips from a seed, writes each as a 16-bit WAV file and prints its levels.
 * Main checks the arguments, builds the clip set, prefetches it, then passes the effects and the
 * music tracks one by one to Export. Export gets the samples, straight from the clip or through
 * ReadStream, and both the file and the measurements use that same array. Bad arguments end with
 * exit code 2 before the output directory is made.
 */
using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Text;
using DialDash.Engine;
using DialDash.Game.Audio;
using DialDash.Synth;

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
        // With one argument the parse is skipped and the seed stays 1.
        if (args.Length > 1 && !uint.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out seed))
        {
            Console.Error.WriteLine($"SoundExport: the seed is a whole number from 0 to {uint.MaxValue}, not '{args[1]}'");
            return 2;
        }
        Directory.CreateDirectory(dir);

        var clock = Stopwatch.StartNew();
        var set = GameAudio.Create(seed);
        Console.WriteLine($"clips set up in {clock.Elapsed.TotalMilliseconds:F1} ms");

        // Restarted so that the closing figure leaves out the setup, though it does include
        // measuring and writing the files.
        clock.Restart();
        set.Prefetch();
        foreach (var clip in set.Effects) Export(dir, $"fx-{clip.name}", clip);
        for (int i = 0; i < set.musicsArray.Length; i++)
        {
            // The number from 1 keeps file names apart even if two tracks share a name.
            var clip = set.musicsArray[i];
            Export(dir, $"music-{i + 1}-{Slug(clip.name)}", clip);
        }
        Console.WriteLine($"all rendered in {clock.Elapsed.TotalSeconds:F2} s (effects in parallel, tracks one after another)");
        return 0;
    }

    private static void Export(string dir, string name, AudioClip clip)
    {
        short[] samples = clip.IsStreamed ? ReadStream(clip) : clip.Samples;
        string path = Path.Combine(dir, name + ".wav");
        WriteWav(path, samples, clip.frequency, clip.channels);
        double peak = Loudness.Peak(samples);
        double rms = Loudness.Rms(samples);
        // A twentieth of the rate is 50 ms in frames: 2205 at 44100 Hz.
        double loudest = Loudness.LoudestWindow(samples, clip.channels, clip.frequency / 20);
        // A fiftieth of a second across all channels, 1764 samples for 44100 Hz stereo. The
        // Math.Max makes a shorter clip count whole instead of starting the slice below zero.
        double tail = Loudness.Peak(samples.AsSpan(Math.Max(0, samples.Length - clip.frequency * clip.channels / 50)));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-28} {clip.length,7:F2} s  {clip.frequency} Hz x{clip.channels}  peak {Loudness.Db(peak),6:F2} dBFS  rms {Loudness.Db(rms),6:F2} dBFS  loudest 50 ms {Loudness.Db(loudest),6:F2} dBFS  last 20 ms {Loudness.Db(tail),6:F1} dBFS"));
    }

    /// <summary>A streamed track read to its end, as the game plays it.</summary>
    private static short[] ReadStream(AudioClip clip)
    {
        var samples = new short[clip.samples * clip.channels];
        var stream = clip.OpenStream();
        // A read may return fewer samples than asked, so reading goes on until the array is full
        // or a read gives nothing; any rest stays zero, which is silence.
        int at = 0, n;
        while (at < samples.Length && (n = stream.Read(samples.AsSpan(at))) > 0) at += n;
        return samples;
    }

    private static string Slug(string name) => name.ToLowerInvariant().Replace(' ', '-');

    private static void WriteWav(string path, short[] samples, int rate, int channels)
    {
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        int data = samples.Length * 2;
        // The u8 literals go out as bare bytes; a string would get a length prefix and break the
        // header.
        w.Write("RIFF"u8);
        // The size of all that follows this field: 4 bytes for WAVE, 24 for the format chunk, 8
        // for the data chunk's header, then the samples.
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
