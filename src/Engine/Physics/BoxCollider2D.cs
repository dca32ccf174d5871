/*
 * Supplies an axis-aligned world box from size and the object's current scale.
 */
using System;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace DialDash.Engine;

[SuppressMessage("Design", "CA1051", Justification = "The platform model's component API: its members are fields the scene builder and the game set.")]
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = new(100f, 100f);

    internal override Shape WorldShape(Vector2 center)
    {
        var s = transform.lossyScale;
        // Abs keeps half extents non-negative under a mirrored scale: width 100 at scale -2 gives
        // 100.
        return new Shape(false, center, 0f, new Vector2(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y)) * 0.5f);
    }
}
