using DialDash.Engine;

namespace DialDash.ScreenTour;

/// <summary>
/// A label a mask frame drew: its box on the target in pixels, the alpha it was drawn with and its font
/// size in pixels as drawn (after shrinking to fit its rect).
/// </summary>
internal readonly record struct MaskedLabel(Text Label, float Left, float Top, float Right, float Bottom, float Alpha, float DrawnPixels);
