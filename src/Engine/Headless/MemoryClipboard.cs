/*
 * Holds clipboard text in one property, so text set either way is what GetText returns.
 */
namespace DialDash.Engine.Headless;

/// <summary>A clipboard a test fills.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string? Text { get; set; }

    public string? GetText() => Text;

    public bool SetText(string text)
    {
        Text = text;
        return true;
    }
}
