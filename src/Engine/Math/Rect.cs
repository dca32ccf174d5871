/*
 * Stores a minimum corner and an extent; Contains includes all four edges, so a shared edge
 * belongs to both neighbours.
 */
using System.Numerics;

namespace DialDash.Engine;

public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
}
