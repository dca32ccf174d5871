using System.Diagnostics.CodeAnalysis;

namespace DialDash.Engine;

/// <summary>
/// A thin edge in <see cref="effectColor"/> around its object's image, so light art stands out on a
/// light background as well as on a dark one.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "The platform model's component API: its members are fields the scene builder and the game set.")]
public sealed class Outline : Behaviour
{
    public Color effectColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>How far the edge reaches past the shape, in layout units; the host draws at least one and a half pixels.</summary>
    public float effectDistance = 1.2f;

    /// <summary>
    /// The scales, relative to its laid-out size, the image also comes to rest at (a clock takes its level's
    /// size): the host makes the edge for each of them with the art, so none is drawn from an edge made for
    /// another size.
    /// </summary>
    public float restScaleMin = 1f;

    /// <inheritdoc cref="restScaleMin"/>
    public float restScaleMax = 1f;

    /// <summary>
    /// The image is given new sizes as the game runs and rests at each (the focus ring, fitted to each
    /// control): the host makes the edge for a size the first time it is drawn at it.
    /// </summary>
    public bool sizedWhileRunning;
}
