using DialDash.Engine;
using Matrix3x2 = System.Numerics.Matrix3x2;

namespace DialDash.Desktop.Rendering;

/// <summary>
/// Draws a scene's components its own way through <see cref="SceneRenderer.Painter"/>: the renderer walks,
/// places, clips and fades as always and hands each component of a shown object here instead of drawing it.
/// </summary>
internal interface IScenePainter
{
    /// <summary>A frame's recording starts (again, when a sprite nobody had seen made it start over).</summary>
    void BeginFrame();

    /// <summary>Draws <paramref name="component"/>, placed by <paramref name="toScreen"/>, under its groups' <paramref name="alpha"/>.</summary>
    void Paint(SceneRenderer renderer, Component component, in Matrix3x2 toScreen, float alpha);
}
