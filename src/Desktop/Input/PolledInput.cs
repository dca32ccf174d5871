/*
 * Turns MonoGame's mouse and keyboard snapshots into events on an InputCapture. Poll reads the
 * current state, compares it with the state kept from the previous call and reports only the
 * differences, then keeps the new state for the next call. Button does that comparison for the
 * three pointer buttons, and KeyMap limits which keys are looked at.
 */
using DialDash.Engine;
using Microsoft.Xna.Framework.Input;

namespace DialDash.Desktop.Input;

/// <summary>
/// The stand-in when SDL's event stream cannot be watched: MonoGame's polled states, compared frame to
/// frame. A press and release within one frame are missed here, which is why it is only the fallback.
/// </summary>
internal sealed class PolledInput
{
    private static readonly (Keys key, KeyCode code)[] KeyMap =
    [
        (Keys.Escape, KeyCode.Escape), (Keys.Enter, KeyCode.Return), (Keys.Back, KeyCode.Backspace),
        (Keys.Delete, KeyCode.Delete), (Keys.Left, KeyCode.Left), (Keys.Right, KeyCode.Right),
        (Keys.Home, KeyCode.Home), (Keys.End, KeyCode.End), (Keys.Tab, KeyCode.Tab), (Keys.Space, KeyCode.Space),
        (Keys.F11, KeyCode.F11), (Keys.F12, KeyCode.F12), (Keys.Up, KeyCode.Up), (Keys.Down, KeyCode.Down),
        (Keys.LeftShift, KeyCode.Shift), (Keys.RightShift, KeyCode.Shift), (Keys.P, KeyCode.P),
        (Keys.F11, KeyCode.F11), (Keys.F12, KeyCode.F12), (Keys.A, KeyCode.A), (Keys.V, KeyCode.V), (Keys.C, KeyCode.C),
        (Keys.LeftControl, KeyCode.Control), (Keys.RightControl, KeyCode.Control),
    ];

    private readonly InputCapture _capture;
    /// <summary>
    /// Both snapshots start as default values (nothing pressed, pointer at 0,0), so the first Poll
    /// reports whatever already differs from that.
    /// </summary>
    private MouseState _mouse;
    private KeyboardState _keys;

    public PolledInput(InputCapture capture) => _capture = capture;

    public void Poll()
    {
        var m = Mouse.GetState();
        if (m.X != _mouse.X || m.Y != _mouse.Y) _capture.Pointer(InputEventKind.PointerMove, 0, m.X, m.Y);
        Button(m.LeftButton, _mouse.LeftButton, 0, m);
        Button(m.RightButton, _mouse.RightButton, 1, m);
        Button(m.MiddleButton, _mouse.MiddleButton, 2, m);
        // This side button is reported as the Escape key, so it goes through Key and not through
        // Button.
        if (m.XButton1 != _mouse.XButton1) _capture.Key(KeyCode.Escape, m.XButton1 == ButtonState.Pressed);
        // 120 per notch, as on Windows.
        if (m.ScrollWheelValue != _mouse.ScrollWheelValue) _capture.Wheel((m.ScrollWheelValue - _mouse.ScrollWheelValue) / 120);
        // Stored only after the comparisons above, which need the old values. The wheel value is a
        // running total, so going from 240 to 480 reports 2 notches.
        _mouse = m;

        var k = Keyboard.GetState();
        for (int i = 0; i < KeyMap.Length; i++)
        {
            var (key, code) = KeyMap[i];
            bool now = k.IsKeyDown(key);
            // A held key is reported once, when it goes down, with no repeats.
            if (now != _keys.IsKeyDown(key)) _capture.Key(code, now, k.IsKeyDown(Keys.LeftAlt) || k.IsKeyDown(Keys.RightAlt));
        }
        _keys = k;
    }

    private void Button(ButtonState now, ButtonState before, int button, in MouseState m)
    {
        if (now == before) return;
        _capture.Pointer(now == ButtonState.Pressed ? InputEventKind.PointerDown : InputEventKind.PointerUp, button, m.X, m.Y);
    }
}
