using System;
using FontStashSharp;

namespace DialDash.Desktop.Rendering;

/// <summary>
/// Makes the stroked glyphs of big text's dark halo. The font library's own stroke is the glyph moved
/// up, down, left and right by the stroke's width, which at a title's or a score's size leaves notches at
/// every diagonal; here the silhouette is grown by a disc of the stroke's radius instead, with a soft
/// rim, so the halo is as round at rest as when a zoom smooths it. Plain glyphs are made as before.
/// </summary>
internal static class RoundStroke
{
    /// <summary>The glyph renderer to give the font system.</summary>
    public static readonly GlyphRenderer Renderer = Render;

    private static void Render(byte[] input, byte[] output, GlyphRenderOptions options)
    {
        if (options.Effect != FontSystemEffect.Stroked || options.EffectAmount <= 0)
        {
            GlyphRenderers.Default(input, output, options);
            return;
        }
        int w = options.Size.X, h = options.Size.Y;
        var grown = Grow(input, w, h, options.EffectAmount);
        bool premultiplied = options.PremultiplyAlpha;
        for (int i = 0; i < w * h; i++)
        {
            byte a = grown[i];
            int ci = i * 4;
            byte rgb = premultiplied ? a : (byte)255;
            output[ci] = output[ci + 1] = output[ci + 2] = rgb;
            output[ci + 3] = a;
        }
    }

    /// <summary>
    /// The coverage <paramref name="radius"/> pixels wider all round. A shape grown by a disc is the shape
    /// and its rim grown by the disc, so only rim pixels (covered, beside one not wholly covered) are spread.
    /// </summary>
    internal static byte[] Grow(byte[] coverage, int w, int h, int radius)
    {
        var grown = new byte[w * h];
        Array.Copy(coverage, grown, Math.Min(coverage.Length, grown.Length));
        int reach = radius + 1;
        int side = 2 * reach + 1;
        var weights = new float[side * side];
        for (int dy = -reach; dy <= reach; dy++)
        {
            for (int dx = -reach; dx <= reach; dx++)
            {
                float d = MathF.Sqrt(dx * dx + dy * dy);
                weights[(dy + reach) * side + dx + reach] = Math.Clamp(radius + 0.5f - d, 0f, 1f);
            }
        }
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int c = coverage[y * w + x];
                if (c == 0 || (c == 255 && Inside(coverage, w, h, x, y))) continue;
                int y0 = Math.Max(0, y - reach), y1 = Math.Min(h - 1, y + reach);
                int x0 = Math.Max(0, x - reach), x1 = Math.Min(w - 1, x + reach);
                for (int yy = y0; yy <= y1; yy++)
                {
                    int row = (yy - y + reach) * side - x + reach;
                    for (int xx = x0; xx <= x1; xx++)
                    {
                        float k = weights[row + xx];
                        if (k <= 0f) continue;
                        int v = (int)(c * k + 0.5f);
                        int j = yy * w + xx;
                        if (v > grown[j]) grown[j] = (byte)v;
                    }
                }
            }
        }
        return grown;
    }

    private static bool Inside(byte[] c, int w, int h, int x, int y) =>
        x > 0 && y > 0 && x < w - 1 && y < h - 1
        && c[y * w + x - 1] == 255 && c[y * w + x + 1] == 255 && c[(y - 1) * w + x] == 255 && c[(y + 1) * w + x] == 255;
}
