namespace DialDash.Engine;

/// <summary>One layer of a vector sprite: SVG path data in the sprite's design box, painted white.</summary>
/// <remarks>Strokes have round caps and joins. Fills use the non-zero winding rule unless <paramref name="evenOdd"/> is set.</remarks>
public sealed record SpriteLayer(string pathData, PaintStyle style = PaintStyle.Fill, float strokeWidth = 0f, float alpha = 1f, bool evenOdd = false);
