using System;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Threading;
using DialDash.Desktop.Hosting;
using DialDash.Engine;

namespace DialDash.Desktop.Input;

/// <summary>
/// Turns mouse buttons, keys and typed text into engine input events the moment they arrive.
/// Polled mouse and keyboard states miss a press and release that both fall between two frames
/// (a touchpad tap, a synthetic click), so buttons and keys are read from SDL's event stream through an
/// event watch instead. Presses on the bars beside the game area are not delivered as presses (a left
/// one is passed on as a press beside the area, for play); a release is delivered exactly when its press was.
/// </summary>
internal sealed class InputCapture : IDisposable
{
    private const int Buttons = 3;

    // SDL holds only a raw function pointer: the delegate must outlive the watch.
    private static SdlNative.EventFilter? _filter;
    private static InputCapture? _current;

    private readonly InputState _input;
    private readonly InputLog? _log;
    private readonly bool[] _delivered = new bool[Buttons];
    private bool _backHeld;
    private int _fullScreenRequests;
    private int _screenshotRequests;
    private int _exposures;
    private bool _watching;
    private HostOptions _options = new();

    // The window-to-game mapping, kept current by the host.
    private GameArea _area = new(0, 0, 1, 1);
    private int _windowWidth = 1, _windowHeight = 1, _bufferWidth = 1, _bufferHeight = 1;

    public InputCapture(InputState input, InputLog? log)
    {
        _input = input;
        _log = log;
    }

    /// <summary>
    /// The stopwatch reading the host's frame clock counts from: every event is stamped, as the capture
    /// sees it, in seconds since then, the clock the host passes each frame's time on. Until it is set
    /// (a capture fed to a headless runtime) events go unstamped and count as happening at their frame.
    /// </summary>
    public long ClockStart { get; set; }

    /// <summary>Seconds on the host's frame clock now.</summary>
    public double Now() => (Stopwatch.GetTimestamp() - ClockStart) / (double)Stopwatch.Frequency;

    private void Send(InputEvent e)
    {
        if (e.kind is InputEventKind.PointerDown or InputEventKind.PointerBeside or InputEventKind.KeyDown) Volatile.Write(ref _pressArrived, 1);
        _input.Enqueue(ClockStart == 0 ? e : e.At(Now()));
    }

    private int _pressArrived;

    /// <summary>True once when a press (pointer, key or pad) has been captured since the last call.</summary>
    public bool TakePressArrived() => Interlocked.Exchange(ref _pressArrived, 0) != 0;

    /// <summary>
    /// Has SDL read what the window system holds, so that the event watch sees (and stamps) every event
    /// that has arrived; the loop does it right before a frame, after its wait.
    /// </summary>
    public void Pump()
    {
        if (_watching) SdlNative.PumpEvents();
    }

    /// <summary>True once the event watch is in place; false where SDL could not be reached.</summary>
    public bool IsWatching => _watching;

    /// <summary>Registers the event watch; returns false (with the reason) when it cannot.</summary>
    public bool Install(out string? error)
    {
        error = null;
        try
        {
            SdlNative.UseShippedLibrary();
            _filter ??= OnSdlEvent;
            _current = this;
            SdlNative.AddEventWatch(_filter, IntPtr.Zero);
            _watching = true;
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            error = ex.Message;
            return false;
        }
    }

    /// <summary>The player's controls: which keys and pad controls switch full screen and take a screenshot.</summary>
    public void UseOptions(HostOptions options) => _options = options;

    public void SetMapping(GameArea area, int windowWidth, int windowHeight, int bufferWidth, int bufferHeight)
    {
        _area = area;
        _windowWidth = windowWidth;
        _windowHeight = windowHeight;
        _bufferWidth = bufferWidth;
        _bufferHeight = bufferHeight;
    }

    /// <summary>True once per F11 press since the last call.</summary>
    public bool TakeFullScreenToggle() => Interlocked.Exchange(ref _fullScreenRequests, 0) > 0;

    /// <summary>True once per F12 press since the last call.</summary>
    public bool TakeScreenshotRequest() => Interlocked.Exchange(ref _screenshotRequests, 0) > 0;

    /// <summary>True once the window was shown, uncovered or resized since the last call: its pixels are gone.</summary>
    public bool TakeExposure() => Interlocked.Exchange(ref _exposures, 0) > 0;

    /// <summary>A typed character from the window's text input; control characters are dropped.</summary>
    public void OnTextInput(char c)
    {
        if (char.IsControl(c)) return;
        Send(InputEvent.Typed(c));
        _log?.Typed(c);
    }

    private static int OnSdlEvent(IntPtr userData, IntPtr ev)
    {
        var me = _current;
        if (me == null || ev == IntPtr.Zero) return 1;
        try
        {
            me.Handle(ev);
        }
        catch (Exception)
        {
            // An exception must never unwind into SDL's C code; losing one event is the lesser harm.
        }
        return 1;
    }

    private void Handle(IntPtr ev)
    {
        uint type = (uint)Marshal.ReadInt32(ev, SdlNative.TypeOffset);
        switch (type)
        {
            case SdlNative.WindowEvent:
                byte id = Marshal.ReadByte(ev, SdlNative.WindowEventIdOffset);
                if (id is SdlNative.WindowShown or SdlNative.WindowExposed or SdlNative.WindowSizeChanged
                    or SdlNative.WindowMaximized or SdlNative.WindowRestored) Interlocked.Increment(ref _exposures);
                break;
            case SdlNative.MouseMotion:
                Pointer(InputEventKind.PointerMove, 0,
                    Marshal.ReadInt32(ev, SdlNative.MouseXOffset), Marshal.ReadInt32(ev, SdlNative.MouseYOffset));
                break;
            case SdlNative.MouseButtonDown:
            case SdlNative.MouseButtonUp:
                {
                    bool down = type == SdlNative.MouseButtonDown;
                    byte sdlButton = Marshal.ReadByte(ev, SdlNative.MouseButtonOffset);
                    int x = Marshal.ReadInt32(ev, SdlNative.MouseXOffset);
                    int y = Marshal.ReadInt32(ev, SdlNative.MouseYOffset);
                    if (sdlButton == SdlNative.ButtonX1)
                    {
                        BackButton(down);
                        break;
                    }
                    int button = sdlButton switch
                    {
                        SdlNative.ButtonLeft => 0,
                        SdlNative.ButtonRight => 1,
                        SdlNative.ButtonMiddle => 2,
                        _ => -1,
                    };
                    if (button >= 0) Pointer(down ? InputEventKind.PointerDown : InputEventKind.PointerUp, button, x, y);
                    break;
                }
            case SdlNative.TextInput:
                TypedUtf8(ev);
                break;
            case SdlNative.MouseWheel:
                {
                    int y = Marshal.ReadInt32(ev, SdlNative.WheelYOffset);
                    // A "flipped" wheel (natural scrolling) reports the other way round.
                    if (Marshal.ReadInt32(ev, SdlNative.WheelDirectionOffset) == 1) y = -y;
                    Wheel(y);
                    break;
                }
            case SdlNative.KeyDown:
            case SdlNative.KeyUp:
                {
                    if (Marshal.ReadByte(ev, SdlNative.KeyRepeatOffset) != 0) break;
                    var key = MapKey(Marshal.ReadInt32(ev, SdlNative.KeySymOffset));
                    bool alt = (Marshal.ReadInt16(ev, SdlNative.KeyModOffset) & SdlNative.ModAlt) != 0;
                    if (key != KeyCode.None) Key(key, type == SdlNative.KeyDown, alt);
                    break;
                }
        }
    }

    /// <summary>A pointer event at a window position (top-left origin, window units).</summary>
    internal void Pointer(InputEventKind kind, int button, int windowX, int windowY)
    {
        bool inside = _area.WindowToGame(windowX, windowY, _windowWidth, _windowHeight, _bufferWidth, _bufferHeight, out var p);
        switch (kind)
        {
            case InputEventKind.PointerMove:
                // Over the bars the pointer is not over the game, unless a press began inside.
                if (!inside && !AnyDelivered()) return;
                Send(InputEvent.Move(p.X, p.Y));
                return;
            case InputEventKind.PointerDown:
                if (!inside && button == 0 && !_delivered[0])
                {
                    // A press on a bar presses no control, but play takes it as a tap at its height.
                    Send(InputEvent.Beside(p.Y));
                    _log?.Beside(p.Y);
                    return;
                }
                if (!inside || _delivered[button]) return;
                _delivered[button] = true;
                Send(InputEvent.Down(p.X, p.Y, button));
                _log?.Pointer(true, button, p.X, p.Y);
                return;
            case InputEventKind.PointerUp:
                if (!_delivered[button]) return;
                _delivered[button] = false;
                Send(InputEvent.Up(p.X, p.Y, button));
                _log?.Pointer(false, button, p.X, p.Y);
                return;
        }
    }

    private readonly byte[] _textBytes = new byte[SdlNative.TextBytes];
    private readonly char[] _textChars = new char[SdlNative.TextBytes];

    private void TypedUtf8(IntPtr ev)
    {
        int n = 0;
        while (n < SdlNative.TextBytes)
        {
            byte b = Marshal.ReadByte(ev, SdlNative.TextOffset + n);
            if (b == 0) break;
            _textBytes[n++] = b;
        }
        int chars = System.Text.Encoding.UTF8.GetChars(_textBytes, 0, n, _textChars, 0);
        for (int i = 0; i < chars; i++) OnTextInput(_textChars[i]);
    }

    /// <summary>Wheel notches over the game (the bars beside it scroll nothing).</summary>
    internal void Wheel(int notches)
    {
        if (notches == 0) return;
        Send(InputEvent.Wheel(notches));
    }

    private bool AnyDelivered()
    {
        for (int i = 0; i < Buttons; i++)
        {
            if (_delivered[i]) return true;
        }
        return false;
    }

    private void BackButton(bool down)
    {
        if (down == _backHeld) return;
        _backHeld = down;
        Key(KeyCode.Escape, down);
    }

    /// <summary>A key going down or up; Alt+Return toggles full screen and is not passed on as Return.</summary>
    internal void Key(KeyCode key, bool down, bool alt = false)
    {
        if (alt && key is KeyCode.Return or KeyCode.KeypadEnter)
        {
            if (down) Interlocked.Increment(ref _fullScreenRequests);
            _log?.Key(down, key);
            return;
        }
        if (down) HostKeys(key);
        Send(down ? InputEvent.KeyPress(key) : InputEvent.KeyRelease(key));
        _log?.Key(down, key);
    }

    /// <summary>A gamepad control going down or up (the pads are polled on the main thread).</summary>
    internal void Pad(KeyCode key, bool down, InputDevice device)
    {
        if (down) HostKeys(key);
        Send(InputEvent.Pad(key, down, device));
        _log?.Key(down, key);
    }

    // Full screen and the screenshot are the host's own, on whatever the player bound them to.
    private void HostKeys(KeyCode key)
    {
        // A key pressed to be bound is bound, and does nothing else.
        if (_options.WaitingForKey) return;
        var bindings = _options.Bindings;
        if (bindings.Has(ControlAction.FullScreen, key)) Interlocked.Increment(ref _fullScreenRequests);
        if (bindings.Has(ControlAction.Screenshot, key)) Interlocked.Increment(ref _screenshotRequests);
    }

    internal static KeyCode MapKey(int sym) => sym switch
    {
        >= 'a' and <= 'z' => Letter(sym - 'a'),
        >= '0' and <= '9' => KeyCode.Digit0 + (sym - '0'),
        >= SdlNative.KeyF1 and <= SdlNative.KeyF10 => KeyCode.F1 + (sym - SdlNative.KeyF1),
        SdlNative.KeyInsert => KeyCode.Insert,
        SdlNative.KeyPageUp => KeyCode.PageUp,
        SdlNative.KeyPageDown => KeyCode.PageDown,
        SdlNative.KeyEscape => KeyCode.Escape,
        SdlNative.KeyReturn => KeyCode.Return,
        SdlNative.KeyKeypadEnter => KeyCode.KeypadEnter,
        SdlNative.KeyBackspace => KeyCode.Backspace,
        SdlNative.KeyDelete => KeyCode.Delete,
        SdlNative.KeyLeft => KeyCode.Left,
        SdlNative.KeyRight => KeyCode.Right,
        SdlNative.KeyHome => KeyCode.Home,
        SdlNative.KeyEnd => KeyCode.End,
        SdlNative.KeyTab => KeyCode.Tab,
        SdlNative.KeySpace => KeyCode.Space,
        SdlNative.KeyF11 => KeyCode.F11,
        SdlNative.KeyF12 => KeyCode.F12,
        SdlNative.KeyArrowUp => KeyCode.Up,
        SdlNative.KeyArrowDown => KeyCode.Down,
        SdlNative.KeyLeftShift or SdlNative.KeyRightShift => KeyCode.Shift,
        SdlNative.KeyLeftControl or SdlNative.KeyRightControl => KeyCode.Control,
        SdlNative.KeyLeftGui or SdlNative.KeyRightGui when OperatingSystem.IsMacOS() => KeyCode.Control,
        _ => KeyCode.None,
    };

    private static readonly KeyCode[] Letters =
    [
        KeyCode.A, KeyCode.B, KeyCode.C, KeyCode.D, KeyCode.E, KeyCode.F, KeyCode.G, KeyCode.H, KeyCode.I, KeyCode.J,
        KeyCode.K, KeyCode.L, KeyCode.M, KeyCode.N, KeyCode.O, KeyCode.P, KeyCode.Q, KeyCode.R, KeyCode.S, KeyCode.T,
        KeyCode.U, KeyCode.V, KeyCode.W, KeyCode.X, KeyCode.Y, KeyCode.Z,
    ];

    /// <summary>The letter keys in alphabetical order (0 is A).</summary>
    internal static KeyCode Letter(int index) => Letters[index];

    public void Dispose()
    {
        if (_watching && _filter != null)
        {
            try
            {
                SdlNative.DelEventWatch(_filter, IntPtr.Zero);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                // SDL is already gone at shutdown; nothing left to unhook.
            }
        }
        _watching = false;
        if (_current == this) _current = null;
        _log?.Dispose();
    }
}
