namespace DialDash.Engine;

public enum KeyCode
{
    None = 0,
    /// <summary>The back key: Escape on a keyboard, the back button of a mouse.</summary>
    Escape,
    Return,
    KeypadEnter,
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Tab,
    Space,
    F11,
    F12,
    Up,
    Down,
    /// <summary>Either shift key.</summary>
    Shift,
    P,
    // A gamepad's controls, any pad: the stick and the d-pad both give the four directions.
    PadA,
    PadB,
    PadStart,
    PadRightTrigger,
    PadUp,
    PadDown,
    PadLeft,
    PadRight,
    /// <summary>Either Control key (Command on a Mac keyboard): held for the editing shortcuts.</summary>
    Control,
    /// <summary>The A and V keys, for select-all and paste.</summary>
    A,
    V,
    /// <summary>The C key, for copy.</summary>
    C,
    // Further keys and pad controls a player may bind to an action.
    B, D, E, F, G, H, I, J, K, L, M, N, O, Q, R, S, T, U, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10,
    Insert,
    PageUp,
    PageDown,
    PadX,
    PadY,
    PadLeftShoulder,
    PadRightShoulder,
    PadLeftTrigger,
    /// <summary>The pad's Back (Share, View, Select) button.</summary>
    PadBack,
}
