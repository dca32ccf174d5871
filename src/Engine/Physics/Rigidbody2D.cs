using System.Numerics;

namespace DialDash.Engine;

/// <summary>A body that moves by its velocity in world units per second: no gravity, no drag.</summary>
public sealed class Rigidbody2D : Component
{
    public Vector2 velocity;

    internal int id;
}
