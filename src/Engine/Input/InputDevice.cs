namespace DialDash.Engine;

/// <summary>Which kind of device last pressed something, so hints can name its buttons.</summary>
public enum InputDevice
{
    Keyboard,
    /// <summary>A pad with A/B/Start.</summary>
    XboxPad,
    /// <summary>A pad with Cross/Circle/Options.</summary>
    PlayStationPad,
}
