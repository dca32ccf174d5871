namespace DialDash.Engine;

/// <summary>A colour shared by every image that uses it (the theme colour, for instance).</summary>
public sealed class Material(string name)
{
    public string name { get; } = name;

    public Color color = Color.white;
}
