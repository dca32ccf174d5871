using System;

namespace DialDash.Desktop.Rendering;

/// <summary>
/// The usual contrast ratio of two sRGB colours, and the two ways labels are kept readable on every
/// theme: light text gets a dark halo around its glyphs, theme-tinted text (which sits on white
/// buttons and panels) is darkened until it reads against white.
/// </summary>
internal static class TextContrast
{
    /// <summary>What body text must reach against the colour around its glyphs.</summary>
    public const float Body = 4.5f;

    /// <summary>Alpha of each of the halo's copies; overlapping copies darken the ring next to the glyphs further.</summary>
    public const float HaloAlpha = 0.55f;

    /// <summary>Alpha of the halo of big text, one silhouette where small text has overlapping copies.</summary>
    public const float StrokedHaloAlpha = 0.8f;

    /// <summary>Relative luminance of an sRGB colour with channels 0..1.</summary>
    public static float Luminance(float r, float g, float b) =>
        0.2126f * Linear(r) + 0.7152f * Linear(g) + 0.0722f * Linear(b);

    private static float Linear(float c)
    {
        c = Math.Clamp(c, 0f, 1f);
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    /// <summary>Contrast ratio of two luminances, 1 to 21.</summary>
    public static float Ratio(float l1, float l2) => (MathF.Max(l1, l2) + 0.05f) / (MathF.Min(l1, l2) + 0.05f);

    /// <summary>Light text reads on the theme only with a dark ring around it.</summary>
    public static bool NeedsHalo(float r, float g, float b) => Luminance(r, g, b) > 0.18f;

    /// <summary>
    /// The factor (1 or less) that darkens a colour until it reaches <see cref="Body"/> against white; a
    /// dark theme keeps its own tone.
    /// </summary>
    public static float ShadeForWhite(float r, float g, float b)
    {
        float k = 1f;
        // Each step darkens by a tenth; 20 steps reach black from any colour.
        for (int i = 0; i < 20 && Ratio(1f, Luminance(r * k, g * k, b * k)) < Body + 0.6f; i++) k *= 0.9f;
        return k;
    }
}
