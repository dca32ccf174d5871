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
}

/// <summary>Which kind of device last pressed something, so hints can name its buttons.</summary>
public enum InputDevice
{
    Keyboard,
    /// <summary>A pad with A/B/Start.</summary>
    XboxPad,
    /// <summary>A pad with Cross/Circle/Options.</summary>
    PlayStationPad,
}
