using System;
using DialDash.Engine;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Game.Tests.Console;

/// <summary>The command field's editing keys and the answer field's scrolling, as a desktop player uses them.</summary>
public sealed class ConsoleFieldTests
{
    public enum Edit { Backspace, Delete, Left, Right, Home, End, SelectAll, Paste }

    // Start from "cheat" with the caret at the end; apply the keys; type "X"; what is in the field.
    [Theory]
    [InlineData(new[] { Edit.Backspace }, "cheaX")]
    [InlineData(new[] { Edit.Left, Edit.Left, Edit.Backspace }, "chXat")]
    [InlineData(new[] { Edit.Home, Edit.Delete }, "Xheat")]
    [InlineData(new[] { Edit.Home, Edit.Right, Edit.Right }, "chXeat")]
    [InlineData(new[] { Edit.Home, Edit.End }, "cheatX")]
    [InlineData(new[] { Edit.Left, Edit.Left, Edit.Delete }, "cheXt")]
    [InlineData(new[] { Edit.Home, Edit.Left, Edit.Backspace }, "Xcheat")]
    [InlineData(new[] { Edit.End, Edit.Right, Edit.Delete }, "cheatX")]
    [InlineData(new[] { Edit.SelectAll }, "X")]
    [InlineData(new[] { Edit.SelectAll, Edit.Backspace }, "X")]
    [InlineData(new[] { Edit.SelectAll, Edit.Left }, "Xcheat")]
    [InlineData(new[] { Edit.Paste }, "cheat fpsX")]
    [InlineData(new[] { Edit.Home, Edit.Paste }, " fpsXcheat")]
    [InlineData(new[] { Edit.SelectAll, Edit.Paste }, " fpsX")]
    public void Editing_keys_change_the_text_at_the_caret(Edit[] edits, string expected)
    {
        using var c = new ConsoleHost();
        var host = c.Game.Host;
        // Only the first line of what is pasted goes into a one-line field.
        host.Clipboard.Text = " fps\nsecond line";
        c.Focus();
        host.Type("cheat");
        host.Step();
        foreach (var e in edits)
        {
            switch (e)
            {
                case Edit.SelectAll: Shortcut(host, KeyCode.A); break;
                case Edit.Paste: Shortcut(host, KeyCode.V); break;
                default: host.Key(Enum.Parse<KeyCode>(e.ToString())); break;
            }
            host.Step(2);
        }
        host.Type("X");
        host.Step();
        Assert.Equal(expected, c.Field.text);
        Assert.True(c.Field.isFocused);
        Assert.Equal("", c.Answers);
    }

    [Fact]
    public void After_Return_runs_a_command_the_next_one_is_typed_straight_into_the_field()
    {
        using var c = new ConsoleHost();
        var host = c.Game.Host;
        c.Focus();
        host.Type("cheat");
        host.Step();
        host.Key(KeyCode.Return);
        host.Step(2);
        Assert.Equal("Cheat: True\n", c.Answers);

        // No click in between: the field still takes the typing, after the text it keeps.
        host.Type(" -");
        host.Step();
        Assert.Equal("cheat -", c.Field.text);
        host.Key(KeyCode.KeypadEnter);
        host.Step(2);
        Assert.Equal("Cheat: True\nCheat: False\n", c.Answers);

        Shortcut(host, KeyCode.A);
        host.Type("fps");
        host.Step();
        host.Key(KeyCode.Return);
        host.Step(2);
        Assert.Equal("fps", c.Field.text);
        Assert.EndsWith("FPS: True\n", c.Answers, StringComparison.Ordinal);
        Assert.True(c.Field.isFocused);
        Assert.Equal(Parda.Console, c.Game.Main.curScreen);
    }

    private static void Shortcut(Engine.Headless.HeadlessHost host, KeyCode key)
    {
        host.KeyDown(KeyCode.Control);
        host.Step();
        host.Key(key);
        host.Step(2);
        host.KeyUp(KeyCode.Control);
    }

    [Fact]
    public void Answers_past_the_panel_scroll_the_newest_into_view_and_the_wheel_and_a_drag_go_back()
    {
        using var c = new ConsoleHost();
        var host = c.Game.Host;
        const int answers = 60;
        for (int i = 0; i < answers; i++) c.Run(i % 2 == 0 ? "fps" : "nonsense");
        // Nothing of the history is lost.
        Assert.Equal(answers, c.Answers.Split('\n').Length - 1);

        var viewObj = host.Find(ScenePaths.Console.DebugDataViewport);
        var view = viewObj.GetRequiredComponent<ScrollRect>();
        var content = host.Find(ScenePaths.Console.DebugDataText).transform;
        Assert.True(view.maxScroll > 200f, $"the history should be far taller than the panel, is {view.contentHeight}");
        // The content's bottom sits on the view's bottom: the newest answer is the last line shown.
        Assert.Equal(view.maxScroll, view.scrollPosition);
        Assert.Equal(view.contentHeight - viewObj.transform.rect.height, content.anchoredPosition.Y, 3);
        // The panel clips what lies outside it.
        Assert.NotNull(viewObj.GetComponent<RectMask2D>());

        var p = host.PixelOf(viewObj);
        host.PointerMove(p.X, p.Y);
        host.Wheel(3f);
        host.Step();
        Assert.Equal(view.maxScroll - 3 * view.scrollSensitivity, view.scrollPosition, 3);

        // Dragging down pulls older lines into view; dragging far enough reaches the top and stops there.
        float pixelsPerUnit = c.Game.Runtime.Screen.CanvasScale;
        host.PointerDown(p.X, p.Y);
        host.Step();
        host.PointerMove(p.X, p.Y - 50f * pixelsPerUnit);
        host.Step();
        Assert.Equal(view.maxScroll - 3 * view.scrollSensitivity - 50f, view.scrollPosition, 2);
        host.PointerMove(p.X, p.Y - 5000f);
        host.Step();
        host.PointerUp(p.X, p.Y - 5000f);
        host.Step();
        Assert.Equal(0f, view.scrollPosition);

        // A new answer brings the end back into view.
        c.Run("cheat");
        Assert.Equal(view.maxScroll, view.scrollPosition);
        Assert.EndsWith("Cheat: True\n", c.Answers, StringComparison.Ordinal);
    }

    [Fact]
    public void A_long_answer_wraps_to_the_panel_instead_of_running_past_it()
    {
        using var c = new ConsoleHost();
        c.Run("ud");
        var view = c.Game.Host.Find(ScenePaths.Console.DebugDataViewport).GetRequiredComponent<ScrollRect>();
        float threeLines = view.contentHeight;
        c.Console.OutputText(new string('w', 400), false);
        c.Game.Host.Step();
        var label = c.Game.Host.Find(ScenePaths.Console.DebugDataText).GetRequiredComponent<Text>();
        Assert.True(label.wrap);
        // 400 characters are several lines of the panel's width, not one line running off it.
        Assert.True(view.contentHeight > threeLines + 3 * label.fontSize, $"{view.contentHeight} after {threeLines}");
    }
}
