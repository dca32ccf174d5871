using System;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace DialDash.Engine;

[SuppressMessage("Design", "CA1051", Justification = "The platform model's component API: its members are fields the scene builder and the game set.")]
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 50f;

    /// <summary>The radius in world units, after the scales of the object and its parents.</summary>
    public float WorldRadius => WorldShape(default).radius;

    internal override Shape WorldShape(Vector2 center)
    {
        var s = transform.lossyScale;
        float scale = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        return new Shape(true, center, radius * scale, default);
    }
}
