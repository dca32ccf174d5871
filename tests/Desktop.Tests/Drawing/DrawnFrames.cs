using System;
using DialDash.Desktop.Hosting;
using DialDash.Desktop.Rendering;
using DialDash.Engine.Headless;
using Microsoft.Xna.Framework.Graphics;

namespace DialDash.Desktop.Tests.Drawing;

/// <summary>
/// The desktop's draw decision on a headless game: after each frame's update the real renderer records
/// the frame and the real gate decides, as the window does; a frame it lets through is drawn.
/// </summary>
internal sealed class DrawnFrames : IDisposable
{
    private static readonly byte[] Font = SystemFont.Find(out _) ?? throw new InvalidOperationException("no font for the renderer");

    private readonly HeadlessHost _host;
    private readonly SceneRenderer _renderer;
    private readonly DrawGate _gate = new();

    public DrawnFrames(HeadlessHost host, GraphicsDevice device)
    {
        _host = host;
        _renderer = new SceneRenderer(device, Font, _ => { });
        host.FrameUpdated = Frame;
    }

    public SceneRenderer Renderer => _renderer;

    /// <summary>Frames drawn so far.</summary>
    public long Count => _host.Runtime.Redraw.DrawnFrames;

    /// <summary>Frames updated and not drawn so far.</summary>
    public long Skipped => _host.Runtime.Redraw.SkippedFrames;

    /// <summary>The window's pixels are gone, as after a minimise.</summary>
    public void PixelsLost() => _gate.PixelsLost(_renderer);

    private void Frame()
    {
        var runtime = _host.Runtime;
        var screen = runtime.Screen;
        _renderer.Record(runtime, 0, 0, screen.width, screen.height, runtime.Time.realtimeSinceStartup);
        if (_gate.ShouldDraw(runtime, _renderer)) DrawGate.Draw(runtime, _renderer);
    }

    public void Dispose()
    {
        _host.FrameUpdated = null;
        _renderer.Dispose();
    }
}
