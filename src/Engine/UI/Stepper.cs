namespace DialDash.Engine;

/// <summary>
/// Beside a button, a value chosen from a short list: the left and right keys step it back and forth
/// while the button has the focus (a click steps it forward, as the button's own handler says).
/// </summary>
public sealed class Stepper : Behaviour
{
    /// <summary>Raised with −1 or +1 when a key steps the value.</summary>
    public UIEvent<int> onStep { get; } = new();
}
