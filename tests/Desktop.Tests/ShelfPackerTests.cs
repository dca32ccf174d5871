/*
 * Checks that packed rectangles stay inside the given width and the returned height without
 * overlapping, and that one too wide is refused with -1. The packer writes the positions into the
 * x and y arrays, which the tests size to one slot per rectangle.
 */
using DialDash.Desktop.Rendering;
using Xunit;

namespace DialDash.Desktop.Tests;

public class ShelfPackerTests
{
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
            Assert.InRange(x[i] + widths[i], widths[i], width);
            Assert.InRange(y[i] + heights[i], heights[i], used);
            for (int j = i + 1; j < widths.Length; j++)
            {
                // Every pair is compared once, since j starts after i; rectangles that merely
                // touch pass.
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
        Assert.Equal(-1, ShelfPacker.Pack([65], [1], 64, x, y));
    }
}
