using SkiaSharp;

namespace DialDash.LevelTool;

/// <summary>Each flag's own shape, so the pictures never tell flags apart by colour alone.</summary>
public static class FlagMarker
{
    /// <summary>Up triangle: too hard; down triangle: too easy; diamond: out of order.</summary>
    public static void Draw(SKCanvas canvas, FlagKind kind, float x, float y, float r, SKPaint pen)
    {
        using var path = new SKPathBuilder();
        switch (kind)
        {
            case FlagKind.TooHard:
                path.MoveTo(x, y - r);
                path.LineTo(x + r, y + r * 0.8f);
                path.LineTo(x - r, y + r * 0.8f);
                break;
            case FlagKind.TooEasy:
                path.MoveTo(x, y + r);
                path.LineTo(x + r, y - r * 0.8f);
                path.LineTo(x - r, y - r * 0.8f);
                break;
            default:
                path.MoveTo(x, y - r);
                path.LineTo(x + r, y);
                path.LineTo(x, y + r);
                path.LineTo(x - r, y);
                break;
        }
        path.Close();
        using var built = path.Detach();
        canvas.DrawPath(built, pen);
    }
}
