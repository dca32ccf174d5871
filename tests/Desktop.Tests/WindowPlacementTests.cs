using System.Drawing;
using DialDash.Desktop.Hosting;
using Xunit;

namespace DialDash.Desktop.Tests;

public class WindowPlacementTests
{
    // Screen layouts: one 1920×1080; that one with a 1280×1024 to its right; a 1024×768 laptop with a
    // 2560×1440 above it, shifted left (negative coordinates).
    private static readonly Rectangle[] One = [new(0, 0, 1920, 1080)];
    private static readonly Rectangle[] Two = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];
    private static readonly Rectangle[] Stacked = [new(0, 0, 1024, 768), new(-800, -1440, 2560, 1440)];

    public static TheoryData<string, Rectangle, Rectangle> Cases => new()
    {
        // Wholly on a screen: left where it was, whichever screen it is on.
        { "one", new(100, 100, 450, 800), new(100, 100, 450, 800) },
        { "two", new(2000, 50, 450, 800), new(2000, 50, 450, 800) },
        { "stacked", new(-700, -1300, 450, 800), new(-700, -1300, 450, 800) },
        // The second monitor was unplugged: back onto the one that is left, at its right edge.
        { "one", new(2000, 50, 450, 800), new(1470, 50, 450, 800) },
        // Partly off the bottom and the left.
        { "one", new(-200, 600, 450, 800), new(0, 280, 450, 800) },
        // Across two screens: onto the one it overlaps most.
        { "two", new(1800, 100, 450, 800), new(1920, 100, 450, 800) },
        { "two", new(1600, 100, 450, 800), new(1470, 100, 450, 800) },
        // Far away from every screen: onto the closest.
        { "two", new(9000, 5000, 450, 800), new(2750, 224, 450, 800) },
        { "stacked", new(-3000, -3000, 450, 800), new(-800, -1440, 450, 800) },
        // In the gap beside the laptop, below the big screen: onto the big screen, which it overlaps.
        { "stacked", new(1100, -300, 450, 800), new(1100, -800, 450, 800) },
        // Larger than the screen it lands on: shrunk to fit.
        { "stacked", new(0, 0, 900, 1600), new(0, 0, 900, 768) },
        { "stacked", new(-700, -1500, 900, 1600), new(-700, -1440, 900, 1440) },
        { "one", new(0, 0, 2000, 1200), new(0, 0, 1920, 1080) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_window_is_kept_wholly_on_a_screen(string layout, Rectangle remembered, Rectangle placed)
    {
        var screens = layout switch { "one" => One, "two" => Two, _ => Stacked };
        Assert.Equal(placed, WindowPlacement.OnScreens(remembered, WindowPlacement.Frame.None, screens));
    }

    [Fact]
    public void The_title_bar_and_borders_stay_on_the_screen_too()
    {
        var frame = new WindowPlacement.Frame(4, 30, 4, 4);
        // Client at the very top: the title bar above it would be off the screen.
        Assert.Equal(new Rectangle(4, 30, 450, 800), WindowPlacement.OnScreens(new(0, 0, 450, 800), frame, One));
        // A client that fits only without its frame loses the frame's size.
        Assert.Equal(new Rectangle(4, 30, 1912, 1046), WindowPlacement.OnScreens(new(0, 0, 1920, 1080), frame, One));
    }

    [Fact]
    public void Without_any_screen_known_the_window_stays_where_it_was()
    {
        var w = new Rectangle(5000, 5000, 450, 800);
        Assert.Equal(w, WindowPlacement.OnScreens(w, WindowPlacement.Frame.None, []));
        Assert.Equal(w, WindowPlacement.OnScreens(w, WindowPlacement.Frame.None, [new(0, 0, 0, 0)]));
    }
}
