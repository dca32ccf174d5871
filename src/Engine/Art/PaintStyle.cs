namespace DialDash.Engine;

/// <summary>How a vector shape is painted.</summary>
public enum PaintStyle { Fill, Stroke }
