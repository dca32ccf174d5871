using DialDash.Desktop.Rendering;
using DialDash.Game.Art;
using SkiaSharp;
using Xunit;

namespace DialDash.Desktop.Tests;

public class IconPainterTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(48)]
    [InlineData(512)]
    public void The_icon_is_the_white_clock_on_the_theme_disc_with_clear_corners(int side)
    {
        using var icon = IconPainter.Paint(side);
        Assert.Equal(side, icon.Width);
        Assert.Equal(side, icon.Height);
        Assert.Equal(0, icon.GetPixel(0, 0).Alpha);
        Assert.Equal(0, icon.GetPixel(side - 1, side - 1).Alpha);
        // The hub of the hands is white; between it and the ring, toward half past four (where no hand or
        // tick is), the face shows the theme.
        var hub = icon.GetPixel(side / 2 - 1, side / 2 - 1);
        Assert.True(hub.Red > 240 && hub.Green > 240 && hub.Blue > 240, $"hub {hub}");
        // Toward three o'clock, where no hand points, the only white is the ring.
        bool ring = false;
        for (int x = side / 2 + side / 5; x < side; x++)
        {
            var c = icon.GetPixel(x, side / 2);
            ring |= c.Red > 240 && c.Green > 240 && c.Blue > 240 && c.Alpha > 240;
        }
        Assert.True(ring, "no ring toward three o'clock");
        float r = side * 0.18f;
        var face = icon.GetPixel((int)(side / 2f + 0.5f * r), (int)(side / 2f + 0.866f * r));
        var theme = AppIcon.Background;
        Assert.Equal(new SKColor((byte)(theme.r * 255f + 0.5f), (byte)(theme.g * 255f + 0.5f), (byte)(theme.b * 255f + 0.5f)), face);
    }

    [Fact]
    public void The_png_of_a_size_is_that_size()
    {
        using var decoded = SKBitmap.Decode(IconPainter.Png(64));
        Assert.Equal(64, decoded.Width);
        Assert.Equal(64, decoded.Height);
    }
}
