using System;
using System.Diagnostics.CodeAnalysis;
using DialDash.Engine;
using DialDash.Game.Scenes;

namespace DialDash.Game;

/// <summary>The hidden developer console: typed commands edit stored keys, toggle cheats and the frame counter.</summary>
public sealed class VozudaScript
{
    /// <summary>Taps on the version label, within one run, that must be exceeded to open the console.</summary>
    public const int UnlockTapCount = 7;

    /// <summary>The answers kept on screen: the newest lines, far more than a session of typing fills.</summary>
    public const int MaxHistoryLines = 2000;

    [SuppressMessage("Usage", "CA2211", Justification = "The single console keeps itself in a static field; the first one wins.")]
    public static VozudaScript? instance;

    public bool bChotOn;
    public int cnTCn;
    public InputField? consoleInputCmdField;
    public InputField? consoleDebugDataField;
    public TouchScreenKeyboard? consoleMobileKeyboard;
    public string outputStr;
    public MainScript? mSC;

    private readonly Scene _scene;
    private readonly Runtime _runtime;
    private int _historyLines;

    public VozudaScript(MainScript ms)
    {
        outputStr = "";
        _scene = ms.gameObject.scene!;
        _runtime = _scene.runtime!;
        if (instance != null)
        {
            ZTUtils.DebugLog(_runtime.Log, "Ye ek hi hona chahiye", ZTUtils.LogType.Error);
            _runtime.Log.Break();
            return;
        }
        instance = this;
        mSC = ms;
        Init();
    }

    private void Init()
    {
        consoleInputCmdField = _scene.FindRequired(ScenePaths.Console.InputCmdField).GetRequiredComponent<InputField>();
        consoleDebugDataField = _scene.FindRequired(ScenePaths.Console.DebugDataField).GetRequiredComponent<InputField>();
        _scene.FindRequired(ScenePaths.Console.EnterBtn).GetRequiredComponent<Button>().onClick.AddListener(OnClickConsoleEnter);
        _scene.FindRequired(ScenePaths.Console.BackBtn).GetRequiredComponent<Button>().onClick.AddListener(mSC!.BackButtonFunctions);
        consoleInputCmdField.gameObject.AddEventTrigger(EventTriggerType.Select, _ => OnInputEvent());
        consoleInputCmdField.onEndEdit.AddListener(_ =>
        {
            var input = _runtime.Input;
            bool enter = input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter);
            if (enter || consoleMobileKeyboard?.status == KeyboardStatus.Done) OnClickConsoleEnter();
            // Typed at a keyboard, the next command follows straight away: the field keeps the typing.
            // (The drawn keyboard's Done closes it, so a pad can leave the field.)
            if (enter && consoleInputCmdField.isActiveAndEnabled) _runtime.FocusField(consoleInputCmdField);
        });
    }

    public void OnInputEvent() => consoleMobileKeyboard = _runtime.OpenKeyboard("");

    public void OnClickConsoleBtn()
    {
        cnTCn++;
        var prefs = _runtime.Prefs;
        if (cnTCn > UnlockTapCount || prefs.HasKey(Keys.ConsoleActivated))
        {
            mSC!.gameNameTargetPos = 1f;
            mSC.SwitchScreen(Parda.Console);
            prefs.SetInt(Keys.ConsoleActivated, 1);
        }
    }

    public void OnClickConsoleEnter()
    {
        string typed = consoleInputCmdField?.text ?? "";
        if (typed.Length == 0) return;
        var prefs = _runtime.Prefs;
        // Only "ppda" typed as one word deletes everything; "ppd a" deletes the key "a". A stray blank
        // must never turn a single deletion into the loss of all the player's progress.
        bool deleteAllWord = typed.Trim().Equals("ppda", StringComparison.OrdinalIgnoreCase);
        if (typed.Contains("ppd", StringComparison.Ordinal) && !deleteAllWord)
        {
            string key = typed.Replace("ppd", "", StringComparison.Ordinal).Trim();
            if (key.Length == 0) OutputText("PlayerPrefs : no value entered", false);
            else if (prefs.HasKey(key))
            {
                prefs.DeleteKey(key);
                OutputText("PlayerPrefs : \"" + key + "\" deleted", false);
            }
            else OutputText("PlayerPrefs : \"" + key + "\" not found", false);
            return;
        }
        string lower = typed.ToLowerInvariant();
        bool flag = !(lower.Contains("false", StringComparison.Ordinal) || lower.Contains('-', StringComparison.Ordinal));
        string word = lower.Replace(" ", "", StringComparison.Ordinal).Replace("false", "", StringComparison.Ordinal)
            .Replace("-", "", StringComparison.Ordinal).Replace("+", "", StringComparison.Ordinal);
        switch (word)
        {
            case "clr":
            case "clear":
                OutputText("", true);
                break;
            case "ppda" when !deleteAllWord:
                // "PPD A" and the like: spelled apart, so not the delete-all word.
                Unknown(word, flag);
                break;
            case "pprefsdeleteall":
            case "ppda":
                prefs.DeleteAll();
                OutputText("PlayerPrefs Deleted All", false);
                break;
            case "rescon":
                // Only say it was reset when a consent service was there to reset it.
                if (AdMobScript.instance is not { hasConsentService: true } ads)
                {
                    OutputText("Consent Information: nothing to reset in this build", false);
                    break;
                }
                ads.ResetConsentInformation();
                OutputText("Reset Consent Information", false);
                break;
            case "ud":
                string? info = _runtime.Application.LoadTextResource(Config.ZTBUILD_I_FN);
                OutputText(info?.TrimEnd() ?? "<color=#FF2D2DFF>" + Config.ZTBUILD_I_FN + " is missing from this build</color>", false);
                break;
            case "ch":
            case "cheat":
                bChotOn = flag;
                OutputText("Cheat: " + (flag ? "True" : "False"), false);
                break;
            case "playerid":
                OutputText("ZT Player ID: " + MainScript.ztPSID, false);
                break;
            case "fps":
                var fpsObj = _scene.Find(ScenePaths.FPS) ?? FindInactive(ScenePaths.FPS);
                if (fpsObj != null)
                {
                    var label = fpsObj.GetComponent<Text>();
                    if (label != null) label.enabled = flag;
                    var counter = fpsObj.GetComponent<FPS>();
                    if (counter != null) counter.enabled = flag;
                }
                OutputText("FPS: " + (flag ? "True" : "False"), false);
                break;
            default:
                Unknown(word, flag);
                break;
        }
    }

    private void Unknown(string word, bool flag)
    {
        mSC?.GameSpecificVozudaParse(word, flag, false);
        OutputText("<color=#FF2D2DFF>Unknown Command!</color>", false);
    }

    private GameObject? FindInactive(ScenePath path)
    {
        var canvas = _scene.Find(ScenePaths.Canvas);
        return canvas?.transform.Find(path.PathFrom(ScenePaths.Canvas))?.gameObject;
    }

    public void OutputText(string s, bool c)
    {
        if (c)
        {
            outputStr = "";
            _historyLines = 0;
        }
        else
        {
            outputStr = outputStr + s + "\n";
            _historyLines += s.AsSpan().Count('\n') + 1;
            // The newest lines only: an endless history makes every later answer slower to show.
            if (_historyLines > MaxHistoryLines) outputStr = outputStr[StartOfNewest(outputStr, _historyLines - MaxHistoryLines)..];
            _historyLines = Math.Min(_historyLines, MaxHistoryLines);
        }
        if (consoleDebugDataField != null) consoleDebugDataField.text = outputStr;
    }

    /// <summary>Where the text goes on once its first <paramref name="dropped"/> lines are left out.</summary>
    private static int StartOfNewest(string text, int dropped)
    {
        int at = 0;
        for (int i = 0; i < dropped; i++) at = text.IndexOf('\n', at) + 1;
        return at;
    }
}
