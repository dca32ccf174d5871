using DialDash.Engine;

namespace DialDash.Game;

/// <summary>
/// A short notice when a link (rate, more games, website, privacy policy) could not be opened because
/// the system has nothing to open it with: it shows the address, with a button (and Ctrl+C) that copies
/// it, so the player can paste it into a browser themselves. It fades in, stays a while and fades out, on real time.
/// It belongs to what was on show when it was raised (an open form, else the screen on show or the one a switch
/// is going to): it slides out of sight with that screen and is gone once the screen or form is.
/// </summary>
public sealed class LinkNotice : Behaviour
{
    public const string Heading = "THIS LINK COULD NOT BE OPENED";
    public const string CopyCaption = "COPY";
    public const string CopiedCaption = "COPIED";
    public const string CopyFailedCaption = "CANNOT COPY";

    public float showSeconds = 10f;
    public float fadeSeconds = 0.3f;
    public Text? titleText;
    public Text? addressText;
    public Text? copyText;
    public Button? copyButton;

    private CanvasGroup? _group;
    private MainScript? _controller;
    private GameObject? _owner;
    private int _seenFailures;
    private float _shownFor = -1f;
    private string? _address;

    protected override void Start()
    {
        _group = GetComponent<CanvasGroup>();
        _controller = FindObjectByName(MainScript.MSN)?.GetComponent<MainScript>();
        copyButton?.onClick.AddListener(Copy);
        _seenFailures = Application.unopenedUrlCount;
        Hide();
    }

    protected override void Update()
    {
        var app = Application;
        if (app.unopenedUrlCount != _seenFailures)
        {
            _seenFailures = app.unopenedUrlCount;
            Show(app.unopenedUrl ?? "");
        }
        if (_shownFor < 0f || _group == null) return;
        float ownerShown = _owner != null && _controller != null ? _controller.NoticeOwnerShown(_owner) : 1f;
        if (ownerShown <= 0f)
        {
            Hide();
            return;
        }
        // From the keyboard too: the control that opened the link keeps the focus.
        if (Input.GetKey(KeyCode.Control) && Input.GetKeyDown(KeyCode.C)) Copy();
        _shownFor += Time.unscaledDeltaTime;
        _group.alpha = NoticeFade.Alpha(_shownFor, showSeconds, fadeSeconds) * ownerShown;
        if (_shownFor >= showSeconds) Hide();
    }

    /// <summary>True while the notice is on screen.</summary>
    public bool Showing => _shownFor >= 0f;

    /// <summary>The address on show, or null.</summary>
    public string? Address => Showing ? _address : null;

    /// <summary>Puts the address on the clipboard; the button says whether that worked.</summary>
    public void Copy()
    {
        if (!Showing || _address == null) return;
        bool copied = Application.clipboard?.SetText(_address) == true;
        if (copyText != null) copyText.text = copied ? CopiedCaption : CopyFailedCaption;
        // Time to paste it somewhere before the notice goes.
        _shownFor = System.MathF.Min(_shownFor, fadeSeconds);
    }

    private void Show(string address)
    {
        _address = address;
        _owner = _controller?.NoticeOwner();
        if (titleText != null) titleText.text = Heading;
        if (addressText != null) addressText.text = address;
        if (copyText != null) copyText.text = CopyCaption;
        _shownFor = 0f;
        if (_group != null)
        {
            _group.interactable = true;
            _group.blocksRaycasts = true;
        }
    }

    private void Hide()
    {
        _shownFor = -1f;
        _owner = null;
        if (_group == null) return;
        _group.alpha = 0f;
        // Hidden, it must not catch the clicks meant for the screen below.
        _group.interactable = false;
        _group.blocksRaycasts = false;
    }
}
