/*
 * Taps a toggle through the headless host, or sets it from code, and compares three things that
 * must agree: the value, the check mark's active state and the list of reported changes. OneToggle
 * builds the controls, and ui.Start must run before a tap because the pointer helpers need its
 * Host.
 */
using System.Collections.Generic;
using Xunit;

namespace DialDash.Engine.Tests;

public class ToggleTests
{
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
        // A new toggle is on without being set, which is why the first tap reports false.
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
        // The silent call already made the value false, so this assignment changes nothing and
        // reports nothing. The next one is a real change and is the only entry in the list.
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
        // The toggle starts on, so a tap that got through would turn it off.
        Assert.True(toggle.isOn);
        Assert.Empty(changes);
    }
}
