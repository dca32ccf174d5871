using System;
using System.Numerics;

namespace DialDash.Engine;

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = new(100f, 100f);

    internal override Shape WorldShape(Vector2 center)
    {
        var s = transform.lossyScale;
        return new Shape(false, center, 0f, new Vector2(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y)) * 0.5f);
    }
}
