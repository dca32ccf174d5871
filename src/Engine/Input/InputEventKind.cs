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
    /// <summary>
    /// A left press on the bars beside the game area; <c>position.Y</c> is its height in game-area pixels.
    /// It presses no control: only play, where a tap anywhere fires, takes it.
    /// </summary>
    PointerBeside,
}
