using System.Numerics;
using DialDash.Engine;
using DialDash.Game.Scenes;

namespace DialDash.Game;

public sealed partial class MainScript
{
    /// <summary>Seconds without mouse motion after which the cursor hides during play.</summary>
    public const float CursorHideSeconds = 3f;

    /// <summary>Layout units the focus ring stands out around its control.</summary>
    public const float FocusRingMargin = 10f;


    public GameObject focusRingObj = null!;
    public OnScreenKeyboard? onScreenKeyboard;

    private Parda _focusScreen = Parda.Null;
    private bool _focusOnKeyboard;
    private bool _focusOnForm;
    private Selectable? _ringShownOn;
    private bool _wasFocused = true;
    private float _lastPointerMotion;

    /// <summary>The device the hints name: null while the pointer was used last (or nothing yet).</summary>
    public InputDevice? hintDevice { get; private set; }

    public Text aboutControlsText = null!;

    private void ControlsInit()
    {
        focusRingObj = Scene.FindRequired(ScenePaths.FocusRing);
        focusRingObj.SetActive(false);
        onScreenKeyboard = Scene.FindRequired(ScenePaths.Console.Keyboard).GetComponent<OnScreenKeyboard>();
        aboutControlsText = Scene.FindRequired(ScenePaths.About.Controls).GetRequiredComponent<Text>();
        ShowGlyphs();
    }

    /// <summary>Hints follow the device used last.</summary>
    private void ShowGlyphs()
    {
        aboutControlsText.text = Glyphs.ControlsList(hintDevice);
        var hint = tutorialBottomText1;
        if (hint.text == Glyphs.TapToShoot || hint.text == Glyphs.ShootHint(InputDevice.Keyboard)
            || hint.text == Glyphs.ShootHint(InputDevice.XboxPad) || hint.text == Glyphs.ShootHint(InputDevice.PlayStationPad))
        {
            hint.text = Glyphs.ShootHint(hintDevice);
        }
    }

    /// <summary>
    /// The key table. In play: Space, Return, pad A and the right trigger fire; P and pad Start pause.
    /// Escape and pad B are the back key everywhere (handled with the back action). In menus the arrows,
    /// the d-pad and the stick move the focus, Tab and Shift+Tab step through it, Space, Return and pad A
    /// press; P and Start resume from the pause panel.
    /// </summary>
    public static KeyAction ActionOf(KeyCode key, bool inPlay, bool shift)
    {
        switch (key)
        {
            case KeyCode.Escape:
            case KeyCode.PadB:
                return KeyAction.Back;
            case KeyCode.P:
            case KeyCode.PadStart:
                return KeyAction.Pause;
            case KeyCode.Space:
            case KeyCode.Return:
            case KeyCode.KeypadEnter:
            case KeyCode.PadA:
                return inPlay ? KeyAction.Fire : KeyAction.Press;
            case KeyCode.PadRightTrigger:
                return inPlay ? KeyAction.Fire : KeyAction.None;
        }
        if (inPlay) return KeyAction.None;
        return key switch
        {
            KeyCode.Tab => shift ? KeyAction.Previous : KeyAction.Next,
            KeyCode.Up or KeyCode.PadUp => KeyAction.Up,
            KeyCode.Down or KeyCode.PadDown => KeyAction.Down,
            KeyCode.Left or KeyCode.PadLeft => KeyAction.Left,
            KeyCode.Right or KeyCode.PadRight => KeyAction.Right,
            _ => KeyAction.None,
        };
    }

    // Keys read each frame for the table above, in a fixed order.
    private static readonly KeyCode[] TableKeys =
    {
        KeyCode.Space, KeyCode.Return, KeyCode.KeypadEnter, KeyCode.PadA, KeyCode.PadRightTrigger,
        KeyCode.P, KeyCode.PadStart, KeyCode.Tab, KeyCode.Up, KeyCode.Down, KeyCode.Left, KeyCode.Right,
        KeyCode.PadUp, KeyCode.PadDown, KeyCode.PadLeft, KeyCode.PadRight,
    };

    private bool InPlay => curScreen == Parda.InGame && !bGamePaused && !bGameComplete;

    /// <summary>True when a firing key went down this frame (in play or in the tutorial).</summary>
    private bool FireKeyDown()
    {
        for (int i = 0; i < TableKeys.Length; i++)
        {
            var k = TableKeys[i];
            if (Input.GetKeyDown(k) && ActionOf(k, true, false) == KeyAction.Fire) return true;
        }
        return false;
    }

    /// <summary>The back key went up: Escape, the mouse's back button or pad B (unless the on-screen keyboard owns B).</summary>
    private bool BackKeyUp() =>
        Input.GetKeyUp(KeyCode.Escape) || (Input.GetKeyUp(KeyCode.PadB) && onScreenKeyboard?.isShowing != true);

    /// <summary>Everything keys, pads, the window's focus and the cursor do, once per frame before the screen's own step.</summary>
    private void ControlsUpdate()
    {
        TrackHintDevice();
        FocusLossPause();
        UpdateCursor();
        if (PauseKeyDown())
        {
            if (InPlay || curScreen == Parda.Pause) BackButtonFunctions();
        }
        MenuKeys();
        PlaceFocusRing();
    }

    private bool PauseKeyDown() => Input.GetKeyDown(KeyCode.P) || Input.GetKeyDown(KeyCode.PadStart);

    private void TrackHintDevice()
    {
        InputDevice? now = hintDevice;
        if (Input.GetMouseButtonDown(0)) now = null;
        else if (Input.anyKeyDown && !Input.GetKeyDown(KeyCode.F11) && !Input.GetKeyDown(KeyCode.F12)) now = Input.lastDevice;
        if (now == hintDevice) return;
        hintDevice = now;
        ShowGlyphs();
    }

    /// <summary>The window lost the focus or was minimised during play: pause as the pause button would.</summary>
    private void FocusLossPause()
    {
        bool focused = Application.isFocused;
        if (_wasFocused && !focused && InPlay) BackButtonFunctions();
        _wasFocused = focused;
    }

    private void UpdateCursor()
    {
        float now = Time.realtimeSinceStartup;
        if (Input.anyPointerActivity) _lastPointerMotion = now;
        Application.cursorVisible = !InPlay || now - _lastPointerMotion < CursorHideSeconds;
    }

    /// <summary>Focus navigation on menu screens.</summary>
    private void MenuKeys()
    {
        var focus = Engine.Focus;
        if (Input.anyPointerActivity) focus.ringVisible = false;
        bool keyboardUp = onScreenKeyboard?.isShowing == true;
        if (curScreen != _focusScreen || keyboardUp != _focusOnKeyboard || modalFormOpen != _focusOnForm) EnterFocusScope(keyboardUp);
        if (curScreen is Parda.InGame or Parda.Loading || focus.scope == null) return;
        // A text field being typed into keeps every key for itself; the pad still drives the on-screen keyboard.
        if (Engine.focusedField != null && !keyboardUp) return;
        // Keys do nothing while a switch is on its way out: the screen they would act on is leaving.
        if (btnAnimTarget == 1f) return;

        // A quick chord can release Shift in the very frame Tab goes down; it still counts.
        bool shift = Input.GetKey(KeyCode.Shift) || Input.GetKeyUp(KeyCode.Shift);
        for (int i = 0; i < TableKeys.Length; i++)
        {
            var key = TableKeys[i];
            if (!Input.GetKeyDown(key)) continue;
            var action = ActionOf(key, false, shift);
            if (action == KeyAction.None || action == KeyAction.Pause) continue;
            if (keyboardUp && key is KeyCode.Space or KeyCode.Return or KeyCode.KeypadEnter or KeyCode.Tab) continue;
            // On the tutorial the firing keys shoot unless the player has moved the focus to its buttons.
            if (curScreen == Parda.Tutorial1 && action == KeyAction.Press && !focus.ringVisible) continue;
            MenuAction(action);
        }
    }

    private void MenuAction(KeyAction action)
    {
        var focus = Engine.Focus;
        // On a form the default button answers the very first press, as a dialog's does.
        if (modalFormOpen && action == KeyAction.Press && !focus.ringVisible)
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
                if (focus.Move(action == KeyAction.Right ? NavDirection.Right : NavDirection.Left)) break;
                if (curScreen == Parda.SelectLevel && TurnLevelPage(dir)) break;
                focus.Step(dir);
                break;
            case KeyAction.Up:
                if (!focus.Move(NavDirection.Up)) focus.Step(-1);
                break;
            case KeyAction.Down:
                if (!focus.Move(NavDirection.Down)) focus.Step(1);
                break;
        }
    }

    /// <summary>Left or right past the grid's edge turns the level page, keeping the row.</summary>
    private bool TurnLevelPage(int dir)
    {
        int page = levelSelCurScreen + dir;
        if (page < 0 || page > 4) return false;
        int row = 0;
        if (Engine.Focus.current is { } c && int.TryParse(c.gameObject.name, System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out int n))
        {
            row = n % 20 / 4;
        }
        LevelSelNextPrev(dir);
        int col = dir > 0 ? 0 : 3;
        var target = levelSelGroupsArray[page].transform.Find(LevelButtonName(20 * page + row * 4 + col));
        var button = target?.gameObject.GetComponent<Button>();
        if (button != null && button.IsInteractable()) Engine.Focus.Focus(button);
        else Engine.Focus.Focus((dir > 0 ? selLevelNextBtn : selLevelPrevBtn).GetComponent<Button>());
        return true;
    }

    private static string LevelButtonName(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void EnterFocusScope(bool keyboardUp)
    {
        _focusScreen = curScreen;
        _focusOnKeyboard = keyboardUp;
        _focusOnForm = modalFormOpen;
        var focus = Engine.Focus;
        // A consent form covers everything: the focus stays inside it until it closes.
        if (modalFormOpen && modalFormObj != null)
        {
            focus.SetScope(modalFormObj);
            focus.Focus(StartFocus());
            return;
        }
        if (curScreen is Parda.InGame or Parda.Loading or Parda.Null)
        {
            focus.SetScope(null);
            return;
        }
        if (keyboardUp && onScreenKeyboard != null) focus.SetScope(onScreenKeyboard.gameObject);
        else focus.SetScope(screensObjArray[(int)curScreen], curScreen == Parda.MainMenu ? gameNameObj : null);
        focus.Focus(StartFocus());
    }

    /// <summary>Where the focus starts on a screen: its main action.</summary>
    public Selectable? StartFocus()
    {
        if (_focusOnForm && modalFormDefault != null) return modalFormDefault;
        if (_focusOnKeyboard && onScreenKeyboard != null) return onScreenKeyboard.FirstKey;
        ScenePath? path = curScreen switch
        {
            Parda.MainMenu => ScenePaths.MainMenu.ProgressModeBtn,
            Parda.MessageBox => ScenePaths.MessageBox.Btn1,
            Parda.About => ScenePaths.About.ZTWebsite,
            Parda.Pause => ScenePaths.Pause.ResumeBtn,
            Parda.GameOver => gmOverNextBtn.activeInHierarchy && gmOverNextBtn.GetComponent<Button>()!.IsInteractable()
                ? ScenePaths.GameOver.NextBtn
                : ScenePaths.GameOver.PlayAgainBtn,
            _ => null,
        };
        if (path != null && Scene.Find(path)?.GetComponent<Selectable>() is { } named) return named;
        // Elsewhere the first control in reading order that is not the back button.
        var order = Engine.Focus.Order();
        for (int i = 0; i < order.Count; i++)
        {
            if (order[i].gameObject.name != "BackBtn") return order[i];
        }
        return order.Count > 0 ? order[0] : null;
    }

    /// <summary>Tells the state log where the ring is shown, when that changes.</summary>
    private void ReportRing(Selectable? shown)
    {
        if (shown == _ringShownOn) return;
        _ringShownOn = shown;
        Engine.StateLog?.Invoke(shown == null ? "focus none" : "focus " + shown.transform.GetPath());
    }

    /// <summary>Keeps the ring around the focused control while it is shown.</summary>
    private void PlaceFocusRing()
    {
        var focus = Engine.Focus;
        var c = focus.current;
        bool show = focus.ringVisible && c != null && c.isActiveAndEnabled && focus.scope != null
            && CanvasGroup.CombinedAlpha(c.transform) > 0.01f;
        if (focusRingObj.activeSelf != show) focusRingObj.SetActive(show);
        ReportRing(show ? c : null);
        if (!show) return;
        FocusNavigator.WorldBounds(c!.transform, out var centre, out var size);
        float perUnit = Screen.WorldUnitsPerLayoutUnit;
        var at = centre / perUnit;
        var half = size / perUnit * 0.5f;
        // Near the screen's edge the ring hugs the control closer rather than being cut off.
        var room = Screen.CanvasSize * 0.5f - new Vector2(System.MathF.Abs(at.X), System.MathF.Abs(at.Y)) - half;
        float mx = Mathf.Clamp(room.X, 2f, FocusRingMargin), my = Mathf.Clamp(room.Y, 2f, FocusRingMargin);
        var t = focusRingObj.transform;
        FocusRingShape.Fit(focusRingObj, c);
        t.anchoredPosition = at;
        t.sizeDelta = new Vector2((half.X + mx) * 2f, (half.Y + my) * 2f);
    }
}
