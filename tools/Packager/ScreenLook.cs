using System;
using DialDash.Game.Art;
using SkiaSharp;

namespace DialDash.Packager;

/// <summary>
/// What a screenshot of the running game shows, roughly: how much of it is the default theme colour,
/// white (the art and text) and black. A build that draws nothing leaves a black picture.
/// </summary>
internal readonly record struct ScreenLook(double Theme, double White, double Black)
{
    /// <summary>How far a channel may stray from the colour and still count (compression, blending at edges).</summary>
    private const int Tolerance = 10;

    /// <summary>Drawn in the theme: mostly its colour, with art on it, and nowhere near black.</summary>
    public bool InTheme => Theme >= 0.4 && White >= 0.005 && Black < 0.2;

    /// <summary>The main menu: in the theme, with its large white buttons (a tutorial or a splash has far less white).</summary>
    public bool LooksLikeMenu => InTheme && White >= 0.12;

    public static ScreenLook Of(string pngFile)
    {
        using var bitmap = SKBitmap.Decode(pngFile) ?? throw new System.IO.InvalidDataException($"{pngFile} is not a picture");
        var theme = AppIcon.Background;
        int tr = (int)MathF.Round(theme.r * 255f), tg = (int)MathF.Round(theme.g * 255f), tb = (int)MathF.Round(theme.b * 255f);
        long themed = 0, white = 0, black = 0;
        for (int y = 0; y < bitmap.Height; y++)
        {
            for (int x = 0; x < bitmap.Width; x++)
            {
                var c = bitmap.GetPixel(x, y);
                if (Near(c, tr, tg, tb)) themed++;
                else if (c.Red > 235 && c.Green > 235 && c.Blue > 235) white++;
                else if (c.Red < 16 && c.Green < 16 && c.Blue < 16) black++;
            }
        }
        double all = Math.Max(1L, (long)bitmap.Width * bitmap.Height);
        return new ScreenLook(themed / all, white / all, black / all);
    }

    private static bool Near(SKColor c, int r, int g, int b) =>
        Math.Abs(c.Red - r) <= Tolerance && Math.Abs(c.Green - g) <= Tolerance && Math.Abs(c.Blue - b) <= Tolerance;

    public override string ToString() => $"theme {Theme:P0}, white {White:P1}, black {Black:P0}";
}
