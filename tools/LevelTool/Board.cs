using System;
using System.Numerics;
using DialDash.Game.Scenes;

namespace DialDash.LevelTool;

/// <summary>A level's clocks as the shot sees them: centres, contact radii and which targets are still up.</summary>
public sealed class Board
{
    public Board(Vector2[] centres, float[] contacts)
    {
        Centres = centres;
        Contacts = contacts;
        Live = new bool[centres.Length];
        Reset();
    }

    public Vector2[] Centres { get; }
    public float[] Contacts { get; }
    public bool[] Live { get; }
    public int Count => Centres.Length;

    public int Remaining
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Live.Length; i++) if (Live[i]) n++;
            return n;
        }
    }

    public static Board From(LevelData.Level level)
    {
        int n = level.clocks.Count;
        var centres = new Vector2[n];
        var contacts = new float[n];
        for (int i = 0; i < n; i++)
        {
            var c = level.clocks[i];
            centres[i] = new Vector2(c.x, c.y);
            contacts[i] = Field.ContactRadius(c.size);
        }
        return new Board(centres, contacts);
    }

    /// <summary>Every target up again; marker 0 is where the player starts, never a target.</summary>
    public void Reset()
    {
        for (int i = 0; i < Live.Length; i++) Live[i] = i != 0;
    }

    public int FirstHit(Vector2 from, Vector2 dir, out float distance) =>
        Field.FirstHit(from, dir, Centres, Contacts, Live, out distance);

    public int FirstHit(Vector2 from, float angle, out float distance) => FirstHit(from, Field.Direction(angle), out distance);

    /// <summary>The target hit along <paramref name="angle"/>, provided the hand could be off by <paramref name="tolerance"/> either way and still hit it; else -1.</summary>
    public int SureHit(Vector2 from, float angle, float tolerance)
    {
        int h = FirstHit(from, angle, out _);
        if (h < 0) return -1;
        if (FirstHit(from, angle - tolerance, out _) != h) return -1;
        if (FirstHit(from, angle + tolerance, out _) != h) return -1;
        return h;
    }

    /// <summary>How far the line of fire passes from the target's centre: smaller is a cleaner hit.</summary>
    public float Offset(Vector2 from, float angle, int target)
    {
        var dir = Field.Direction(angle);
        var rel = Centres[target] - from;
        return MathF.Abs(dir.X * rel.Y - dir.Y * rel.X);
    }
}
