/*
 * Presses and drags a slider through the headless host and checks its value, its fill and the
 * changes it reports. The tests get their slider from OneSlider and then call ui.Start, which has
 * to come before any pointer helper because those act on the Host it creates. Down, Move and Up
 * each run a frame, so the result can be checked on the next line.
 */
using System.Collections.Generic;
using Xunit;

namespace DialDash.Engine.Tests;

public class SliderTests
{
    private static (UiFixture ui, Slider slider, RectTransform fill, List<float> changes) OneSlider(float min = 0f, float max = 1f, bool whole = false)
    {
        var ui = new UiFixture();
        var bar = ui.Panel("Volume", width: 200f, height: 20f);
        var fill = SceneFixtures.Child(bar, "Fill").transform;
        fill.anchorMin = new System.Numerics.Vector2(0f, 0f);
        fill.anchorMax = new System.Numerics.Vector2(1f, 1f);
        var slider = bar.AddComponent<Slider>();
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        slider.fillRect = fill;
        var changes = new List<float>();
        // Added last, so nothing the setup above may raise ends up in the list.
        slider.onValueChanged.AddListener(changes.Add);
        return (ui, slider, fill, changes);
    }

    [Theory]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(0f, 1f, false, 0f, 0f)]
    [InlineData(0f, 1f, false, 1f, 1f)]
    [InlineData(0f, 10f, true, 0.33f, 3f)]
    [InlineData(0f, 10f, true, 0.36f, 4f)]
    [InlineData(-1f, 1f, false, 0.75f, 0.5f)]
    public void A_press_sets_the_value_at_the_pressed_point_of_the_bar(float min, float max, bool whole, float at, float expected)
    {
        // The expected value is min + at * (max - min), rounded for whole numbers: 0.36 of 0..10
        // is 3.6 and gives 4, while 0.75 of -1..1 is -1 + 1.5 = 0.5.
        var (ui, slider, fill, changes) = OneSlider(min, max, whole);
        using var host = ui.Start();
        ui.Down(slider.gameObject, at);
        Assert.Equal(expected, slider.value, 3);
        // The fill follows the normalised value, not the raw one: at 0.5 in -1..1 its right anchor
        // is at 0.75.
        Assert.Equal(slider.normalizedValue, fill.anchorMax.X, 5);
        // A press where the value already is reports no change.
        Assert.Equal(expected != min ? new[] { slider.value } : System.Array.Empty<float>(), changes);
    }

    [Fact]
    public void Dragging_follows_the_pointer_and_stops_at_the_ends()
    {
        var (ui, slider, _, changes) = OneSlider();
        using var host = ui.Start();
        ui.Down(slider.gameObject, 0.2f);
        ui.Move(slider.gameObject, 0.6f);
        Assert.Equal(0.6f, slider.value, 3);
        // 1.7 lies beyond the right end of the bar; the drag goes on there and the value is held
        // at max.
        ui.Move(slider.gameObject, 1.7f);
        Assert.Equal(1f, slider.value);
        ui.Up(slider.gameObject, 1.7f);
        ui.Move(slider.gameObject, 0.1f);
        Assert.Equal(1f, slider.value);
        // One change each for 0.2, 0.6 and 1; the move after the release adds none.
        Assert.Equal(3, changes.Count);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_keeps_its_value()
    {
        var (ui, slider, _, changes) = OneSlider();
        slider.interactable = false;
        using var host = ui.Start();
        ui.Down(slider.gameObject, 0.8f);
        ui.Move(slider.gameObject, 0.9f);
        // The value starts at 0, so a press or drag that got through would show here.
        Assert.Equal(0f, slider.value);
        Assert.Empty(changes);
    }
}
