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
            || layout.Shrink != text.shrinkToFit || layout.FontGeneration != _fontGeneration)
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
        layout.Runs = text.wrap ? Wrap(text.Runs, Fonts.GetFont(px), rectWidth * canvasScale, layout) : text.Runs;
        layout.EnsureCapacity(layout.Runs.Count);
        MeasureAt(text, layout, px);

        // Shrink to the rect's width: pick the glyph size that fits, then measure again at it.
        float rectPx = rectWidth * canvasScale;
        if (text.shrinkToFit && rectPx > 0f)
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
                    MeasureAt(text, layout, px);
                }
            }
        }
        // Glyphs are px tall; drawPx/px scales them to the size the label asks for.
        layout.LayoutPerPixel = drawPx / px / canvasScale;
    }

    private void MeasureAt(Text text, TextLayout layout, int px)
    {
        var font = Fonts.GetFont(px);
        layout.Font = font;
        layout.PixelSize = px;
        layout.LineHeight = font.LineHeight;
        var runs = layout.Runs;
        int line = 0;
        float lineWidth = 0f, widest = 0f;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            float w = run.text.Length == 0 ? 0f : font.MeasureString(run.text).X;
            layout.RunWidths[i] = w;
            lineWidth += w;
            if (run.lineBreakAfter || i == runs.Count - 1)
            {
                layout.SetLineWidth(line, lineWidth);
                widest = MathF.Max(widest, lineWidth);
                if (run.lineBreakAfter) line++;
                lineWidth = 0f;
            }
        }
        // Text ending in a line break has an empty last line.
        if (runs.Count > 0 && runs[runs.Count - 1].lineBreakAfter) layout.SetLineWidth(line, 0f);
        layout.LineCount = runs.Count == 0 ? 0 : line + 1;
        layout.WidestLine = widest;
    }

    /// <summary>
    /// Breaks runs at spaces so that no line is wider than <paramref name="width"/> pixels; a word wider
    /// than that stays whole (shrinking then fits it). Runs only when the label changes.
    /// </summary>
    internal static List<Text.Run> Wrap(IReadOnlyList<Text.Run> runs, DynamicSpriteFont font, float width, TextLayout layout)
    {
        var result = layout.WrappedRuns;
        result.Clear();
        float line = 0f;
        float space = font.MeasureString(" ").X;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var words = run.text.Split(' ');
            for (int w = 0; w < words.Length; w++)
            {
                string word = words[w];
                float ww = word.Length == 0 ? 0f : font.MeasureString(word).X;
                bool first = line == 0f;
                if (!first && line + space + ww > width && result.Count > 0)
                {
                    var last = result[^1];
                    result[^1] = last with { text = last.text.TrimEnd(' '), lineBreakAfter = true };
                    line = 0f;
                    first = true;
                }
                bool lastWord = w == words.Length - 1;
                result.Add(new Text.Run(lastWord ? word : word + " ", run.color, lastWord && run.lineBreakAfter));
                line += (first ? 0f : space) + ww;
                if (lastWord && run.lineBreakAfter) line = 0f;
            }
        }
        return result;
    }

    /// <summary>Maps text pixels (y down from the rect's top-left) to screen pixels.</summary>
    public static Matrix3x2 TextToScreen(TextLayout layout, Engine.Rect rect, in Matrix3x2 localToScreen)
    {
        float k = layout.LayoutPerPixel;
        var m = new Matrix3x2(k, 0f, 0f, -k, rect.x, rect.y + rect.height);
        return m * localToScreen;
    }

    /// <summary>Queues the label's glyphs. <paramref name="tint"/> multiplies every run's colour (alpha and darkening).</summary>
    /// <param name="onLight">The label sits on a white surface (it is tinted by the theme): its colour is darkened to read there.</param>
    /// <param name="maskOnly">Glyphs alone in plain white, no halo: the coverage the contrast check measures against.</param>
    public void Draw(QuadBatch batch, Text text, TextLayout layout, in Matrix3x2 localToScreen, Engine.Color baseColor, Engine.Color tint,
        bool onLight = false, bool maskOnly = false)
    {
        if (layout.LineCount == 0 || layout.Font == null) return;
        var rect = text.transform.rect;
        batch.TextTransform = TextToScreen(layout, rect, localToScreen);
        float k = layout.LayoutPerPixel;
        float widthPx = rect.width / k, heightPx = rect.height / k;
        float lineStep = layout.LineHeight * layout.LineSpacing;
        float y = FirstLineTop(text.alignment, heightPx, layout);
        var runs = layout.Runs;
        int line = 0;
        float x = LineStart(text.alignment, widthPx, layout.LineWidth(0));
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.text.Length > 0)
            {
                var c = (run.color ?? baseColor) * tint;
                if (c.a > 0f)
                {
                    var at = new XnaVector2(x, y);
                    if (maskOnly)
                    {
                        layout.Font.DrawText(batch, run.text, at, XnaColor.White);
                    }
                    else if (onLight)
                    {
                        float shade = layout.ShadeFor(c);
                        layout.Font.DrawText(batch, run.text, at, new XnaColor(c.r * shade * c.a, c.g * shade * c.a, c.b * shade * c.a, c.a));
                    }
                    else if (TextContrast.NeedsHalo(c.r, c.g, c.b))
                    {
                        // Over its halo a see-through fill would turn grey: pale text is drawn solid, a little dimmer instead.
                        float a = tint.a, dim = 0.8f + 0.2f * Math.Clamp(c.a / MathF.Max(tint.a, 0.001f), 0f, 1f);
                        DrawHalo(batch, layout, run.text, at, a);
                        layout.Font.DrawText(batch, run.text, at, new XnaColor(c.r * dim * a, c.g * dim * a, c.b * dim * a, a));
                    }
                    else
                    {
                        layout.Font.DrawText(batch, run.text, at, new XnaColor(c.r * c.a, c.g * c.a, c.b * c.a, c.a));
                    }
                }
            }
            x += layout.RunWidths[i];
            if (run.lineBreakAfter)
            {
                line++;
                y += lineStep;
                x = LineStart(text.alignment, widthPx, layout.LineWidth(line));
            }
        }
        batch.TextTransform = Matrix3x2.Identity;
    }

    // Offsets of the halo's copies around a glyph, in units of the halo's reach.
    private static readonly XnaVector2[] HaloOffsets =
    {
        new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1f),
        new(-0.7f, -0.7f), new(0.7f, -0.7f), new(-0.7f, 0.7f), new(0.7f, 0.7f),
    };

    /// <summary>A soft dark ring hugging the glyphs, so light text reads on light themes.</summary>
    private static void DrawHalo(QuadBatch batch, TextLayout layout, string text, XnaVector2 at, float alpha)
    {
        // About a twelfth of the glyph height, never under two pixels of text.
        float reach = MathF.Max(2f, layout.PixelSize / 12f);
        float a = TextContrast.HaloAlpha * alpha;
        var shade = new XnaColor(0f, 0f, 0f, a);
        for (int i = 0; i < HaloOffsets.Length; i++) layout.Font!.DrawText(batch, text, at + HaloOffsets[i] * reach, shade);
    }

    /// <summary>The caret's box after the last character, in text pixels (y down from the rect's top).</summary>
    public static void CaretBox(Text text, TextLayout layout, out float x, out float top, out float bottom)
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
        x = LineStart(text.alignment, widthPx, w) + w;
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
    public float[] RunWidths = new float[4];
    /// <summary>The runs drawn: the label's own, or <see cref="WrappedRuns"/> for a label that wraps.</summary>
    public IReadOnlyList<Text.Run> Runs = Array.Empty<Text.Run>();
    public readonly List<Text.Run> WrappedRuns = new();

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

    public void EnsureCapacity(int runs)
    {
        if (RunWidths.Length < runs) RunWidths = new float[Math.Max(runs, RunWidths.Length * 2)];
    }
}
