using DialDash.Desktop.Platform;
using DialDash.Desktop.Rendering;
using Xunit;

namespace DialDash.Desktop.Tests;

/// <summary>The list of icon sizes given to an X11 window manager, read back as a window manager reads it.</summary>
public class WindowIconTests
{
    [Fact]
    public void Every_size_is_listed_with_its_own_painting_in_argb()
    {
        var sizes = WindowIcon.Sizes;
        Assert.Equal(new[] { 16, 32, 48, 64, 128 }, sizes);
        var data = WindowIcon.NetWmIcon(sizes);
        int at = 0;
        foreach (var side in sizes)
        {
            Assert.Equal(side, data[at]);
            Assert.Equal(side, data[at + 1]);
            using var painted = IconPainter.Paint(side);
            // Each image is that size's own painting (the small ones the simpler design), not one image scaled.
            foreach (var (x, y) in new[] { (side / 2, side / 2), (side / 2, side / 8), (side / 4, side / 3), (0, 0) })
            {
                var c = painted.GetPixel(x, y);
                long argb = (long)c.Alpha << 24 | (long)c.Red << 16 | (long)c.Green << 8 | c.Blue;
                Assert.Equal(argb, (long)data[at + 2 + y * side + x]);
            }
            at += 2 + side * side;
        }
        Assert.Equal(data.Length, at);
    }
}
