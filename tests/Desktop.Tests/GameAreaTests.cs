using DialDash.Desktop.Hosting;
using Xunit;

namespace DialDash.Desktop.Tests;

public class GameAreaTests
{
    [Theory]
    [InlineData(450, 800, 0, 0, 450, 800)]      // the default window is exactly 9:16
    [InlineData(800, 800, 175, 0, 450, 800)]    // square: bars left and right
    [InlineData(900, 450, 323, 0, 253, 450)]    // landscape
    [InlineData(450, 1000, 0, 100, 450, 800)]   // taller than 9:16: bars above and below
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // a full-screen monitor
    [InlineData(1, 1, 0, 0, 1, 1)]
    [InlineData(0, 0, 0, 0, 1, 1)]              // a minimised window still gives a usable area
    public void Fit_is_the_largest_centred_portrait_area(int bw, int bh, int x, int y, int w, int h)
    {
        var area = GameArea.Fit(bw, bh);
        Assert.Equal(new GameArea(x, y, w, h), area);
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(1000, 700)]
    [InlineData(333, 999)]
    [InlineData(2560, 1440)]
    public void Fit_keeps_the_shape_and_stays_inside(int bw, int bh)
    {
        var a = GameArea.Fit(bw, bh);
        Assert.InRange(a.X, 0, bw);
        Assert.InRange(a.Y, 0, bh);
        Assert.True(a.X + a.Width <= bw && a.Y + a.Height <= bh);
        Assert.True(a.Width == bw || a.Height == bh, "the area touches two sides");
        Assert.InRange(a.Width / (double)a.Height, 9.0 / 16 - 0.01, 9.0 / 16 + 0.01);
    }

    // Window positions are from the top-left; game pixels from the bottom-left of the area.
    [Theory]
    [InlineData(450, 800, 450, 800, 0f, 0f, true, 0.5f, 799.5f)]
    [InlineData(450, 800, 450, 800, 449f, 799f, true, 449.5f, 0.5f)]
    [InlineData(450, 800, 450, 800, 225f, 400f, true, 225.5f, 399.5f)]
    [InlineData(800, 800, 800, 800, 400f, 400f, true, 225.5f, 399.5f)]  // centre of a square window
    [InlineData(800, 800, 800, 800, 100f, 400f, false, 0f, 399.5f)]     // on the left bar
    [InlineData(800, 800, 800, 800, 700f, 400f, false, 450f, 399.5f)]   // on the right bar
    [InlineData(450, 800, 900, 1600, 225f, 400f, true, 451f, 799f)]     // a back buffer twice the window (high density)
    public void WindowToGame_maps_into_the_area(int ww, int wh, int bw, int bh, float x, float y, bool inside, float gx, float gy)
    {
        var area = GameArea.Fit(bw, bh);
        bool got = area.WindowToGame(x, y, ww, wh, bw, bh, out var p);
        Assert.Equal(inside, got);
        Assert.Equal(gx, p.X, 3);
        Assert.Equal(gy, p.Y, 3);
    }
}
