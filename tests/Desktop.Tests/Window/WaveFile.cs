using System;
using System.IO;

namespace DialDash.Desktop.Tests.Window;

/// <summary>Reads a wave file (16-bit integer or 32-bit float samples) well enough to tell sound from silence.</summary>
internal static class WaveFile
{
    /// <summary>
    /// Sample rate, peak amplitude (0 to 1) and the number of sample frames louder than a whisper;
    /// rate 0 when the file is missing or not a wave file.
    /// </summary>
    public static (int rate, float peak, int loudFrames) Measure(string path)
    {
        if (!File.Exists(path)) return (0, 0f, 0);
        var data = File.ReadAllBytes(path);
        if (data.Length < 12 || data[0] != 'R' || data[1] != 'I' || data[2] != 'F' || data[3] != 'F') return (0, 0f, 0);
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
                if (!isFloat && bits != 16) return (rate, 0f, 0);
                int bytes = bits / 8;
                // A writer cut off before it could finish leaves the size unset; take what is there.
                int end = size <= 0 || body + size > data.Length ? data.Length : body + size;
                float peak = 0f;
                int loud = 0;
                for (int i = body; i + bytes * channels <= end; i += bytes * channels)
                {
                    float frameMax = 0f;
                    for (int c = 0; c < channels; c++)
                    {
                        int at = i + bytes * c;
                        float v = isFloat ? BitConverter.ToSingle(data, at) : BitConverter.ToInt16(data, at) / 32768f;
                        frameMax = Math.Max(frameMax, Math.Abs(v));
                    }
                    peak = Math.Max(peak, frameMax);
                    if (frameMax > 0.03f) loud++;
                }
                return (rate, peak, loud);
            }
            pos = body + size + (size & 1);
        }
        return (rate, 0f, 0);
    }
}
