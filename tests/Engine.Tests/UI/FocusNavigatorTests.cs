using System.Collections.Generic;
using Xunit;

namespace DialDash.Engine.Tests;

public class FocusNavigatorTests
{
    /// <summary>
    /// A menu of the usual shape: a clock on top, two wide buttons under it, a row of four small icons at
    /// the bottom, and loose buttons off to the sides for moves that leave a row.
    /// </summary>
    private static (UiFixture ui, Dictionary<string, Button> buttons) Menu()
    {
        var ui = new UiFixture();
        var b = new Dictionary<string, Button>
        {
            ["Clock"] = ui.Button("Clock", 0f, 220f, 60f, 60f),
            ["Wide1"] = ui.Button("Wide1", 0f, 100f, 220f, 50f),
            ["Wide2"] = ui.Button("Wide2", 0f, 30f, 220f, 50f),
            ["Icon1"] = ui.Button("Icon1", -105f, -220f, 40f, 40f),
            ["Icon2"] = ui.Button("Icon2", -35f, -220f, 40f, 40f),
            ["Icon3"] = ui.Button("Icon3", 35f, -220f, 40f, 40f),
            ["Icon4"] = ui.Button("Icon4", 105f, -220f, 40f, 40f),
            // Down from Wide2 it is nearer than the icons, but far off to the side.
            ["Side"] = ui.Button("Side", 140f, -60f, 30f, 30f),
            // Right of Wide1 and a little higher: not on its row, still the one that way.
            ["Beside"] = ui.Button("Beside", 140f, 130f, 30f, 30f),
            // On the icons' row though drawn a few units lower: beside them, never below.
            ["Tail"] = ui.Button("Tail", 146f, -223f, 16f, 16f),
        };
        return (ui, b);
    }

    [Theory]
    [InlineData("Wide2", NavDirection.Down, "Icon2")]
    [InlineData("Icon2", NavDirection.Up, "Wide2")]
    [InlineData("Icon3", NavDirection.Right, "Icon4")]
    [InlineData("Icon4", NavDirection.Left, "Icon3")]
    [InlineData("Icon4", NavDirection.Right, "Tail")]
    [InlineData("Wide1", NavDirection.Up, "Clock")]
    [InlineData("Wide1", NavDirection.Right, "Beside")]
    [InlineData("Icon4", NavDirection.Up, "Side")]
    // Nothing that way: the focus stays.
    [InlineData("Icon2", NavDirection.Down, null)]
    [InlineData("Clock", NavDirection.Up, null)]
    [InlineData("Icon1", NavDirection.Left, null)]
    [InlineData("Tail", NavDirection.Right, null)]
    // The icons below a wide button are not beside it, though their centres lie to its side.
    [InlineData("Wide2", NavDirection.Left, null)]
    public void Arrows_go_to_the_nearest_control_that_way_by_position(string from, NavDirection direction, string? expected)
    {
        var (ui, b) = Menu();
        using var host = ui.Start();
        var focus = host.Runtime.Focus;
        focus.SetScope(ui.Canvas);
        focus.Focus(b[from]);
        Assert.Equal(expected != null, focus.Move(direction));
        Assert.Equal(expected ?? from, focus.current!.gameObject.name);
    }
}
