using System.Numerics;

namespace DialDash.Engine;

/// <summary>
/// A vector picture. Layers are drawn in a design box of <see cref="designSize"/> units with y down (as in
/// SVG); the host rasterises them into its atlas at the pixel scale the screen needs. White art is
/// tinted by the image colour. A sliced sprite keeps its borders (design units) unscaled when stretched.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Vector2 designSize, params SpriteLayer[] layers)
    {
        this.name = name;
        this.designSize = designSize;
        Layers = layers;
    }

    public string name { get; }

    public Vector2 designSize { get; }

    public SpriteLayer[] Layers { get; }

    /// <summary>Left, bottom, right, top borders for sliced drawing, design units; zero for none.</summary>
    public Vector4 border { get; init; }

    /// <summary>How much larger than its design size the sprite may be drawn; raises its raster size.</summary>
    public float maxScale { get; init; } = 1f;

    public override string ToString() => name;
}
