using System;
using DialDash.Desktop.Platform;
using DialDash.Engine;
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
    private WindowMode? _modeRequest;
    private WindowMode _mode;
    // Where F11 goes from a window: the full-screen kind chosen last.
    private WindowMode _fullMode = WindowMode.Borderless;

    public DesktopWindow(GraphicsDeviceManager graphics, GameWindow window, WindowSettings settings, int width, int height, WindowMode mode)
    {
        if (mode == WindowMode.Exclusive && !settings.Options.ExclusiveAvailable) mode = WindowMode.Borderless;
        bool fullScreen = mode != WindowMode.Windowed;
        _mode = mode;
        if (fullScreen) _fullMode = mode;
        graphics.HardwareModeSwitch = mode == WindowMode.Exclusive;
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

    /// <summary>The mode the window is in now.</summary>
    public WindowMode Mode => _mode;

    /// <summary>Full screen as the game sees it: a request not applied yet counts as done.</summary>
    public bool FullScreen
    {
        get => (_modeRequest ?? _mode) != WindowMode.Windowed;
        set => _modeRequest = !value ? WindowMode.Windowed : _mode != WindowMode.Windowed ? _mode : _fullMode;
    }

    /// <summary>F11 or Alt+Enter: the opposite of what the window is now.</summary>
    public void Toggle() => _modeRequest = _mode == WindowMode.Windowed ? _fullMode : WindowMode.Windowed;

    /// <summary>Asks for a mode, applied at the start of the next frame.</summary>
    public void Request(WindowMode mode) => _modeRequest = mode;

    /// <summary>Applies a waiting mode request; true when the mode changed. The options follow what was applied.</summary>
    public bool ApplyRequest()
    {
        if (_modeRequest is not WindowMode wanted) return false;
        _modeRequest = null;
        bool changed = SetMode(wanted);
        // F11 and the game's own switch are the player's choice too.
        _settings.Options.WindowMode = _mode;
        return changed;
    }

    /// <summary>Sets vsync; true when it changed.</summary>
    public bool SetVSync(bool on)
    {
        if (_graphics.SynchronizeWithVerticalRetrace == on) return false;
        _graphics.SynchronizeWithVerticalRetrace = on;
        Resizing(_graphics.ApplyChanges);
        return true;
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

    private bool SetMode(WindowMode mode)
    {
        if (mode == WindowMode.Exclusive && !_settings.Options.ExclusiveAvailable) mode = WindowMode.Borderless;
        if (mode == _mode) return false;
        bool on = mode != WindowMode.Windowed;
        Resizing(() =>
        {
            if (_mode == WindowMode.Windowed)
            {
                var bounds = _window.ClientBounds;
                _windowedWidth = bounds.Width;
                _windowedHeight = bounds.Height;
            }
            if (on)
            {
                UseDisplaySize();
            }
            else
            {
                _graphics.PreferredBackBufferWidth = _windowedWidth;
                _graphics.PreferredBackBufferHeight = _windowedHeight;
            }
            // From one full-screen kind to the other the window is let go first, so the system takes the new kind.
            if (on && _graphics.IsFullScreen)
            {
                _graphics.IsFullScreen = false;
                _graphics.ApplyChanges();
            }
            _graphics.HardwareModeSwitch = mode == WindowMode.Exclusive;
            _graphics.IsFullScreen = on;
            _graphics.ApplyChanges();
        });
        _mode = mode;
        if (on) _fullMode = mode;
        _settings.Options.WindowMode = mode;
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

    // The monitor the window is on, not the first one.
    private void UseDisplaySize()
    {
        if (SdlDisplays.DisplayOf(_window.Handle) is { } display)
        {
            _graphics.PreferredBackBufferWidth = display.Width;
            _graphics.PreferredBackBufferHeight = display.Height;
            return;
        }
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
