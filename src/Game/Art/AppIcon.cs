using DialDash.Engine;

namespace DialDash.Game.Art;

/// <summary>
/// The game's icon: the title clock, white, on a disc of the default theme colour. Hosts and tools
/// paint it from this description, so the window icon and the packaged icons come from the same art.
/// </summary>
public static class AppIcon
{
    /// <summary>The disc behind the clock.</summary>
    public static Color Background => Scenes.BootScene.Theme;

    /// <summary>The clock's face, and the hand drawn stretched for each of <see cref="Hands"/>.</summary>
    public static Sprite Face => GameArt.ClockFace;

    public static Sprite Hand => GameArt.Hand;

    /// <summary>The face's side in the title's units; the hands below are in the same units.</summary>
    public const float FaceSide = 78f;

    /// <summary>The share of a hand's length that lies behind the centre (the title's pivot).</summary>
    public const float HandPivot = 0.08f;

    /// <summary>The layers of <see cref="Face"/> that are still clear at the smallest sizes (the ring and the centre).</summary>
    public const int SmallFaceLayers = 2;

    /// <summary>
    /// The title clock's hands at ten past ten: width, length, clockwise angle from twelve (degrees), and the
    /// angle small icons draw it at, NaN where they leave it out (nine o'clock there: lines on the pixel grid stay sharp).
    /// </summary>
    public static readonly (float Width, float Length, float Degrees, float SmallDegrees)[] Hands =
    [
        (6f, 22f, 305f, 270f),
        (5f, 31f, 50f, 0f),
        (2.5f, 33f, 222f, float.NaN),
    ];
}
