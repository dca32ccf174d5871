using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using DialDash.Engine;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Matrix3x2 = System.Numerics.Matrix3x2;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace DialDash.Desktop.Rendering;

/// <summary>
/// Lays out and draws labels: rich-text runs in their colours, aligned in the label's rect, shrunk to
/// the rect's width when they would overflow. A label is measured again only when its text, its size
/// or the screen's scale changes; drawing a measured label allocates nothing.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    /// <summary>Glyphs are rasterised at most this tall; larger text is drawn scaled.</summary>
    public const int MaxGlyphPixels = 400;

    private readonly byte[] _fontData;
    private readonly ConditionalWeakTable<Text, TextLayout> _layouts = new();
    private FontSystem? _fonts;
    private int _fontGeneration;

    public TextRenderer(byte[] fontData) => _fontData = fontData;

    /// <summary>Starts a fresh glyph cache, placed in the free rows of <paramref name="texture"/> when given.</summary>
    public void ResetFonts(Texture2D? texture, XnaRectangle usedSpace)
    {
        _fonts?.Dispose();
        var settings = new FontSystemSettings
        {
            TextureWidth = 1024,
            TextureHeight = 1024,
            PremultiplyAlpha = true,
            GlyphRenderer = RoundStroke.Renderer,
        };
        if (texture != null)
        {
            settings.ExistingTexture = texture;
            settings.ExistingTextureUsedSpace = usedSpace;
        }
        _fonts = new FontSystem(settings);
        _fonts.AddFont(_fontData);
        _fontGeneration++;
    }

    private FontSystem Fonts => _fonts ?? throw new InvalidOperationException("ResetFonts must come first");

    /// <summary>The label's layout for this screen scale, measuring it again only when something changed.</summary>
    public TextLayout LayoutOf(Text text, float canvasScale)
    {
        var layout = _layouts.GetValue(text, static _ => new TextLayout());
        float rectWidth = text.transform.rect.width;
        if (layout.Version != text.version || layout.CanvasScale != canvasScale || layout.RectWidth != rectWidth
            || layout.FontSize != text.fontSize || layout.LineSpacing != text.lineSpacing
            || layout.Shrink != text.shrinkToFit || layout.Wrap != text.wrap || layout.FontGeneration != _fontGeneration)
        {
            Measure(text, layout, canvasScale, rectWidth);
        }
        return layout;
    }

    private void Measure(Text text, TextLayout layout, float canvasScale, float rectWidth)
    {
        layout.Version = text.version;
        layout.CanvasScale = canvasScale;
        layout.RectWidth = rectWidth;
        layout.FontSize = text.fontSize;
        layout.LineSpacing = text.lineSpacing;
        layout.Shrink = text.shrinkToFit;
        layout.FontGeneration = _fontGeneration;

        float basePx = Math.Max(1f, text.fontSize * canvasScale);
        int px = (int)MathF.Round(MathF.Min(basePx, MaxGlyphPixels));
        px = Math.Max(1, px);
        float drawPx = basePx;
        float rectPx = rectWidth * canvasScale;
        // Wrapped text breaks at the rect's width, in glyph pixels of the size it is drawn at.
        layout.Wrap = text.wrap;
        MeasureAt(text, layout, px, text.wrap ? rectPx * px / drawPx : 0f);

        // Shrink to the rect's width: pick the glyph size that fits, then measure again at it.
        if (text.shrinkToFit && !text.wrap && rectPx > 0f)
        {
            for (int attempt = 0; attempt < 4; attempt++)
            {
                float widest = layout.WidestLine * (drawPx / px);
                if (widest <= rectPx + 0.01f) break;
                drawPx = MathF.Max(1f, drawPx * rectPx / widest * 0.999f);
                int next = Math.Max(1, (int)MathF.Floor(MathF.Min(drawPx, MaxGlyphPixels)));
                if (next != px)
                {
                    px = next;
                    MeasureAt(text, layout, px, 0f);
                }
            }
        }
        // Glyphs are drawn at the size they were made for, a glyph pixel on a screen pixel (the size asked for
        // is within half a pixel of it): scaled by a hair, every edge and halo would be resampled and lose its
        // shape at rest. Only text beyond the largest glyph size is drawn scaled.
        if (drawPx <= MaxGlyphPixels + 0.5f) drawPx = px;
        layout.LayoutPerPixel = drawPx / px / canvasScale;
    }

    /// <summary>Splits the runs into drawn segments, breaking lines wider than <paramref name="wrapPx"/> when it is positive.</summary>
    private void MeasureAt(Text text, TextLayout layout, int px, float wrapPx)
    {
        var font = Fonts.GetFont(px);
        layout.Font = font;
        layout.PixelSize = px;
        layout.LineHeight = font.LineHeight;
        layout.Segments.Clear();
        var runs = text.Runs;
        int line = 0;
        float lineWidth = 0f, widest = 0f;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (wrapPx > 0f && run.text.Length > 0)
            {
                WrapRun(font, layout, run, wrapPx, ref line, ref lineWidth, ref widest);
            }
            else
            {
                float w = run.text.Length == 0 ? 0f : font.MeasureString(run.text).X;
                layout.Segments.Add(new TextSegment(run.text, run.color, w, false));
                lineWidth += w;
            }
            if (run.lineBreakAfter) EndLine(layout, ref line, ref lineWidth, ref widest);
        }
        layout.SetLineWidth(line, lineWidth);
        widest = MathF.Max(widest, lineWidth);
        layout.LineCount = runs.Count == 0 ? 0 : line + 1;
        layout.WidestLine = widest;
    }

    private static void EndLine(TextLayout layout, ref int line, ref float lineWidth, ref float widest)
    {
        var segments = layout.Segments;
        if (segments.Count == 0 || segments[^1].BreakAfter) segments.Add(new TextSegment("", null, 0f, true));
        else segments[^1] = segments[^1] with { BreakAfter = true };
        layout.SetLineWidth(line, lineWidth);
        widest = MathF.Max(widest, lineWidth);
        line++;
        lineWidth = 0f;
    }

    /// <summary>Lays a run out word by word; a word wider than a whole line is broken between characters.</summary>
    private static void WrapRun(DynamicSpriteFont font, TextLayout layout, Text.Run run, float wrapPx,
        ref int line, ref float lineWidth, ref float widest)
    {
        string s = run.text;
        int segStart = 0, i = 0;
        while (i < s.Length)
        {
            // The next word with the blanks after it.
            int end = i;
            while (end < s.Length && s[end] != ' ') end++;
            while (end < s.Length && s[end] == ' ') end++;
            // Blanks after a word may hang past the edge.
            int trimmed = end;
            while (trimmed > i && s[trimmed - 1] == ' ') trimmed--;
            if (trimmed == i || lineWidth + font.MeasureString(s[segStart..trimmed]).X <= wrapPx)
            {
                i = end;
                continue;
            }
            if (i > segStart || lineWidth > 0f)
            {
                // The word goes to the next line.
                if (i > segStart) layout.Segments.Add(new TextSegment(s[segStart..i], run.color, font.MeasureString(s[segStart..i]).X, false));
                lineWidth += i > segStart ? layout.Segments[^1].Width : 0f;
                EndLine(layout, ref line, ref lineWidth, ref widest);
                segStart = i;
                continue;
            }
            // A word longer than the line: as many characters as fit, at least one.
            int cut = i + 1;
            while (cut < end && font.MeasureString(s[i..(cut + 1)]).X <= wrapPx) cut++;
            layout.Segments.Add(new TextSegment(s[i..cut], run.color, font.MeasureString(s[i..cut]).X, false));
            lineWidth += layout.Segments[^1].Width;
            EndLine(layout, ref line, ref lineWidth, ref widest);
            segStart = i = cut;
        }
        if (segStart < s.Length)
        {
            var tail = s[segStart..];
            var w = font.MeasureString(tail).X;
            layout.Segments.Add(new TextSegment(segStart == 0 ? s : tail, run.color, w, false));
            lineWidth += w;
        }
    }

    /// <summary>The height of a label's text in layout units, as it will be drawn at this scale.</summary>
    public float PreferredHeight(Text text, float canvasScale)
    {
        if (_fonts == null) return 0f;
        var layout = LayoutOf(text, canvasScale);
        int lines = Math.Max(0, layout.LineCount);
        if (lines == 0) return 0f;
        return ((lines - 1) * layout.LineHeight * layout.LineSpacing + layout.LineHeight) * layout.LayoutPerPixel;
    }

    /// <summary>Maps text pixels (y down from the rect's top-left) to screen pixels.</summary>
    public static Matrix3x2 TextToScreen(TextLayout layout, Engine.Rect rect, in Matrix3x2 localToScreen)
    {
        float k = layout.LayoutPerPixel;
        var m = new Matrix3x2(k, 0f, 0f, -k, rect.x, rect.y + rect.height);
        return m * localToScreen;
    }

    /// <summary>
    /// Queues the label's glyphs. <paramref name="tint"/> multiplies every run's colour (alpha and darkening).
    /// Lines wholly above <paramref name="visibleTop"/> or below <paramref name="visibleBottom"/> (screen pixels) are skipped.
    /// </summary>
    /// <param name="onLight">The label sits on a white surface (it is tinted by the theme): its colour is darkened to read there.</param>
    /// <param name="maskOnly">Glyphs alone in plain white, no halo: the coverage the contrast check measures against.</param>
    public void Draw(QuadBatch batch, Text text, TextLayout layout, in Matrix3x2 localToScreen, Engine.Color baseColor, Engine.Color tint,
        float visibleTop = float.NegativeInfinity, float visibleBottom = float.PositiveInfinity, bool onLight = false, bool maskOnly = false)
    {
        if (layout.LineCount == 0 || layout.Font == null) return;
        var rect = text.transform.rect;
        var m = SnapToPixels(TextToScreen(layout, rect, localToScreen));
        batch.TextTransform = m;
        float k = layout.LayoutPerPixel;
        float widthPx = rect.width / k, heightPx = rect.height / k;
        float lineStep = layout.LineHeight * layout.LineSpacing;
        float y = FirstLineTop(text.alignment, heightPx, layout);
        var segments = layout.Segments;
        int line = 0;
        float x = LineStart(text.alignment, widthPx, layout.LineWidth(0));
        bool visible = LineVisible(m, y, layout.LineHeight, visibleTop, visibleBottom);
        for (int i = 0; i < segments.Count; i++)
        {
            var seg = segments[i];
            if (visible && seg.Text.Length > 0)
            {
                var c = (seg.Color ?? baseColor) * tint;
                if (c.a > 0f)
                {
                    var at = new XnaVector2(x, y);
                    if (maskOnly)
                    {
                        layout.Font.DrawText(batch, seg.Text, at, XnaColor.White);
                    }
                    else if (onLight)
                    {
                        float shade = layout.ShadeFor(c);
                        layout.Font.DrawText(batch, seg.Text, at, new XnaColor(c.r * shade * c.a, c.g * shade * c.a, c.b * shade * c.a, c.a));
                    }
                    else if (TextContrast.NeedsHalo(c.r, c.g, c.b))
                    {
                        // Over its halo a see-through fill would turn grey: pale text is drawn solid, a little dimmer instead.
                        float a = tint.a, dim = 0.8f + 0.2f * Math.Clamp(c.a / MathF.Max(tint.a, 0.001f), 0f, 1f);
                        DrawHalo(batch, layout, seg.Text, at, a);
                        layout.Font.DrawText(batch, seg.Text, at, new XnaColor(c.r * dim * a, c.g * dim * a, c.b * dim * a, a));
                    }
                    else
                    {
                        layout.Font.DrawText(batch, seg.Text, at, new XnaColor(c.r * c.a, c.g * c.a, c.b * c.a, c.a));
                    }
                }
            }
            x += seg.Width;
            if (seg.BreakAfter)
            {
                line++;
                y += lineStep;
                x = LineStart(text.alignment, widthPx, layout.LineWidth(line));
                visible = LineVisible(m, y, layout.LineHeight, visibleTop, visibleBottom);
            }
        }
        batch.TextTransform = Matrix3x2.Identity;
    }

    /// <summary>
    /// A label drawn a glyph pixel to a screen pixel (at rest, unscaled) starts on a whole pixel, so its glyphs
    /// and halo land on the pixels they were made for instead of being smeared across two; scaled or turned
    /// text (a zoom on its way) is left where it is, to move smoothly.
    /// </summary>
    internal static Matrix3x2 SnapToPixels(Matrix3x2 m)
    {
        const float tolerance = 1e-3f;
        if (MathF.Abs(m.M12) > tolerance || MathF.Abs(m.M21) > tolerance
            || MathF.Abs(MathF.Abs(m.M11) - 1f) > tolerance || MathF.Abs(MathF.Abs(m.M22) - 1f) > tolerance)
        {
            return m;
        }
        m.M31 = MathF.Round(m.M31);
        m.M32 = MathF.Round(m.M32);
        return m;
    }

    private static bool LineVisible(in Matrix3x2 m, float top, float height, float visibleTop, float visibleBottom)
    {
        float a = top * m.M22 + m.M32, b = (top + height) * m.M22 + m.M32;
        return MathF.Max(a, b) >= visibleTop && MathF.Min(a, b) <= visibleBottom;
    }

    // Offsets of the halo's copies around a glyph, in units of the halo's reach.
    private static readonly XnaVector2[] HaloOffsets =
    {
        new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1f),
        new(-0.7f, -0.7f), new(0.7f, -0.7f), new(-0.7f, 0.7f), new(0.7f, 0.7f),
    };

    /// <summary>Glyphs at least this tall get their halo as one stroked silhouette instead of copies.</summary>
    public const int StrokedHaloPixels = 48;

    /// <summary>A soft dark ring hugging the glyphs, so light text reads on light themes.</summary>
    private static void DrawHalo(QuadBatch batch, TextLayout layout, string text, XnaVector2 at, float alpha)
    {
        // About a twelfth of the glyph height, never under two pixels of text.
        float reach = MathF.Max(2f, layout.PixelSize / 12f);
        if (layout.PixelSize >= StrokedHaloPixels)
        {
            // Big text (titles) covers many pixels, and eight copies of it cost eight times its fill: the
            // silhouette grown by the reach is baked into the glyph cache and drawn once. A stroked glyph
            // keeps its bitmap's corner where the plain one's is, so it is drawn back by the stroke.
            int stroke = (int)MathF.Round(reach);
            var dark = new XnaColor(0f, 0f, 0f, TextContrast.StrokedHaloAlpha * alpha);
            layout.Font!.DrawText(batch, text, at - new XnaVector2(stroke, stroke), dark, effect: FontSystemEffect.Stroked, effectAmount: stroke);
            return;
        }
        // Small text keeps the copies: at a two-pixel reach they hug the glyphs closer than a stroke does.
        var shade = new XnaColor(0f, 0f, 0f, TextContrast.HaloAlpha * alpha);
        for (int i = 0; i < HaloOffsets.Length; i++) layout.Font!.DrawText(batch, text, at + HaloOffsets[i] * reach, shade);
    }

    /// <summary>The caret's box before character <paramref name="caret"/> of a one-line label, in text pixels (y down from the rect's top).</summary>
    public static void CaretBox(Text text, TextLayout layout, int caret, out float x, out float top, out float bottom)
    {
        var rect = text.transform.rect;
        float k = layout.LayoutPerPixel;
        float widthPx = rect.width / k, heightPx = rect.height / k;
        int lines = Math.Max(1, layout.LineCount);
        int last = lines - 1;
        float lineStep = layout.LineHeight * layout.LineSpacing;
        float first = FirstLineTop(text.alignment, heightPx, layout);
        top = first + last * lineStep;
        bottom = top + layout.LineHeight;
        float w = layout.LineCount == 0 ? 0f : layout.LineWidth(last);
        x = LineStart(text.alignment, widthPx, w) + PrefixWidth(text, layout, caret);
    }

    /// <summary>The width of the label's first <paramref name="chars"/> characters; measured again only when they change.</summary>
    private static float PrefixWidth(Text text, TextLayout layout, int chars)
    {
        var plain = text.text;
        chars = Math.Clamp(chars, 0, plain.Length);
        if (layout.CaretVersion == layout.Version && layout.CaretChars == chars && layout.CaretFont == layout.Font) return layout.CaretX;
        layout.CaretVersion = layout.Version;
        layout.CaretChars = chars;
        layout.CaretFont = layout.Font;
        layout.CaretX = chars == 0 || layout.Font == null ? 0f : layout.Font.MeasureString(plain[..chars]).X;
        return layout.CaretX;
    }

    /// <summary>The box of the whole first line, in text pixels (for a selection highlight).</summary>
    public static void LineBox(Text text, TextLayout layout, out float x0, out float x1, out float top, out float bottom)
    {
        CaretBox(text, layout, 0, out x0, out top, out bottom);
        x1 = x0 + layout.LineWidth(0);
    }

    private static float FirstLineTop(TextAnchor a, float heightPx, TextLayout layout)
    {
        int lines = Math.Max(1, layout.LineCount);
        float block = (lines - 1) * layout.LineHeight * layout.LineSpacing + layout.LineHeight;
        return a switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => heightPx - block,
            _ => (heightPx - block) * 0.5f,
        };
    }

    private static float LineStart(TextAnchor a, float widthPx, float lineWidth) => a switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => widthPx - lineWidth,
        _ => (widthPx - lineWidth) * 0.5f,
    };

    public void Dispose()
    {
        _fonts?.Dispose();
        _fonts = null;
    }
}

/// <summary>A label's measured lines at one glyph size.</summary>
internal sealed class TextLayout
{
    private float[] _lineWidths = new float[4];

    public int Version = -1;
    public float CanvasScale;
    public float RectWidth;
    public int FontSize;
    public float LineSpacing = 1f;
    public bool Shrink;
    public int FontGeneration;

    public DynamicSpriteFont? Font;
    public int PixelSize;
    /// <summary>Layout units per text pixel.</summary>
    public float LayoutPerPixel = 1f;
    public float LineHeight;
    public float WidestLine;
    public int LineCount;
    public bool Wrap;
    /// <summary>What is drawn: the runs, split where wrapped lines break.</summary>
    public readonly List<TextSegment> Segments = new();

    // The caret's offset, kept while the text and the caret stay.
    public int CaretVersion = -1;
    public int CaretChars = -1;
    public DynamicSpriteFont? CaretFont;
    public float CaretX;
    /// <summary>How far a text field's line is slid left, in glyph pixels, to keep its caret in sight.</summary>
    public float ScrollX;

    private Engine.Color _shadeOf = new(-1f, -1f, -1f, -1f);
    private float _shade = 1f;

    /// <summary>The darkening that makes this colour read on white, worked out again only when the colour changes.</summary>
    public float ShadeFor(Engine.Color c)
    {
        if (c.r != _shadeOf.r || c.g != _shadeOf.g || c.b != _shadeOf.b)
        {
            _shadeOf = c;
            _shade = TextContrast.ShadeForWhite(c.r, c.g, c.b);
        }
        return _shade;
    }

    public float LineWidth(int line) => (uint)line < (uint)_lineWidths.Length ? _lineWidths[line] : 0f;

    public void SetLineWidth(int line, float width)
    {
        if (line >= _lineWidths.Length) Array.Resize(ref _lineWidths, Math.Max(line + 1, _lineWidths.Length * 2));
        _lineWidths[line] = width;
    }

}

/// <summary>A stretch of a label drawn in one colour on one line; <see cref="BreakAfter"/> ends its line.</summary>
internal readonly record struct TextSegment(string Text, Engine.Color? Color, float Width, bool BreakAfter);
