using System;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace DialDash.Engine;

/// <summary>A body that moves by its velocity in world units per second: no gravity, no drag.</summary>
[SuppressMessage("Design", "CA1051", Justification = "The platform model's component API: its members are fields the scene builder and the game set.")]
public sealed class Rigidbody2D : Component
{
    public Vector2 velocity;

    internal int id;
    internal Physics2DWorld? world;
    // Scaled seconds the next step adds to (or takes from) its own length for this body.
    internal float lead;

    /// <summary>
    /// Sets the body going at <paramref name="velocity"/> as of <paramref name="scaledSecondsAgo"/> before
    /// the frame's time (a press's instant, say): its next step moves it from where it is now over the
    /// time from then to that step's end, so its flight does not depend on which frame saw the press.
    /// </summary>
    public void Launch(Vector2 velocity, float scaledSecondsAgo)
    {
        this.velocity = velocity;
        float ago = float.IsNaN(scaledSecondsAgo) || scaledSecondsAgo < 0f ? 0f : MathF.Min(scaledSecondsAgo, GameTime.MaxFrameLength);
        // The steps already run this frame ended short of the frame's time by what is still unstepped.
        lead = ago - (float)(world?.Unstepped ?? 0.0);
    }
}
