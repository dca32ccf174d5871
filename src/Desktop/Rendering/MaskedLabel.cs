using DialDash.Engine;

namespace DialDash.Desktop.Rendering;

/// <summary>A label a mask frame drew: its box on the target in pixels and the alpha it was drawn with.</summary>
internal readonly record struct MaskedLabel(Text Label, float Left, float Top, float Right, float Bottom, float Alpha);
