/*
 * Checks that vector sprites are rasterised into a shared texture at a requested scale and found
 * again by region. A test registers sprites, calls Build, then uses TryGetRegion; those that look
 * at pixels set KeepPixels beforehand so that LastPixels is filled. Region widths are multiplied
 * by the texture width to compare them in texels. The two static sprites serve several atlases, so
 * positions must belong to the atlas and not to the sprite.
 */
using System.Numerics;
using DialDash.Desktop.Rendering;
using DialDash.Engine;
using Xunit;

namespace DialDash.Desktop.Tests;

public class VectorAtlasTests
{
    /// <summary>
    /// The end point lies 0.01 short of the start, as an arc between identical points would draw
    /// nothing.
    /// </summary>
    private static readonly Sprite Disc = new("disc", new Vector2(20, 20), new SpriteLayer("M10 0 A10 10 0 1 1 9.99 0 Z"));
    private static readonly Sprite Ring = new("ring", new Vector2(40, 40), new SpriteLayer("M20 4 A16 16 0 1 1 19.99 4 Z", PaintStyle.Stroke, 4f));

    private static byte AlphaAt(VectorAtlas atlas, AtlasRegion r, float fx, float fy)
    {
        // Interpolates inside the region first and scales to the texture afterwards, so 0.5 means
        // the sprite's middle wherever it was packed.
        int x = (int)((r.U0 + (r.U1 - r.U0) * fx) * atlas.TextureWidth);
        int y = (int)((r.V0 + (r.V1 - r.V0) * fy) * atlas.TextureHeight);
        return atlas.LastPixels![(y * atlas.TextureWidth + x) * 4 + 3];
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void Sprites_are_rasterised_at_the_screen_scale(float scale)
    {
        var atlas = new VectorAtlas(null, _ => { }) { KeepPixels = true };
        atlas.Register(Disc);
        atlas.Register(Ring);
        atlas.Build(scale);

        Assert.True(atlas.TryGetRegion(Disc, out var disc));
        Assert.True(atlas.TryGetRegion(Ring, out var ring));
        Assert.Equal(20f * scale, (disc.U1 - disc.U0) * atlas.TextureWidth, 2);
        Assert.Equal(255, AlphaAt(atlas, disc, 0.5f, 0.5f));   // a filled disc is solid in the middle
        Assert.Equal(0, AlphaAt(atlas, ring, 0.5f, 0.5f));     // a stroked ring is hollow
        Assert.Equal(255, AlphaAt(atlas, ring, 0.5f, 0.1f));   // and solid on its stroke
        // At 0.4 units from both edges the point is about 13.6 units from the centre, beyond the
        // radius of 10.
        Assert.Equal(0, AlphaAt(atlas, disc, 0.02f, 0.02f));   // outside the circle, in the corner
    }

    [Fact]
    public void The_art_goes_up_as_premultiplied_white_with_its_coverage_in_every_channel()
    {
        var atlas = new VectorAtlas(null, _ => { }) { KeepPixels = true };
        atlas.Register(Disc);
        atlas.Register(Ring);
        atlas.Build(1.5f);

        var pixels = atlas.LastPixels!;
        // Four bytes per texel and no padding between rows, which the index in AlphaAt relies on
        // too.
        Assert.Equal(atlas.TextureWidth * atlas.TextureHeight * 4, pixels.Length);
        int partial = 0;
        for (int i = 0; i < pixels.Length; i += 4)
        {
            byte a = pixels[i + 3];
            // Premultiplied white has its colour equal to its alpha: a half-covered texel holds
            // about 128 in all four bytes.
            Assert.True(pixels[i] == a && pixels[i + 1] == a && pixels[i + 2] == a, $"pixel {i / 4} is not white at its coverage");
            if (a is > 0 and < 255) partial++;
        }
        // The edges are anti-aliased, not hard.
        Assert.True(partial > 0);
    }

    [Fact]
    public void Two_atlases_of_the_same_sprites_keep_their_own_places()
    {
        var first = new VectorAtlas(null, _ => { });
        var second = new VectorAtlas(null, _ => { });
        first.Register(Disc);
        first.Register(Ring);
        // The opposite order and another scale make the two layouts differ; a place stored with
        // the sprite would be overwritten by the second build, and the first width of 20 would
        // come out wrong.
        second.Register(Ring);
        second.Register(Disc);
        first.Build(1f);
        second.Build(2f);

        Assert.True(first.TryGetRegion(Disc, out var firstDisc));
        Assert.True(second.TryGetRegion(Disc, out var secondDisc));
        Assert.Equal(20f, (firstDisc.U1 - firstDisc.U0) * first.TextureWidth, 2);
        Assert.Equal(40f, (secondDisc.U1 - secondDisc.U0) * second.TextureWidth, 2);
    }

    [Fact]
    public void A_new_scale_or_a_new_sprite_asks_for_a_rebuild()
    {
        var atlas = new VectorAtlas(null, _ => { });
        atlas.Register(Disc);
        Assert.True(atlas.NeedsBuild(1.4f));
        atlas.Build(1.4f);
        Assert.False(atlas.NeedsBuild(1.4f));
        Assert.True(atlas.NeedsBuild(2f));
        Assert.False(atlas.Register(Disc));
        Assert.True(atlas.Register(Ring));
        // The scale matches the last build, so it is the added Ring alone that calls for another
        // one.
        Assert.True(atlas.NeedsBuild(1.4f));
        Assert.False(atlas.TryGetRegion(Ring, out _));
    }

    [Fact]
    public void A_prepared_atlas_is_used_at_its_scale_only()
    {
        var atlas = new VectorAtlas(null, _ => { }) { KeepPixels = true };
        atlas.Register(Disc);
        // Prepares a scale that is then not asked for; Build must make scale 1 afresh.
        atlas.Prepare(3f);
        atlas.Build(1f);
        Assert.Equal(1f, atlas.BuiltScale);
        Assert.True(atlas.TryGetRegion(Disc, out var r));
        Assert.Equal(20f, (r.U1 - r.U0) * atlas.TextureWidth, 2);
    }

    [Fact]
    public void Unreadable_path_data_is_reported_once_and_drawn_as_nothing()
    {
        var warnings = new System.Collections.Generic.List<string>();
        var bad = new Sprite("bad", new Vector2(10, 10), new SpriteLayer("M 0 0 L nonsense"));
        var atlas = new VectorAtlas(null, warnings.Add) { KeepPixels = true };
        atlas.Register(bad);
        atlas.Build(1f);
        atlas.Build(2f);
        // Two builds at different scales, one warning: the bad path is remembered as reported.
        Assert.Single(warnings);
        Assert.Contains("'bad'", warnings[0]);
    }
}
