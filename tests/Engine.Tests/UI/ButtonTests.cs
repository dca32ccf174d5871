/*
 * Checks which control gets a pointer press, release or move, and when that becomes a click, a
 * hover or a trigger event. Tests build their controls on a UiFixture, call Start to get the
 * running host, and then steer the pointer by object or by pixel. Listeners append names to lists
 * that are compared whole, so a missing, doubled or misdirected click fails the test. Changes made
 * after Start act on live controls, and several tests rely on that to alter a button between press
 * and release.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace DialDash.Engine.Tests;

public class ButtonTests
{
    /// <summary>
    /// Play sits in a stretched child that carries a CanvasGroup, so a test can block it through
    /// the group. Other hangs directly on the canvas, lower down. Both write to the same list, so a
    /// click that lands on the wrong button is seen.
    /// </summary>
    private static (UiFixture ui, Button button, List<string> clicks) OneButton()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var group = SceneFixtures.Child(ui.Canvas, "Group");
        group.transform.Stretch();
        group.AddComponent<CanvasGroup>();
        var button = ui.Button("Play", parent: group);
        button.onClick.AddListener(() => clicks.Add("Play"));
        var other = ui.Button("Other", y: -150f);
        other.onClick.AddListener(() => clicks.Add("Other"));
        return (ui, button, clicks);
    }

    [Fact]
    public void A_press_alone_does_not_click_and_the_release_over_the_same_control_does()
    {
        var (ui, button, clicks) = OneButton();
        using var host = ui.Start();
        ui.Down(button.gameObject);
        Assert.Empty(clicks);
        Assert.True(button.isPressed);

        ui.Up(button.gameObject);
        Assert.Equal(new[] { "Play" }, clicks);
        Assert.False(button.isPressed);
    }

    [Fact]
    public void A_tap_between_two_frames_clicks_once()
    {
        var (ui, button, clicks) = OneButton();
        using var host = ui.Start();
        ui.Tap(button.gameObject);
        // The extra frames would reveal a click that is delivered again later.
        host.Step(3);
        Assert.Equal(new[] { "Play" }, clicks);
    }

    [Fact]
    public void Leaving_the_control_while_held_and_coming_back_before_the_release_still_clicks()
    {
        var (ui, button, clicks) = OneButton();
        using var host = ui.Start();
        ui.Down(button.gameObject);
        ui.Move(host.Find("Canvas/Other"));
        // The release names its own point on the button, because a click depends on which control
        // is hit and not on the exact spot. The detour over Other must neither cancel the press
        // nor click Other.
        ui.Move(button.gameObject, 0.9f, 0.1f);
        ui.Up(button.gameObject, 0.9f, 0.1f);
        Assert.Equal(new[] { "Play" }, clicks);
    }

    [Theory]
    [InlineData("over another control")]
    [InlineData("over empty canvas")]
    [InlineData("off the screen")]
    public void A_release_anywhere_but_the_pressed_control_clicks_nothing(string where)
    {
        var (ui, button, clicks) = OneButton();
        using var host = ui.Start();
        ui.Down(button.gameObject);
        switch (where)
        {
            case "over another control": ui.Up(host.Find("Canvas/Other")); break;
            case "over empty canvas": ui.UpAt(5f, host.Runtime.Screen.height - 5f); break;
            // Negative pixels lie outside the screen, so this release has no control under it.
            default: ui.UpAt(-50f, -50f); break;
        }
        Assert.Empty(clicks);
        // The pressed state ends with the release wherever that happens, even though no click
        // follows.
        Assert.False(button.isPressed);
    }

    /// <summary>
    /// Each row names a setup and tells whether Play is clicked. A CanvasGroup that is switched off
    /// no longer counts, so its row expects a click although its interactable flag is false.
    /// </summary>
    public static TheoryData<string, bool> InteractableCases => new()
    {
        { "interactable", true },
        { "button not interactable", false },
        { "group above not interactable", false },
        { "group above switched off", true },
        { "made not interactable while held", false },
        { "group made not interactable while held", false },
        { "deactivated while held", false },
        { "component disabled", false },
    };

    [Theory]
    [MemberData(nameof(InteractableCases))]
    public void A_button_clicks_only_while_it_and_every_group_above_it_are_interactable(string setup, bool clicks)
    {
        var (ui, button, log) = OneButton();
        using var host = ui.Start();
        var group = host.Find("Canvas/Group").GetRequiredComponent<CanvasGroup>();
        // These setups take effect before the press. The row named interactable matches no case in
        // either switch and runs with everything at its defaults.
        switch (setup)
        {
            case "button not interactable": button.interactable = false; break;
            case "group above not interactable": group.interactable = false; break;
            case "group above switched off": group.interactable = false; group.enabled = false; break;
            case "component disabled": button.enabled = false; break;
        }
        ui.Down(button.gameObject);
        // These setups change the state between press and release. Being interactable at the press
        // is not enough: the click is also refused if the button or its group has stopped taking
        // input by the release.
        switch (setup)
        {
            case "made not interactable while held": button.interactable = false; break;
            case "group made not interactable while held": group.interactable = false; break;
            case "deactivated while held": button.gameObject.SetActive(false); break;
        }
        // The release goes to a pixel rather than to the object, so it takes the same course in
        // the row where the button has been deactivated.
        var p = ui.PixelAt(button.gameObject);
        ui.UpAt(p.X, p.Y);
        Assert.Equal(clicks ? new[] { "Play" } : Array.Empty<string>(), log);
    }

    [Fact]
    public void The_interactable_state_of_a_group_reaches_every_control_below_it()
    {
        // Two nested groups stand above the button, and only the outer one is blocked. The inner
        // group keeps its defaults, so the button's answer has to come from the whole chain of
        // parents and not just the nearest group.
        var ui = new UiFixture();
        var outer = SceneFixtures.Child(ui.Canvas, "Outer");
        outer.AddComponent<CanvasGroup>().interactable = false;
        var inner = SceneFixtures.Child(outer, "Inner");
        inner.AddComponent<CanvasGroup>();
        var deep = ui.Button("Deep", parent: inner);
        using var host = ui.Start();
        Assert.False(deep.IsInteractable());
        // The new state is visible at once, with no frame stepped in between.
        outer.GetRequiredComponent<CanvasGroup>().interactable = true;
        Assert.True(deep.IsInteractable());
    }

    /// <summary>
    /// The second value names the only button that may click. A label or plain image on top of Top
    /// passes the click up to Top, while a child button keeps it for itself and Top stays silent.
    /// </summary>
    public static TheoryData<string, string> FrontToBackCases => new()
    {
        { "later sibling on top", "Top" },
        { "top image lets rays through", "Bottom" },
        { "top group blocks no rays", "Bottom" },
        { "top inactive", "Bottom" },
        { "top image disabled", "Bottom" },
        { "label over the top button", "Top" },
        { "child image of the top button", "Top" },
        { "child button of the top button", "Child" },
    };

    [Theory]
    [MemberData(nameof(FrontToBackCases))]
    public void One_control_receives_the_press_the_front_most_one_that_catches_rays(string setup, string expected)
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        // Both buttons use the default position, so they overlap. Top is created later and is
        // therefore drawn in front, and it is smaller than Bottom, so a tap that passes through
        // Top still hits Bottom.
        var bottom = ui.Button("Bottom", width: 200f, height: 120f);
        bottom.onClick.AddListener(() => clicks.Add("Bottom"));
        var top = ui.Button("Top", width: 120f, height: 80f);
        top.onClick.AddListener(() => clicks.Add("Top"));
        // The tap aims at Top unless one of the last three setups puts a child in front of it and
        // aims at that instead.
        GameObject target = top.gameObject;
        switch (setup)
        {
            case "top image lets rays through": top.gameObject.GetRequiredComponent<Image>().raycastTarget = false; break;
            case "top group blocks no rays": top.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "top inactive": top.gameObject.SetActive(false); break;
            case "top image disabled": top.gameObject.GetRequiredComponent<Image>().enabled = false; break;
            case "label over the top button":
                target = SceneFixtures.Child(top.gameObject, "Label");
                target.transform.Stretch();
                target.AddComponent<Text>().text = "PLAY";
                break;
            case "child image of the top button":
                target = ui.Panel("Icon", width: 30f, height: 30f, parent: top.gameObject);
                break;
            case "child button of the top button":
                var child = ui.Button("Child", width: 30f, height: 30f, parent: top.gameObject);
                child.onClick.AddListener(() => clicks.Add("Child"));
                target = child.gameObject;
                break;
        }
        using var host = ui.Start();
        // Only the inactive setup fails this test, and the pixel is then taken from Bottom, which
        // shares its position with Top.
        var p = host.PixelOf(target.activeSelf ? target : bottom.gameObject);
        host.Tap(p.X, p.Y);
        host.Step(2);
        Assert.Equal(new[] { expected }, clicks);
    }

    [Fact]
    public void A_release_without_a_press_clicks_nothing()
    {
        var (ui, button, clicks) = OneButton();
        using var host = ui.Start();
        ui.Up(button.gameObject);
        Assert.Empty(clicks);
        ui.Tap(button.gameObject);
        // The earlier tap has used up its press, so this second release adds no click and the
        // count stays at one.
        ui.Up(button.gameObject);
        Assert.Single(clicks);
    }

    [Fact]
    public void Event_trigger_entries_hear_down_up_and_click_on_their_own_object()
    {
        var ui = new UiFixture();
        var panel = ui.Panel("Spot");
        var heard = new List<string>();
        // The panel has no Button, so the trigger alone has to receive the events.
        var trigger = panel.AddComponent<EventTrigger>();
        EventTrigger.AddEntry(trigger, EventTriggerType.PointerDown, d => heard.Add("down:" + d.selectedObject.name));
        EventTrigger.AddEntry(trigger, EventTriggerType.PointerUp, _ => heard.Add("up"));
        EventTrigger.AddEntry(trigger, EventTriggerType.PointerClick, _ => heard.Add("click"));
        using var host = ui.Start();
        ui.Down(panel);
        Assert.Equal(new[] { "down:Spot" }, heard);
        ui.Up(panel);
        // One release raises both events, with the pointer-up entry heard before the click entry.
        Assert.Equal(new[] { "down:Spot", "up", "click" }, heard);
    }
}

/// <summary>
/// Hover state is read straight from the buttons after each pointer move. It passes from one button
/// to the next, and it is also lost when the hovered button stops taking input or is deactivated.
/// </summary>
public class HoverTests
{
    [Fact]
    public void The_control_under_a_moving_pointer_is_hovered_until_the_pointer_leaves_or_it_stops_taking_input()
    {
        var ui = new UiFixture();
        var play = ui.Button("Play");
        var other = ui.Button("Other", y: -150f);
        using var host = ui.Start();
        ui.Move(play.gameObject);
        Assert.True(play.isHovered);
        Assert.False(other.isHovered);

        ui.Move(other.gameObject);
        Assert.False(play.isHovered);
        Assert.True(other.isHovered);

        other.interactable = false;
        // The pointer moves to another point of the same button, so the hover ends because the
        // button takes no input and not because the pointer left it.
        ui.Move(other.gameObject, 0.4f);
        Assert.False(other.isHovered);

        ui.Move(play.gameObject);
        play.gameObject.SetActive(false);
        // The pointer stays where it is. Stepping one frame is enough for the deactivated button
        // to lose its hover.
        host.Step();
        Assert.False(play.isHovered);
    }
}
