/*
 * Checks how input events that arrive between two frames are handed out to the frames that follow.
 * Tests queue events through the host or straight into the InputState, call Step, and read what
 * that frame reports. Down and up are each seen for one frame, so events that would clash in one
 * frame are spread over several, and later ones wait their turn. Most tests write a frame as a
 * short string, so a whole sequence can be compared at once.
 */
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

    /// <summary>
    /// The letters come in a fixed order, so a press reads "DH". A quiet frame gives "-" and not an
    /// empty string, so the joined text still has one entry for each frame.
    /// </summary>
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
        // In "dudu||||" all four events come before the first frame, yet each gets a frame of its
        // own: DH, U, DH, U. In "d|ud||" the second press waits behind the release and shows in
        // the third frame. A second press while the button is down adds nothing, as in "dd|u|",
        // and a release with no press before it reports nothing.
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
        // One call queues both the press and the release, which is why the key comes up in the
        // second frame with no further call.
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
        // The release at (30, 40) is already queued, but it waits for the next frame and its
        // position waits with it.
        Assert.Equal(new Vector2(10f, 20f), input.mousePosition);
        host.Step();
        Assert.Equal(new Vector2(30f, 40f), input.mousePosition);
        host.PointerMove(50f, 60f);
        host.Step();
        Assert.Equal(new Vector2(50f, 60f), input.mousePosition);
        // A move changes the position without reporting any button.
        Assert.Equal("-", Pointer(input));
    }

    // Events typed between two frames ("R" Return, "B" Backspace, letters as text); what each frame then sees.
    // A field applies a frame's text before its keys, so text after a key waits for the next frame.
    [Theory]
    [InlineData("abR", "ab+R")]
    [InlineData("aRb", "a+R b")]
    [InlineData("RBab", "R+B ab")]
    [InlineData("abBc", "ab+B c")]
    public void Text_typed_after_a_key_waits_so_the_order_holds(string script, string expected)
    {
        using var host = Host();
        foreach (char c in script)
        {
            switch (c)
            {
                case 'R': host.Runtime.Input.Enqueue(InputEvent.KeyPress(KeyCode.Return)); break;
                case 'B': host.Runtime.Input.Enqueue(InputEvent.KeyPress(KeyCode.Backspace)); break;
                default: host.Runtime.Input.Enqueue(InputEvent.Typed(c)); break;
            }
        }
        var frames = new List<string>();
        // Four steps are enough for the longest script, even with one event a frame. Frames that
        // saw nothing are left out, so the expected text lists only those with input.
        for (int i = 0; i < 4; i++)
        {
            host.Step();
            var input = host.Runtime.Input;
            // Return is written before Backspace whichever came first, so the result shows which
            // keys shared a frame but not their order within it.
            var keys = (input.GetKeyDown(KeyCode.Return) ? "+R" : "") + (input.GetKeyDown(KeyCode.Backspace) ? "+B" : "");
            string frame = input.inputString + keys;
            // A frame with keys and no text would start with a plus sign; trimming it turns "+R+B"
            // into "R+B".
            if (frame.Length > 0) frames.Add(frame.TrimStart('+'));
        }
        Assert.Equal(expected, string.Join(' ', frames));
    }

    [Fact]
    public void Control_pressed_and_let_go_around_a_key_is_held_while_the_key_goes_down()
    {
        using var host = Host();
        var input = host.Runtime.Input;
        input.Enqueue(InputEvent.KeyPress(KeyCode.Control));
        host.Step();
        // A shortcut typed fast: A goes down and both are let go before the next frame.
        input.Enqueue(InputEvent.KeyPress(KeyCode.A));
        // Control is let go before A, yet both releases wait for the next frame. If this one took
        // effect at once, the frame in which A goes down would no longer see Control held, and the
        // shortcut would be missed.
        input.Enqueue(InputEvent.KeyRelease(KeyCode.Control));
        input.Enqueue(InputEvent.KeyRelease(KeyCode.A));
        host.Step();
        Assert.True(input.GetKeyDown(KeyCode.A));
        Assert.True(input.GetKey(KeyCode.Control));
        host.Step();
        Assert.False(input.GetKey(KeyCode.Control));
        Assert.True(input.GetKeyUp(KeyCode.A));
    }

    [Fact]
    public void Presses_beside_the_area_are_one_a_frame_and_leave_the_pointer_alone()
    {
        using var host = Host();
        var input = host.Runtime.Input;
        input.Enqueue(InputEvent.Move(10f, 20f));
        input.Enqueue(InputEvent.Beside(300f));
        // Two presses in one gap are not merged: the first frame reports 300, the second 100, and
        // the third none.
        input.Enqueue(InputEvent.Beside(100f));
        host.Step();
        // The flag and its height are compared as a pair, since the height belongs to the press of
        // the same frame.
        Assert.Equal((true, 300f), (input.pressBeside, input.pressBesideY));
        Assert.Equal("-", Pointer(input));
        Assert.Equal(new Vector2(10f, 20f), input.mousePosition);
        host.Step();
        Assert.Equal((true, 100f), (input.pressBeside, input.pressBesideY));
        host.Step();
        Assert.False(input.pressBeside);
    }

    [Fact]
    public void Typed_characters_are_seen_in_one_frame_only()
    {
        using var host = Host();
        var input = host.Runtime.Input;
        // Both characters arrive together in the next frame, unlike repeated presses, which take a
        // frame each.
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
        // A frame without Enter comes first, to show that the keyboard stays active until the key
        // is pressed.
        host.Step();
        Assert.True(keyboard.active);
        host.Key(key);
        host.Step();
        Assert.Equal(KeyboardStatus.Done, keyboard.status);
        Assert.False(keyboard.active);
    }
}
