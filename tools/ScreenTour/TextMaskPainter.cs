using System;
using System.Collections.Generic;
using DialDash.Desktop.Rendering;
using DialDash.Engine;
using Matrix3x2 = System.Numerics.Matrix3x2;
using Vector2 = System.Numerics.Vector2;

namespace DialDash.ScreenTour;

/// <summary>
/// The tour's text mask: labels alone, white and without their halo, each listed with its box on the
/// target in <see cref="Labels"/>: the glyph coverage a contrast check compares with a normal frame.
/// </summary>
internal sealed class TextMaskPainter : IScenePainter
{
    /// <summary>The labels the last frame drew.</summary>
    public List<MaskedLabel> Labels { get; } = new();

    public void BeginFrame() => Labels.Clear();

    public void Paint(SceneRenderer renderer, Component component, in Matrix3x2 toScreen, float alpha)
    {
        if (component is not Text { enabled: true } label || !renderer.DrawGlyphsWhite(label, toScreen, out float pixels)) return;
        var r = label.transform.rect;
        var a = Vector2.Transform(new Vector2(r.x, r.y), toScreen);
        var b = Vector2.Transform(new Vector2(r.x + r.width, r.y + r.height), toScreen);
        Labels.Add(new MaskedLabel(label, MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), alpha, pixels));
    }
}
