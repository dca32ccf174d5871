using System;
using DialDash.Engine;
using DialDash.Game.Scenes;
using Part = DialDash.Game.Scenes.ScenePaths.ConsentForm;

namespace DialDash.Game;

/// <summary>
/// The consent form and the privacy-options form, drawn by the game for a consent service that has
/// none of its own. A form is modal over the whole game; it waits until the player is on a quiet
/// screen (a menu, not a board, with no screen change running), so a tap meant for the game never
/// lands on it. Mouse, keyboard or pad: Escape or pad B dismisses without a change; the controller's
/// focus moves over the form's buttons only, starting on its default (ACCEPT on the consent form,
/// CLOSE on the privacy form), which Enter, Space or pad A presses.
/// </summary>
public sealed class ConsentForms : Behaviour, IConsentForms
{
    public static readonly string ObjectPath = ScenePaths.ConsentForms.Path;

    public static readonly string ConsentTitle = "YOUR PRIVACY";

    public static readonly string ConsentMessage =
        "This desktop edition shows no ads\nand sends nothing: no ad is requested\nand no data leaves this computer.\n\n"
        + "Accepting allows ad requests and\ndeclining does not; this edition\nmakes none either way.\n\n"
        + "Your choice is kept on this computer\nand can be changed at any time from\nAbout > PRIVACY OPTIONS.";

    public static readonly string PrivacyTitle = "PRIVACY OPTIONS";

    public static readonly string PrivacyMessage =
        "This desktop edition shows no ads\nand sends nothing. Accepting allows\nad requests and declining does not;\n"
        + "this edition makes none either way.\n\nYour choice is kept on this computer.";

    public GameObject formObj = null!;
    public Text titleText = null!;
    public Text messageText = null!;
    public Text choiceText = null!;
    public Button acceptBtn = null!;
    public Button declineBtn = null!;
    public Button closeBtn = null!;
    public Button noticeBtn = null!;

    private Action<ConsentChoice?>? _done;
    private bool _privacyForm;
    private ConsentChoice? _current;
    private bool _escapeArmed;
    private MainScript? _main;
    private IConsentFormHost? _host;

    /// <summary>True while a form is on screen.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>True while a form has been asked for and not yet answered (shown or waiting to be).</summary>
    public bool isRequested => _done != null;

    /// <summary>True when the form on screen is the privacy-options form.</summary>
    public bool IsPrivacyForm => IsOpen && _privacyForm;

    protected override void Awake()
    {
        var t = transform;
        formObj = Required(t, Part.Form).gameObject;
        titleText = Required(t, Part.InBox + Part.Title).gameObject.GetRequiredComponent<Text>();
        messageText = Required(t, Part.InBox + Part.Message).gameObject.GetRequiredComponent<Text>();
        choiceText = Required(t, Part.InBox + Part.Choice).gameObject.GetRequiredComponent<Text>();
        acceptBtn = Required(t, Part.InBox + Part.Buttons + "/" + Part.AcceptBtn).gameObject.GetRequiredComponent<Button>();
        declineBtn = Required(t, Part.InBox + Part.Buttons + "/" + Part.DeclineBtn).gameObject.GetRequiredComponent<Button>();
        closeBtn = Required(t, Part.InBox + Part.CloseBtn).gameObject.GetRequiredComponent<Button>();
        noticeBtn = Required(t, Part.InBox + Part.NoticeBtn).gameObject.GetRequiredComponent<Button>();
        acceptBtn.onClick.AddListener(OnClickAccept);
        declineBtn.onClick.AddListener(OnClickDecline);
        closeBtn.onClick.AddListener(OnClickClose);
        noticeBtn.onClick.AddListener(OnClickNotice);
        formObj.SetActive(false);
        _host = Application.Consent as IConsentFormHost;
        if (_host != null) _host.Forms = this;
    }

    protected override void Start() => _main = FindObjectByName(MainScript.MSN)?.GetComponent<MainScript>();

    protected override void OnDestroy()
    {
        if (_host != null && _host.Forms == this) _host.Forms = null;
    }

    private static RectTransform Required(RectTransform t, string path) =>
        t.Find(path) ?? throw new InvalidOperationException($"'{t.GetPath()}' has no child '{path}'");

    public void ShowConsentForm(Action<ConsentChoice?> done) => Request(done, false, null);

    public void ShowPrivacyOptionsForm(ConsentChoice? current, Action<ConsentChoice?> done) => Request(done, true, current);

    private void Request(Action<ConsentChoice?> done, bool privacyForm, ConsentChoice? current)
    {
        ArgumentNullException.ThrowIfNull(done);
        // One form at a time: a request made while one is up ends the new one unanswered.
        if (_done != null)
        {
            done(null);
            return;
        }
        _done = done;
        _privacyForm = privacyForm;
        _current = current;
        if (CanShowNow()) Open();
    }

    protected override void Update()
    {
        if (_done == null) return;
        if (!IsOpen)
        {
            if (CanShowNow()) Open();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.PadB)) _escapeArmed = true;
        if (_escapeArmed && (Input.GetKeyUp(KeyCode.Escape) || Input.GetKeyUp(KeyCode.PadB))) Close(null);
    }

    /// <summary>A menu screen at rest, after the loading overlay: nothing else reads the pointer there.</summary>
    private bool CanShowNow()
    {
        var m = _main;
        if (m == null || !m.levelLoadingDone || MainScript.bAnimateGui || m.screenToGoAfterMenuAnim != Parda.Null) return false;
        return m.curScreen is Parda.MainMenu or Parda.About or Parda.Stats or Parda.Settings;
    }

    private void Open()
    {
        titleText.text = _privacyForm ? PrivacyTitle : ConsentTitle;
        messageText.text = _privacyForm ? PrivacyMessage : ConsentMessage;
        choiceText.text = _privacyForm ? ChoiceLine(_current) : "";
        choiceText.gameObject.SetActive(_privacyForm);
        closeBtn.gameObject.SetActive(_privacyForm);
        _escapeArmed = false;
        IsOpen = true;
        formObj.SetActive(true);
        if (_main != null)
        {
            _main.modalFormObj = formObj;
            // The consent question has no default: no single press may answer it.
            _main.modalFormDefault = _privacyForm ? closeBtn : null;
            _main.modalFormOpen = true;
        }
    }

    public static string ChoiceLine(ConsentChoice? current) => current switch
    {
        ConsentChoice.Accepted => "YOUR CHOICE NOW: ACCEPTED",
        ConsentChoice.Declined => "YOUR CHOICE NOW: DECLINED",
        _ => "YOUR CHOICE NOW: NONE YET",
    };

    public void OnClickAccept() => Close(ConsentChoice.Accepted);

    public void OnClickDecline() => Close(ConsentChoice.Declined);

    public void OnClickClose() => Close(null);

    public void OnClickNotice() => Application.OpenURL(Config.URL_PRIVACY_NOTICE);

    private void Close(ConsentChoice? choice)
    {
        if (!IsOpen) return;
        IsOpen = false;
        formObj.SetActive(false);
        if (_main != null)
        {
            _main.modalFormOpen = false;
            _main.modalFormObj = null;
            _main.modalFormDefault = null;
        }
        var done = _done;
        _done = null;
        done?.Invoke(choice);
    }
}
