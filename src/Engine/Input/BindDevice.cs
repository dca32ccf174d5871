namespace DialDash.Engine;

/// <summary>Which table of bindings: the keyboard's or the pads'.</summary>
public enum BindDevice
{
    Keyboard,
    Pad,
}
