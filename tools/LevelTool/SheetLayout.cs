using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;

namespace DialDash.LevelTool;

/// <summary>
/// Where the contact sheet puts everything, in pixels: a band per group with its levels in rows of ten,
/// the hidden levels in a band of their own, each level a small screen with a caption under it.
/// </summary>
public sealed class SheetLayout
{
    public const int Columns = 10;
    public const float Margin = 24f;
    public const float Gap = 14f;
    public const float TitleHeight = 96f;
    public const float HeaderHeight = 30f;
    public const float CaptionHeight = 36f;
    public const float BandGap = 12f;

    /// <summary>Width of one level's screen; the height follows from the game's 9:16.</summary>
    public const float ScreenWidth = 90f;
    public const float Scale = ScreenWidth / Field.Width;
    public const float ScreenHeight = Field.Height * Scale;

    public float Width { get; private init; }
    public float Height { get; private init; }
    public List<SheetCell> Cells { get; } = new();
    public List<SheetBand> Bands { get; } = new();

    public static SheetLayout For(List<LevelSummary> levels)
    {
        var inv = CultureInfo.InvariantCulture;
        var cells = new List<SheetCell>();
        var bands = new List<SheetBand>();
        float y = Margin + TitleHeight;
        float cellHeight = ScreenHeight + CaptionHeight;
        for (int g = 0; g < Groups.Count; g++)
        {
            var members = levels.FindAll(s => s.Group == g);
            if (members.Count == 0) continue;
            int rows = (members.Count + Columns - 1) / Columns;
            float bandHeight = HeaderHeight + rows * cellHeight + (rows - 1) * Gap;
            string shown = g == Groups.Hidden ? "" : ", shown as " + (members[0].Number + 1).ToString(inv) + " to " + (members[^1].Number + 1).ToString(inv);
            string title = (g == Groups.Hidden ? "Hidden levels " : "Group " + (g + 1).ToString(inv) + ": levels ")
                + members[0].Number.ToString(inv) + " to " + members[^1].Number.ToString(inv) + shown;
            bands.Add(new SheetBand(g, title, y, bandHeight));
            for (int i = 0; i < members.Count; i++)
            {
                float x = Margin + (i % Columns) * (ScreenWidth + Gap);
                float top = y + HeaderHeight + (i / Columns) * (cellHeight + Gap);
                cells.Add(new SheetCell(members[i], x, top));
            }
            y += bandHeight + BandGap;
        }
        var layout = new SheetLayout
        {
            Width = MathF.Ceiling(Margin * 2f + Columns * ScreenWidth + (Columns - 1) * Gap),
            Height = MathF.Ceiling(y - BandGap + Margin),
        };
        layout.Cells.AddRange(cells);
        layout.Bands.AddRange(bands);
        return layout;
    }
}

/// <summary>A group's band on the sheet: its heading's text and its extent down the page.</summary>
public sealed record SheetBand(int Group, string Title, float Top, float Height);

/// <summary>One level on the sheet: its screen's top-left corner and its caption.</summary>
public sealed record SheetCell(LevelSummary Level, float X, float Y)
{
    public string Number => Level.Number.ToString(CultureInfo.InvariantCulture);

    public string Star => "\u2605 " + Level.StarTime.ToString(CultureInfo.InvariantCulture) + " s";

    public string Clear => float.IsNaN(Level.ClearRate) ? "not played" : "clear " + (Level.ClearRate * 100f).ToString("0", CultureInfo.InvariantCulture) + " %";

    /// <summary>A point in layout units (from the screen's centre, y up) as a pixel on the sheet.</summary>
    public Vector2 ToPixel(float x, float y) =>
        new(X + (x + Field.HalfWidth) * SheetLayout.Scale, Y + (Field.HalfHeight - y) * SheetLayout.Scale);

    /// <summary>A clock's radius on the sheet.</summary>
    public static float Radius(float size) => Field.ClockRadius(size) * SheetLayout.Scale;
}
