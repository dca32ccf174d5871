using DialDash.Desktop.Input;
using DialDash.Desktop.Rendering;
using DialDash.Engine;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// Decides, after each update, whether the frame is drawn and presented; the one place that does. The
/// renderer records the frame it would draw and compares it with the one the window shows (see
/// <see cref="QuadBatch"/>), so anything the renderer reads is part of the decision. The gate adds
/// what only the window knows: pixels lost to another window, a minimise or a new back buffer. Without
/// the event watch an uncovered window would go unnoticed, so every frame is drawn then.
/// </summary>
internal sealed class DrawGate
{
    private int _atlasBuilds = -1;

    /// <summary>The window's pixels are gone (hidden, exposed again): the next frame is drawn whatever it holds.</summary>
    public void PixelsLost(SceneRenderer renderer) => renderer.ForgetShown();

    /// <summary>True when the frame the renderer recorded must be drawn; false lets the host skip drawing and presenting it.</summary>
    public bool ShouldDraw(Runtime runtime, SceneRenderer renderer, InputCapture capture)
    {
        if (capture.TakeExposure() || !capture.IsWatching) PixelsLost(renderer);
        return ShouldDraw(runtime, renderer);
    }

    /// <summary>The decision on the recorded frame alone, for a host with no window events to read.</summary>
    public bool ShouldDraw(Runtime runtime, SceneRenderer renderer)
    {
        int builds = renderer.AtlasBuilds;
        if (builds != _atlasBuilds)
        {
            // The art made afresh (a new size settled) is a change a player sees; a test waits on it.
            if (_atlasBuilds >= 0) runtime.StateLog?.Invoke("art " + renderer.Atlas.BuiltScale.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
            _atlasBuilds = builds;
        }
        bool draw = !renderer.SameAsShown;
        if (!draw) runtime.Redraw.Skipped();
        return draw;
    }

    /// <summary>Draws the recorded frame on the window.</summary>
    public static void Draw(Runtime runtime, SceneRenderer renderer)
    {
        renderer.Present();
        runtime.Redraw.Drawn();
    }
}
