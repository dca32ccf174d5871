using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace DialDash.Engine;

/// <summary>
/// A trigger shape that follows its object's world position and scale (rotation is ignored).
/// Sizes are in the object's layout units.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "The platform model's component API: its members are fields the scene builder and the game set.")]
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
