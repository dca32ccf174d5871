using System;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace DialDash.EmptyApp;

/// <summary>
/// A window cleared to one colour each frame at MonoGame's default 60 fps, or, given a picture, the
/// picture drawn over the whole window each frame: what merely showing a finished frame costs. In its
/// press variant it is the latency floor: a MonoGame game as MonoGame writes it (fixed step, vsync, input
/// polled in Update), whose clear colour flips on the frame that sees a press (mouse button or key) and
/// whose top strip flips every frame drawn, so a probe outside can count the frames before a change.
/// </summary>
internal sealed class EmptyGame : Game
{
    private readonly double _quitAfter;
    private readonly string? _picturePath;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private bool _drawn;
    private Texture2D? _picture;
    private SpriteBatch? _batch;
    private readonly bool _press;
    private bool _flipped, _strip, _wasDown;
    private Texture2D? _white;
    // The time between drawn frames after the first seconds, for the pacing the benchmark compares.
    private readonly double[] _intervals = new double[1 << 16];
    private double _lastDraw = -1;

    /// <summary>Intervals between drawn frames, in seconds, once the first 3 s are over.</summary>
    public ReadOnlySpan<double> Intervals => _intervals.AsSpan(0, (int)System.Math.Min(IntervalCount, _intervals.Length));

    public long IntervalCount { get; private set; }

    [SuppressMessage("Reliability", "CA2000", Justification = "The manager registers itself with the game, which disposes it.")]
    public EmptyGame(int width, int height, double quitAfter, string? picturePath, bool press = false)
    {
        _press = press;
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
        if (_press)
        {
            _white = new Texture2D(GraphicsDevice, 1, 1);
            _white.SetData(new[] { Color.White });
            _batch = new SpriteBatch(GraphicsDevice);
        }
        if (_picturePath == null) return;
        using var stream = File.OpenRead(_picturePath);
        _picture = Texture2D.FromStream(GraphicsDevice, stream);
        _batch = new SpriteBatch(GraphicsDevice);
    }

    protected override void Update(GameTime gameTime)
    {
        if (_drawn && FirstFrameSeconds < 0) FirstFrameSeconds = Report.SinceProcessStart();
        if (_quitAfter > 0 && _clock.Elapsed.TotalSeconds >= _quitAfter) Exit();
        if (_press)
        {
            bool down = Mouse.GetState().LeftButton == ButtonState.Pressed || Keyboard.GetState().GetPressedKeyCount() > 0;
            if (down && !_wasDown) _flipped = !_flipped;
            _wasDown = down;
        }
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        double now = _clock.Elapsed.TotalSeconds;
        if (_lastDraw >= 3 && IntervalCount < _intervals.Length) _intervals[IntervalCount++] = now - _lastDraw;
        _lastDraw = now;
        GraphicsDevice.Clear(_flipped ? new Color(127, 60, 0) : new Color(0, 105, 127));
        if (_press && _batch != null && _white != null)
        {
            _strip = !_strip;
            _batch.Begin();
            _batch.Draw(_white, new Rectangle(0, 0, GraphicsDevice.PresentationParameters.BackBufferWidth, 8), _strip ? Color.White : Color.Black);
            _batch.End();
        }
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
            _white?.Dispose();
            _picture?.Dispose();
        }
        base.Dispose(disposing);
    }
}
