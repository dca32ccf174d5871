/*
 * Checks how window events become engine input. Each test feeds pointer, key, pad or text events
 * to an InputCapture, steps a headless host so that the engine takes them in, and reads the result
 * from the host's input. Requests for full screen and for a screenshot take another way: they are
 * read from the capture itself, without a step. The order of events and steps matters, because
 * several events between two steps belong to the same frame.
 */
using DialDash.Desktop.Hosting;
using DialDash.Desktop.Input;
using DialDash.Engine;
using DialDash.Engine.Headless;
using Xunit;

namespace DialDash.Desktop.Tests;

/// <summary>
/// Most tests share SquareWindow, whose host and capture are both the caller's to dispose; the
/// capture goes first because it writes to the host's input.
/// </summary>
public class InputCaptureTests
{
    // A square 800×800 window: the 450×800 game area sits between bars 175 pixels wide.
    private static (HeadlessHost host, InputCapture capture) SquareWindow()
    {
        var host = new HeadlessHost();
        var capture = new InputCapture(host.Runtime.Input, null);
        // The area takes x from 175 to 624, as (800 - 450) / 2 = 175. With all sizes equal, one
        // window pixel is one game pixel.
        capture.SetMapping(GameArea.Fit(800, 800), 800, 800, 800, 800);
        return (host, capture);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_a_tap_over_two_frames()
    {
        var (host, capture) = SquareWindow();
        using (host)
        using (capture)
        {
            // Both events come before the first step, the case in which a quick click could cancel
            // itself out and be lost.
            capture.Pointer(InputEventKind.PointerDown, 0, 400, 300);
            capture.Pointer(InputEventKind.PointerUp, 0, 400, 300);
            host.Step();
            var input = host.Runtime.Input;
            Assert.True(input.GetMouseButtonDown(0));
            // Positions are pixel centres with y counted from the bottom: 400 - 175 + 0.5 = 225.5
            // and 800 - 300 - 0.5 = 499.5.
            Assert.Equal(new System.Numerics.Vector2(225.5f, 499.5f), input.mousePosition);
            // The release is held back to this second frame, so the game sees the button go down
            // before it goes up.
            host.Step();
            Assert.True(input.GetMouseButtonUp(0));
            Assert.False(input.GetMouseButton(0));
        }
    }

    /// <summary>
    /// 174 and 625 are the bar pixels right next to the area, so a mapping that is off by one fails
    /// here.
    /// </summary>
    [Theory]
    [InlineData(10, 400)]
    [InlineData(174, 400)]
    [InlineData(625, 400)]
    [InlineData(799, 0)]
    public void A_press_on_the_bars_does_nothing(int x, int y)
    {
        var (host, capture) = SquareWindow();
        using (host)
        using (capture)
        {
            capture.Pointer(InputEventKind.PointerDown, 0, x, y);
            capture.Pointer(InputEventKind.PointerUp, 0, x, y);
            // Two frames are needed: a press let through by mistake would show its release only in
            // the second.
            host.Step(2);
            Assert.False(host.Runtime.Input.GetMouseButtonUp(0));
            Assert.False(host.Runtime.Input.GetMouseButton(0));
            Assert.False(host.Runtime.Input.anyPointerActivity);
        }
    }

    [Fact]
    public void A_press_inside_is_released_even_when_the_release_is_on_a_bar()
    {
        var (host, capture) = SquareWindow();
        using (host)
        using (capture)
        {
            // The press starts inside the area, and that decides the fate of its release, wherever
            // the pointer is by then.
            capture.Pointer(InputEventKind.PointerDown, 0, 400, 400);
            host.Step();
            capture.Pointer(InputEventKind.PointerMove, 0, 20, 400);
            capture.Pointer(InputEventKind.PointerUp, 0, 20, 400);
            host.Step();
            var input = host.Runtime.Input;
            // If the release were dropped on the bar, the game would go on believing the button is
            // held.
            Assert.True(input.GetMouseButtonUp(0));
            Assert.Equal(0f, input.mousePosition.X);   // clamped onto the area's edge
        }
    }

    // Game-area heights from the bottom: 800 - y - 0.5, clamped onto the area for the bars above and below.
    [Theory]
    [InlineData(10, 400, 0, 399.5f)]
    [InlineData(799, 0, 0, 799.5f)]
    [InlineData(625, 799, 0, 0.5f)]
    [InlineData(20, 400, 1, -1f)]     // a right press on a bar is nothing
    public void A_left_press_on_the_bars_is_a_press_beside_the_area_at_its_height(int x, int y, int button, float height)
    {
        var (host, capture) = SquareWindow();
        using (host)
        using (capture)
        {
            // The square window has bars only at the sides, so the height is just 800 - y - 0.5: y
            // 799 gives 0.5 and y 0 gives 799.5.
            capture.Pointer(InputEventKind.PointerDown, button, x, y);
            capture.Pointer(InputEventKind.PointerUp, button, x, y);
            host.Step();
            var input = host.Runtime.Input;
            // A negative height in the row means that no press beside the area is expected, as for
            // the right button.
            Assert.Equal(height >= 0f, input.pressBeside);
            // For that row both sides become 0, so one assertion serves every case.
            Assert.Equal(System.Math.Max(height, 0f), input.pressBeside ? input.pressBesideY : 0f);
            Assert.False(input.GetMouseButtonDown(button));
            host.Step();
            // The press beside the area is reported for a single frame.
            Assert.False(input.pressBeside);
        }
    }

    [Fact]
    public void A_release_without_its_press_is_not_delivered()
    {
        var (host, capture) = SquareWindow();
        using (host)
        using (capture)
        {
            // The capture must remember where the press began: a release inside the area with no
            // accepted press could otherwise click a button under the pointer.
            capture.Pointer(InputEventKind.PointerDown, 0, 20, 400);  // on a bar
            capture.Pointer(InputEventKind.PointerMove, 0, 400, 400);
            capture.Pointer(InputEventKind.PointerUp, 0, 400, 400);   // inside
            host.Step(2);
            Assert.False(host.Runtime.Input.GetMouseButtonUp(0));
        }
    }

    /// <summary>
    /// SDL gives printable keys their character code, so 97 is 'a', and other keys their scancode
    /// plus 0x40000000, so scancode 0x44 gives F11. The left and right Control keys share one
    /// engine key.
    /// </summary>
    [Theory]
    [InlineData(27, KeyCode.Escape)]
    [InlineData(13, KeyCode.Return)]
    [InlineData(0x40000058, KeyCode.KeypadEnter)]
    [InlineData(8, KeyCode.Backspace)]
    [InlineData(0x40000044, KeyCode.F11)]
    [InlineData(0x40000045, KeyCode.F12)]
    [InlineData(97, KeyCode.A)]      // A and V for the editing shortcuts
    [InlineData(118, KeyCode.V)]
    [InlineData(99, KeyCode.C)]      // and C, to copy an address that could not be opened
    [InlineData(0x400000E0, KeyCode.Control)]
    [InlineData(0x400000E4, KeyCode.Control)]
    [InlineData(98, KeyCode.B)]      // every letter, digit and F key, for the player's own controls
    [InlineData(122, KeyCode.Z)]
    [InlineData(48, KeyCode.Digit0)]
    [InlineData(57, KeyCode.Digit9)]
    [InlineData(0x4000003A, KeyCode.F1)]
    [InlineData(0x40000043, KeyCode.F10)]
    [InlineData(0x4000004B, KeyCode.PageUp)]
    [InlineData(0x40000039, KeyCode.None)]   // Caps Lock is bound to nothing
    public void Keys_map_to_engine_keys(int sdlSymbol, KeyCode expected)
    {
        Assert.Equal(expected, InputCapture.MapKey(sdlSymbol));
    }

    [Fact]
    public void A_key_pressed_and_released_between_frames_is_seen()
    {
        var (host, capture) = SquareWindow();
        using (host)
        using (capture)
        {
            capture.Key(KeyCode.Escape, true);
            // As with the pointer, the release waits for the next frame, so a short key press is
            // not lost.
            capture.Key(KeyCode.Escape, false);
            host.Step();
            Assert.True(host.Runtime.Input.GetKeyDown(KeyCode.Escape));
            host.Step();
            Assert.True(host.Runtime.Input.GetKeyUp(KeyCode.Escape));
        }
    }

    [Fact]
    public void F11_asks_once_for_full_screen()
    {
        var (host, capture) = SquareWindow();
        using (host)
        using (capture)
        {
            capture.Key(KeyCode.F11, true);
            capture.Key(KeyCode.F11, false);
            // Reading the request also clears it, so one press cannot toggle the window twice. F11
            // works here with no options handed over.
            Assert.True(capture.TakeFullScreenToggle());
            Assert.False(capture.TakeFullScreenToggle());
        }
    }

    [Fact]
    public void Full_screen_and_the_screenshot_follow_the_bindings_and_rest_while_a_key_is_being_bound()
    {
        var (host, capture) = SquareWindow();
        using (host)
        using (capture)
        {
            var options = new HostOptions();
            capture.UseOptions(options);
            // F12 belonged to the screenshot, so the two actions trade keys and neither is left
            // without one.
            Assert.Equal(BindOutcome.Swapped, options.Bindings.Rebind(BindDevice.Keyboard, ControlAction.FullScreen, KeyCode.F12, out _, out _));
            capture.Key(KeyCode.F11, true);
            Assert.False(capture.TakeFullScreenToggle());
            Assert.True(capture.TakeScreenshotRequest());   // the screenshot took F11 in the swap
            capture.Key(KeyCode.F12, true);
            Assert.True(capture.TakeFullScreenToggle());
            // The pad has its own bindings: PadY is added for full screen while F12 on the
            // keyboard keeps working.
            Assert.Equal(BindOutcome.Bound, options.Bindings.Rebind(BindDevice.Pad, ControlAction.FullScreen, KeyCode.PadY, out _, out _));
            capture.Pad(KeyCode.PadY, true, InputDevice.XboxPad);
            Assert.True(capture.TakeFullScreenToggle());
            // While a new key is awaited, a press is an answer to that question, so keys that are
            // already bound must not trigger their actions as well.
            options.WaitingForKey = true;
            capture.Key(KeyCode.F12, true);
            capture.Key(KeyCode.F11, true);
            Assert.False(capture.TakeFullScreenToggle());
            Assert.False(capture.TakeScreenshotRequest());
        }
    }

    /// <summary>
    /// Backspace and Return can also arrive as typed characters. They are left out of the text,
    /// while a letter beyond ASCII is kept.
    /// </summary>
    [Theory]
    [InlineData('a', "a")]
    [InlineData('\u00e9', "\u00e9")]
    [InlineData('\b', "")]
    [InlineData('\r', "")]
    public void Typed_text_keeps_characters_but_not_control_codes(char c, string expected)
    {
        var (host, capture) = SquareWindow();
        using (host)
        using (capture)
        {
            capture.OnTextInput(c);
            host.Step();
            Assert.Equal(expected, host.Runtime.Input.inputString);
        }
    }
}
