using DialDash.Desktop.Input;
using DialDash.Desktop.Rendering;
using DialDash.Engine;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// Decides, after each update, whether the frame is drawn and presented. The scene's own part comes
/// from the runtime's <see cref="RedrawTracker"/>; the window adds what only it knows: its bars and
/// game area, a back buffer made anew, pixels lost to another window or a minimise, art still being
/// made for a new size. Without the event watch an uncovered window would go unnoticed, so every
/// frame is drawn then.
/// </summary>
internal sealed class DrawGate
{
    private int _atlasBuilds = -1;

    /// <summary>True when the frame must be drawn; false lets the host skip drawing and presenting it.</summary>
    public bool ShouldDraw(Runtime runtime, double realTime, InputCapture capture, SceneRenderer renderer, in Color bars, in GameArea area, int bufferWidth, int bufferHeight)
    {
        var redraw = runtime.Redraw;
        int builds = renderer.LastStats.AtlasBuilds;
        if (builds != _atlasBuilds)
        {
            // The art made afresh (a new size settled) is a change a player sees; a test waits on it.
            if (_atlasBuilds >= 0) runtime.StateLog?.Invoke("art " + renderer.Atlas.BuiltScale.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
            _atlasBuilds = builds;
        }
        if (capture.TakeExposure() || !capture.IsWatching || renderer.Unsettled) redraw.Invalidate();
        ulong host = Digest(bars, area, bufferWidth, bufferHeight);
        return redraw.IsNeeded(realTime, host);
    }

    private static ulong Digest(in Color bars, in GameArea area, int bufferWidth, int bufferHeight)
    {
        ulong h = 0xCBF29CE484222325UL;
        h = (h ^ System.BitConverter.SingleToUInt32Bits(bars.r)) * 0x100000001B3UL;
        h = (h ^ System.BitConverter.SingleToUInt32Bits(bars.g)) * 0x100000001B3UL;
        h = (h ^ System.BitConverter.SingleToUInt32Bits(bars.b)) * 0x100000001B3UL;
        h = (h ^ (uint)area.X ^ (ulong)(uint)area.Y << 32) * 0x100000001B3UL;
        h = (h ^ (uint)area.Width ^ (ulong)(uint)area.Height << 32) * 0x100000001B3UL;
        h = (h ^ (uint)bufferWidth ^ (ulong)(uint)bufferHeight << 32) * 0x100000001B3UL;
        return h;
    }
}
