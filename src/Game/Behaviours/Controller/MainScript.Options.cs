using System;
using System.Globalization;
using DialDash.Engine;
using DialDash.Game.Scenes;

namespace DialDash.Game;

/// <summary>
/// The host's options, opened from Settings by its OPTIONS row and drawn over it: a page of display,
/// sound, start and countdown options, and a page of controls where a press of an action's keys waits
/// for the new key or pad control. Everything here is the host's (<see cref="HostOptions"/>, kept beside
/// the window's state), never the game's store. Back leaves a waiting key first, then the controls page,
/// then the options.
/// </summary>
public sealed partial class MainScript
{
    private static readonly KeyCode[] EveryKey = Enum.GetValues<KeyCode>();

    private GameObject _hostRoot = null!, _hostMain = null!, _hostControls = null!;
    private GameObject[] _settingsContent = [];
    // Which of Settings' own parts were shown when the options came over them (its TUTORIAL is hidden when opened from a pause).
    private bool[] _settingsShown = [];
    private Text _windowModeText = null!, _frameRateText = null!, _effectsText = null!, _masterText = null!, _bindNotice = null!;
    private Button _frameRateBtn = null!;
    private Toggle _vsyncToggle = null!, _counterToggle = null!, _shortStartToggle = null!, _countdownKeysToggle = null!, _countdownMouseToggle = null!;
    private Slider _effectsSlider = null!, _masterSlider = null!;
    private Text[] _bindTexts = [];
    private Image _keyboardTab = null!, _padTab = null!;
    private Text _keyboardTabText = null!, _padTabText = null!;
    private BindDevice _bindDevice = BindDevice.Keyboard;
    private ControlAction? _waitingFor;
    // The key just bound (or the back key that ended a wait) acts on nothing until it is let go.
    private KeyCode _swallowKey = KeyCode.None;
    private int _waitStartedFrame = -1;
    private int _shownVersion = -1;

    private HostOptions Options => Application.Display.Options;

    /// <summary>True while the host's options are over Settings.</summary>
    public bool hostOptionsOpen => _hostRoot.activeSelf;

    /// <summary>True while the controls page waits for a key or pad control.</summary>
    public bool waitingForBinding => _waitingFor != null;

    private void HostOptionsInit()
    {
        _hostRoot = Scene.FindRequired(ScenePaths.OptionsPanel.Root);
        _hostMain = Scene.FindRequired(ScenePaths.OptionsPanel.Main);
        _hostControls = Scene.FindRequired(ScenePaths.OptionsPanel.Controls);
        var settings = Scene.FindRequired(ScenePaths.Settings.Screen).transform;
        _settingsContent =
        [
            settings.Find(ScenePaths.TitleText)!.gameObject, Scene.FindRequired(ScenePaths.Settings.BackBtn),
            Scene.FindRequired(ScenePaths.Settings.Group), Scene.FindRequired(ScenePaths.Settings.TutorialBtn),
        ];
        OnClick(ScenePaths.OptionsPanel.OpenBtn, OpenHostOptions);
        OnClick(ScenePaths.OptionsPanel.MainBack, BackButtonFunctions);
        OnClick(ScenePaths.OptionsPanel.ControlsBack, BackButtonFunctions);
        OnClick(ScenePaths.OptionsPanel.ControlsBtn, () => ShowControlsPage(true));

        _windowModeText = ValueText(ScenePaths.OptionsPanel.WindowMode);
        OnClick(ScenePaths.OptionsPanel.WindowMode, () => StepWindowMode(1));
        Scene.FindRequired(ScenePaths.OptionsPanel.WindowMode).GetRequiredComponent<Stepper>().onStep.AddListener(StepWindowMode);
        _frameRateText = ValueText(ScenePaths.OptionsPanel.FrameRate);
        _frameRateBtn = Btn(ScenePaths.OptionsPanel.FrameRate);
        OnClick(ScenePaths.OptionsPanel.FrameRate, () => StepFrameRate(1));
        Scene.FindRequired(ScenePaths.OptionsPanel.FrameRate).GetRequiredComponent<Stepper>().onStep.AddListener(StepFrameRate);

        _vsyncToggle = HostToggle(ScenePaths.OptionsPanel.VSync, v => Options.VSync = v);
        _counterToggle = HostToggle(ScenePaths.OptionsPanel.FrameCounter, v => Options.ShowFrameCounter = v);
        _shortStartToggle = HostToggle(ScenePaths.OptionsPanel.ShortStart, v => Options.ShortStart = v);
        _countdownKeysToggle = HostToggle(ScenePaths.OptionsPanel.CountdownKeys, v => Options.CountdownKeys = v);
        _countdownMouseToggle = HostToggle(ScenePaths.OptionsPanel.CountdownMouse, v => Options.CountdownMouse = v);
        _effectsSlider = HostSlider(ScenePaths.OptionsPanel.EffectsVolume, v => Options.EffectsVolume = v);
        _masterSlider = HostSlider(ScenePaths.OptionsPanel.MasterVolume, v => Options.MasterVolume = v);
        _effectsText = Scene.FindRequired(ScenePaths.OptionsPanel.Rows / (ScenePaths.OptionsPanel.EffectsVolume.Name + "Row") / ScenePaths.OptionsPanel.ValueText).GetRequiredComponent<Text>();
        _masterText = Scene.FindRequired(ScenePaths.OptionsPanel.Rows / (ScenePaths.OptionsPanel.MasterVolume.Name + "Row") / ScenePaths.OptionsPanel.ValueText).GetRequiredComponent<Text>();

        _bindTexts = new Text[ControlBindings.ActionCount];
        for (int i = 0; i < _bindTexts.Length; i++)
        {
            var action = (ControlAction)i;
            _bindTexts[i] = Scene.FindRequired(ScenePaths.OptionsPanel.BindingButtons[i] / "Text").GetRequiredComponent<Text>();
            OnClick(ScenePaths.OptionsPanel.BindingButtons[i], () => WaitForBinding(action));
        }
        _bindNotice = Scene.FindRequired(ScenePaths.OptionsPanel.Notice).GetRequiredComponent<Text>();
        _keyboardTab = Scene.FindRequired(ScenePaths.OptionsPanel.KeyboardTab).GetRequiredComponent<Image>();
        _padTab = Scene.FindRequired(ScenePaths.OptionsPanel.PadTab).GetRequiredComponent<Image>();
        _keyboardTabText = Scene.FindRequired(ScenePaths.OptionsPanel.KeyboardTab / "Text").GetRequiredComponent<Text>();
        _padTabText = Scene.FindRequired(ScenePaths.OptionsPanel.PadTab / "Text").GetRequiredComponent<Text>();
        OnClick(ScenePaths.OptionsPanel.KeyboardTab, () => ChooseBindDevice(BindDevice.Keyboard));
        OnClick(ScenePaths.OptionsPanel.PadTab, () => ChooseBindDevice(BindDevice.Pad));
        OnClick(ScenePaths.OptionsPanel.ResetBtn, ResetBindings);
        _hostRoot.SetActive(false);
        CountdownInit();
    }

    private Text ValueText(ScenePath row) => Scene.FindRequired(row / ScenePaths.OptionsPanel.ValueText / "Text").GetRequiredComponent<Text>();

    private Toggle HostToggle(ScenePath path, Action<bool> set)
    {
        var t = Scene.FindRequired(path).GetRequiredComponent<Toggle>();
        t.onValueChanged.AddListener(v =>
        {
            set(v);
            ShowHostOptions();
        });
        return t;
    }

    private Slider HostSlider(ScenePath path, Action<float> set)
    {
        var s = Scene.FindRequired(path).GetRequiredComponent<Slider>();
        s.onValueChanged.AddListener(v =>
        {
            set(v);
            ShowLevels();
        });
        return s;
    }

    /// <summary>The OPTIONS row of Settings: the options page comes over it.</summary>
    public void OpenHostOptions()
    {
        if (_settingsShown.Length != _settingsContent.Length) _settingsShown = new bool[_settingsContent.Length];
        for (int i = 0; i < _settingsContent.Length; i++)
        {
            _settingsShown[i] = _settingsContent[i].activeSelf;
            _settingsContent[i].SetActive(false);
        }
        _hostRoot.SetActive(true);
        ShowControlsPage(false);
        ShowHostOptions();
    }

    private void CloseHostOptions()
    {
        EndWait();
        _hostRoot.SetActive(false);
        for (int i = 0; i < _settingsContent.Length; i++) _settingsContent[i].SetActive(_settingsShown[i]);
    }

    private void ShowControlsPage(bool controls)
    {
        EndWait();
        _hostMain.SetActive(!controls);
        _hostControls.SetActive(controls);
        if (controls)
        {
            _bindNotice.text = "";
            ShowBindings();
        }
    }

    /// <summary>Back on Settings while the options are open: a wait ends, the controls page goes, then the options; false when they are not open.</summary>
    private bool HostOptionsBack()
    {
        if (!_hostRoot.activeSelf) return false;
        if (_waitingFor != null)
        {
            EndWait();
            _bindNotice.text = "NOTHING CHANGED";
            ShowBindings();
        }
        else if (_hostControls.activeSelf) ShowControlsPage(false);
        else CloseHostOptions();
        return true;
    }

    /// <summary>Every option's control shows the option's value.</summary>
    private void ShowHostOptions()
    {
        var o = Options;
        _shownVersion = o.Version;
        _windowModeText.text = o.WindowMode switch
        {
            WindowMode.Borderless => "BORDERLESS",
            WindowMode.Exclusive => "EXCLUSIVE",
            _ => "WINDOWED",
        };
        _vsyncToggle.SetIsOnWithoutNotify(o.VSync);
        // With vsync on the display sets the pace; the cap applies with it off.
        _frameRateBtn.interactable = !o.VSync;
        _frameRateText.text = o.VSync
            ? (o.DisplayRefreshRate > 0 ? o.DisplayRefreshRate.ToString(CultureInfo.InvariantCulture) + " HZ" : "DISPLAY")
            : o.FrameRate == 0 ? "UNLIMITED" : o.FrameRate.ToString(CultureInfo.InvariantCulture);
        _counterToggle.SetIsOnWithoutNotify(o.ShowFrameCounter);
        _shortStartToggle.SetIsOnWithoutNotify(o.ShortStart);
        _countdownKeysToggle.SetIsOnWithoutNotify(o.CountdownKeys);
        _countdownMouseToggle.SetIsOnWithoutNotify(o.CountdownMouse);
        _effectsSlider.SetValueWithoutNotify(o.EffectsVolume);
        _masterSlider.SetValueWithoutNotify(o.MasterVolume);
        ShowLevels();
    }

    private void ShowLevels()
    {
        _effectsText.text = Percent(Options.EffectsVolume);
        _masterText.text = Percent(Options.MasterVolume);
    }

    private static string Percent(float level) => MathF.Round(level * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    private void StepWindowMode(int step)
    {
        var o = Options;
        int count = o.ExclusiveAvailable ? 3 : 2;
        int i = Math.Min((int)o.WindowMode, count - 1);
        o.WindowMode = (WindowMode)(((i + step) % count + count) % count);
        ShowHostOptions();
    }

    private void StepFrameRate(int step)
    {
        if (Options.VSync) return;
        Options.FrameRate = HostOptions.NextFrameRate(Options.FrameRate, step);
        ShowHostOptions();
    }

    private void ChooseBindDevice(BindDevice device)
    {
        EndWait();
        _bindDevice = device;
        _bindNotice.text = "";
        ShowBindings();
    }

    private void ResetBindings()
    {
        EndWait();
        Options.Bindings.Reset(_bindDevice);
        _bindNotice.text = (_bindDevice == BindDevice.Pad ? "THE PAD" : "THE KEYBOARD") + " HAS ITS DEFAULT CONTROLS AGAIN";
        ShowBindings();
        ShowGlyphs();
    }

    /// <summary>Each action's keys, the chosen tab in white.</summary>
    private void ShowBindings()
    {
        var bindings = Options.Bindings;
        var pad = hintDevice is InputDevice.PlayStationPad ? InputDevice.PlayStationPad : InputDevice.XboxPad;
        for (int i = 0; i < _bindTexts.Length; i++)
        {
            var action = (ControlAction)i;
            _bindTexts[i].text = _waitingFor == action
                ? (_bindDevice == BindDevice.Pad ? "PRESS A BUTTON" : "PRESS A KEY")
                : KeyLabels.List(bindings.Keys(_bindDevice, action), _bindDevice == BindDevice.Pad ? pad : InputDevice.Keyboard);
        }
        bool keyboard = _bindDevice == BindDevice.Keyboard;
        TabLook(_keyboardTab, _keyboardTabText, keyboard);
        TabLook(_padTab, _padTabText, !keyboard);
    }

    private void TabLook(Image tab, Text text, bool chosen)
    {
        tab.color = chosen ? Color.white : new Color(1f, 1f, 1f, 0.18f);
        text.material = chosen ? uiMaterialForColor : null;
    }

    private void WaitForBinding(ControlAction action)
    {
        _waitingFor = action;
        Options.WaitingForKey = true;
        _waitStartedFrame = Time.frameCount;
        _bindNotice.text = (_bindDevice == BindDevice.Pad ? "PRESS THE BUTTON FOR " : "PRESS THE KEY FOR ") + KeyLabels.Of(action)
            + (_bindDevice == BindDevice.Pad ? " (B: NO CHANGE)" : " (ESC: NO CHANGE)");
        ShowBindings();
    }

    private void EndWait()
    {
        _waitingFor = null;
        Options.WaitingForKey = false;
    }

    /// <summary>A row waits for a key, or the key that ended a wait is still down.</summary>
    private bool HoldsKeys => _waitingFor != null || _swallowKey != KeyCode.None;

    /// <summary>Where the keys' focus lives on Settings while the options are open: the page shown.</summary>
    private GameObject? HostOptionsScope => _hostRoot.activeSelf ? (_hostControls.activeSelf ? _hostControls : _hostMain) : null;

    private ScenePath HostOptionsStart => _hostControls.activeSelf ? ScenePaths.OptionsPanel.BindingButtons[0] : ScenePaths.OptionsPanel.ControlsBtn;

    /// <summary>Once a frame before the keys act: a waiting row takes the next key or pad control.</summary>
    private void HostOptionsStep()
    {
        // Changed elsewhere while shown (F11 switches the window mode): the page follows.
        if (_hostRoot.activeSelf && _hostMain.activeSelf && Options.Version != _shownVersion) ShowHostOptions();
        // Let go: from the frame after its release on, the key acts again.
        if (_swallowKey != KeyCode.None && !Input.GetKey(_swallowKey) && !Input.GetKeyDown(_swallowKey) && !Input.GetKeyUp(_swallowKey)) _swallowKey = KeyCode.None;
        if (_waitingFor is not ControlAction action) return;
        // The press that started the wait is not the key to bind.
        if (Time.frameCount == _waitStartedFrame) return;
        if (curScreen != Parda.Settings || !_hostControls.activeInHierarchy)
        {
            EndWait();
            return;
        }
        if (Input.GetMouseButtonDown(0))
        {
            EndWait();
            _bindNotice.text = "NOTHING CHANGED";
            ShowBindings();
            return;
        }
        for (int i = 0; i < EveryKey.Length; i++)
        {
            var key = EveryKey[i];
            if (!Input.GetKeyDown(key)) continue;
            // The fixed back key of either device leaves the wait, as back does everywhere.
            if (key == KeyCode.Escape || (key == KeyCode.PadB && _bindDevice == BindDevice.Pad))
            {
                EndWait();
                _swallowKey = key;
                _bindNotice.text = "NOTHING CHANGED";
                ShowBindings();
                return;
            }
            if (!ControlBindings.Bindable(_bindDevice, key)) continue;
            Bind(action, key);
            _swallowKey = key;
            return;
        }
    }

    private void Bind(ControlAction action, KeyCode key)
    {
        var pad = _bindDevice == BindDevice.Pad ? (hintDevice is InputDevice.PlayStationPad ? InputDevice.PlayStationPad : InputDevice.XboxPad) : InputDevice.Keyboard;
        var outcome = Options.Bindings.Rebind(_bindDevice, action, key, out var other, out var given);
        string name = KeyLabels.Of(key, pad), what = KeyLabels.Of(action);
        _bindNotice.text = outcome switch
        {
            BindOutcome.Bound => what + ": " + name,
            BindOutcome.Unchanged => what + " HAS " + name + " ALREADY",
            BindOutcome.Swapped => given != KeyCode.None
                ? what + ": " + name + "; " + KeyLabels.Of(other!.Value) + " TOOK " + KeyLabels.Of(given, pad)
                : what + ": " + name + "; " + KeyLabels.Of(other!.Value) + " KEEPS ITS OTHER KEYS",
            _ => other == ControlAction.Back && key == ControlBindings.FixedBackKey(_bindDevice)
                ? name + " ALWAYS GOES BACK: NOTHING CHANGED"
                : other != null
                    ? name + " IS THE ONLY KEY OF " + KeyLabels.Of(other.Value) + ": NOTHING CHANGED"
                    : name + " CANNOT BE BOUND: NOTHING CHANGED",
        };
        EndWait();
        ShowBindings();
        ShowGlyphs();
    }
}
