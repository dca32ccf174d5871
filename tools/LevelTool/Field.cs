using System;
using System.Numerics;
using DialDash.Engine;
using DialDash.Game;
using DialDash.Game.Scenes;

namespace DialDash.LevelTool;

/// <summary>
/// The play field of the reference 9:16 screen in layout units from the screen centre, and the shot's
/// geometry: a bullet flies straight from the current clock and touches the first clock or wall in its way.
/// </summary>
public static class Field
{
    public const float Width = ScreenInfo.ReferenceWidth;
    public const float Height = Width * 16f / 9f;
    public const float HalfWidth = Width / 2f;
    public const float HalfHeight = Height / 2f;

    /// <summary>Bottom of the top fifth, where taps do not fire and the HUD sits.</summary>
    public const float BandBottom = HalfHeight - Height / 5f;

    public const float LayoutPerWorld = Height / ScreenInfo.WorldHeight;
    public const float BulletSpeed = MainScript.BulletSpeed * LayoutPerWorld;
    public const float BulletRadius = MainScene.BulletSize / 2f;
    public const float FrameLength = 1f / 60f;
    public const float StepLength = BulletSpeed * FrameLength;

    // Layout rules. The edge margin is wide enough that a bullet entering a clock beside a wall never
    // touches that wall within the same physics step.
    public const float EdgeMargin = 16f;
    public const float BandMargin = 4f;
    public const float MinGap = 10f;
    public const float MinSize = 0.5f;
    public const float MaxSize = 1.4f;
    public const float MinStartSize = 0.8f;

    /// <summary>The narrowest opening, in degrees, that the first shot from marker 0 must have.</summary>
    public const float MinStartOpening = 6f;

    public static float ClockRadius(float size) => MainScene.ClockSize / 2f * size;

    /// <summary>Distance at which the bullet's centre touches a clock: the two radii.</summary>
    public static float ContactRadius(float size) => ClockRadius(size) + BulletRadius;

    /// <summary>The hand's up direction for a world angle in degrees (counter-clockwise, 0 points up).</summary>
    public static Vector2 Direction(float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        return new Vector2(-MathF.Sin(rad), MathF.Cos(rad));
    }

    /// <summary>The hand angle, in degrees in [0, 360), that points from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float AngleTo(Vector2 from, Vector2 to)
    {
        var d = to - from;
        float deg = MathF.Atan2(-d.X, d.Y) * 180f / MathF.PI;
        return Wrap(deg);
    }

    public static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees < 0f ? degrees + 360f : degrees;
    }

    /// <summary>
    /// Travel of the bullet's centre until it touches a circle of <paramref name="contact"/> radius around
    /// <paramref name="centre"/>; infinity when it passes by.
    /// </summary>
    public static float ContactDistance(Vector2 from, Vector2 dir, Vector2 centre, float contact)
    {
        var rel = centre - from;
        float along = Vector2.Dot(rel, dir);
        if (along <= 0f) return float.PositiveInfinity;
        float perp2 = rel.LengthSquared() - along * along;
        float r2 = contact * contact;
        if (perp2 > r2) return float.PositiveInfinity;
        return MathF.Max(0f, along - MathF.Sqrt(r2 - perp2));
    }

    /// <summary>The first live clock a bullet fired along <paramref name="dir"/> touches, or -1 for a wall.</summary>
    public static int FirstHit(Vector2 from, Vector2 dir, ReadOnlySpan<Vector2> centres, ReadOnlySpan<float> contacts, ReadOnlySpan<bool> live, out float distance)
    {
        int best = -1;
        distance = float.PositiveInfinity;
        for (int i = 0; i < centres.Length; i++)
        {
            if (!live[i]) continue;
            float d = ContactDistance(from, dir, centres[i], contacts[i]);
            if (d < distance)
            {
                distance = d;
                best = i;
            }
        }
        return best;
    }
}
