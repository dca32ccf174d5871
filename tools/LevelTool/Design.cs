using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Text;
using DialDash.Engine;
using DialDash.Game.Scenes;

namespace DialDash.LevelTool;

/// <summary>One level as laid out by the generator: its shape's name and its clocks, the first being the start.</summary>
public sealed class Design(int number, string name)
{
    private readonly RandomSource _sizes = new(number * 31 + 7);

    public int Number { get; } = number;
    public string Name { get; } = name;
    public List<LevelData.Clock> Clocks { get; } = new();

    /// <summary>Where the player starts.</summary>
    public Design Start(float x, float y, float size = 1.1f)
    {
        if (Clocks.Count != 0) throw new InvalidOperationException($"level {Number}: the start must come first");
        Put(new Vector2(x, y), size);
        return this;
    }

    public Design Start(Vector2 p, float size = 1.1f) => Start(p.X, p.Y, size);

    /// <summary>Clocks of one size.</summary>
    public Design Add(IEnumerable<Vector2> points, float size)
    {
        foreach (var p in points) Put(p, size);
        return this;
    }

    /// <summary>Clocks whose sizes take turns through <paramref name="cycle"/>.</summary>
    public Design Cycle(IEnumerable<Vector2> points, params float[] cycle)
    {
        int i = 0;
        foreach (var p in points) Put(p, cycle[i++ % cycle.Length]);
        return this;
    }

    /// <summary>Clocks growing or shrinking evenly from <paramref name="first"/> to <paramref name="last"/>.</summary>
    public Design Ramp(List<Vector2> points, float first, float last)
    {
        for (int i = 0; i < points.Count; i++)
        {
            float t = points.Count == 1 ? 0f : i / (float)(points.Count - 1);
            Put(points[i], first + (last - first) * t);
        }
        return this;
    }

    /// <summary>Clocks of assorted sizes between the bounds, in steps of 0.05, the same on every generation.</summary>
    public Design Vary(IEnumerable<Vector2> points, float low, float high)
    {
        int steps = (int)MathF.Round((high - low) / 0.05f);
        foreach (var p in points) Put(p, low + 0.05f * _sizes.Range(0, steps + 1));
        return this;
    }

    private void Put(Vector2 p, float size) => Clocks.Add(new LevelData.Clock(Whole(p.X), Whole(p.Y), MathF.Round(size * 100f) / 100f));

    /// <summary>Rounded to a whole unit, and never a negative zero, which would print as "-0".</summary>
    private static float Whole(float v)
    {
        float r = MathF.Round(v);
        return r == 0f ? 0f : r;
    }

    public LevelData.Level ToLevel(int starTime)
    {
        var level = new LevelData.Level(Number, starTime);
        level.clocks.AddRange(Clocks);
        return level;
    }

    /// <summary>The level in the data file's own form.</summary>
    public void Write(StringBuilder sb, int starTime)
    {
        var inv = CultureInfo.InvariantCulture;
        string head = "level " + Number.ToString(inv) + " star " + starTime.ToString(inv);
        sb.Append(head.PadRight(24)).Append("# ").Append(Name).Append('\n');
        foreach (var c in Clocks)
        {
            sb.Append("clock ").Append(c.x.ToString("0", inv)).Append(' ').Append(c.y.ToString("0", inv))
                .Append(' ').Append(c.size.ToString("0.00", inv)).Append('\n');
        }
    }
}
