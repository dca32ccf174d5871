using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text;

namespace DialDash.Engine;

/// <summary>
/// This frame's input, built from events captured since the last frame. Events may arrive from any
/// thread. A second transition of the same button or key stays queued for the next frame, so a press and
/// a release that both arrive between two frames are a press in one frame and a release in the next.
/// Likewise, so that what a frame sees keeps the order things were typed in: a key released after another
/// key went down, and text typed after a key went down, wait for the next frame.
/// <para>Each press keeps the time it happened (<see cref="GetMouseButtonDownTime"/>,
/// <see cref="GetKeyDownTime"/>, <see cref="pressBesideTime"/>) on the runtime's real clock
/// (<see cref="GameTime.realtimeSinceStartupAsDouble"/>), never earlier than the previous frame: a game
/// that acts on a press can act as of that instant, not as of the frame that saw it.</para>
/// </summary>
public sealed class InputState
{
    private const int Buttons = 3;
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    private readonly object _gate = new();
    private readonly Queue<InputEvent> _pending = new(64);
    private readonly bool[] _held = new bool[Buttons];
    private readonly bool[] _down = new bool[Buttons];
    private readonly bool[] _up = new bool[Buttons];
    private readonly bool[] _keyHeld = new bool[KeyCount];
    private readonly bool[] _keyDown = new bool[KeyCount];
    private readonly bool[] _keyUp = new bool[KeyCount];
    private readonly double[] _downTime = new double[Buttons];
    private readonly double[] _keyDownTime = new double[KeyCount];
    // This frame's clocks, for turning an event's host stamp into the runtime's real time.
    private double _hostNow, _realNow, _frameLength;
    private readonly StringBuilder _typed = new(16);
    private string _typedText = "";

    /// <summary>Pointer position in pixels of the game area, from the bottom-left.</summary>
    public Vector2 mousePosition { get; private set; }

    /// <summary>Characters typed this frame.</summary>
    public string inputString => _typedText;

    public bool anyPointerActivity { get; private set; }

    /// <summary>True when a key or pad control went down this frame.</summary>
    public bool anyKeyDown { get; private set; }

    /// <summary>The device that last pressed a key or a pad control (the pointer does not change it).</summary>
    public InputDevice lastDevice { get; private set; }

    /// <summary>Mouse wheel notches turned this frame; y positive away from the player.</summary>
    public Vector2 mouseScrollDelta { get; private set; }

    /// <summary>True in the frame a left press landed on the bars beside the game area (a wide window).</summary>
    public bool pressBeside { get; private set; }

    /// <summary>The height of this frame's press beside the game area, in pixels from the bottom.</summary>
    public float pressBesideY { get; private set; }

    /// <summary>When this frame's press beside the game area happened, on the runtime's real clock.</summary>
    public double pressBesideTime { get; private set; }

    public void Enqueue(InputEvent e)
    {
        lock (_gate) _pending.Enqueue(e);
    }

    public bool GetMouseButtonDown(int button) => (uint)button < Buttons && _down[button];
    public bool GetMouseButton(int button) => (uint)button < Buttons && _held[button];
    public bool GetMouseButtonUp(int button) => (uint)button < Buttons && _up[button];
    public bool GetKeyDown(KeyCode key) => _keyDown[(int)key];
    public bool GetKey(KeyCode key) => _keyHeld[(int)key];
    public bool GetKeyUp(KeyCode key) => _keyUp[(int)key];

    /// <summary>
    /// When the button went down in this frame, in seconds on the runtime's real clock
    /// (<see cref="GameTime.realtimeSinceStartupAsDouble"/>); not a number when it did not go down.
    /// The time lies within this frame: after the previous frame's time, at most this one's.
    /// </summary>
    public double GetMouseButtonDownTime(int button) => (uint)button < Buttons && _down[button] ? _downTime[button] : double.NaN;

    /// <summary>When the key went down in this frame, on the runtime's real clock; not a number when it did not.</summary>
    public double GetKeyDownTime(KeyCode key) => _keyDown[(int)key] ? _keyDownTime[(int)key] : double.NaN;

    /// <summary>
    /// Builds this frame's snapshot (frame step 2, numbered on <see cref="Runtime"/>). <paramref name="hostNow"/> is the frame's time on the
    /// host's clock, the one events are stamped on; <paramref name="realNow"/> the same instant on the
    /// runtime's real clock, which advanced by <paramref name="frameLength"/> this frame. Events stamped
    /// after <paramref name="hostNow"/> wait for a later frame.
    /// </summary>
    internal void BeginFrame(double hostNow, double realNow, double frameLength)
    {
        _hostNow = hostNow;
        _realNow = realNow;
        _frameLength = frameLength;
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_keyDown);
        Array.Clear(_keyUp);
        bool hadTyped = _typed.Length > 0;
        _typed.Clear();
        anyPointerActivity = false;
        anyKeyDown = false;
        mouseScrollDelta = Vector2.Zero;
        pressBeside = false;
        lock (_gate)
        {
            while (_pending.Count > 0)
            {
                var e = _pending.Peek();
                if (e.time > hostNow) break;
                if (!Apply(e)) break;
                _pending.Dequeue();
            }
        }
        if (_typed.Length > 0) _typedText = _typed.ToString();
        else if (hadTyped) _typedText = "";
    }

    /// <summary>
    /// An event's stamp moved onto the runtime's real clock: as long before this frame's time as it was on
    /// the host's, but never before the frame began (a stall the clock cut short, or a stamp from before
    /// the previous frame, counts from the frame's start) and never after its time.
    /// </summary>
    private double RealTimeOf(in InputEvent e)
    {
        if (!e.HasTime) return _realNow;
        double ago = Math.Clamp(_hostNow - e.time, 0.0, _frameLength);
        return _realNow - ago;
    }

    /// <summary>Applies one event; false if it must wait for the next frame.</summary>
    private bool Apply(InputEvent e)
    {
        switch (e.kind)
        {
            case InputEventKind.PointerMove:
                mousePosition = e.position;
                anyPointerActivity = true;
                return true;
            case InputEventKind.PointerDown:
            case InputEventKind.PointerUp:
                {
                    int b = e.button;
                    if ((uint)b >= Buttons) return true;
                    if (_down[b] || _up[b]) return false;
                    bool press = e.kind == InputEventKind.PointerDown;
                    mousePosition = e.position;
                    anyPointerActivity = true;
                    if (press == _held[b]) return true;
                    _held[b] = press;
                    if (press)
                    {
                        _down[b] = true;
                        _downTime[b] = RealTimeOf(e);
                    }
                    else _up[b] = true;
                    return true;
                }
            case InputEventKind.KeyDown:
            case InputEventKind.KeyUp:
                {
                    int k = (int)e.key;
                    if ((uint)k >= (uint)KeyCount || k == 0) return true;
                    if (_keyDown[k] || _keyUp[k]) return false;
                    bool press = e.kind == InputEventKind.KeyDown;
                    // A key let go after another went down in this frame is still held in it, so that
                    // Control pressed and released around A is seen held while A goes down.
                    if (!press && anyKeyDown && _keyHeld[k]) return false;
                    if (press == _keyHeld[k]) return true;
                    _keyHeld[k] = press;
                    if (press)
                    {
                        _keyDown[k] = true;
                        _keyDownTime[k] = RealTimeOf(e);
                        anyKeyDown = true;
                        // Shift alone says nothing about which device the player holds.
                        if (e.key != KeyCode.Shift) lastDevice = (uint)e.button <= (uint)InputDevice.PlayStationPad ? (InputDevice)e.button : InputDevice.Keyboard;
                    }
                    else _keyUp[k] = true;
                    return true;
                }
            case InputEventKind.Text:
                // A text field applies a frame's typing before its keys, so text typed after a key
                // (Return, Backspace, a move of the caret) waits for the next frame to keep the order.
                if (anyKeyDown) return false;
                _typed.Append(e.character);
                return true;
            case InputEventKind.Scroll:
                mouseScrollDelta += e.position;
                return true;
            case InputEventKind.PointerBeside:
                // A second press beside the area in one frame is the next frame's tap.
                if (pressBeside) return false;
                pressBeside = true;
                pressBesideY = e.position.Y;
                pressBesideTime = RealTimeOf(e);
                return true;
            default:
                return true;
        }
    }
}
