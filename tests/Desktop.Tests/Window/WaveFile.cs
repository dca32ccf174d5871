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
