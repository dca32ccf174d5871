using System.Diagnostics.CodeAnalysis;

namespace DialDash.Engine;

/// <summary>A plain coloured rect (a texture-less raw image).</summary>
[SuppressMessage("Design", "CA1051", Justification = "The platform model's component API: its members are fields the scene builder and the game set.")]
public sealed class RawImage : Graphic
{
    /// <summary>Optional name of a host texture; null draws the colour alone.</summary>
    public string? textureName;
}
