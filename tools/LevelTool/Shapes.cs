using System;
using System.Collections.Generic;
using System.Numerics;

namespace DialDash.LevelTool;

/// <summary>
/// Point sets for laying out levels, in layout units from the screen centre. Angles here are the
/// drawing kind: degrees counter-clockwise from the right.
/// </summary>
public static class Shapes
{
    public static Vector2 P(float x, float y) => new(x, y);

    /// <summary>Points given as x, y pairs.</summary>
    public static List<Vector2> Pts(params float[] xy)
    {
        var list = new List<Vector2>(xy.Length / 2);
        for (int i = 0; i + 1 < xy.Length; i += 2) list.Add(new Vector2(xy[i], xy[i + 1]));
        return list;
    }

    /// <summary><paramref name="n"/> evenly spaced points from one end to the other, both included.</summary>
    public static List<Vector2> Line(float x0, float y0, float x1, float y1, int n)
    {
        var list = new List<Vector2>(n);
        for (int i = 0; i < n; i++)
        {
            float t = n == 1 ? 0f : i / (float)(n - 1);
            list.Add(new Vector2(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t));
        }
        return list;
    }

    /// <summary>Points on an ellipse from angle <paramref name="from"/> to <paramref name="to"/>, both ends included.</summary>
    public static List<Vector2> Arc(float cx, float cy, float rx, float ry, float from, float to, int n)
    {
        var list = new List<Vector2>(n);
        for (int i = 0; i < n; i++)
        {
            float t = n == 1 ? 0f : i / (float)(n - 1);
            list.Add(OnEllipse(cx, cy, rx, ry, from + (to - from) * t));
        }
        return list;
    }

    /// <summary><paramref name="n"/> points evenly round an ellipse, the first at <paramref name="phase"/>.</summary>
    public static List<Vector2> Ring(float cx, float cy, float rx, float ry, int n, float phase)
    {
        var list = new List<Vector2>(n);
        for (int i = 0; i < n; i++) list.Add(OnEllipse(cx, cy, rx, ry, phase + 360f * i / n));
        return list;
    }

    /// <summary>A grid of columns and rows centred on a point, filled row by row from the bottom left.</summary>
    public static List<Vector2> Grid(float cx, float cy, int cols, int rows, float dx, float dy)
    {
        var list = new List<Vector2>(cols * rows);
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                list.Add(new Vector2(cx + (c - (cols - 1) / 2f) * dx, cy + (r - (rows - 1) / 2f) * dy));
            }
        }
        return list;
    }

    /// <summary>Centred rows from the bottom up, each with its own count; the honeycomb and pyramid maker.</summary>
    public static List<Vector2> Rows(float bottomY, float dy, float dx, params int[] counts)
    {
        var list = new List<Vector2>();
        for (int r = 0; r < counts.Length; r++)
        {
            for (int c = 0; c < counts[r]; c++)
            {
                list.Add(new Vector2((c - (counts[r] - 1) / 2f) * dx, bottomY + r * dy));
            }
        }
        return list;
    }

    /// <summary>An Archimedean spiral stretched to an ellipse: radius grows evenly with the angle.</summary>
    public static List<Vector2> Spiral(float cx, float cy, float r0, float r1, float stretchY, float from, float sweep, int n)
    {
        var list = new List<Vector2>(n);
        for (int i = 0; i < n; i++)
        {
            float t = n == 1 ? 0f : i / (float)(n - 1);
            float r = r0 + (r1 - r0) * t;
            list.Add(OnEllipse(cx, cy, r, r * stretchY, from + sweep * t));
        }
        return list;
    }

    /// <summary>A spiral like <see cref="Spiral"/> but with its points spaced evenly along the curve.</summary>
    public static List<Vector2> SpiralEven(float cx, float cy, float r0, float r1, float stretchY, float from, float sweep, int n) =>
        Even(t =>
        {
            float r = r0 + (r1 - r0) * t;
            return OnEllipse(cx, cy, r, r * stretchY, from + sweep * t);
        }, 0f, 1f, n, closed: false);

    /// <summary>A star polygon: outer and inner points taking turns, the first outer one at <paramref name="phase"/>.</summary>
    public static List<Vector2> Star(float cx, float cy, float outer, float inner, float stretchY, int points, float phase)
    {
        var list = new List<Vector2>(points * 2);
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            list.Add(OnEllipse(cx, cy, r, r * stretchY, phase + 180f * i / points));
        }
        return list;
    }

    /// <summary>The heart curve sampled at the given parameter angles (0 is the notch at the top, 180 the tip).</summary>
    public static List<Vector2> Heart(float cx, float cy, float scale, params float[] degrees)
    {
        var list = new List<Vector2>(degrees.Length);
        foreach (float d in degrees) list.Add(HeartAt(cx, cy, scale, d));
        return list;
    }

    /// <summary>The golden-angle pattern of a sunflower head: each seed a little farther out than the last.</summary>
    public static List<Vector2> Sunflower(float cx, float cy, float spacing, float stretchY, int first, int n)
    {
        var list = new List<Vector2>(n);
        for (int i = first; i < first + n; i++)
        {
            float r = spacing * MathF.Sqrt(i + 0.5f);
            list.Add(OnEllipse(cx, cy, r, r * stretchY, i * 137.50776f + 90f));
        }
        return list;
    }

    /// <summary>
    /// <paramref name="n"/> points spaced evenly by length along a curve from parameter <paramref name="t0"/>
    /// to <paramref name="t1"/>; a closed curve spaces them round the whole loop, an open one includes both ends.
    /// </summary>
    public static List<Vector2> Even(Func<float, Vector2> curve, float t0, float t1, int n, bool closed)
    {
        const int samples = 2000;
        var pts = new Vector2[samples + 1];
        var length = new float[samples + 1];
        for (int i = 0; i <= samples; i++)
        {
            pts[i] = curve(t0 + (t1 - t0) * i / samples);
            if (i > 0) length[i] = length[i - 1] + Vector2.Distance(pts[i], pts[i - 1]);
        }
        float total = length[samples];
        var list = new List<Vector2>(n);
        int k = 0;
        for (int j = 0; j < n; j++)
        {
            float want = closed ? total * j / n : n == 1 ? 0f : total * j / (n - 1);
            while (k < samples && length[k + 1] < want) k++;
            float span = k < samples ? length[k + 1] - length[k] : 0f;
            float f = span > 0f ? (want - length[k]) / span : 0f;
            list.Add(k < samples ? Vector2.Lerp(pts[k], pts[k + 1], f) : pts[samples]);
        }
        return list;
    }

    /// <summary>The heart curve at parameter angle <paramref name="degrees"/>: 0 is the notch at the top, 180 the tip.</summary>
    public static Vector2 HeartAt(float cx, float cy, float scale, float degrees)
    {
        float t = degrees * MathF.PI / 180f;
        float s = MathF.Sin(t);
        float x = 16f * s * s * s;
        float y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2f * t) - 2f * MathF.Cos(3f * t) - MathF.Cos(4f * t);
        return new Vector2(cx + x * scale, cy + y * scale);
    }

    /// <summary>A heart of <paramref name="n"/> evenly spaced points, the first at the tip.</summary>
    public static List<Vector2> HeartEven(float cx, float cy, float scale, int n) =>
        Even(d => HeartAt(cx, cy, scale, d), 180f, 540f, n, closed: true);

    /// <summary>A lying figure eight (lemniscate of Bernoulli), <paramref name="stretchY"/> making it taller.</summary>
    public static Vector2 LemniscateAt(float cx, float cy, float a, float stretchY, float degrees)
    {
        float t = degrees * MathF.PI / 180f;
        float s = MathF.Sin(t), c = MathF.Cos(t);
        float k = 1f + s * s;
        return new Vector2(cx + a * c / k, cy + stretchY * a * s * c / k);
    }

    public static List<Vector2> Mirror(IEnumerable<Vector2> points)
    {
        var list = new List<Vector2>();
        foreach (var p in points) list.Add(new Vector2(-p.X, p.Y));
        return list;
    }

    public static List<Vector2> Move(IEnumerable<Vector2> points, float dx, float dy)
    {
        var list = new List<Vector2>();
        foreach (var p in points) list.Add(new Vector2(p.X + dx, p.Y + dy));
        return list;
    }

    /// <summary>Every point but those at the given positions.</summary>
    public static List<Vector2> Without(List<Vector2> points, params int[] drop)
    {
        var list = new List<Vector2>(points.Count);
        for (int i = 0; i < points.Count; i++) if (Array.IndexOf(drop, i) < 0) list.Add(points[i]);
        return list;
    }

    public static Vector2 OnEllipse(float cx, float cy, float rx, float ry, float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        return new Vector2(cx + rx * MathF.Cos(rad), cy + ry * MathF.Sin(rad));
    }
}
