using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace DialDash.EmptyApp;

/// <summary>
/// A window cleared to one colour each frame at MonoGame's default 60 fps, or, given a picture, the
/// picture drawn over the whole window each frame: what merely showing a finished frame costs.
/// </summary>
internal sealed class EmptyGame : Game
{
    private readonly double _quitAfter;
    private readonly string? _picturePath;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private bool _drawn;
    private Texture2D? _picture;
    private SpriteBatch? _batch;

    [SuppressMessage("Reliability", "CA2000", Justification = "The manager registers itself with the game, which disposes it.")]
    public EmptyGame(int width, int height, double quitAfter, string? picturePath)
    {
        _quitAfter = quitAfter;
        _picturePath = picturePath;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = true,
        };
        Window.Title = "Empty";
    }

    /// <summary>Seconds from the process's start to the end of the first presented frame; negative before.</summary>
    public double FirstFrameSeconds { get; private set; } = -1;

    protected override void LoadContent()
    {
        if (_picturePath == null) return;
        using var stream = File.OpenRead(_picturePath);
        _picture = Texture2D.FromStream(GraphicsDevice, stream);
        _batch = new SpriteBatch(GraphicsDevice);
    }

    protected override void Update(GameTime gameTime)
    {
        if (_drawn && FirstFrameSeconds < 0) FirstFrameSeconds = Report.SinceProcessStart();
        if (_quitAfter > 0 && _clock.Elapsed.TotalSeconds >= _quitAfter) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(0, 105, 127));
        if (_picture != null && _batch != null)
        {
            // One opaque quad over the window, as a finished frame would be shown.
            var pp = GraphicsDevice.PresentationParameters;
            _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp);
            _batch.Draw(_picture, new Rectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight), Color.White);
            _batch.End();
        }
        base.Draw(gameTime);
        _drawn = true;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _batch?.Dispose();
            _picture?.Dispose();
        }
        base.Dispose(disposing);
    }
}
