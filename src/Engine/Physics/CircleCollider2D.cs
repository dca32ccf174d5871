using System;
using System.Numerics;

namespace DialDash.Engine;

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
