using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace DialDash.Engine;

/// <summary>A body that moves by its velocity in world units per second: no gravity, no drag.</summary>
[SuppressMessage("Design", "CA1051", Justification = "The platform model's component API: its members are fields the scene builder and the game set.")]
public sealed class Rigidbody2D : Component
{
    public Vector2 velocity;

    internal int id;
}
