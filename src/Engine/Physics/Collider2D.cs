using System;
using System.Numerics;

namespace DialDash.Engine;

/// <summary>
/// A trigger shape that follows its object's world position and scale (rotation is ignored).
/// Sizes are in the object's layout units.
/// </summary>
public abstract class Collider2D : Behaviour
{
    public Vector2 offset;
    public bool isTrigger = true;

    internal int id;

    public string tag => gameObject.tag;

    public bool CompareTag(string value) => gameObject.tag == value;

    internal Vector2 WorldCenter()
    {
        if (offset == Vector2.Zero)
        {
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
        return Vector2.Transform(offset, transform.LocalToWorld);
    }

    internal abstract Shape WorldShape(Vector2 center);

    internal readonly record struct Shape(bool circle, Vector2 center, float radius, Vector2 half)
    {
        public Vector2 Extent => circle ? new Vector2(radius, radius) : half;
    }
}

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

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = new(100f, 100f);

    internal override Shape WorldShape(Vector2 center)
    {
        var s = transform.lossyScale;
        return new Shape(false, center, 0f, new Vector2(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y)) * 0.5f);
    }
}
