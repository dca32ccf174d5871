namespace DialDash.Engine;

/// <summary>The on-screen keyboard of a phone; on the desktop it is the physical keyboard, done on Return.</summary>
public sealed class TouchScreenKeyboard
{
    internal TouchScreenKeyboard(string text) => this.text = text;

    public string text { get; internal set; }

    public KeyboardStatus status { get; internal set; } = KeyboardStatus.Visible;

    public bool active => status == KeyboardStatus.Visible;
}
