using System;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace DialDash.Engine;

/// <summary>
/// A 64-bit digest of everything a renderer reads from a scene to draw it: the same walk, the same
/// skips (inactive objects, those about to be destroyed, a group at zero alpha), and every value that
/// shapes a pixel. Two frames with the same digest draw the same picture. Allocates nothing.
/// </summary>
internal static class PictureFingerprint
{
    private const ulong Prime = 0x100000001B3UL;

    /// <summary>
    /// The digest of the scene as drawn at <paramref name="realTime"/> (a focused field's caret blinks on
    /// it); <paramref name="moving"/> is set when something changes on its own every frame (particles).
    /// </summary>
    public static ulong Of(Scene? scene, ScreenInfo screen, double realTime, out bool moving)
    {
        moving = false;
        ulong h = 0xCBF29CE484222325UL;
        h = Mix(h, screen.width);
        h = Mix(h, screen.height);
        h = Mix(h, screen.CanvasScale);
        if (scene == null) return h;
        h = Mix(h, RuntimeHelpers.GetHashCode(scene));
        // The caret's half-second phase, as the renderer blinks it.
        long phase = (long)System.Math.Floor(realTime * 2.0) & 1;
        for (int i = 0; i < scene.rootCount; i++) h = Walk(scene.GetRoot(i), h, 1f, phase, ref moving);
        return h;
    }

    private static ulong Walk(GameObject go, ulong h, float alpha, long phase, ref bool moving)
    {
        if (!go.activeInHierarchy || go.IsDestroyRequested) return h;
        h = Mix(h, RuntimeHelpers.GetHashCode(go));
        int count = go.ComponentCount;
        for (int i = 0; i < count; i++)
        {
            if (go.GetComponentAt(i) is CanvasGroup { enabled: true } g) alpha *= g.alpha;
        }
        // Nothing under a group faded out is drawn, whatever it does.
        if (!(alpha > 0f)) return h;
        h = Mix(h, alpha);
        var t = go.transform;
        h = Mix(h, t.LocalMatrix);
        var r = t.rect;
        h = Mix(Mix(Mix(Mix(h, r.x), r.y), r.width), r.height);
        for (int i = 0; i < count; i++)
        {
            var c = go.GetComponentAt(i);
            if (c is not Behaviour b || !b.enabled) continue;
            switch (c)
            {
                case InputField field:
                    h = Mix(h, (field.isPressed ? 1 : 0) | (field.isHovered ? 2 : 0) | (field.readOnly ? 4 : 0) | (field.isFocused ? 8 : 0) | (field.allSelected ? 16 : 0));
                    if (field.isFocused) h = Mix(Mix(h, field.caretPosition), phase);
                    break;
                case Selectable s:
                    h = Mix(h, (s.isPressed ? 1 : 0) | (s.isHovered ? 2 : 0));
                    break;
                case RectMask2D:
                    h = Mix(h, 0x5A);
                    break;
                case Outline edge:
                    h = Mix(Mix(h, edge.effectColor), edge.effectDistance);
                    break;
                case Image img:
                    h = Mix(h, img.EffectiveColor);
                    h = Mix(h, img.sprite == null ? 0 : RuntimeHelpers.GetHashCode(img.sprite));
                    h = Mix(h, (int)img.type | (int)img.fillMethod << 4 | (img.fillClockwise ? 1 << 8 : 0) | (img.preserveAspect ? 1 << 9 : 0));
                    h = Mix(h, img.fillAmount);
                    break;
                case RawImage raw:
                    h = Mix(h, raw.EffectiveColor);
                    break;
                case Text label:
                    h = Mix(h, label.EffectiveColor);
                    h = Mix(h, label.version);
                    h = Mix(h, label.fontSize);
                    h = Mix(h, (int)label.alignment | (label.richText ? 1 << 8 : 0) | (label.shrinkToFit ? 1 << 9 : 0) | (label.wrap ? 1 << 10 : 0) | (label.material != null ? 1 << 11 : 0));
                    h = Mix(h, label.lineSpacing);
                    break;
                case ParticleSystem ps:
                    h = Mix(h, ps.particleCount);
                    if (ps.particleCount > 0) moving = true;
                    break;
            }
        }
        int kids = t.childCount;
        for (int i = 0; i < kids; i++) h = Walk(t.GetChild(i).gameObject, h, alpha, phase, ref moving);
        return h;
    }

    private static ulong Mix(ulong h, ulong v)
    {
        h ^= v;
        h *= Prime;
        return h ^ (h >> 29);
    }

    private static ulong Mix(ulong h, int v) => Mix(h, (ulong)(uint)v);

    private static ulong Mix(ulong h, long v) => Mix(h, (ulong)v);

    private static ulong Mix(ulong h, float v) => Mix(h, (ulong)BitConverter.SingleToUInt32Bits(v));

    private static ulong Mix(ulong h, Color c) => Mix(Mix(Mix(Mix(h, c.r), c.g), c.b), c.a);

    private static ulong Mix(ulong h, in Matrix3x2 m) =>
        Mix(Mix(Mix(Mix(Mix(Mix(h, m.M11), m.M12), m.M21), m.M22), m.M31), m.M32);
}
