using System;
using System.Runtime.CompilerServices;
using DialDash.Engine;
using SkiaSharp;

namespace DialDash.Desktop.Rendering;

/// <summary>The one mapping of a sprite's layer to SkiaSharp: its path with its fill rule, and the paint it is drawn with.</summary>
internal static class LayerPaint
{
    /// <summary>The layer's outline with its fill rule; null when its path data cannot be read.</summary>
    public static SKPath? PathOf(SpriteLayer layer)
    {
        var path = SKPath.ParseSvgPathData(layer.pathData);
        if (path != null) path.FillType = layer.evenOdd ? SKPathFillType.EvenOdd : SKPathFillType.Winding;
        return path;
    }

    /// <summary>
    /// A paint for shapes, anti-aliased. A plain <c>new SKPaint()</c> gives itself the system's default
    /// typeface, which starts the font service (fontconfig's configuration and caches, a font file mapped:
    /// about a megabyte resident and tens of milliseconds) for text this game never draws through Skia.
    /// The constructor that takes a font of its own skips that; SkiaSharp keeps it out of its reference
    /// assembly, so it is reached directly, and a SkiaSharp without it gets the plain paint.
    /// </summary>
    public static SKPaint ForShapes()
    {
        if (!s_plainOnly)
        {
            try
            {
                // Empty, not left out: a font without a typeface is given the default one too.
                using var font = new SKFont(SKTypeface.Empty);
                var paint = WithFont(font);
                paint.IsAntialias = true;
                return paint;
            }
            catch (MissingMethodException)
            {
                s_plainOnly = true;
            }
        }
        return new SKPaint { IsAntialias = true };
    }

    private static bool s_plainOnly;

    [UnsafeAccessor(UnsafeAccessorKind.Constructor)]
    private static extern SKPaint WithFont(SKFont font);

    /// <summary>
    /// Sets <paramref name="paint"/> up for the layer: white at the layer's alpha (art is tinted when drawn),
    /// round ends and joins. A stroke is at least <paramref name="minStroke"/> wide; <paramref name="halo"/>
    /// grows the shape by that much on every side (a stroke widens, a fill gains a stroke around it).
    /// </summary>
    public static void Apply(SKPaint paint, SpriteLayer layer, float halo = 0f, float minStroke = 0f)
    {
        paint.Color = new SKColor(255, 255, 255, (byte)Math.Clamp((int)MathF.Round(layer.alpha * 255f), 0, 255));
        paint.StrokeCap = SKStrokeCap.Round;
        paint.StrokeJoin = SKStrokeJoin.Round;
        if (layer.style == PaintStyle.Stroke)
        {
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = Math.Max(layer.strokeWidth, minStroke) + 2f * halo;
        }
        else if (halo > 0f)
        {
            paint.Style = SKPaintStyle.StrokeAndFill;
            paint.StrokeWidth = 2f * halo;
        }
        else
        {
            paint.Style = SKPaintStyle.Fill;
        }
    }
}
