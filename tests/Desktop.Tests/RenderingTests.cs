/*
 * Checks four drawing helpers without opening a window: the rim of a partly filled square, the
 * packing of rectangles into a texture, the rasterising of vector sprites into an atlas, and the
 * choice of a font file. The rim and packing tests hand in arrays for the code to fill and judge
 * them by the returned count or height. The atlas tests register sprites, build at a scale, look
 * up a sprite's region and, where pixels matter, read them through AlphaAt. Disc and Ring are
 * shared by the atlas tests, while each test makes its own atlas.
 */
using System.IO;
using System.Numerics;
using DialDash.Desktop.Rendering;
using DialDash.Engine;
using Xunit;

namespace DialDash.Desktop.Tests;

public class RadialFillTests
{
    // Clockwise from the top centre of the square [-1, 1]²; the corners are passed on the way.
    [Theory]
    [InlineData(0f, 0, 0f, 0f)]
    [InlineData(-0.5f, 0, 0f, 0f)]
    [InlineData(0.125f, 2, 1f, 1f)]     // exactly the top-right corner
    [InlineData(0.25f, 3, 1f, 0f)]      // past one corner, ending at the right edge's middle
    [InlineData(0.5f, 4, 0f, -1f)]
    [InlineData(0.75f, 5, -1f, 0f)]
    [InlineData(1f, 6, 0f, 1f)]         // all the way round, back at the start
    [InlineData(2f, 6, 0f, 1f)]
    public void Outline_ends_where_the_amount_says(float amount, int points, float endX, float endY)
    {
        // Outline fills the caller's array and returns how many entries count. A full turn needs
        // the start, four corners and the end, so 6 points; half a turn needs the start, two
        // corners and (0, -1), so 4.
        var rim = new Vector2[RadialFill.MaxPoints];
        int n = RadialFill.Outline(amount, true, rim);
        Assert.Equal(points, n);
        // Zero and negative amounts yield no points, so there is no first or last entry to check.
        if (n == 0) return;
        Assert.Equal(new Vector2(0f, 1f), rim[0]);
        Assert.Equal(endX, rim[n - 1].X, 4);
        Assert.Equal(endY, rim[n - 1].Y, 4);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.6f)]
    public void Counter_clockwise_mirrors_clockwise(float amount)
    {
        var cw = new Vector2[RadialFill.MaxPoints];
        var ccw = new Vector2[RadialFill.MaxPoints];
        int n = RadialFill.Outline(amount, true, cw);
        Assert.Equal(n, RadialFill.Outline(amount, false, ccw));
        // Mirroring negates X and keeps the order, so point i of one run pairs with point i of the
        // other. The start's X of 0 becomes -0, which still compares equal.
        for (int i = 0; i < n; i++) Assert.Equal(new Vector2(-cw[i].X, cw[i].Y), ccw[i]);
    }
}

public class ShelfPackerTests
{
    /// <summary>
    /// The rows cover a set that fits side by side (10 + 20 + 30 = 60 of 64), rectangles as wide as
    /// the texture, and ten of width 7 in 20, where at most two fit beside each other.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 20, 30 }, new[] { 10, 30, 20 }, 64)]
    [InlineData(new[] { 64, 64, 1, 1 }, new[] { 5, 5, 9, 9 }, 64)]
    [InlineData(new[] { 7, 7, 7, 7, 7, 7, 7, 7, 7, 7 }, new[] { 3, 1, 4, 1, 5, 9, 2, 6, 5, 3 }, 20)]
    public void Rectangles_do_not_overlap_and_stay_in_width(int[] widths, int[] heights, int width)
    {
        var x = new int[widths.Length];
        var y = new int[widths.Length];
        int used = ShelfPacker.Pack(widths, heights, width, x, y);
        Assert.True(used > 0);
        for (int i = 0; i < widths.Length; i++)
        {
            // Adding the size to both bounds tests two things at once: x is not negative, and the
            // right edge stays within the width.
            Assert.InRange(x[i] + widths[i], widths[i], width);
            Assert.InRange(y[i] + heights[i], heights[i], used);
            for (int j = i + 1; j < widths.Length; j++)
            {
                // Two rectangles are apart when one ends at or before the other's start on either
                // axis. Because of <=, shared edges are allowed.
                bool apart = x[i] + widths[i] <= x[j] || x[j] + widths[j] <= x[i] || y[i] + heights[i] <= y[j] || y[j] + heights[j] <= y[i];
                Assert.True(apart, $"{i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void A_rectangle_wider_than_the_texture_is_refused()
    {
        var x = new int[1];
        var y = new int[1];
        // One unit too wide, 65 against 64, is answered with -1 and not with an exception, so
        // callers have to check the result before using the positions.
        Assert.Equal(-1, ShelfPacker.Pack([65], [1], 64, x, y));
    }
}

public class VectorAtlasTests
{
    /// <summary>
    /// A circle of radius 10 around (10, 10). The arc stops at 9.99 because an SVG arc whose two
    /// ends coincide is left out altogether; Z closes the gap.
    /// </summary>
    private static readonly Sprite Disc = new("disc", new Vector2(20, 20), new SpriteLayer("M10 0 A10 10 0 1 1 9.99 0 Z"));
    /// <summary>
    /// Radius 16 around (20, 20) with a stroke of 4, so the paint covers radii 14 to 18 and leaves
    /// the middle empty.
    /// </summary>
    private static readonly Sprite Ring = new("ring", new Vector2(40, 40), new SpriteLayer("M20 4 A16 16 0 1 1 19.99 4 Z", PaintStyle.Stroke, 4f));

    private static byte AlphaAt(VectorAtlas atlas, AtlasRegion r, float fx, float fy)
    {
        // fx and fy run from 0 to 1 across the region; they are turned into texture coordinates,
        // then into whole texels. A texel has four bytes with alpha last, hence * 4 + 3. The atlas
        // must have been built with KeepPixels set.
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
        // The region grows with the scale: 20 units at 2.5 take 50 texels.
        Assert.Equal(20f * scale, (disc.U1 - disc.U0) * atlas.TextureWidth, 2);
        Assert.Equal(255, AlphaAt(atlas, disc, 0.5f, 0.5f));   // a filled disc is solid in the middle
        Assert.Equal(0, AlphaAt(atlas, ring, 0.5f, 0.5f));     // a stroked ring is hollow
        // A tenth of 40 units is y = 4, the centre line of the stroke, which reaches from 2 to 6.
        Assert.Equal(255, AlphaAt(atlas, ring, 0.5f, 0.1f));   // and solid on its stroke
        Assert.Equal(0, AlphaAt(atlas, disc, 0.02f, 0.02f));   // outside the circle, in the corner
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
        // Register returns false for a sprite the atlas already holds and true for a new one. Only
        // the new one makes the scale just built count as stale, and it has no region until the
        // next build.
        Assert.False(atlas.Register(Disc));
        Assert.True(atlas.Register(Ring));
        Assert.True(atlas.NeedsBuild(1.4f));
        Assert.False(atlas.TryGetRegion(Ring, out _));
    }

    [Fact]
    public void A_prepared_atlas_is_used_at_its_scale_only()
    {
        var atlas = new VectorAtlas(null, _ => { }) { KeepPixels = true };
        atlas.Register(Disc);
        atlas.Prepare(3f);
        // Work prepared for scale 3 would make the disc 60 texels wide; the 20 checked below shows
        // that Build did not take it for scale 1.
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
        // The second scale forces the sprite through another build, so a warning per build would
        // give two entries.
        atlas.Build(2f);
        Assert.Single(warnings);
        Assert.Contains("'bad'", warnings[0]);
    }
}

public class SystemFontTests
{
    [Theory]
    [InlineData(new byte[] { 0x00, 0x01, 0x00, 0x00, 0, 0, 0, 0, 0, 0, 0, 0 }, true)]
    [InlineData(new byte[] { (byte)'O', (byte)'T', (byte)'T', (byte)'O', 0, 0, 0, 0, 0, 0, 0, 0 }, true)]
    [InlineData(new byte[] { (byte)'t', (byte)'r', (byte)'u', (byte)'e', 0, 0, 0, 0, 0, 0, 0, 0 }, true)]
    [InlineData(new byte[] { (byte)'t', (byte)'t', (byte)'c', (byte)'f', 0, 0, 0, 0, 0, 0, 0, 0 }, false)] // a collection
    [InlineData(new byte[] { (byte)'w', (byte)'O', (byte)'F', (byte)'2', 0, 0, 0, 0, 0, 0, 0, 0 }, false)]
    [InlineData(new byte[] { 0x00, 0x01, 0x00 }, false)]
    public void Only_plain_outline_fonts_are_taken(byte[] head, bool expected)
    {
        // The twelve-byte rows differ only in their first four bytes, so those decide. The
        // three-byte row is too short to hold them and must give false, not an exception.
        Assert.Equal(expected, SystemFont.LooksLikeTrueType(head));
    }

    [Fact]
    public void The_bold_sans_font_of_this_machine_is_found()
    {
        // The project's machines have DejaVu Sans; elsewhere another family on the list may answer.
        if (!File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf")) return;
        var data = SystemFont.Find(out var family);
        Assert.NotNull(data);
        Assert.Equal("DejaVu Sans Bold", family);
        Assert.True(SystemFont.LooksLikeTrueType(data));
    }
}
