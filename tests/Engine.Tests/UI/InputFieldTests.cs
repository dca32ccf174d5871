/*
 * Follows a text field through one edit: a tap gives it focus, typed characters go into its text
 * and label, and Enter or a press on another control ends the edit. OneField builds the field with
 * its listeners, and each test starts its own host from the returned fixture. Keyboard input is
 * followed by a host step before the text is checked.
 */
using System.Collections.Generic;
using Xunit;

namespace DialDash.Engine.Tests;

public class InputFieldTests
{
    /// <summary>
    /// Tests set options such as characterLimit or readOnly on the returned field before they call
    /// Start. The two lists collect the texts given to onEndEdit and the names of selected objects.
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
        // One tap selects the field exactly once, and the event carries the object that holds the
        // field.
        Assert.Equal(new[] { "Command" }, selected);

        host.Type("helpx");
        host.Step();
        host.Key(KeyCode.Backspace);
        host.Step(2);
        Assert.Equal("help", field.text);
        Assert.Equal("help", label.text);
        Assert.False(field.placeholder!.enabled);
        // Backspace edits the text without ending the edit, so nothing has been reported yet.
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
        // Here the edit ends because another control is pressed; the other two rows end it from
        // the keyboard with the pointer left alone.
        if (how == "press elsewhere") ui.Tap(host.Find("Canvas/Elsewhere"));
        else
        {
            host.Key(how == "Return" ? KeyCode.Return : KeyCode.KeypadEnter);
            host.Step(2);
        }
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
        // The tap on a read-only field is ignored, so the characters typed afterwards have no
        // focused field to go to.
        Assert.False(field.isFocused);
        Assert.Equal("", field.text);
        Assert.Empty(ended);
    }
}
