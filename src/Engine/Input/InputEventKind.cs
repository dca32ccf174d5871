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
