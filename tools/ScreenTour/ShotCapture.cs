using System;
using System.Globalization;
using System.IO;
using System.Numerics;
using DialDash.Engine;
using DialDash.Engine.Headless;
using DialDash.Game;

namespace DialDash.ScreenTour;

/// <summary>
/// Plays an infinite game and waits for three kinds of shot (a short hit, a long shot, a miss), each
/// fired when the hand points the right way and then recorded frame by frame.
/// </summary>
internal static class ShotCapture
{
    public enum Kind { Hit, Long, Miss }

    /// <summary>Frames kept after the tap, one in every <see cref="Every"/>.</summary>
    public const int Frames = 48;
    public const int Every = 3;

    /// <summary>Runs until the hand points as <paramref name="kind"/> wants, then taps; false if it never does.</summary>
    public static bool Fire(HeadlessHost host, MainScript main, Kind kind)
    {
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            host.Step();
            if (!main.canShoot || main.curScreen != Parda.InGame) continue;
            float? distance = AimedDistance(main);
            bool wanted = kind switch
            {
                Kind.Hit => distance is float d && d < 1.6f,
                Kind.Long => distance is float d && d > MainScript.BulletSpeed * MainScript.LongShotSeconds + 0.4f,
                _ => distance == null,
            };
            if (!wanted) continue;
            var size = host.Runtime.Screen;
            host.Tap(size.width * 0.5f, size.height * 0.3f);
            return true;
        }
        return false;
    }

    /// <summary>How far the grown clock the hand points at next frame is, in world units; null when none.</summary>
    private static float? AimedDistance(MainScript ms)
    {
        var hand = ms.currentClockHandRectTrans;
        float nextAngle = (hand.eulerAngles.Z + ms.currentHandRotSpeed / 60f) * (MathF.PI / 180f);
        var dir = new Vector2(-MathF.Sin(nextAngle), MathF.Cos(nextAngle));
        var from = new Vector2(ms.currentClockRectTrans.position.X, ms.currentClockRectTrans.position.Y);
        var grid = ms.gridInfiniteParentObj.transform;
        float? best = null;
        for (int i = 0; i < grid.childCount; i++)
        {
            var go = grid.GetChild(i).gameObject;
            if (!go.activeInHierarchy || go.tag != MainScript.ClockTag) continue;
            var clock = go.GetComponent<clockScript>();
            if (clock == null || clock.animTarget <= 0f || clock.animValue < 0.8f * clock.animTarget) continue;
            var to = new Vector2(go.transform.position.X, go.transform.position.Y) - from;
            float along = Vector2.Dot(to, dir);
            if (along <= 0f) continue;
            float radius = go.GetComponent<CircleCollider2D>()?.WorldRadius ?? 0f;
            float off = MathF.Abs(to.X * dir.Y - to.Y * dir.X);
            // A clear hit aims well inside; anything near the edge counts as in the way for a miss.
            if (off < radius * 1.3f && (best == null || along < best)) best = off < radius * 0.5f ? along : -1f;
        }
        return best is float b && b < 0f ? float.NaN : best;
    }

    public static string FrameName(string dir, int w, int h, Kind kind, int i) =>
        Path.Combine(dir, string.Create(CultureInfo.InvariantCulture, $"{w}x{h}-{kind.ToString().ToLowerInvariant()}-{i:00}.png"));
}
