namespace DialDash.Engine;

/// <summary>The actions of the controls table a player may bind to keys and pad controls of their own.</summary>
public enum ControlAction
{
    /// <summary>In play and the tutorial: fire.</summary>
    Shoot,
    /// <summary>Pause in play; resume from the pause panel.</summary>
    Pause,
    /// <summary>Back on every screen (pauses in play).</summary>
    Back,
    Up,
    Down,
    Left,
    Right,
    /// <summary>The next control in reading order; with Shift, the one before.</summary>
    Next,
    /// <summary>In menus: press the focused control.</summary>
    Press,
    FullScreen,
    Screenshot,
}
