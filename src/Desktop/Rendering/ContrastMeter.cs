using System;
using System.Collections.Generic;

namespace DialDash.Desktop.Rendering;

/// <summary>One label's reading from a screenshot.</summary>
internal readonly record struct ContrastReading(bool Measured, float Ratio, float FillLuminance, float RingLuminance, int GlyphHeight);

/// <summary>
/// Measures how well a label reads in a rendered frame. A mask frame holds the label's glyph coverage
/// alone (white on black); the glyph fill is the frame's colour where coverage is full, the ring is
/// the frame's colour just outside the glyphs (what the eye sees around them, halo included).
/// </summary>
internal static class ContrastMeter
{
    /// <summary>How far outside the glyphs the ring reaches, in pixels.</summary>
    public const int RingReach = 1;

    /// <summary>The share of ring pixels allowed to read worse than the reported ratio.</summary>
    public const float RingSlack = 0.1f;

    /// <summary>
    /// Reads one label inside the box [left, right) × [top, bottom) of two RGBA frames of the same size.
    /// </summary>
    public static ContrastReading Measure(ReadOnlySpan<byte> frame, ReadOnlySpan<byte> mask, int width, int height,
        int left, int top, int right, int bottom)
    {
        left = Math.Clamp(left, 0, width);
        right = Math.Clamp(right, 0, width);
        top = Math.Clamp(top, 0, height);
        bottom = Math.Clamp(bottom, 0, height);
        if (right <= left || bottom <= top) return default;

        // The glyphs' strongest coverage decides what counts as their fill: full coverage where glyphs
        // are thick enough, the top of what there is where they are not.
        int strongest = 0, firstRow = int.MaxValue, lastRow = -1;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                int m = mask[(y * width + x) * 4];
                if (m > strongest) strongest = m;
                if (m >= 128)
                {
                    firstRow = Math.Min(firstRow, y);
                    lastRow = Math.Max(lastRow, y);
                }
            }
        }
        if (strongest < 128) return default;
        int fillFrom = Math.Min(240, strongest - 8);

        var fills = new List<float>();
        var rings = new List<float>();
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                int i = (y * width + x) * 4;
                int m = mask[i];
                if (m >= fillFrom) fills.Add(LuminanceAt(frame, i));
                else if (m == 0 && NearGlyph(mask, width, height, x, y)) rings.Add(LuminanceAt(frame, i));
            }
        }
        if (fills.Count == 0 || rings.Count == 0) return default;
        fills.Sort();
        float fill = fills[fills.Count / 2];
        // Rank the ring by how close each pixel comes to the fill; report the contrast that all but the slack reach.
        rings.Sort((a, b) => TextContrast.Ratio(fill, a).CompareTo(TextContrast.Ratio(fill, b)));
        float ring = rings[Math.Min(rings.Count - 1, (int)(rings.Count * RingSlack))];
        return new ContrastReading(true, TextContrast.Ratio(fill, ring), fill, ring, lastRow - firstRow + 1);
    }

    private static bool NearGlyph(ReadOnlySpan<byte> mask, int width, int height, int x, int y)
    {
        for (int dy = -RingReach; dy <= RingReach; dy++)
        {
            int yy = y + dy;
            if ((uint)yy >= (uint)height) continue;
            for (int dx = -RingReach; dx <= RingReach; dx++)
            {
                int xx = x + dx;
                if ((uint)xx >= (uint)width) continue;
                if (mask[(yy * width + xx) * 4] >= 128) return true;
            }
        }
        return false;
    }

    private static float LuminanceAt(ReadOnlySpan<byte> frame, int i) =>
        TextContrast.Luminance(frame[i] / 255f, frame[i + 1] / 255f, frame[i + 2] / 255f);
}
