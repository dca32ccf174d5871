using System.Collections.Generic;
using System.Numerics;
using DialDash.Engine.Headless;
using Xunit;

namespace DialDash.Engine.Tests;

public class InputTests
{
    private static HeadlessHost Host() => SceneFixtures.HostWith(() => new Scene("s"));

    /// <summary>The pointer as the game sees it in one frame: D down, H held, U up, - nothing.</summary>
    private static string Pointer(InputState input) =>
        Flags(input.GetMouseButtonDown(0), input.GetMouseButton(0), input.GetMouseButtonUp(0));

    private static string Key(InputState input, KeyCode key) =>
        Flags(input.GetKeyDown(key), input.GetKey(key), input.GetKeyUp(key));

    private static string Flags(bool down, bool held, bool up)
    {
        var s = (down ? "D" : "") + (held ? "H" : "") + (up ? "U" : "");
        return s.Length > 0 ? s : "-";
    }

    /// <summary>
    /// Events are listed per gap between frames ("d" press, "u" release, "|" a frame);
    /// the result is what each frame reports.
    /// </summary>
    [Theory]
    [InlineData("du|||", "DH U -")]
    [InlineData("d|||u||", "DH H H U -")]
    [InlineData("dudu||||", "DH U DH U")]
    [InlineData("d|ud||", "DH U DH")]
    [InlineData("dd|u|", "DH U")]
    [InlineData("u||", "- -")]
    public void A_press_and_a_release_between_two_frames_are_a_press_in_one_frame_and_a_release_in_the_next(string script, string expected)
    {
        using var host = Host();
        var seen = new List<string>();
        foreach (char c in script)
        {
            switch (c)
            {
                case 'd': host.PointerDown(10f, 20f); break;
                case 'u': host.PointerUp(10f, 20f); break;
                default:
                    host.Step();
                    seen.Add(Pointer(host.Runtime.Input));
                    break;
            }
        }
        Assert.Equal(expected, string.Join(" ", seen));
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.KeypadEnter)]
    public void A_key_pressed_and_released_between_two_frames_is_down_in_one_frame_and_up_in_the_next(KeyCode key)
    {
        using var host = Host();
        var input = host.Runtime.Input;
        host.Key(key);
        host.Step();
        Assert.Equal("DH", Key(input, key));
        host.Step();
        Assert.Equal("U", Key(input, key));
        host.Step();
        Assert.Equal("-", Key(input, key));
    }

    [Fact]
    public void The_pointer_position_is_where_the_event_of_this_frame_happened()
    {
        using var host = Host();
        var input = host.Runtime.Input;
        host.PointerDown(10f, 20f);
        host.PointerUp(30f, 40f);
        host.Step();
        Assert.Equal(new Vector2(10f, 20f), input.mousePosition);
        host.Step();
        Assert.Equal(new Vector2(30f, 40f), input.mousePosition);
        host.PointerMove(50f, 60f);
        host.Step();
        Assert.Equal(new Vector2(50f, 60f), input.mousePosition);
        Assert.Equal("-", Pointer(input));
    }

    [Fact]
    public void Typed_characters_are_seen_in_one_frame_only()
    {
        using var host = Host();
        var input = host.Runtime.Input;
        host.Type("ab");
        host.Step();
        Assert.Equal("ab", input.inputString);
        host.Step();
        Assert.Equal("", input.inputString);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.KeypadEnter)]
    public void The_on_screen_keyboard_is_done_when_Enter_is_pressed(KeyCode key)
    {
        using var host = Host();
        var keyboard = host.Runtime.OpenKeyboard("");
        host.Step();
        Assert.True(keyboard.active);
        host.Key(key);
        host.Step();
        Assert.Equal(KeyboardStatus.Done, keyboard.status);
        Assert.False(keyboard.active);
    }
}
