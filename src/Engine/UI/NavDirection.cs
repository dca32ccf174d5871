namespace DialDash.Engine;

/// <summary>A step of the focus ring: arrow keys, the d-pad or the left stick.</summary>
public enum NavDirection { Up, Down, Left, Right }
