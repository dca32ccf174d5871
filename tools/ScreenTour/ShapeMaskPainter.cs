using System.Collections.Generic;
using DialDash.Desktop.Rendering;
using DialDash.Engine;
using Matrix3x2 = System.Numerics.Matrix3x2;

namespace DialDash.ScreenTour;

/// <summary>
/// The tour's shape mask: the images asked for alone, white and opaque, with every other fairly opaque
/// image in black over them: the shapes' visible coverage, which a contrast check compares with a normal frame.
/// </summary>
internal sealed class ShapeMaskPainter(HashSet<Image> shapes) : IScenePainter
{
    public void BeginFrame() { }

    public void Paint(SceneRenderer renderer, Component component, in Matrix3x2 toScreen, float alpha)
    {
        if (component is not Image { enabled: true } img) return;
        if (shapes.Contains(img)) renderer.DrawArt(img, toScreen, Color.white);
        else if (img.EffectiveColor.a * alpha >= 0.5f) renderer.DrawArt(img, toScreen, Color.black);
    }
}
