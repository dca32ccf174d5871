/*
 * Checks toggles, sliders and text fields by driving the pointer and keyboard of a headless host.
 * Each class has a factory that builds its control from panels, connects its parts and attaches
 * listeners that fill lists. A test may still set properties before it calls Start, then acts on
 * the control and compares its value, its visible parts and the recorded notifications. The lists
 * matter as much as the values, since they show changes that were reported twice or not at all.
 */
using System.Collections.Generic;
using Xunit;

namespace DialDash.Engine.Tests;

public class ToggleTests
{
    /// <summary>
    /// The check mark is the Image of a child panel, and the toggle switches that whole object on
    /// and off, which is why tests read check.activeSelf. The caller starts the host from the
    /// returned fixture and disposes it.
    /// </summary>
    private static (UiFixture ui, Toggle toggle, GameObject check, List<bool> changes) OneToggle()
    {
        var ui = new UiFixture();
        var box = ui.Panel("Sound");
        var check = ui.Panel("Checkmark", width: 20f, height: 20f, parent: box);
        var toggle = box.AddComponent<Toggle>();
        toggle.graphic = check.GetRequiredComponent<Image>();
        var changes = new List<bool>();
        toggle.onValueChanged.AddListener(changes.Add);
        return (ui, toggle, check, changes);
    }

    [Fact]
    public void Each_click_flips_the_value_tells_the_listeners_and_shows_the_check_mark_only_while_on()
    {
        var (ui, toggle, check, changes) = OneToggle();
        using var host = ui.Start();
        // Nothing has set the value yet, so a new toggle starts on. That is why the first tap
        // below reports false and the second true.
        Assert.True(toggle.isOn);
        Assert.True(check.activeSelf);

        ui.Tap(toggle.gameObject);
        Assert.False(toggle.isOn);
        Assert.False(check.activeSelf);

        ui.Tap(toggle.gameObject);
        Assert.True(toggle.isOn);
        Assert.True(check.activeSelf);
        Assert.Equal(new[] { false, true }, changes);
    }

    [Fact]
    public void Setting_the_value_without_notice_moves_the_check_mark_but_tells_no_listener()
    {
        var (ui, toggle, check, changes) = OneToggle();
        using var host = ui.Start();
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(check.activeSelf);
        // The value is already false, so assigning it again is no change and stays silent. The
        // listener hears only the step to true that follows.
        toggle.isOn = false;
        Assert.Empty(changes);
        toggle.isOn = true;
        Assert.Equal(new[] { true }, changes);
    }

    [Fact]
    public void A_toggle_that_is_not_interactable_keeps_its_value()
    {
        var (ui, toggle, _, changes) = OneToggle();
        toggle.interactable = false;
        using var host = ui.Start();
        ui.Tap(toggle.gameObject);
        Assert.True(toggle.isOn);
        Assert.Empty(changes);
    }
}

public class SliderTests
{
    /// <summary>
    /// The listener is attached last, so nothing that setting the range or the fill does can reach
    /// the list of changes.
    /// </summary>
    private static (UiFixture ui, Slider slider, RectTransform fill, List<float> changes) OneSlider(float min = 0f, float max = 1f, bool whole = false)
    {
        var ui = new UiFixture();
        var bar = ui.Panel("Volume", width: 200f, height: 20f);
        var fill = SceneFixtures.Child(bar, "Fill").transform;
        // The fill starts out anchored across the whole bar. The slider then shows its value by
        // moving the right anchor, anchorMax.X, to the normalized value.
        fill.anchorMin = new System.Numerics.Vector2(0f, 0f);
        fill.anchorMax = new System.Numerics.Vector2(1f, 1f);
        var slider = bar.AddComponent<Slider>();
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        slider.fillRect = fill;
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);
        return (ui, slider, fill, changes);
    }

    /// <summary>
    /// Columns are minimum, maximum, whole numbers, pressed point as a fraction of the bar, and
    /// expected value. The value is min + at * (max - min): 0.75 on -1 to 1 gives -1 + 1.5 = 0.5.
    /// With whole numbers it is rounded to the nearest, so 3.3 becomes 3 and 3.6 becomes 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(0f, 1f, false, 0f, 0f)]
    [InlineData(0f, 1f, false, 1f, 1f)]
    [InlineData(0f, 10f, true, 0.33f, 3f)]
    [InlineData(0f, 10f, true, 0.36f, 4f)]
    [InlineData(-1f, 1f, false, 0.75f, 0.5f)]
    public void A_press_sets_the_value_at_the_pressed_point_of_the_bar(float min, float max, bool whole, float at, float expected)
    {
        var (ui, slider, fill, changes) = OneSlider(min, max, whole);
        using var host = ui.Start();
        ui.Down(slider.gameObject, at);
        Assert.Equal(expected, slider.value, 3);
        Assert.Equal(slider.normalizedValue, fill.anchorMax.X, 5);
        // The row that lands on the minimum is left out of this check, because a press there need
        // not change the value. The others must report exactly one change.
        if (expected != min) Assert.Equal(new[] { slider.value }, changes);
    }

    [Fact]
    public void Dragging_follows_the_pointer_and_stops_at_the_ends()
    {
        var (ui, slider, _, changes) = OneSlider();
        using var host = ui.Start();
        ui.Down(slider.gameObject, 0.2f);
        ui.Move(slider.gameObject, 0.6f);
        Assert.Equal(0.6f, slider.value, 3);
        // The pointer is well past the right end of the bar, but the drag still holds and the
        // value stops at exactly the maximum.
        ui.Move(slider.gameObject, 1.7f);
        Assert.Equal(1f, slider.value);
        ui.Up(slider.gameObject, 1.7f);
        // The drag ended with the release, although that happened outside the bar, so this move
        // leaves the value alone.
        ui.Move(slider.gameObject, 0.1f);
        Assert.Equal(1f, slider.value);
        // The three changes come from the press at 0.2, the move to 0.6 and the stop at 1. The
        // release and the last move add none.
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
        Assert.Equal(0f, slider.value);
        Assert.Empty(changes);
    }
}

public class InputFieldTests
{
    /// <summary>
    /// Label and hint are separate Text children that the field is told about. Selection is heard
    /// through an EventTrigger on the field's own object, and the Elsewhere button gives tests a
    /// second control to press.
    /// </summary>
    private static (UiFixture ui, InputField field, Text label, List<string> ended, List<string> selected) OneField()
    {
        var ui = new UiFixture();
        var box = ui.Panel("Command", width: 200f, height: 30f);
        var label = SceneFixtures.Child(box, "Text").AddComponent<Text>();
        var hint = SceneFixtures.Child(box, "Placeholder").AddComponent<Text>();
        hint.text = "type here";
        var field = box.AddComponent<InputField>();
        field.textComponent = label;
        field.placeholder = hint;
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        var selected = new List<string>();
        EventTrigger.AddEntry(box.AddComponent<EventTrigger>(), EventTriggerType.Select, d => selected.Add(d.selectedObject.name));
        ui.Button("Elsewhere", y: -150f);
        return (ui, field, label, ended, selected);
    }

    [Fact]
    public void A_press_focuses_the_field_and_typing_edits_its_text()
    {
        var (ui, field, label, ended, selected) = OneField();
        using var host = ui.Start();
        ui.Tap(field.gameObject);
        Assert.True(field.isFocused);
        Assert.Equal(new[] { "Command" }, selected);

        host.Type("helpx");
        // The typed characters are taken in during a frame, so one is run before Backspace to make
        // sure there is an x to delete.
        host.Step();
        host.Key(KeyCode.Backspace);
        host.Step(2);
        Assert.Equal("help", field.text);
        Assert.Equal("help", label.text);
        // The hint is hidden by disabling its Text component once the field holds text.
        Assert.False(field.placeholder!.enabled);
        Assert.Empty(ended);
    }

    [Theory]
    [InlineData("Return")]
    [InlineData("KeypadEnter")]
    [InlineData("press elsewhere")]
    public void The_edit_ends_once_with_the_text_on_Enter_or_a_press_elsewhere(string how)
    {
        var (ui, field, _, ended, _) = OneField();
        using var host = ui.Start();
        ui.Tap(field.gameObject);
        host.Type("clear");
        host.Step();
        if (how == "press elsewhere") ui.Tap(host.Find("Canvas/Elsewhere"));
        else
        {
            host.Key(how == "Return" ? KeyCode.Return : KeyCode.KeypadEnter);
            host.Step(2);
        }
        // The spare frames give a second end-of-edit report time to appear, which the single
        // expected entry would then expose.
        host.Step(3);
        Assert.Equal(new[] { "clear" }, ended);
        Assert.False(field.isFocused);

        // Typing after the edit ended goes nowhere.
        host.Type("more");
        host.Step();
        Assert.Equal("clear", field.text);
    }

    [Fact]
    public void A_character_limit_cuts_what_is_typed()
    {
        var (ui, field, _, _, _) = OneField();
        // The limit is in place before any typing. Of the six characters the first three are kept
        // and the rest dropped.
        field.characterLimit = 3;
        using var host = ui.Start();
        ui.Tap(field.gameObject);
        host.Type("abcdef");
        host.Step();
        Assert.Equal("abc", field.text);
    }

    [Fact]
    public void A_read_only_field_takes_no_focus_and_no_typing()
    {
        var (ui, field, _, ended, _) = OneField();
        field.readOnly = true;
        using var host = ui.Start();
        ui.Tap(field.gameObject);
        host.Type("abc");
        host.Step();
        Assert.False(field.isFocused);
        Assert.Equal("", field.text);
        // No focus means no edit was begun, so there is no end to report either.
        Assert.Empty(ended);
    }
}
