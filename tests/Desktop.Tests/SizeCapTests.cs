/*
 * Checks SizeCap.Fit, which limits a requested window size to the largest screen and to 4096 a
 * side, and returns the size with a line for the user, or null when nothing was cut.
 */
using System.Drawing;
using DialDash.Desktop.Hosting;
using Xunit;

namespace DialDash.Desktop.Tests;

public class SizeCapTests
{
    /// <summary>
    /// Width and height are capped separately and the shape is not kept: 2000x300 on 1024x900
    /// becomes 1024x300. When both limits apply the smaller wins: 7680x4320 fits its screen but
    /// opens at 4096x4096.
    /// </summary>
    [Theory]
    [InlineData(450, 800, "1024x900", "450x800", null)]
    [InlineData(1024, 900, "1024x900", "1024x900", null)]
    [InlineData(16384, 16384, "1024x900", "1024x900", "--size 16384x16384 is larger than the largest screen (1024x900): the window opens at 1024x900")]
    [InlineData(2000, 300, "1024x900", "1024x300", "--size 2000x300 is larger than the largest screen (1024x900): the window opens at 1024x300")]
    // Two screens: the larger one is the limit.
    [InlineData(2500, 1000, "1920x1080 1280x1024", "1920x1000", "--size 2500x1000 is larger than the largest screen (1920x1080): the window opens at 1920x1000")]
    // A screen bigger than the game's largest picture, and no screen known at all.
    [InlineData(7680, 4320, "7680x4320", "4096x4096", "--size 7680x4320 is larger than the largest picture the game draws (4096x4096): the window opens at 4096x4096")]
    [InlineData(16384, 600, "", "4096x600", "--size 16384x600 is larger than the largest picture the game draws (4096x4096): the window opens at 4096x600")]
    public void A_size_beyond_what_can_be_shown_is_capped_with_a_line(int width, int height, string screens, string opened, string? line)
    {
        var list = new System.Collections.Generic.List<Rectangle>();
        // Dropping empty entries turns "" into an empty list, the case with no known screen.
        foreach (var s in screens.Split(' ', System.StringSplitOptions.RemoveEmptyEntries))
        {
            var wh = s.Split('x');
            // Screens lie 5000 apart, at X = 0 and 5000, so the pair does not overlap.
            list.Add(new Rectangle(list.Count * 5000, 0, int.Parse(wh[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(wh[1], System.Globalization.CultureInfo.InvariantCulture)));
        }
        var (w, h, said) = SizeCap.Fit(width, height, list);
        Assert.Equal(opened, $"{w}x{h}");
        Assert.Equal(line, said);
    }
}
