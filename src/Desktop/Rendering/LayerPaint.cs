using System;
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
