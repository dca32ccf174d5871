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
}
