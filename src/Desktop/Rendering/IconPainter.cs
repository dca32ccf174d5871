using System;
using DialDash.Engine;
using DialDash.Game.Art;
using SkiaSharp;

namespace DialDash.Desktop.Rendering;

/// <summary>Paints the game's icon from its vector art at any pixel size.</summary>
internal static class IconPainter
{
    /// <summary>Sizes below this drop the ticks and the thin hand, which would only blur there.</summary>
    public const int SmallSize = 32;

    /// <summary>The radius of the face's ring in its design box.</summary>
    private const float RingRadius = 45f;

    /// <summary>The icon as straight (not premultiplied) RGBA pixels, row by row.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000", Justification = "The bitmap is the result: the caller owns and disposes it.")]
    public static SKBitmap Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        using var paint = LayerPaint.ForShapes();
        bool small = size <= SmallSize;

        var bg = AppIcon.Background;
        paint.Color = new SKColor(ToByte(bg.r), ToByte(bg.g), ToByte(bg.b));
        float half = size / 2f;
        float rimRadius = half - size / 64f;
        canvas.DrawCircle(half, half, rimRadius, paint);

        var face = AppIcon.Face;
        // Small icons keep their lines at least this wide in pixels, so the ring and hands stay sharp,
        // with a band of colour as wide as a line outside the ring, so it shows on light and dark bars alike.
        float minLine = small ? Math.Max(2f, size / 12f) : 0f;
        float faceSide = small ? (rimRadius - 1.5f * minLine) / (RingRadius / face.designSize.X) : size * 0.8f;
        float unit = faceSide / AppIcon.FaceSide;
        canvas.Save();
        canvas.Translate(half - faceSide / 2f, half - faceSide / 2f);
        canvas.Scale(faceSide / face.designSize.X, faceSide / face.designSize.Y);
        int layers = small ? Math.Min(AppIcon.SmallFaceLayers, face.Layers.Length) : face.Layers.Length;
        float faceScale = faceSide / face.designSize.X;
        for (int i = 0; i < layers; i++) DrawLayer(canvas, paint, face.Layers[i], minLine / faceScale);
        canvas.Restore();

        var hand = AppIcon.Hand;
        foreach (var (designWidth, length, largeDegrees, smallDegrees) in AppIcon.Hands)
        {
            float degrees = small ? smallDegrees : largeDegrees;
            if (float.IsNaN(degrees)) continue;
            float width = Math.Max(designWidth, minLine / unit);
            canvas.Save();
            canvas.Translate(half, half);
            canvas.RotateDegrees(degrees);
            // The hand's base sits a little behind the centre, its tip up (toward twelve).
            canvas.Translate(-width * unit / 2f, -length * unit * (1f - AppIcon.HandPivot));
            canvas.Scale(width * unit / hand.designSize.X, length * unit / hand.designSize.Y);
            foreach (var layer in hand.Layers) DrawLayer(canvas, paint, layer, 0f);
            canvas.Restore();
        }
        canvas.Flush();
        return bitmap;
    }

    /// <summary>The icon as a PNG file's bytes.</summary>
    public static byte[] Png(int size)
    {
        using var bitmap = Paint(size);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static void DrawLayer(SKCanvas canvas, SKPaint paint, SpriteLayer layer, float minStroke)
    {
        using var path = LayerPaint.PathOf(layer)
            ?? throw new InvalidOperationException("the icon's art has path data that cannot be read");
        LayerPaint.Apply(paint, layer, minStroke: minStroke);
        canvas.DrawPath(path, paint);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
