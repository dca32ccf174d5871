using System;
using System.IO;

namespace DialDash.Desktop.Tests.Window;

/// <summary>Reads a wave file (16-bit integer or 32-bit float samples) well enough to tell sound from silence and measure levels.</summary>
internal static class WaveFile
{
    /// <summary>
    /// Sample rate, peak amplitude (0 to 1) and the number of sample frames louder than a whisper;
    /// rate 0 when the file is missing or not a wave file.
    /// </summary>
    public static (int rate, float peak, int loudFrames) Measure(string path)
    {
        var (rate, samples) = Read(path);
        float peak = 0f;
        int loud = 0;
        foreach (float v in samples)
        {
            peak = Math.Max(peak, v);
            if (v > 0.03f) loud++;
        }
        return (rate, peak, loud);
    }

    /// <summary>
    /// The level (root mean square of the louder channel's samples) of each window of
    /// <paramref name="windowSeconds"/>, from the start; empty when the file is missing or not a wave file.
    /// </summary>
    public static float[] Levels(string path, double windowSeconds)
    {
        var (rate, frames) = ReadFrames(path);
        if (rate == 0) return [];
        int size = Math.Max(1, (int)(rate * windowSeconds));
        var levels = new float[frames.Length / size];
        for (int w = 0; w < levels.Length; w++)
        {
            double sum = 0;
            for (int i = w * size; i < (w + 1) * size; i++) sum += frames[i] * (double)frames[i];
            levels[w] = (float)Math.Sqrt(sum / size);
        }
        return levels;
    }

    // Each sample frame's largest absolute value over its channels.
    private static (int rate, float[] peaks) Read(string path)
    {
        var (rate, frames) = ReadFrames(path);
        for (int i = 0; i < frames.Length; i++) frames[i] = Math.Abs(frames[i]);
        return (rate, frames);
    }

    // Each sample frame's value on the channel that is loudest in it.
    private static (int rate, float[] frames) ReadFrames(string path)
    {
        if (!File.Exists(path)) return (0, []);
        var data = ReadShared(path);
        if (data.Length < 12 || data[0] != 'R' || data[1] != 'I' || data[2] != 'F' || data[3] != 'F') return (0, []);
        int rate = 0, channels = 1, bits = 0, format = 0;
        int pos = 12;
        while (pos + 8 <= data.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(data, pos, 4);
            int size = BitConverter.ToInt32(data, pos + 4);
            int body = pos + 8;
            if (id == "fmt ")
            {
                format = BitConverter.ToInt16(data, body);
                channels = BitConverter.ToInt16(data, body + 2);
                rate = BitConverter.ToInt32(data, body + 4);
                bits = BitConverter.ToInt16(data, body + 14);
                // The extensible format keeps the real one in its sub-format.
                if (format == unchecked((short)0xFFFE) && size >= 26) format = BitConverter.ToInt16(data, body + 24);
            }
            else if (id == "data")
            {
                bool isFloat = format == 3 && bits == 32;
                if (!isFloat && bits != 16) return (rate, []);
                int bytes = bits / 8;
                // A writer cut off before it could finish (or still writing) leaves the size unset; take what is there.
                int end = size <= 0 || body + size > data.Length ? data.Length : body + size;
                var frames = new float[Math.Max(0, (end - body) / (bytes * channels))];
                for (int f = 0; f < frames.Length; f++)
                {
                    float loudest = 0f;
                    for (int c = 0; c < channels; c++)
                    {
                        int at = body + (f * channels + c) * bytes;
                        float v = isFloat ? BitConverter.ToSingle(data, at) : BitConverter.ToInt16(data, at) / 32768f;
                        if (Math.Abs(v) > Math.Abs(loudest)) loudest = v;
                    }
                    frames[f] = loudest;
                }
                return (rate, frames);
            }
            pos = body + size + (size & 1);
        }
        return (rate, []);
    }

    /// <summary>
    /// How closely some stretch of the file from <paramref name="fromSeconds"/> on matches a sound (mono,
    /// 16-bit, at its own rate): the best normalised correlation, 1 for the very same waveform at any
    /// volume, near 0 for anything else or silence. Both are compared at half the file's rate.
    /// </summary>
    public static double Match(string path, double fromSeconds, short[] sound, int soundRate)
    {
        var (rate, frames) = ReadFrames(path);
        if (rate == 0 || sound.Length == 0) return 0;
        const int step = 2;
        // The sound at the file's rate, then both averaged down by four.
        int n = (int)((long)sound.Length * rate / soundRate);
        var resampled = new float[n];
        for (int i = 0; i < n; i++)
        {
            double at = i * (double)soundRate / rate;
            int a = (int)at;
            double f = at - a;
            double s0 = sound[Math.Min(a, sound.Length - 1)], s1 = sound[Math.Min(a + 1, sound.Length - 1)];
            resampled[i] = (float)((s0 + (s1 - s0) * f) / 32768.0);
        }
        var probe = Decimate(resampled, 0, resampled.Length, step);
        int start = Math.Clamp((int)(fromSeconds * rate), 0, frames.Length);
        var signal = Decimate(frames, start, frames.Length, step);
        if (signal.Length < probe.Length) return 0;
        double probeNorm = 0;
        foreach (float v in probe) probeNorm += v * (double)v;
        probeNorm = Math.Sqrt(probeNorm);
        double window = 0;
        for (int i = 0; i < probe.Length; i++) window += signal[i] * (double)signal[i];
        double best = 0;
        for (int lag = 0; lag + probe.Length <= signal.Length; lag++)
        {
            if (lag > 0)
            {
                float gone = signal[lag - 1], come = signal[lag + probe.Length - 1];
                window += come * (double)come - gone * (double)gone;
            }
            if (window < 1e-9) continue;
            double dot = 0;
            for (int i = 0; i < probe.Length; i++) dot += probe[i] * (double)signal[lag + i];
            best = Math.Max(best, dot / (probeNorm * Math.Sqrt(window)));
        }
        return best;
    }

    private static float[] Decimate(float[] samples, int from, int to, int step)
    {
        var result = new float[Math.Max(0, (to - from) / step)];
        for (int i = 0; i < result.Length; i++)
        {
            float sum = 0f;
            for (int j = 0; j < step; j++) sum += samples[from + i * step + j];
            result[i] = sum / step;
        }
        return result;
    }

    /// <summary>How many seconds of sound the file holds so far; 0 while it has no sound data.</summary>
    public static double SecondsWritten(string path)
    {
        var (rate, frames) = ReadFrames(path);
        return rate == 0 ? 0 : frames.Length / (double)rate;
    }

    private static byte[] ReadShared(string path)
    {
        try
        {
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var buffer = new MemoryStream();
            s.CopyTo(buffer);
            return buffer.ToArray();
        }
        catch (IOException)
        {
            return [];
        }
    }
}
