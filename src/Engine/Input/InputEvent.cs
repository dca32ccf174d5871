using System.Numerics;

namespace DialDash.Engine;

/// <summary>One captured input event. Pointer positions are pixels of the game area from the bottom-left.</summary>
public readonly record struct InputEvent(InputEventKind kind, Vector2 position = default, int button = 0,
    KeyCode key = KeyCode.None, char character = '\0')
{
    public static InputEvent Move(float x, float y) => new(InputEventKind.PointerMove, new Vector2(x, y));
    public static InputEvent Down(float x, float y, int button = 0) => new(InputEventKind.PointerDown, new Vector2(x, y), button);
    public static InputEvent Up(float x, float y, int button = 0) => new(InputEventKind.PointerUp, new Vector2(x, y), button);
    /// <summary>A left press on the bars beside the game area, at a height of <paramref name="y"/> game-area pixels.</summary>
    public static InputEvent Beside(float y) => new(InputEventKind.PointerBeside, new Vector2(0f, y));
    public static InputEvent KeyPress(KeyCode key) => new(InputEventKind.KeyDown, key: key);
    public static InputEvent KeyRelease(KeyCode key) => new(InputEventKind.KeyUp, key: key);
    /// <summary>A pad's control going down or up; <paramref name="device"/> says what kind of pad it came from.</summary>
    public static InputEvent Pad(KeyCode key, bool down, InputDevice device) =>
        new(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, button: (int)device, key: key);
    public static InputEvent Typed(char c) => new(InputEventKind.Text, character: c);
    public static InputEvent Wheel(float notches) => new(InputEventKind.Scroll, new Vector2(0f, notches));
}
