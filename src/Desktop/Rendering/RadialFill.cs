using System;
using System.Numerics;

namespace DialDash.Desktop.Rendering;

/// <summary>
/// The outline of a radial 360° fill on the square [-1, 1]²: it starts at the top centre and sweeps
/// clockwise (or counter-clockwise) around the centre, passing the corners on the way. The filled
/// part is the fan of triangles from the centre through consecutive points.
/// </summary>
internal static class RadialFill
{
    /// <summary>Enough room for the start, the four corners and the end.</summary>
    public const int MaxPoints = 6;

    /// <summary>Writes the fan's rim points (y up); returns how many, 0 for an empty fill.</summary>
    public static int Outline(float amount, bool clockwise, Span<Vector2> points)
    {
        if (points.Length < MaxPoints) throw new ArgumentException("needs room for six points", nameof(points));
        if (!(amount > 0f)) return 0;
        if (amount > 1f) amount = 1f;
        float end = amount * MathF.Tau;
        int n = 0;
        points[n++] = OnSquare(0f);
        // The corners lie at 45°, 135°, 225° and 315° clockwise from the top.
        for (int c = 0; c < 4; c++)
        {
            float corner = (c * 2 + 1) * (MathF.PI / 4f);
            if (corner >= end) break;
            points[n++] = OnSquare(corner);
        }
        points[n++] = OnSquare(end);
        if (!clockwise)
        {
            for (int i = 0; i < n; i++) points[i] = new Vector2(-points[i].X, points[i].Y);
        }
        return n;
    }

    /// <summary>Where the ray at <paramref name="angle"/> clockwise from the top meets the square.</summary>
    private static Vector2 OnSquare(float angle)
    {
        float dx = MathF.Sin(angle), dy = MathF.Cos(angle);
        float m = MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        var p = new Vector2(dx / m, dy / m);
        // Snap rounding noise so corners and edges are exact.
        return new Vector2(Snap(p.X), Snap(p.Y));
    }

    private static float Snap(float v)
    {
        if (MathF.Abs(v - 1f) < 1e-5f) return 1f;
        if (MathF.Abs(v + 1f) < 1e-5f) return -1f;
        if (MathF.Abs(v) < 1e-5f) return 0f;
        return v;
    }
}
