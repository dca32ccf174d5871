using System.Numerics;

namespace DialDash.Engine;

/// <summary>
/// One captured input event. Pointer positions are pixels of the game area from the bottom-left.
/// <paramref name="time"/> is when the event happened, in seconds on the host's frame clock (the clock
/// whose readings the host passes to <see cref="Runtime.UpdateFrame(float, double)"/>; headless, the
/// runtime's own real time). An event stamped later than a frame's time waits for a later frame, so a
/// host may queue events ahead (a replay, a test) as long as it queues them in time order. Not a number
/// means "no stamp": the event counts as happening at the frame that takes it.
/// </summary>
public readonly record struct InputEvent(InputEventKind kind, Vector2 position = default, int button = 0,
    KeyCode key = KeyCode.None, char character = '\0', double time = double.NaN)
{
    /// <summary>The same event stamped with the time it happened (seconds on the host's frame clock).</summary>
    public InputEvent At(double seconds) => this with { time = seconds };

    /// <summary>True when the event carries its own time.</summary>
    public bool HasTime => !double.IsNaN(time);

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
