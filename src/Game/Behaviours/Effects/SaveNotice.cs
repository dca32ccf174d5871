using DialDash.Engine;

namespace DialDash.Game;

/// <summary>
/// A small banner that tells the player, once per run, when progress is not reaching the disk: the
/// first time saves fail (and why), or, on the main menu, that the saved file could not be read and the
/// game started fresh without touching it. It fades in, stays a few seconds and fades out, on real time.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string NotSavingTitle = "PROGRESS  IS  NOT  BEING  SAVED";
    public const string UnreadableTitle = "SAVED  PROGRESS  COULD  NOT  BE  READ";
    public const string UnreadableDetail = "STARTED FRESH; THE FILE IS LEFT AS IT IS";

    public float showSeconds = 6f;
    public float fadeSeconds = 0.3f;
    public Text? titleText;
    public Text? detailText;

    private CanvasGroup? _group;
    private MainScript? _controller;
    private bool _unreadableShown;
    private bool _failureShown;
    private float _shownFor = -1f;

    protected override void Start()
    {
        _group = GetComponent<CanvasGroup>();
        _controller = FindObjectByName(MainScript.MSN)?.GetComponent<MainScript>();
        if (_group != null) _group.alpha = 0f;
    }

    protected override void Update()
    {
        var prefs = PlayerPrefs;
        if (!_unreadableShown && prefs.UnreadableReason != null && OnMainMenu())
        {
            _unreadableShown = true;
            Show(UnreadableTitle, UnreadableDetail);
        }
        else if (!_failureShown && prefs.UnreadableReason == null && prefs.SaveFailureCount > 0 && prefs.SaveFailure != null && Loaded())
        {
            _failureShown = true;
            Show(NotSavingTitle, Headline(prefs.SaveFailure).ToUpperInvariant());
        }
        if (_shownFor < 0f || _group == null) return;
        _shownFor += Time.unscaledDeltaTime;
        _group.alpha = NoticeFade.Alpha(_shownFor, showSeconds, fadeSeconds);
        if (_shownFor >= showSeconds)
        {
            _shownFor = -1f;
            _group.alpha = 0f;
        }
    }

    /// <summary>True while the notice is on screen.</summary>
    public bool Showing => _shownFor >= 0f;

    // Not under the first-loading cover, where nobody would see it.
    private bool Loaded() => _controller != null && _controller.levelLoadingDone;

    private bool OnMainMenu() => Loaded() && _controller!.curScreen == Parda.MainMenu;

    private void Show(string title, string detail)
    {
        if (titleText != null) titleText.text = title;
        if (detailText != null) detailText.text = detail;
        _shownFor = 0f;
    }

    /// <summary>The few words before the bracketed details of a store's reason.</summary>
    internal static string Headline(string reason)
    {
        int details = reason.IndexOf(" (", System.StringComparison.Ordinal);
        return details > 0 ? reason[..details] : reason;
    }
}
