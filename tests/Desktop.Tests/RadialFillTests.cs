using System.Numerics;
using DialDash.Desktop.Rendering;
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
        var rim = new Vector2[RadialFill.MaxPoints];
        int n = RadialFill.Outline(amount, true, rim);
        Assert.Equal(points, n);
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
        for (int i = 0; i < n; i++) Assert.Equal(new Vector2(-cw[i].X, cw[i].Y), ccw[i]);
    }
}
