using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace DialDash.EmptyApp;

/// <summary>A window cleared to one colour each frame at MonoGame's default 60 fps.</summary>
internal sealed class EmptyGame : Game
{
    private readonly double _quitAfter;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private bool _drawn;

    [SuppressMessage("Reliability", "CA2000", Justification = "The manager registers itself with the game, which disposes it.")]
    public EmptyGame(int width, int height, double quitAfter)
    {
        _quitAfter = quitAfter;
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

    protected override void Update(GameTime gameTime)
    {
        if (_drawn && FirstFrameSeconds < 0) FirstFrameSeconds = Report.SinceProcessStart();
        if (_quitAfter > 0 && _clock.Elapsed.TotalSeconds >= _quitAfter) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(0, 105, 127));
        base.Draw(gameTime);
        _drawn = true;
    }
}
