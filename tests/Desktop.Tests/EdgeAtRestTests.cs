using System;
using System.Numerics;
using DialDash.Desktop.Rendering;
using DialDash.Engine;
using Xunit;

namespace DialDash.Desktop.Tests;

/// <summary>
/// Edges at rest are drawn from art made for the size they are drawn at: big text's halo is grown round,
/// glyphs land a pixel to a pixel, and a shape's dark edge is made at the size the shape rests at.
/// </summary>
public sealed class EdgeAtRestTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(14)]
    public void A_stroked_glyph_is_grown_by_a_disc_alike_in_every_direction(int radius)
    {
        int side = 2 * radius + 9, c = side / 2;
        var dot = new byte[side * side];
        dot[c * side + c] = 255;
        var grown = RoundStroke.Grow(dot, side, side, radius);
        byte At(int dx, int dy) => grown[(c + dy) * side + c + dx];

        // Straight out and along a diagonal, the same distance gives the same coverage: no notches between the axes.
        float diagonal = radius / MathF.Sqrt(2f);
        int d = (int)MathF.Round(diagonal);
        float straight = MathF.Sqrt(2f) * d;
        Assert.Equal(255, At(0, 0));
        Assert.Equal(255, At(radius - 1, 0));
        Assert.Equal(255, At(d - 1, d - 1));
        Assert.InRange(At(radius + 2, 0), 0, 0);
        Assert.InRange(At(d + 2, d + 2), 0, 0);
        // A point as far as the diagonal one, on the axis, is as covered, give or take the rounding of a byte.
        int axis = (int)MathF.Round(straight);
        Assert.InRange(Math.Abs(At(d, d) - Weight(radius, straight)), 0, 2);
        Assert.InRange(Math.Abs(At(axis, 0) - Weight(radius, axis)), 0, 2);
    }

    private static int Weight(int radius, float distance) => (int)(255f * Math.Clamp(radius + 0.5f - distance, 0f, 1f) + 0.5f);

    [Fact]
    public void A_wholly_covered_shape_is_grown_by_its_rim_alone_as_by_every_pixel()
    {
        const int w = 40, h = 30, radius = 5;
        var block = new byte[w * h];
        for (int y = 10; y < 20; y++) for (int x = 12; x < 28; x++) block[y * w + x] = 255;
        block[9 * w + 20] = 128;
        var grown = RoundStroke.Grow(block, w, h, radius);
        // Beside the block's side within the radius, fully covered; at the radius, half; past the corner's arc, not at all.
        Assert.Equal(255, grown[15 * w + 12 - radius + 1]);
        Assert.Equal(255, grown[15 * w + 27 + radius - 1]);
        Assert.Equal(128, grown[15 * w + 12 - radius]);
        Assert.Equal(0, grown[(10 - radius - 1) * w + 12 - radius]);
        Assert.Equal(255, grown[15 * w + 20]);
    }

    [Theory]
    [InlineData(78, 450)]
    [InlineData(78, 300)]
    [InlineData(78, 405)]
    [InlineData(52, 450)]
    [InlineData(17, 300)]
    public void A_label_at_rest_is_drawn_a_glyph_pixel_to_a_screen_pixel(int fontSize, int areaWidth)
    {
        var font = SystemFont.Find(out _);
        Assert.NotNull(font);
        using var renderer = new TextRenderer(font!);
        renderer.ResetFonts(null, default);
        var go = new GameObject("Score");
        go.transform.sizeDelta = new Vector2(300f, 96f);
        var label = go.AddComponent(new Text { fontSize = fontSize });
        label.text = "1234";
        float canvasScale = areaWidth / 320f;
        var layout = renderer.LayoutOf(label, canvasScale);
        Assert.Equal(1f, layout.LayoutPerPixel * canvasScale, 4);
    }

    [Theory]
    [InlineData(1f, 10.4f, 20.6f, 10f, 21f)]
    [InlineData(-1f, 3.5f, 7.49f, 4f, 7f)]
    public void An_unscaled_label_starts_on_a_whole_pixel(float flip, float x, float y, float wantX, float wantY)
    {
        var snapped = TextRenderer.SnapToPixels(new Matrix3x2(1f, 0f, 0f, flip, x, y));
        Assert.Equal((wantX, wantY), (snapped.M31, snapped.M32));
        // On its way in, scaled, it moves smoothly.
        var zooming = TextRenderer.SnapToPixels(new Matrix3x2(0.93f, 0f, 0f, 0.93f, x, y));
        Assert.Equal((x, y), (zooming.M31, zooming.M32));
    }

    private static readonly Sprite Disc = new("disc", new Vector2(20, 20), new SpriteLayer("M10 0 A10 10 0 1 1 9.99 0 Z"));

    [Theory]
    [InlineData(1f, 0)]
    [InlineData(1f, -9)]
    [InlineData(2f, 4)]
    public void A_shapes_edge_is_made_at_the_size_it_rests_at(float canvasScale, int size)
    {
        var atlas = new VectorAtlas(null, _ => { });
        atlas.Register(Disc);
        atlas.RegisterHalo(Disc, 2, size);
        atlas.Build(canvasScale);
        Assert.True(atlas.TryGetHalo(Disc, 2, size, out var halo, out float reach));
        Assert.False(atlas.TryGetHalo(Disc, 2, size + 1, out _, out _));
        float pixelsPerDesign = halo.Width * atlas.TextureWidth / (Disc.designSize.X + 2f * reach);
        Assert.Equal(canvasScale * VectorAtlas.HaloSizeScale(size), pixelsPerDesign, 2);

        // A size nobody rests at (a zoom on its way) takes the nearest edge made.
        Assert.True(atlas.TryGetNearestHalo(Disc, 2, size + 3, out var near, out _, out int found));
        Assert.Equal(size, found);
        Assert.Equal(halo, near);
        Assert.False(atlas.TryGetNearestHalo(Disc, 3, size, out _, out _, out _));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.26f)]
    [InlineData(1.5f)]
    public void A_size_class_stands_for_its_size_within_half_a_step(float unitsPerDesign)
    {
        int size = VectorAtlas.HaloSizeFor(unitsPerDesign);
        float ratio = unitsPerDesign / VectorAtlas.HaloSizeScale(size);
        Assert.InRange(ratio, 1f / MathF.Sqrt(VectorAtlas.HaloSizeStep) - 1e-4f, MathF.Sqrt(VectorAtlas.HaloSizeStep) + 1e-4f);
    }
}
