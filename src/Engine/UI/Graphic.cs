using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace DialDash.Engine;

/// <summary>Something drawn on the canvas. A graphic with <see cref="raycastTarget"/> catches the pointer.</summary>
[SuppressMessage("Design", "CA1051", Justification = "The platform model's component API: its members are fields the scene builder and the game set.")]
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;
    /// <summary>A shared material; its colour multiplies the graphic's own.</summary>
    public Material? material;

    public Color EffectiveColor => material != null ? color * material.color : color;

    /// <summary>True if the world point lies on this graphic's rect.</summary>
    public virtual bool HitTest(Vector2 world)
    {
        if (!transform.WorldToLocal(world, out var local)) return false;
        return transform.rect.Contains(local);
    }
}
