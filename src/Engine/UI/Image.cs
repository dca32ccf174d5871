using System.Diagnostics.CodeAnalysis;

namespace DialDash.Engine;

/// <summary>A sprite drawn over the object's rect, tinted by its colour.</summary>
[SuppressMessage("Design", "CA1051", Justification = "The platform model's component API: its members are fields the scene builder and the game set.")]
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Radial fills start at the top and run clockwise unless this is false.</summary>
    public bool fillClockwise = true;
    public bool preserveAspect;

    private float _fillAmount = 1f;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }
}
