using System.Numerics;

namespace DialDash.Engine;

/// <summary>The game area in pixels and the conversions between pixels, layout units and world units.</summary>
public sealed class ScreenInfo
{
    public const float ReferenceWidth = 320f;
    public const float WorldHeight = 10f;

    /// <summary>A 9:16 screen at the reference width, used while a scene is built without a runtime.</summary>
    internal static readonly ScreenInfo Reference = new(320, 569);

    public ScreenInfo(int width, int height) => Resize(width, height);

    public int width { get; private set; }
    public int height { get; private set; }

    /// <summary>Pixels per layout unit.</summary>
    public float CanvasScale { get; private set; }

    /// <summary>The canvas in layout units: 320 wide.</summary>
    public Vector2 CanvasSize { get; private set; }

    public float PixelsPerWorldUnit { get; private set; }

    public float WorldUnitsPerLayoutUnit { get; private set; }

    /// <summary>Changes the size; odd sizes are clamped to at least one pixel.</summary>
    public void Resize(int newWidth, int newHeight)
    {
        width = newWidth < 1 ? 1 : newWidth;
        height = newHeight < 1 ? 1 : newHeight;
        CanvasScale = width / ReferenceWidth;
        CanvasSize = new Vector2(ReferenceWidth, height / CanvasScale);
        PixelsPerWorldUnit = height / WorldHeight;
        WorldUnitsPerLayoutUnit = CanvasScale / PixelsPerWorldUnit;
    }

    /// <summary>Pixel position (from the bottom-left) to world units.</summary>
    public Vector2 PixelToWorld(Vector2 pixel) =>
        new((pixel.X - width * 0.5f) / PixelsPerWorldUnit, (pixel.Y - height * 0.5f) / PixelsPerWorldUnit);

    public Vector2 WorldToPixel(Vector2 world) =>
        new(world.X * PixelsPerWorldUnit + width * 0.5f, world.Y * PixelsPerWorldUnit + height * 0.5f);

    /// <summary>The pixel at the centre of an object's rect: where a finger presses it.</summary>
    public Vector2 PixelOf(RectTransform t) => WorldToPixel(Vector2.Transform(t.rect.center, t.LocalToWorld));
}
