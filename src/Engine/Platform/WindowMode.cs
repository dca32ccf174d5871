namespace DialDash.Engine;

/// <summary>How the window sits on the screen.</summary>
public enum WindowMode
{
    Windowed,
    /// <summary>A borderless window covering the monitor it is on, at the desktop's resolution.</summary>
    Borderless,
    /// <summary>The monitor handed to the game alone, where the platform allows it.</summary>
    Exclusive,
}
