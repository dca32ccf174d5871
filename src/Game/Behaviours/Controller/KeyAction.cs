namespace DialDash.Game;

/// <summary>What a key or pad control does on the current screen.</summary>
public enum KeyAction
{
    None,
    Fire,
    Pause,
    Back,
    Press,
    Next,
    Previous,
    Up,
    Down,
    Left,
    Right,
}
