/*
 * Draws the difficulty chart as one picture: an upper panel of seconds, a lower panel of shares, a
 * legend and a written list of the flags. Write sizes the canvas from the series through HeightFor
 * and passes Draw on as the drawing callback, so the two must agree on the vertical layout. Draw
 * fixes the scales first, then paints from back to front: group shading, grid, axes, data, flag
 * markers, legend, list. The series' arrays run in parallel, one index per level, and NaN in a
 * median or star share means there is nothing to draw for it. Fonts and typefaces live in a Pens
 * object for the length of one Draw.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using SkiaSharp;

namespace DialDash.LevelTool;

/// <summary>
/// The difficulty curve by level: above, the simulated player's median clear time against the star time;
/// below, the share of runs that earn the star against the target share; the groups shaded in turn and
/// every flagged level marked with a shape of its own and its number. The colours are the Okabe-Ito
/// set, which stays apart for the common kinds of colour blindness, and no meaning rests on colour alone.
/// </summary>
public static class CurvePlot
{
    public const string FileName = "difficulty.png";
    public const int Width = 1280;

    /// <summary>
    /// Left has to hold the turned axis label at x = 22 and the scale's numbers, which end 8 short
    /// of the panel. Top has to hold the title at 30, the subtitle at 52 and the group names 8
    /// above the panel, at 84.
    /// </summary>
    private const float Left = 78f, Right = 24f, Top = 92f;
    /// <summary>
    /// PanelGap carries the upper panel's level ticks and their numbers, whose baseline is 19 below
    /// the panel.
    /// </summary>
    private const float TimeHeight = 390f, PanelGap = 58f, ShareHeight = 190f;
    /// <summary>
    /// The row pitch of both the legend and the flag list; HeightFor counts rows with it too.
    /// </summary>
    private const float LineHeight = 17f;

    private static readonly SKColor s_median = new(0x00, 0x72, 0xB2);
    private static readonly SKColor s_star = new(0xE6, 0x9F, 0x00);
    private static readonly SKColor s_share = new(0x00, 0x9E, 0x73);
    private static readonly SKColor s_flag = new(0xD5, 0x5E, 0x00);
    private static readonly SKColor s_ink = new(0x22, 0x22, 0x22);
    private static readonly SKColor s_grid = new(0xdd, 0xdd, 0xdd);
    private static readonly SKColor s_shade = new(0xf1, 0xf1, 0xf4);

    /// <summary>
    /// Mirrors Draw's layout from top to bottom: 64 is the drop from the lower panel to the first
    /// flag line, and (count + 1) / 2 rounds up to whole rows of two. No flags give 92 + 390 + 58 +
    /// 190 + 64 + 0 + 16 = 810, which still has room for the "No level is flagged." line at 794;
    /// five flags need three rows, 51 more. A change to the layout in Draw needs the same change
    /// here.
    /// </summary>
    public static int HeightFor(CurveSeries s) => (int)(Top + TimeHeight + PanelGap + ShareHeight + 64f + LineHeight * ((s.Flags.Count + 1) / 2) + 16f);

    public static string Write(string folder, CurveSeries series, string subtitle) =>
        Png.Write(folder, FileName, Width, HeightFor(series), canvas => Draw(canvas, series, subtitle));

    /// <summary>
    /// Owns the typefaces, fonts and ink that Draw shares with Legend and VerticalLabel, so one
    /// using in Draw releases them together.
    /// </summary>
    private sealed class Pens : IDisposable
    {
        public readonly SKTypeface Regular = CaptionFont.Load(false);
        public readonly SKTypeface Bold = CaptionFont.Load(true);
        public readonly SKFont Title;
        public readonly SKFont Label;
        public readonly SKFont Small;
        public readonly SKPaint Ink = new() { Color = s_ink, IsAntialias = true };

        /// <summary>
        /// Field initialisers run before this body, so both typefaces are loaded by the time the
        /// fonts are built on them.
        /// </summary>
        public Pens()
        {
            Title = new SKFont(Bold, 20f) { Subpixel = true, Edging = SKFontEdging.Antialias };
            Label = new SKFont(Regular, 13f) { Subpixel = true, Edging = SKFontEdging.Antialias };
            Small = new SKFont(Regular, 12f) { Subpixel = true, Edging = SKFontEdging.Antialias };
        }

        public void Dispose()
        {
            // The fonts go before the typefaces they were built on.
            Title.Dispose();
            Label.Dispose();
            Small.Dispose();
            Ink.Dispose();
            Regular.Dispose();
            Bold.Dispose();
        }
    }

    public static void Draw(SKCanvas canvas, CurveSeries s, string subtitle)
    {
        using var pens = new Pens();
        canvas.Clear(SKColors.White);
        canvas.DrawText("Dial Dash difficulty by level", Left, 30f, SKTextAlign.Left, pens.Title, pens.Ink);
        canvas.DrawText(subtitle, Left, 52f, SKTextAlign.Left, pens.Small, pens.Ink);

        // The axis covers the numbers from 0 to LastHidden whether or not the series has an entry
        // for each, so a level keeps its column when others are absent.
        int count = Rules.LastHidden + 1;
        float plotWidth = Width - Left - Right;
        float step = plotWidth / count;
        // The centre of a level's column; the column itself reaches half a step to either side,
        // which is how the step lines and bars below use it.
        float X(int level) => Left + (level + 0.5f) * step;

        // Starting at 2 keeps the scale above zero even for an empty series, so TimeY never
        // divides by zero.
        float maxSeconds = 2f;
        for (int i = 0; i < s.Levels.Length; i++)
        {
            // NaN has to be skipped here, because MathF.Max returns NaN when either argument is
            // NaN and the whole scale would be lost.
            if (!float.IsNaN(s.Median[i])) maxSeconds = MathF.Max(maxSeconds, s.Median[i]);
            maxSeconds = MathF.Max(maxSeconds, s.StarTime[i]);
        }
        float secondsStep = maxSeconds > 24f ? 5f : 2f;
        // Rounds up to a whole grid step with at least 0.4 of a step left free above the highest
        // value. A maximum of 17 gives 17 / 2 + 0.4 = 8.9, so 9 steps and a top of 18; a maximum
        // of 18 gives 9.4, so 10 steps and a top of 20.
        maxSeconds = MathF.Ceiling(maxSeconds / secondsStep + 0.4f) * secondsStep;
        float timeTop = Top, timeBottom = Top + TimeHeight;
        // The picture's y runs down, so values are subtracted from the panel's bottom: 0 lands on
        // timeBottom and maxSeconds on timeTop. ShareY does the same for shares from 0 to 1.
        float TimeY(float v) => timeBottom - v / maxSeconds * TimeHeight;
        float shareTop = timeBottom + PanelGap, shareBottom = shareTop + ShareHeight;
        float ShareY(float v) => shareBottom - v * ShareHeight;

        // Groups: shaded in turn on both panels, named above the upper one.
        using var shade = new SKPaint { Color = s_shade };
        for (int g = 0; g < Groups.Count; g++)
        {
            // Last is inclusive, hence the + 1: the shading ends at the right edge of the group's
            // last column.
            float x0 = Left + Groups.First(g) * step, x1 = Left + (Groups.Last(g) + 1) * step;
            if (g % 2 == 0)
            {
                canvas.DrawRect(new SKRect(x0, timeTop, x1, timeBottom), shade);
                canvas.DrawRect(new SKRect(x0, shareTop, x1, shareBottom), shade);
            }
            canvas.DrawText(Groups.Name(g), (x0 + x1) / 2f, timeTop - 8f, SKTextAlign.Center, pens.Label, pens.Ink);
        }

        using var grid = new SKPaint { Color = s_grid, StrokeWidth = 1f };
        // The small tolerance keeps the top grid line from being lost to float rounding in the
        // running sum.
        for (float v = 0f; v <= maxSeconds + 0.01f; v += secondsStep)
        {
            // A line one pixel wide centred on a half coordinate covers exactly one row of pixels,
            // so it stays sharp.
            float y = MathF.Round(TimeY(v)) + 0.5f;
            canvas.DrawLine(Left, y, Width - Right, y, grid);
            canvas.DrawText(v.ToString("0", CultureInfo.InvariantCulture), Left - 8f, y + 4f, SKTextAlign.Right, pens.Label, pens.Ink);
        }
        for (int k = 0; k <= 4; k++)
        {
            float y = MathF.Round(ShareY(k / 4f)) + 0.5f;
            canvas.DrawLine(Left, y, Width - Right, y, grid);
            canvas.DrawText((k * 25).ToString(CultureInfo.InvariantCulture) + " %", Left - 8f, y + 4f, SKTextAlign.Right, pens.Label, pens.Ink);
        }
        for (int lv = 0; lv < count; lv += 10)
        {
            canvas.DrawLine(X(lv), shareBottom, X(lv), shareBottom + 5f, pens.Ink);
            canvas.DrawText(lv.ToString(CultureInfo.InvariantCulture), X(lv), shareBottom + 19f, SKTextAlign.Center, pens.Label, pens.Ink);
            canvas.DrawLine(X(lv), timeBottom, X(lv), timeBottom + 5f, pens.Ink);
            canvas.DrawText(lv.ToString(CultureInfo.InvariantCulture), X(lv), timeBottom + 19f, SKTextAlign.Center, pens.Label, pens.Ink);
        }
        using var axis = new SKPaint { Color = s_ink, IsStroke = true, StrokeWidth = 1f };
        canvas.DrawRect(new SKRect(Left + 0.5f, timeTop + 0.5f, Width - Right - 0.5f, timeBottom + 0.5f), axis);
        canvas.DrawRect(new SKRect(Left + 0.5f, shareTop + 0.5f, Width - Right - 0.5f, shareBottom + 0.5f), axis);
        VerticalLabel(canvas, "seconds from the first shot", 22f, (timeTop + timeBottom) / 2f, pens);
        VerticalLabel(canvas, "star share", 22f, (shareTop + shareBottom) / 2f, pens);
        canvas.DrawText("level (as numbered in levels.txt; the game shows N + 1)", Left + plotWidth / 2f, shareBottom + 40f, SKTextAlign.Center, pens.Label, pens.Ink);

        // The star share as bars, the target as a dashed line over them.
        using var bar = new SKPaint { Color = s_share, IsAntialias = true };
        using var target = new SKPaint { Color = s_ink, IsStroke = true, StrokeWidth = 1.5f, IsAntialias = true, PathEffect = SKPathEffect.CreateDash(new[] { 6f, 4f }, 0f) };
        using var targetPath = new SKPathBuilder();
        for (int i = 0; i < s.Levels.Length; i++)
        {
            float x = X(s.Levels[i]);
            // A NaN share leaves the column without a bar, while the target line still crosses it.
            // Bars are 0.72 of a step wide, which keeps neighbours apart.
            if (!float.IsNaN(s.StarShare[i])) canvas.DrawRect(new SKRect(x - step * 0.36f, ShareY(s.StarShare[i]), x + step * 0.36f, shareBottom), bar);
            float ty = ShareY(s.TargetShare[i]);
            // A run of consecutive numbers is joined by an upright at the column edge; the first
            // entry, or one after a gap in the numbers, starts a new piece so that no line crosses
            // levels without data.
            if (i == 0 || s.Levels[i] != s.Levels[i - 1] + 1) targetPath.MoveTo(x - step / 2f, ty);
            else targetPath.LineTo(x - step / 2f, ty);
            targetPath.LineTo(x + step / 2f, ty);
        }
        using (var built = targetPath.Detach()) canvas.DrawPath(built, target);

        // The star time as a step line, the median clear time as dots joined within each group.
        using var starPen = new SKPaint { Color = s_star, IsStroke = true, StrokeWidth = 2.5f, IsAntialias = true };
        using var starPath = new SKPathBuilder();
        using var medianPen = new SKPaint { Color = s_median, IsStroke = true, StrokeWidth = 1.6f, IsAntialias = true };
        using var medianDot = new SKPaint { Color = s_median, IsAntialias = true };
        using var medianPath = new SKPathBuilder();
        // True while the entry just before had a median, so that the line can go on from it.
        bool open = false;
        for (int i = 0; i < s.Levels.Length; i++)
        {
            int lv = s.Levels[i];
            bool follows = i > 0 && lv == s.Levels[i - 1] + 1;
            float sy = TimeY(s.StarTime[i]);
            if (follows) starPath.LineTo(X(lv) - step / 2f, sy);
            else starPath.MoveTo(X(lv) - step / 2f, sy);
            starPath.LineTo(X(lv) + step / 2f, sy);
            // The star time is already in its path at this point, so an unplayed level loses only
            // its median and breaks the median line.
            if (float.IsNaN(s.Median[i]))
            {
                open = false;
                continue;
            }
            // The line needs a median on the previous entry, consecutive numbers and the same
            // group. Where one fails, MoveTo starts afresh; a level alone in its piece then has no
            // line at all and shows only through its dot.
            bool joins = open && follows && Groups.Of(lv) == Groups.Of(lv - 1);
            if (joins) medianPath.LineTo(X(lv), TimeY(s.Median[i]));
            else medianPath.MoveTo(X(lv), TimeY(s.Median[i]));
            open = true;
        }
        using (var built = starPath.Detach()) canvas.DrawPath(built, starPen);
        using (var built = medianPath.Detach()) canvas.DrawPath(built, medianPen);
        for (int i = 0; i < s.Levels.Length; i++)
        {
            if (!float.IsNaN(s.Median[i])) canvas.DrawCircle(X(s.Levels[i]), TimeY(s.Median[i]), 2.6f, medianDot);
        }

        // Flagged levels: a shape on the median (or at the star time when not played) and the number above it.
        var placed = new List<SKRect>();
        using var flagPen = new SKPaint { Color = s_flag, IsStroke = true, StrokeWidth = 2f, IsAntialias = true };
        using var flagInk = new SKPaint { Color = s_flag, IsAntialias = true };
        using var halo = new SKPaint { Color = SKColors.White, IsAntialias = true, IsStroke = true, StrokeWidth = 3f, StrokeJoin = SKStrokeJoin.Round };
        // The last level given a number. CurveSeries.From adds a level's flags one after another,
        // so comparing with the previous one is enough to write the number once while each flag
        // still gets its marker.
        int labelled = -1;
        foreach (var (level, flag) in s.Flags)
        {
            // The level must be among Levels, since IndexOf answers -1 otherwise and the array
            // access would throw; CurveSeries.From takes both from the same summaries.
            int i = Array.IndexOf(s.Levels, level);
            float x = X(level);
            float y = float.IsNaN(s.Median[i]) ? TimeY(s.StarTime[i]) : TimeY(s.Median[i]);
            FlagMarker.Draw(canvas, flag.Kind, x, y, 7f, flagPen);
            if (level == labelled) continue;
            labelled = level;
            string label = level.ToString(CultureInfo.InvariantCulture);
            float w = pens.Small.MeasureText(label) + 4f;
            // The box is 14 high and starts 16 above the marker. While it meets a number already
            // placed it climbs by 15, just more than its own height, and it stops climbing once
            // its top is within 16 of the panel's top. Earlier flags therefore keep the lower
            // places.
            var box = new SKRect(x - w / 2f, y - 30f, x + w / 2f, y - 16f);
            while (placed.Exists(b => b.IntersectsWith(box)) && box.Top > timeTop + 16f) box.Offset(0f, -15f);
            placed.Add(box);
            // A white rim keeps the number readable where it crosses a line.
            canvas.DrawText(label, x, box.Bottom - 2f, SKTextAlign.Center, pens.Small, halo);
            canvas.DrawText(label, x, box.Bottom - 2f, SKTextAlign.Center, pens.Small, flagInk);
        }

        // Drawn after the data, because its nearly opaque back is meant to cover the lines that
        // pass under it. It gets the very paints used above, so the swatches match the chart.
        Legend(canvas, pens, Left + 14f, timeTop + 14f, flagPen, medianPen, medianDot, starPen, bar, target);

        // The flags spelled out under the chart, two to a line.
        float listTop = shareBottom + 64f;
        for (int k = 0; k < s.Flags.Count; k++)
        {
            var (level, flag) = s.Flags[k];
            // Even entries go left and odd ones right, and k / 2 is the row: k = 3 stands at the
            // right of the second row.
            float x = Left + (k % 2) * (plotWidth / 2f);
            float y = listTop + (k / 2) * LineHeight;
            FlagMarker.Draw(canvas, flag.Kind, x + 6f, y - 4f, 5f, flagPen);
            canvas.DrawText(Table.Level(level) + ", " + flag, x + 18f, y, SKTextAlign.Left, pens.Small, pens.Ink);
        }
        if (s.Flags.Count == 0) canvas.DrawText("No level is flagged.", Left, listTop, SKTextAlign.Left, pens.Small, pens.Ink);
    }

    private static void Legend(SKCanvas canvas, Pens pens, float x, float y, SKPaint flag, SKPaint median, SKPaint dot, SKPaint star, SKPaint bar, SKPaint target)
    {
        // Each row pairs its text with a function that draws a swatch at a given left edge and
        // middle height, within 22 units of width.
        var rows = new (string text, Action<float, float> swatch)[]
        {
            ("median clear time of the simulated player", (sx, sy) => { canvas.DrawLine(sx, sy, sx + 22f, sy, median); canvas.DrawCircle(sx + 11f, sy, 2.6f, dot); }),
            ("star time in the file", (sx, sy) => canvas.DrawLine(sx, sy, sx + 22f, sy, star)),
            ("share of runs earning the star (lower panel)", (sx, sy) => canvas.DrawRect(new SKRect(sx + 6f, sy - 6f, sx + 16f, sy + 6f), bar)),
            ("target share of the star-time rule (lower panel)", (sx, sy) => canvas.DrawLine(sx, sy, sx + 22f, sy, target)),
            ("flagged too hard", (sx, sy) => FlagMarker.Draw(canvas, FlagKind.TooHard, sx + 11f, sy, 6f, flag)),
            ("flagged too easy", (sx, sy) => FlagMarker.Draw(canvas, FlagKind.TooEasy, sx + 11f, sy, 6f, flag)),
            ("flagged out of order", (sx, sy) => FlagMarker.Draw(canvas, FlagKind.OutOfOrder, sx + 11f, sy, 6f, flag)),
        };
        float width = 0f;
        foreach (var r in rows) width = MathF.Max(width, pens.Small.MeasureText(r.text));
        using var back = new SKPaint { Color = new SKColor(255, 255, 255, 235) };
        using var edge = new SKPaint { Color = s_grid, IsStroke = true, StrokeWidth = 1f };
        // The text begins 38 in, past the 8 of margin and 22 of swatch, so 48 more than the widest
        // text leaves 10 free at the right.
        var box = new SKRect(x, y, x + width + 48f, y + rows.Length * LineHeight + 10f);
        canvas.DrawRect(box, back);
        canvas.DrawRect(box, edge);
        for (int i = 0; i < rows.Length; i++)
        {
            float ry = y + 14f + i * LineHeight;
            rows[i].swatch(x + 8f, ry - 4f);
            canvas.DrawText(rows[i].text, x + 38f, ry, SKTextAlign.Left, pens.Small, pens.Ink);
        }
    }

    private static void VerticalLabel(SKCanvas canvas, string text, float x, float y, Pens pens)
    {
        // The rotation turns the whole canvas about (x, y), so it must be undone by Restore or the
        // rest of the chart would be drawn sideways. In the turned frame, adding 4 to y moves the
        // baseline to the right and centres the letters on x.
        canvas.Save();
        canvas.RotateDegrees(-90f, x, y);
        canvas.DrawText(text, x, y + 4f, SKTextAlign.Center, pens.Label, pens.Ink);
        canvas.Restore();
    }
}
