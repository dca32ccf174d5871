using System.Diagnostics.CodeAnalysis;

namespace DialDash.Engine;

/// <summary>A colour shared by every image that uses it (the theme colour, for instance).</summary>
[SuppressMessage("Design", "CA1051", Justification = "The platform model's component API: its members are fields the scene builder and the game set.")]
public sealed class Material(string name)
{
    public string name { get; } = name;

    public Color color = Color.white;
}
