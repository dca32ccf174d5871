using DialDash.Engine;

namespace DialDash.Game;

/// <summary>
/// A short, quiet note where the countdown was, when a level's star time runs out: it fades in, holds
/// and fades away on game time (so it waits while the game is paused).
/// </summary>
public sealed class StarLostCue : Behaviour
{
    public const float Seconds = 1.6f;
    public const float FadeSeconds = 0.25f;

    public CanvasGroup? group;
    private float _left;

    public bool isShowing => _left > 0f;

    public void Show()
    {
        _left = Seconds;
        if (group != null) group.alpha = 0f;
    }

    /// <summary>Gone at once (a new game starts).</summary>
    public void Hide()
    {
        _left = 0f;
        if (group != null) group.alpha = 0f;
    }

    protected override void Update()
    {
        if (_left <= 0f || group == null) return;
        _left -= Time.deltaTime;
        float shown = Seconds - _left;
        group.alpha = _left <= 0f ? 0f : Mathf.Clamp01(System.MathF.Min(shown, _left) / FadeSeconds);
    }

    protected override void OnDisable() => Hide();
}
