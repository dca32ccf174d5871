using DialDash.Engine;

namespace DialDash.Game;

/// <summary>How a notice shows over its time on screen: in over the fade, held, out over the fade at the end.</summary>
public static class NoticeFade
{
    public static float Alpha(float shownFor, float showSeconds, float fadeSeconds) =>
        Mathf.Clamp01(System.MathF.Min(shownFor / fadeSeconds, (showSeconds - shownFor) / fadeSeconds));
}
