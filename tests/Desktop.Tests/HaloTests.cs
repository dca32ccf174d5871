/*
 * Checks the dark edge, or halo, that VectorAtlas makes around a sprite. One group of cases covers
 * the arithmetic that turns a wanted reach into a step, where a step is a power of HaloStep. The
 * pixel test registers sprites and halos, builds the atlas with its pixels kept, then reads alpha
 * values at chosen distances from a slot's centre. The last test covers when a registration leaves
 * work for the next Build.
 */
using System;
using System.Numerics;
using DialDash.Desktop.Rendering;
using DialDash.Engine;
using Xunit;

namespace DialDash.Desktop.Tests;

/// <summary>A shape's dark edge is made with the art, as its silhouette grown by the reach, in one slot.</summary>
public class HaloTests
{
    /// <summary>
    /// The circle fills its 20×20 box, radius 10. Its arc stops at 9.99 because an SVG arc whose
    /// start and end coincide draws nothing.
    /// </summary>
    private static readonly Sprite Disc = new("disc", new Vector2(20, 20), new SpriteLayer("M10 0 A10 10 0 1 1 9.99 0 Z"));
    /// <summary>
    /// A stroke 4 wide on radius 16 covers radii 14 to 18, so the hollow has radius 14, which the
    /// inward check below relies on.
    /// </summary>
    private static readonly Sprite Ring = new("ring", new Vector2(40, 40), new SpriteLayer("M20 4 A16 16 0 1 1 19.99 4 Z", PaintStyle.Stroke, 4f));

    /// <summary>
    /// Pixels are row by row, four bytes each with alpha last; the casts truncate to the texel that
    /// holds the point.
    /// </summary>
    private static byte AlphaAtTexel(VectorAtlas atlas, float x, float y) =>
        atlas.LastPixels![((int)y * atlas.TextureWidth + (int)x) * 4 + 3];

    [Theory]
    [InlineData(1f, 0)]
    [InlineData(1.25f, 1)]
    [InlineData(1.26f, 2)]
    [InlineData(0.9f, 0)]
    [InlineData(0.8f, -1)]
    [InlineData(3f, 5)]
    public void An_edge_is_made_in_the_smallest_step_that_reaches_far_enough(float reach, int step)
    {
        // The rows fit a ratio of about 1.25: a reach of 3 needs step 5, as 1.25^4 ≈ 2.44 falls
        // short and 1.25^5 ≈ 3.05 does not.
        Assert.Equal(step, VectorAtlas.HaloStepFor(reach));
        // The factor 0.9999 absorbs float rounding when the reach is itself a power, as 0.8 is at
        // step -1.
        Assert.True(MathF.Pow(VectorAtlas.HaloStep, step) >= reach * 0.9999f);
        Assert.True(MathF.Pow(VectorAtlas.HaloStep, step - 1) < reach);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void The_edge_is_the_silhouette_grown_by_its_reach_on_every_side(float scale)
    {
        var atlas = new VectorAtlas(null, _ => { }) { KeepPixels = true };
        atlas.Register(Disc);
        atlas.RegisterHalo(Disc, 3);
        atlas.Register(Ring);
        atlas.RegisterHalo(Ring, 3);
        atlas.Build(scale);

        float reach = MathF.Pow(VectorAtlas.HaloStep, 3);
        Assert.True(atlas.TryGetHalo(Disc, 3, out var halo, out float got));
        Assert.Equal(reach, got, 3);
        Assert.False(atlas.TryGetHalo(Disc, 2, out _, out _));
        // With a reach of about 1.95 the slot is about 23.9 texels wide at scale 1: the disc's 20
        // plus one reach on each side.
        Assert.Equal((20f + 2f * reach) * scale, (halo.U1 - halo.U0) * atlas.TextureWidth, 2);

        // Centre of the slot, then just past the disc's edge but inside the reach, then past the reach.
        float cx = (halo.U0 + halo.U1) / 2f * atlas.TextureWidth, cy = (halo.V0 + halo.V1) / 2f * atlas.TextureHeight;
        Assert.Equal(255, AlphaAtTexel(atlas, cx, cy));
        Assert.InRange(AlphaAtTexel(atlas, cx + (10f + reach * 0.5f) * scale, cy), 200, 255);
        // At scale 1 this is about 13.1 from the centre, beyond both the grown radius of 11.95 and
        // the slot itself, so no neighbouring art may spill there.
        Assert.Equal(0, AlphaAtTexel(atlas, cx + (10f + reach * 1.6f) * scale, cy));

        // A ring's edge is grown inwards as well: its hollow shrinks, and stays hollow.
        Assert.True(atlas.TryGetHalo(Ring, 3, out var ring, out _));
        float rx = (ring.U0 + ring.U1) / 2f * atlas.TextureWidth, ry = (ring.V0 + ring.V1) / 2f * atlas.TextureHeight;
        Assert.Equal(0, AlphaAtTexel(atlas, rx, ry));
        // Radius 14 less half a reach is about 13.0: hollow in the ring, but covered in its halo,
        // whose hollow shrinks to about 12.05.
        Assert.InRange(AlphaAtTexel(atlas, rx + (14f - reach * 0.5f) * scale, ry), 200, 255);
    }

    [Fact]
    public void An_edge_asked_for_twice_is_made_once_and_a_new_step_asks_for_a_build()
    {
        var atlas = new VectorAtlas(null, _ => { });
        atlas.Register(Disc);
        Assert.True(atlas.RegisterHalo(Disc, 0));
        // The result tells whether the step was new for this sprite, so a repeat returns false.
        Assert.False(atlas.RegisterHalo(Disc, 0));
        atlas.Build(1f);
        Assert.False(atlas.HasPendingSprites);
        Assert.True(atlas.RegisterHalo(Disc, 1));
        Assert.True(atlas.HasPendingSprites);
    }
}
