namespace DialDash.Engine;

/// <summary>The system clipboard, read when the player pastes.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or null when it holds none or cannot be read.</summary>
    string? GetText();
}
