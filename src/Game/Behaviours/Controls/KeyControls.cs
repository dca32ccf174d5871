using System.Numerics;
using DialDash.Engine;

namespace DialDash.Game;

/// <summary>
/// Everything keys, pads, the window's focus and the mouse cursor do, apart from the game they act on:
/// the key table, the rule of the firing keys, focus movement and its ring, the pause on focus loss,
/// the cursor hidden during play. It sits on the controller's object and is stepped by the controller
/// once a frame, before the screen's own step, through the small surface of <see cref="IControlsHost"/>.
/// </summary>
public sealed class KeyControls : Behaviour
{
    /// <summary>Seconds without mouse motion after which the cursor hides during play.</summary>
    public const float CursorHideSeconds = 3f;

    /// <summary>Layout units the focus ring stands out around its control.</summary>
    public const float FocusRingMargin = 10f;

    /// <summary>
    /// Seconds a result ignores presses after it appears, from every device: keys, pads, the mouse and touch
    /// (a click or tap that began before the result, or this soon after it, presses nothing even when let go
    /// later). A player shooting in a rhythm takes about a
    /// quarter second to see that the game has ended and stop, and one more press may already be on its
    /// way; half a second covers both. It ends about when the screen has finished coming in, so a player
    /// who wants to go on at once does not feel a wait. (Held keys do not repeat: repeats are dropped
    /// where keys are read.)
    /// </summary>
    public const float ResultInputDelay = 0.5f;

    // The bindings used where the host keeps none (a bare runtime in a test).
    private static readonly ControlBindings Defaults = new();

    public GameObject focusRingObj = null!;
    public OnScreenKeyboard? onScreenKeyboard;

    private IControlsHost _host = null!;
    private Parda _focusScreen = Parda.Null;
    private GameObject? _focusObject;
    private bool _focusOnKeyboard;
    private bool _focusOnForm;
    private bool _focusShooting;
    private bool _focusResult;
    private float _resultShownAt = float.NegativeInfinity;
    private Selectable? _ringShownOn;
    private bool _wasFocused = true;
    private float _lastPointerMotion;

    /// <summary>The device the hints name: null while the pointer was used last (or nothing yet).</summary>
    public InputDevice? hintDevice { get; private set; }

    /// <summary>Takes the ring it places and the drawn keyboard it defers to; the host answers for the game from now on.</summary>
    internal void Attach(IControlsHost host, GameObject focusRing, OnScreenKeyboard? keyboard)
    {
        _host = host;
        focusRingObj = focusRing;
        focusRingObj.SetActive(false);
        onScreenKeyboard = keyboard;
    }

    /// <summary>The player's keys and pad controls for every action (the host keeps them).</summary>
    private ControlBindings Bindings => Application.Display.Options.Bindings;

    /// <summary>
    /// The key table, for the bindings a fresh install has. In play (and in the tutorial until its clock is
    /// hit, where nothing else acts): Space, Return, pad A and the right trigger fire; P and pad Start pause.
    /// Escape and pad B are the back key everywhere (handled with the back action). In menus the arrows,
    /// the d-pad and the stick move the focus, Tab and Shift+Tab step through it, Space, Return and pad A
    /// press; P and Start resume from the pause panel.
    /// </summary>
    public static KeyAction ActionOf(KeyCode key, bool inPlay, bool shift) => ActionOf(Defaults, key, inPlay, shift);

    /// <summary>The key table for the player's bindings: what <paramref name="key"/> does in play or in menus.</summary>
    public static KeyAction ActionOf(ControlBindings bindings, KeyCode key, bool inPlay, bool shift)
    {
        if (bindings.Has(ControlAction.Back, key)) return KeyAction.Back;
        if (bindings.Has(ControlAction.Pause, key)) return KeyAction.Pause;
        if (inPlay) return bindings.Has(ControlAction.Shoot, key) ? KeyAction.Fire : KeyAction.None;
        if (bindings.Has(ControlAction.Press, key)) return KeyAction.Press;
        if (bindings.Has(ControlAction.Next, key)) return shift ? KeyAction.Previous : KeyAction.Next;
        if (bindings.Has(ControlAction.Up, key)) return KeyAction.Up;
        if (bindings.Has(ControlAction.Down, key)) return KeyAction.Down;
        if (bindings.Has(ControlAction.Left, key)) return KeyAction.Left;
        if (bindings.Has(ControlAction.Right, key)) return KeyAction.Right;
        return KeyAction.None;
    }

    /// <summary>True when a firing key went down this frame (in play or in the tutorial).</summary>
    public bool FireKeyDown() => !double.IsNaN(FireKeyDownTime());

    /// <summary>When the earliest firing key of this frame went down (real clock of the press times); not a number when none did.</summary>
    public double FireKeyDownTime()
    {
        double t = double.NaN;
        var b = Bindings;
        Earliest(b.Keys(BindDevice.Keyboard, ControlAction.Shoot), ref t);
        Earliest(b.Keys(BindDevice.Pad, ControlAction.Shoot), ref t);
        return t;
    }

    private void Earliest(System.Collections.Generic.IReadOnlyList<KeyCode> keys, ref double t)
    {
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            if (!Input.GetKeyDown(k)) continue;
            double at = Input.GetKeyDownTime(k);
            if (double.IsNaN(t) || at < t) t = at;
        }
    }

    /// <summary>
    /// The back key went up: Escape, the mouse's back button, pad B or a key the player added (unless the
    /// on-screen keyboard owns B, or a field being typed into owns the letters).
    /// </summary>
    public bool BackKeyUp()
    {
        if (_host.HoldsKeys) return false;
        var keys = Bindings.Keys(BindDevice.Keyboard, ControlAction.Back);
        bool typing = Runtime.focusedField != null;
        for (int i = 0; i < keys.Count; i++)
        {
            if (Input.GetKeyUp(keys[i]) && (!typing || keys[i] == KeyCode.Escape)) return true;
        }
        if (onScreenKeyboard?.isShowing == true) return false;
        keys = Bindings.Keys(BindDevice.Pad, ControlAction.Back);
        for (int i = 0; i < keys.Count; i++)
        {
            if (Input.GetKeyUp(keys[i])) return true;
        }
        return false;
    }

    private bool AnyDown(ControlAction action)
    {
        var b = Bindings;
        var keys = b.Keys(BindDevice.Keyboard, action);
        for (int i = 0; i < keys.Count; i++)
        {
            if (Input.GetKeyDown(keys[i])) return true;
        }
        keys = b.Keys(BindDevice.Pad, action);
        for (int i = 0; i < keys.Count; i++)
        {
            if (Input.GetKeyDown(keys[i])) return true;
        }
        return false;
    }

    /// <summary>One frame of keys, pads, the window's focus and the cursor, before the screen's own step.</summary>
    internal void Step()
    {
        TrackHintDevice();
        FocusLossPause();
        UpdateCursor();
        if (PauseKeyDown() && (_host.InPlay || _host.CurrentScreen == Parda.Pause)) _host.Back();
        MenuKeys();
        PlaceFocusRing();
    }

    private bool PauseKeyDown() => !_host.HoldsKeys && AnyDown(ControlAction.Pause);

    private void TrackHintDevice()
    {
        InputDevice? now = hintDevice;
        if (Input.GetMouseButtonDown(0)) now = null;
        else if (Input.anyKeyDown && !AnyDown(ControlAction.FullScreen) && !AnyDown(ControlAction.Screenshot)) now = Input.lastDevice;
        if (now == hintDevice) return;
        hintDevice = now;
        _host.HintDeviceChanged(now);
    }

    /// <summary>The window lost the focus or was minimised during play: pause as the pause button would.</summary>
    private void FocusLossPause()
    {
        bool focused = Application.isFocused;
        if (_wasFocused && !focused && _host.InPlay) _host.Back();
        _wasFocused = focused;
    }

    private void UpdateCursor()
    {
        float now = Time.realtimeSinceStartup;
        if (Input.anyPointerActivity) _lastPointerMotion = now;
        Application.cursorVisible = !_host.InPlay || now - _lastPointerMotion < CursorHideSeconds;
    }

    /// <summary>Focus navigation on menu screens.</summary>
    private void MenuKeys()
    {
        var focus = Runtime.Focus;
        if (Input.anyPointerActivity) focus.ringVisible = false;
        bool keyboardUp = onScreenKeyboard?.isShowing == true;
        var screen = _host.CurrentScreen;
        bool formOpen = _host.OpenForm != null;
        bool shooting = _host.ShootingScreen, result = _host.ResultScreen;
        if (screen != _focusScreen || keyboardUp != _focusOnKeyboard || formOpen != _focusOnForm
            || shooting != _focusShooting || result != _focusResult
            || (screen != Parda.Null && _host.ScreenObject(screen) != _focusObject))
        {
            EnterFocusScope(keyboardUp);
        }
        // Where shooting is possible the firing keys only shoot, as in play: nothing here moves or presses.
        if (shooting || screen == Parda.Loading || focus.scope == null) return;
        // A result ignores the keys for a moment: a press meant as a shot does not press its buttons.
        if (result && !formOpen && Time.realtimeSinceStartup - _resultShownAt < ResultInputDelay) return;
        // A text field being typed into keeps every key for itself; the pad still drives the on-screen keyboard.
        if (Runtime.focusedField != null && !keyboardUp) return;
        // Keys do nothing while a switch is on its way out: the screen they would act on is leaving.
        if (_host.ScreenLeaving) return;

        // A quick chord can release Shift in the very frame Tab goes down; it still counts.
        bool shift = Input.GetKey(KeyCode.Shift) || Input.GetKeyUp(KeyCode.Shift);
        var bindings = Bindings;
        var keys = bindings.AllKeys;
        for (int i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (!Input.GetKeyDown(key)) continue;
            var action = ActionOf(bindings, key, false, shift);
            if (action is KeyAction.None or KeyAction.Pause or KeyAction.Back) continue;
            if (keyboardUp && key is KeyCode.Space or KeyCode.Return or KeyCode.KeypadEnter or KeyCode.Tab) continue;
            MenuAction(action);
        }
    }

    private void MenuAction(KeyAction action)
    {
        var focus = Runtime.Focus;
        // On a form with a default (one that decides nothing, as the privacy options' CLOSE) the very first
        // press answers, as a dialog's does. A form without one waits for a first key to show the ring.
        if (_host.OpenForm != null && _host.FormDefault != null && action == KeyAction.Press && !focus.ringVisible)
        {
            focus.Focus(StartFocus());
            focus.Press();
            return;
        }
        if (!focus.ringVisible || !focus.CurrentIsReachable())
        {
            // The first key shows where the focus is; it does not act yet.
            if (focus.current == null || !focus.CurrentIsReachable()) focus.Focus(StartFocus());
            if (focus.current == null) focus.Step(1);
            focus.ringVisible = focus.current != null;
            return;
        }
        switch (action)
        {
            case KeyAction.Press:
                focus.Press();
                break;
            case KeyAction.Next:
                focus.Step(1);
                break;
            case KeyAction.Previous:
                focus.Step(-1);
                break;
            case KeyAction.Left:
            case KeyAction.Right:
                int dir = action == KeyAction.Right ? 1 : -1;
                if (focus.Nudge(dir)) break;
                // From the grid's edge column the page turns, before anything beside the grid is looked at.
                if (_host.CurrentScreen == Parda.SelectLevel && _host.TurnPageAtEdge(focus.current, dir)) break;
                focus.Move(action == KeyAction.Right ? NavDirection.Right : NavDirection.Left);
                break;
            case KeyAction.Up:
                focus.Move(NavDirection.Up);
                break;
            case KeyAction.Down:
                focus.Move(NavDirection.Down);
                break;
        }
    }

    private void EnterFocusScope(bool keyboardUp)
    {
        var screen = _host.CurrentScreen;
        var form = _host.OpenForm;
        _focusScreen = screen;
        _focusObject = screen != Parda.Null ? _host.ScreenObject(screen) : null;
        _focusOnKeyboard = keyboardUp;
        _focusOnForm = form != null;
        bool wasResult = _focusResult;
        _focusShooting = _host.ShootingScreen;
        _focusResult = _host.ResultScreen;
        var focus = Runtime.Focus;
        // A consent form covers everything: the focus stays inside it until it closes. It starts on its
        // default, or on nothing where a single press would decide (the consent question itself).
        if (form != null)
        {
            focus.SetScope(form);
            focus.Focus(_host.FormDefault);
            return;
        }
        if (screen is Parda.InGame or Parda.Loading or Parda.Null)
        {
            focus.SetScope(null);
            if (screen == Parda.InGame) focus.ringVisible = false;
            return;
        }
        if (keyboardUp && onScreenKeyboard != null) focus.SetScope(onScreenKeyboard.gameObject);
        else focus.SetScope(_host.ScreenObject(screen), _host.ScreenExtra(screen));
        focus.Focus(StartFocus());
        if (_focusShooting) focus.ringVisible = false;
        // A pause opened by a key or a pad shows at once what the next press works.
        else if (screen == Parda.Pause) focus.ringVisible = hintDevice != null && focus.current != null;
        else if (_focusResult && !wasResult && !keyboardUp)
        {
            // A player on keys sees at once which control the next press will work, once the moment has passed.
            _resultShownAt = Time.realtimeSinceStartup;
            Runtime.HoldPresses(_host.ScreenObject(screen), ResultInputDelay);
            focus.ringVisible = hintDevice != null && focus.current != null;
        }
        if (!keyboardUp) FocusTypingField(screen);
    }

    /// <summary>A screen with a text field (the console) opens ready for typing, unless a pad was used last (its drawn keyboard opens on A).</summary>
    private void FocusTypingField(Parda screen)
    {
        if (hintDevice is InputDevice.XboxPad or InputDevice.PlayStationPad) return;
        var field = _host.TypingField(screen);
        if (field != null && field.isActiveAndEnabled && !field.isFocused) Runtime.FocusField(field);
    }

    /// <summary>
    /// Where the focus starts: a form's default (else its first control in reading order), the drawn keyboard's
    /// first key, the screen's main action.
    /// </summary>
    public Selectable? StartFocus()
    {
        if (_focusOnForm)
        {
            if (_host.FormDefault != null) return _host.FormDefault;
            var controls = Runtime.Focus.Order();
            return controls.Count > 0 ? controls[0] : null;
        }
        if (_focusOnKeyboard && onScreenKeyboard != null) return onScreenKeyboard.FirstKey;
        if (_host.MainAction(_host.CurrentScreen) is { } main) return main;
        // Elsewhere the first control in reading order that is not the back button.
        var order = Runtime.Focus.Order();
        for (int i = 0; i < order.Count; i++)
        {
            // The corner buttons (back, watch a replay) are never where a screen starts.
            if (order[i].gameObject.name is not ("BackBtn" or "WatchBtn")) return order[i];
        }
        return order.Count > 0 ? order[0] : null;
    }

    /// <summary>Tells the state log where the ring is shown, when that changes.</summary>
    private void ReportRing(Selectable? shown)
    {
        if (shown == _ringShownOn) return;
        _ringShownOn = shown;
        Runtime.StateLog?.Invoke(shown == null ? "focus none" : "focus " + shown.transform.GetPath());
    }

    /// <summary>
    /// What the ring goes around: the control's rect, and for a slider the whole travel of its knob, which at
    /// either end stands out of the rect by half its width.
    /// </summary>
    internal static void RingBounds(Selectable control, out Vector2 centre, out Vector2 size)
    {
        FocusNavigator.WorldBounds(control.transform, out centre, out size);
        if (control is not Slider { handleRect: { } knob }) return;
        FocusNavigator.WorldBounds(knob, out _, out var knobSize);
        size = new Vector2(size.X + knobSize.X, System.MathF.Max(size.Y, knobSize.Y));
    }

    /// <summary>Keeps the ring around the focused control while it is shown.</summary>
    private void PlaceFocusRing()
    {
        var focus = Runtime.Focus;
        var c = focus.current;
        bool show = focus.ringVisible && c != null && c.isActiveAndEnabled && focus.scope != null
            && CanvasGroup.CombinedAlpha(c.transform) > 0.01f;
        if (focusRingObj.activeSelf != show) focusRingObj.SetActive(show);
        ReportRing(show ? c : null);
        if (!show) return;
        RingBounds(c!, out var centre, out var size);
        float perUnit = Screen.WorldUnitsPerLayoutUnit;
        var at = centre / perUnit;
        var half = size / perUnit * 0.5f;
        // Near the screen's edge the ring hugs the control closer rather than being cut off.
        var room = Screen.CanvasSize * 0.5f - new Vector2(System.MathF.Abs(at.X), System.MathF.Abs(at.Y)) - half;
        float mx = Mathf.Clamp(room.X, 2f, FocusRingMargin), my = Mathf.Clamp(room.Y, 2f, FocusRingMargin);
        var t = focusRingObj.transform;
        FocusRingShape.Fit(focusRingObj, c!);
        t.anchoredPosition = at;
        t.sizeDelta = new Vector2((half.X + mx) * 2f, (half.Y + my) * 2f);
    }
}
