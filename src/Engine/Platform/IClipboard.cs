namespace DialDash.Engine;

/// <summary>The system clipboard, read when the player pastes and written when they copy.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or null when it holds none or cannot be read.</summary>
    string? GetText();

    /// <summary>Puts text on the clipboard; false when it could not.</summary>
    bool SetText(string text);
}
