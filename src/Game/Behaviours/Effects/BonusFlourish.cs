using DialDash.Engine;

namespace DialDash.Game;

/// <summary>A bonus label's flourish: a gold ring bursts out from where the bonus was earned. Real time.</summary>
public sealed class BonusFlourish : Behaviour
{
    public const float Seconds = 0.4f;

    public RectTransform? ring;
    public CanvasGroup? ringGroup;

    private float _age = Seconds;

    protected override void OnEnable()
    {
        _age = 0f;
        Apply(0f);
    }

    protected override void Update()
    {
        if (_age >= Seconds) return;
        _age += Time.unscaledDeltaTime;
        Apply(_age >= Seconds ? 1f : _age / Seconds);
    }

    private void Apply(float t)
    {
        float eased = 1f - (1f - t) * (1f - t);
        // The label itself grows as it rises; the ring is sized against it.
        ring?.SetUniformScale(0.4f + 1.1f * eased);
        if (ringGroup != null) ringGroup.alpha = 1f - t;
    }
}
