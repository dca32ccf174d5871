using DialDash.Engine;
using DialDash.Game.Art;

namespace DialDash.Game;

/// <summary>Gives the focus ring the shape of the control it surrounds: round round a round button, a rounded frame elsewhere.</summary>
public sealed class FocusRingShape : Behaviour
{
    public const string FrameName = "Frame";
    public const string RoundName = "Round";

    public GameObject? frame;
    public GameObject? round;

    /// <summary>A control drawn as a disc, or an invisible square spot over a round face (the title's clock), is round.</summary>
    public static bool IsRound(Selectable control)
    {
        var img = control.gameObject.GetComponent<Image>();
        if (img == null) return false;
        if (ReferenceEquals(img.sprite, GameArt.Disc)) return true;
        var size = control.transform.rect;
        return img.sprite == null && img.color.a == 0f && System.MathF.Abs(size.width - size.height) < 0.5f;
    }

    /// <summary>Shapes the ring on <paramref name="ring"/> for <paramref name="control"/>.</summary>
    public static void Fit(GameObject ring, Selectable control)
    {
        var shape = ring.GetComponent<FocusRingShape>();
        if (shape == null) return;
        bool isRound = IsRound(control);
        if (shape.round != null && shape.round.activeSelf != isRound) shape.round.SetActive(isRound);
        if (shape.frame != null && shape.frame.activeSelf == isRound) shape.frame.SetActive(!isRound);
    }
}
