/*
 * Checks contrast in two ways. ContrastMeter is run on small synthetic frames, where a mask marks
 * the glyph pixels and the frame holds the colours as drawn. TextContrast is checked by arithmetic
 * alone: the shade it returns for a colour must make that colour readable on white without
 * darkening it much more than necessary.
 */
using System;
using DialDash.Desktop.Rendering;
using Xunit;

namespace DialDash.Desktop.Tests;

public class ContrastTests
{
    // A 20 × 12 frame: a glyph bar in rows 4..7, columns 5..14, on a background, with or without a one-pixel ring.
    private static (byte[] frame, byte[] mask) Bar((byte r, byte g, byte b) fill, (byte r, byte g, byte b) back, (byte r, byte g, byte b)? ring)
    {
        const int w = 20, h = 12;
        var frame = new byte[w * h * 4];
        var mask = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Four bytes per pixel, row by row: the bar's first pixel, x 5 and y 4, starts at
                // (4 * 20 + 5) * 4 = 340.
                int i = (y * w + x) * 4;
                bool glyph = y is >= 4 and <= 7 && x is >= 5 and <= 14;
                // The bar's box grown by one pixel on each side, corners included, minus the bar
                // itself.
                bool near = !glyph && y is >= 3 and <= 8 && x is >= 4 and <= 15;
                var c = glyph ? fill : near && ring is { } rc ? rc : back;
                frame[i] = c.r; frame[i + 1] = c.g; frame[i + 2] = c.b; frame[i + 3] = 255;
                // The ring stays black in the mask, so it counts as surroundings and not as glyph.
                byte m = glyph ? (byte)255 : (byte)0;
                mask[i] = m; mask[i + 1] = m; mask[i + 2] = m; mask[i + 3] = 255;
            }
        }
        return (frame, mask);
    }

    [Theory]
    [InlineData(255, 255, 255, 0, 0, 0, false, 21.0f)]
    [InlineData(255, 255, 255, 243, 196, 0, false, 1.65f)]   // white on the yellow theme
    [InlineData(255, 255, 255, 0, 175, 212, false, 2.6f)]    // white on the default theme
    [InlineData(255, 255, 255, 243, 196, 0, true, 21.0f)]    // the same with a black ring round the glyphs
    public void Reads_the_fill_against_what_surrounds_the_glyphs(int fr, int fg, int fb, int br, int bg, int bb, bool blackRing, float expected)
    {
        var (frame, mask) = Bar(((byte)fr, (byte)fg, (byte)fb), ((byte)br, (byte)bg, (byte)bb), blackRing ? ((byte)0, (byte)0, (byte)0) : null);
        var r = ContrastMeter.Measure(frame, mask, 20, 12, 0, 0, 20, 12);
        Assert.True(r.Measured);
        // White on black gives (1 + 0.05) / (0 + 0.05) = 21. The ringed row expects the same 21 on
        // yellow, so the ring and not the background behind it must set the result.
        Assert.Equal(expected, r.Ratio, 0.06f);
        Assert.Equal(4, r.GlyphHeight);
    }

    [Fact]
    public void A_box_without_glyphs_measures_nothing()
    {
        var (frame, mask) = Bar((255, 255, 255), (0, 0, 0), null);
        // This box ends left of column 5, where the bar starts; the next one begins at x 30,
        // outside the 20-pixel-wide frame.
        Assert.False(ContrastMeter.Measure(frame, mask, 20, 12, 0, 0, 4, 12).Measured);
        Assert.False(ContrastMeter.Measure(frame, mask, 20, 12, 30, 0, 40, 12).Measured);
    }

    [Theory]
    [InlineData(0, 175, 212)]
    [InlineData(243, 196, 0)]
    [InlineData(0, 170, 0)]
    [InlineData(244, 102, 143)]
    [InlineData(9, 195, 90)]
    [InlineData(50, 60, 60)]
    public void Theme_tinted_text_is_darkened_until_it_reads_on_white(int r, int g, int b)
    {
        // One factor scales all three channels, which darkens the colour but keeps their
        // proportions.
        float k = TextContrast.ShadeForWhite(r / 255f, g / 255f, b / 255f);
        float l = TextContrast.Luminance(r / 255f * k, g / 255f * k, b / 255f * k);
        Assert.True(TextContrast.Ratio(1f, l) >= TextContrast.Body, $"{TextContrast.Ratio(1f, l)}");
        // No darker than needed: a tenth less would not do (a colour that reads as it is stays as it is).
        float lighter = TextContrast.Luminance(Math.Min(1f, r / 255f * k / 0.9f), Math.Min(1f, g / 255f * k / 0.9f), Math.Min(1f, b / 255f * k / 0.9f));
        // A factor of 1 means nothing was darkened, so there is no lighter shade to compare.
        // Otherwise, with k at 0.8 for example, the shade at 0.8 / 0.9 = 0.889 may exceed the
        // limit by less than 0.6 at most.
        Assert.True(k == 1f || TextContrast.Ratio(1f, lighter) < TextContrast.Body + 0.6f, $"shade {k} is darker than needed");
        Assert.InRange(k, 0f, 1f);
    }
}
