using System;
using DialDash.Desktop.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// The window's size, place and mode: what it opens at, how a resize or a full-screen switch is applied,
/// where the game area sits in the back buffer, and what is remembered for the next run.
/// </summary>
internal sealed class DesktopWindow
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly GameWindow _window;
    private readonly WindowSettings _settings;
    private int _windowedWidth, _windowedHeight;
    private bool _resizing;
    private bool? _fullScreenRequest;

    public DesktopWindow(GraphicsDeviceManager graphics, GameWindow window, WindowSettings settings, int width, int height, bool fullScreen)
    {
        _graphics = graphics;
        _window = window;
        _settings = settings;
        _windowedWidth = width;
        _windowedHeight = height;
        graphics.PreferredBackBufferWidth = width;
        graphics.PreferredBackBufferHeight = height;
        if (fullScreen) UseDisplaySize();
        graphics.IsFullScreen = fullScreen;
        window.AllowUserResizing = true;
        window.ClientSizeChanged += OnClientSizeChanged;
    }

    /// <summary>Where the game is drawn in the back buffer; the rest shows bars.</summary>
    public GameArea Area { get; private set; }
    public int BufferWidth { get; private set; }
    public int BufferHeight { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The game area the window will open with, before any device exists.</summary>
    public GameArea ExpectedArea => GameArea.Fit(_graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight);

    /// <summary>Full screen as the game sees it: a request not applied yet counts as done.</summary>
    public bool FullScreen
    {
        get => _fullScreenRequest ?? _graphics.IsFullScreen;
        set => _fullScreenRequest = value;
    }

    /// <summary>F11 or Alt+Enter: the opposite of what the window is now.</summary>
    public void Toggle() => _fullScreenRequest = !_graphics.IsFullScreen;

    /// <summary>Applies a waiting full-screen request; true when the mode changed.</summary>
    public bool ApplyRequest()
    {
        if (_fullScreenRequest is not bool wanted) return false;
        _fullScreenRequest = null;
        return SetFullScreen(wanted);
    }

    /// <summary>Follows the back buffer's size; true when it or the window's size changed.</summary>
    public bool Measure(GraphicsDevice device)
    {
        var pp = device.PresentationParameters;
        var bounds = _window.ClientBounds;
        int bw = pp.BackBufferWidth, bh = pp.BackBufferHeight;
        int ww = Math.Max(1, bounds.Width), wh = Math.Max(1, bounds.Height);
        if (bw == BufferWidth && bh == BufferHeight && ww == Width && wh == Height) return false;
        BufferWidth = bw;
        BufferHeight = bh;
        Width = ww;
        Height = wh;
        Area = GameArea.Fit(bw, bh);
        return true;
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing || _graphics.IsFullScreen) return;
        var bounds = _window.ClientBounds;
        var device = _graphics.GraphicsDevice;
        if (bounds.Width <= 0 || bounds.Height <= 0 || device == null) return;
        var pp = device.PresentationParameters;
        if (pp.BackBufferWidth == bounds.Width && pp.BackBufferHeight == bounds.Height) return;
        Resizing(() =>
        {
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
            _graphics.ApplyChanges();
        });
    }

    private bool SetFullScreen(bool on)
    {
        if (on == _graphics.IsFullScreen) return false;
        Resizing(() =>
        {
            if (on)
            {
                var bounds = _window.ClientBounds;
                _windowedWidth = bounds.Width;
                _windowedHeight = bounds.Height;
                UseDisplaySize();
            }
            else
            {
                _graphics.PreferredBackBufferWidth = _windowedWidth;
                _graphics.PreferredBackBufferHeight = _windowedHeight;
            }
            _graphics.IsFullScreen = on;
            _graphics.ApplyChanges();
        });
        Remember();
        return true;
    }

    // The size events the change itself raises are not a player's resize.
    private void Resizing(Action change)
    {
        _resizing = true;
        try
        {
            change();
        }
        finally
        {
            _resizing = false;
        }
    }

    private void UseDisplaySize()
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        _graphics.PreferredBackBufferWidth = mode.Width;
        _graphics.PreferredBackBufferHeight = mode.Height;
    }

    /// <summary>Puts the window where it was last time, moved fully onto a screen if that place no longer is.</summary>
    public void RestorePosition()
    {
        if (_graphics.IsFullScreen || _settings.X is not int x || _settings.Y is not int y) return;
        var placed = WindowPlacement.OnScreens(new System.Drawing.Rectangle(x, y, _windowedWidth, _windowedHeight),
            SdlDisplays.FrameOf(_window.Handle), SdlDisplays.Screens());
        if (placed.Width != _windowedWidth || placed.Height != _windowedHeight)
        {
            _windowedWidth = placed.Width;
            _windowedHeight = placed.Height;
            _graphics.PreferredBackBufferWidth = placed.Width;
            _graphics.PreferredBackBufferHeight = placed.Height;
            _graphics.ApplyChanges();
        }
        _window.Position = _placedAt = new Point(placed.X, placed.Y);
        _placementChecks = PlacementCheckFrames;
    }

    // The window manager's frame is known only once the window is shown; until then a window manager may
    // take the place asked for as its frame's, a title bar higher than meant. Then the place is set again.
    private const int PlacementCheckFrames = 120;
    private int _placementChecks;
    private Point _placedAt;

    /// <summary>Once a frame after a restored place: sets it again when the window manager's frame is first known.</summary>
    public void KeepOnScreen()
    {
        if (_placementChecks <= 0 || _graphics.IsFullScreen) return;
        var frame = SdlDisplays.FrameOf(_window.Handle);
        if (frame == WindowPlacement.Frame.None && --_placementChecks > 0) return;
        _placementChecks = 0;
        var size = _window.ClientBounds;
        var placed = WindowPlacement.OnScreens(new System.Drawing.Rectangle(_placedAt.X, _placedAt.Y, size.Width, size.Height), frame, SdlDisplays.Screens());
        var at = _window.Position;
        if (placed.X != at.X || placed.Y != at.Y) _window.Position = new Point(placed.X, placed.Y);
    }

    /// <summary>Writes the window's size, place and mode to its own file.</summary>
    public void Remember()
    {
        _settings.FullScreen = _graphics.IsFullScreen;
        if (!_graphics.IsFullScreen)
        {
            var bounds = _window.ClientBounds;
            if (bounds.Width >= WindowSettings.MinSide && bounds.Height >= WindowSettings.MinSide)
            {
                _settings.Width = bounds.Width;
                _settings.Height = bounds.Height;
            }
            var p = _window.Position;
            _settings.X = p.X;
            _settings.Y = p.Y;
        }
        else
        {
            _settings.Width = _windowedWidth;
            _settings.Height = _windowedHeight;
        }
        _settings.Save();
    }
}
