using DialDash.Engine;
using DialDash.Game.Replays;

namespace DialDash.Game;

/// <summary>Plays one replay as soon as the loading overlay has gone (the host's --replay option, the headless check).</summary>
public sealed class ReplayOpener : Behaviour
{
    public const string ObjectName = "ReplayOpener";

    public RunRecording? recording;

    private MainScript _ms = null!;

    protected override void Start() => _ms = Scene.FindRequired(MainScript.MSN).GetRequiredComponent<MainScript>();

    protected override void Update()
    {
        if (recording == null || !_ms.levelLoadingDone || MainScript.bAnimateGui) return;
        _ms.WatchRecording(recording, Parda.MainMenu);
        gameObject.SetActive(false);
    }
}
