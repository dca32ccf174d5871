using System.Numerics;

namespace DialDash.Engine;

public enum InputEventKind
{
    PointerMove,
    PointerDown,
    PointerUp,
    KeyDown,
    KeyUp,
    Text,
    /// <summary>The mouse wheel; <c>position.Y</c> is the notches turned, positive away from the player.</summary>
    Scroll,
}

/// <summary>One captured input event. Pointer positions are pixels of the game area from the bottom-left.</summary>
public readonly record struct InputEvent(InputEventKind kind, Vector2 position = default, int button = 0,
    KeyCode key = KeyCode.None, char character = '\0')
{
    public static InputEvent Move(float x, float y) => new(InputEventKind.PointerMove, new Vector2(x, y));
    public static InputEvent Down(float x, float y, int button = 0) => new(InputEventKind.PointerDown, new Vector2(x, y), button);
    public static InputEvent Up(float x, float y, int button = 0) => new(InputEventKind.PointerUp, new Vector2(x, y), button);
    public static InputEvent KeyPress(KeyCode key) => new(InputEventKind.KeyDown, key: key);
    public static InputEvent KeyRelease(KeyCode key) => new(InputEventKind.KeyUp, key: key);
    public static InputEvent Typed(char c) => new(InputEventKind.Text, character: c);
    public static InputEvent Wheel(float notches) => new(InputEventKind.Scroll, new Vector2(0f, notches));
}
