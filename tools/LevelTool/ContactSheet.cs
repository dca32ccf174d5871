using System;
using System.Collections.Generic;
using System.Globalization;
using SkiaSharp;

namespace DialDash.LevelTool;

/// <summary>
/// Every level drawn small in a simplified form of the game's art: target clocks as rings with a centre
/// dot and their hand, the start clock filled in the default theme's colour and ringed, the HUD band
/// shaded at the top of each screen.
/// </summary>
public static class ContactSheet
{
    public const string FileName = "contact-sheet.png";

    private static readonly SKColor s_page = new(0x12, 0x16, 0x22);
    private static readonly SKColor s_screen = new(0x1f, 0x27, 0x3a);
    private static readonly SKColor s_band = new(0x2c, 0x36, 0x50);
    private static readonly SKColor s_frame = new(0x4a, 0x56, 0x74);
    private static readonly SKColor s_clock = new(0xf2, 0xf4, 0xf8);
    private static readonly SKColor s_theme = new(0, 175, 212);
    private static readonly SKColor s_text = new(0xe8, 0xec, 0xf4);
    private static readonly SKColor s_dim = new(0xa9, 0xb3, 0xc8);
    private static readonly SKColor s_rule = new(0x3a, 0x45, 0x60);
    private static readonly SKColor s_flag = new(0xE6, 0x9F, 0x00);

    public const string Key = "Numbers as in levels.txt (the game shows N + 1). The filled, ringed clock is the start, every hand at its start angle; the shaded top is the HUD band.";

    public static string Write(string folder, List<LevelSummary> levels, StartPose pose, string subtitle)
    {
        var layout = SheetLayout.For(levels);
        return Png.Write(folder, FileName, (int)layout.Width, (int)layout.Height, canvas => Draw(canvas, layout, pose, subtitle));
    }

    public static void Draw(SKCanvas canvas, SheetLayout layout, StartPose pose, string subtitle)
    {
        using var regular = CaptionFont.Load(bold: false);
        using var bold = CaptionFont.Load(bold: true);
        using var titleFont = new SKFont(bold, 20f) { Subpixel = true, Edging = SKFontEdging.Antialias };
        using var headFont = new SKFont(bold, 15f) { Subpixel = true, Edging = SKFontEdging.Antialias };
        using var numberFont = new SKFont(bold, 13f) { Subpixel = true, Edging = SKFontEdging.Antialias };
        using var small = new SKFont(regular, 12f) { Subpixel = true, Edging = SKFontEdging.Antialias };
        using var text = new SKPaint { Color = s_text, IsAntialias = true };
        using var dim = new SKPaint { Color = s_dim, IsAntialias = true };
        using var rule = new SKPaint { Color = s_rule, StrokeWidth = 1f, IsAntialias = false };
        using var flag = new SKPaint { Color = s_flag, IsStroke = true, StrokeWidth = 1.6f, IsAntialias = true };

        canvas.Clear(s_page);
        float m = SheetLayout.Margin;
        canvas.DrawText("Dial Dash levels, " + layout.Cells.Count.ToString(CultureInfo.InvariantCulture) + " layouts", m, m + 18f, SKTextAlign.Left, titleFont, text);
        canvas.DrawText(subtitle, m, m + 42f, SKTextAlign.Left, small, dim);
        canvas.DrawText(Key, m, m + 60f, SKTextAlign.Left, small, dim);
        float kx = m + small.MeasureText("Flags (the plot says why):") + 8f;
        canvas.DrawText("Flags (the plot says why):", m, m + 78f, SKTextAlign.Left, small, dim);
        foreach (var (kind, name) in new[] { (FlagKind.TooHard, "too hard"), (FlagKind.TooEasy, "too easy"), (FlagKind.OutOfOrder, "out of order") })
        {
            FlagMarker.Draw(canvas, kind, kx + 5f, m + 74f, 4.5f, flag);
            canvas.DrawText(name, kx + 14f, m + 78f, SKTextAlign.Left, small, dim);
            kx += 14f + small.MeasureText(name) + 16f;
        }

        foreach (var band in layout.Bands)
        {
            canvas.DrawLine(m, band.Top + 2f, layout.Width - m, band.Top + 2f, rule);
            canvas.DrawText(band.Title, m, band.Top + 21f, SKTextAlign.Left, headFont, text);
        }
        foreach (var cell in layout.Cells)
        {
            DrawScreen(canvas, cell, pose);
            float baseline = cell.Y + SheetLayout.ScreenHeight + 15f;
            canvas.DrawText(cell.Number, cell.X, baseline, SKTextAlign.Left, numberFont, text);
            canvas.DrawText(cell.Star, cell.X + SheetLayout.ScreenWidth, baseline, SKTextAlign.Right, small, text);
            canvas.DrawText(cell.Clear, cell.X, baseline + 15f, SKTextAlign.Left, small, dim);
            // At most two flags, one for the star and one for the order: they fit between the number and the star time.
            float fx = cell.X + numberFont.MeasureText(cell.Number) + 9f;
            foreach (var f in cell.Level.Flags)
            {
                FlagMarker.Draw(canvas, f.Kind, fx, baseline - 4.5f, 4.5f, flag);
                fx += 12f;
            }
        }
    }

    private static void DrawScreen(SKCanvas canvas, SheetCell cell, StartPose pose)
    {
        var screen = new SKRect(cell.X, cell.Y, cell.X + SheetLayout.ScreenWidth, cell.Y + SheetLayout.ScreenHeight);
        using var fill = new SKPaint { Color = s_screen, IsAntialias = true };
        canvas.DrawRect(screen, fill);
        var bandBottom = cell.ToPixel(0f, Field.BandBottom);
        fill.Color = s_band;
        canvas.DrawRect(new SKRect(screen.Left, screen.Top, screen.Right, bandBottom.Y), fill);
        using var frame = new SKPaint { Color = s_frame, IsStroke = true, StrokeWidth = 1f, IsAntialias = true };
        canvas.DrawRect(new SKRect(screen.Left + 0.5f, screen.Top + 0.5f, screen.Right - 0.5f, screen.Bottom - 0.5f), frame);

        canvas.Save();
        canvas.ClipRect(screen);
        var clocks = cell.Level.Level.clocks;
        for (int i = clocks.Count - 1; i >= 0; i--)
        {
            var c = clocks[i];
            var p = cell.ToPixel(c.x, c.y);
            float r = SheetCell.Radius(c.size);
            if (i == 0) DrawStart(canvas, p.X, p.Y, r, pose.StartHand);
            else DrawTarget(canvas, p.X, p.Y, r, pose.TargetHand);
        }
        canvas.Restore();
    }

    // The game's faces live in a 100-unit box: the target's ring is a circle of radius 45 drawn 8 wide,
    // its dot radius 7; the hand is 6 by 24 units on a 52-unit clock, turning 10 % of the way up its length.
    private static void DrawTarget(SKCanvas canvas, float x, float y, float r, float hand)
    {
        using var ring = new SKPaint { Color = s_clock, IsStroke = true, StrokeWidth = MathF.Max(1f, r * 0.16f), IsAntialias = true };
        canvas.DrawCircle(x, y, r * 0.9f, ring);
        using var dot = new SKPaint { Color = s_clock, IsAntialias = true };
        canvas.DrawCircle(x, y, MathF.Max(0.8f, r * 0.14f), dot);
        DrawHand(canvas, x, y, r, hand, s_clock);
    }

    private static void DrawStart(SKCanvas canvas, float x, float y, float r, float hand)
    {
        using var disc = new SKPaint { Color = s_theme, IsAntialias = true };
        canvas.DrawCircle(x, y, r, disc);
        // A ring around it, so the start reads at a glance even where clocks crowd.
        using var mark = new SKPaint { Color = s_theme, IsStroke = true, StrokeWidth = 1.5f, IsAntialias = true };
        canvas.DrawCircle(x, y, r + 3f, mark);
        DrawHand(canvas, x, y, r, hand, s_screen);
    }

    private static void DrawHand(SKCanvas canvas, float x, float y, float r, float degrees, SKColor color)
    {
        float unit = 2f * r / 52f;
        float rad = degrees * MathF.PI / 180f;
        // Layout angles turn counter-clockwise from up; the picture's y runs down.
        float dx = -MathF.Sin(rad), dy = -MathF.Cos(rad);
        using var paint = new SKPaint { Color = color, IsStroke = true, StrokeWidth = MathF.Max(1.2f, 6f * unit), StrokeCap = SKStrokeCap.Round, IsAntialias = true };
        // The bar runs from 2.4 units behind the centre to 21.6 ahead; the round caps take 3 units off each end.
        canvas.DrawLine(x + dx * 0.6f * unit, y + dy * 0.6f * unit, x + dx * 18.6f * unit, y + dy * 18.6f * unit, paint);
    }
}
