namespace DialDash.Engine;

/// <summary>Clips the drawing of its object's children to its rect (axis-aligned).</summary>
public sealed class RectMask2D : Behaviour;
