namespace DialDash.Engine;

/// <summary>A plain coloured rect (a texture-less raw image).</summary>
public sealed class RawImage : Graphic
{
    /// <summary>Optional name of a host texture; null draws the colour alone.</summary>
    public string? textureName;
}
