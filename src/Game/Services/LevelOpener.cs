using DialDash.Engine;

namespace DialDash.Game;

/// <summary>Opens one progress level as soon as the loading overlay has gone (the host's --level option).</summary>
public sealed class LevelOpener : Behaviour
{
    public const string ObjectName = "LevelOpener";

    /// <summary>0-based: the numbered levels, then the hidden ones (<see cref="GameLevels"/>).</summary>
    public int level;

    private MainScript _ms = null!;

    protected override void Start() => _ms = Scene.FindRequired(MainScript.MSN).GetRequiredComponent<MainScript>();

    protected override void Update()
    {
        if (!_ms.levelLoadingDone || MainScript.bAnimateGui) return;
        // The first start opens on the tutorial; a level asked for on the command line goes first.
        _ms.LoadHiddenLevel(level);
        gameObject.SetActive(false);
    }
}
