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
}
