using DialDash.Engine;

namespace DialDash.Desktop.Rendering;

/// <summary>Measures labels with the renderer's own font and layout, so scrolling matches what is drawn.</summary>
internal sealed class FontTextMeasurer(SceneRenderer renderer, ScreenInfo screen) : ITextMeasurer
{
    private readonly EstimatedTextMeasurer _estimate = new();

    public float PreferredHeight(Text text)
    {
        float h = renderer.PreferredHeight(text, screen.CanvasScale);
        // Before the first frame has loaded the font there is only the estimate.
        return h > 0f || text.text.Length == 0 ? h : _estimate.PreferredHeight(text);
    }
}
