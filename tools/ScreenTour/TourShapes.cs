using System;
using System.Collections.Generic;
using System.Numerics;
using DialDash.Engine;
using DialDash.Game;

namespace DialDash.ScreenTour;

/// <summary>
/// A shape the player must see, and its box on the frame in pixels. Parts of one colour that sit on
/// each other (a clock's face and its hands) make one shape.
/// </summary>
internal sealed class TourShape(Image image, int left, int top, int right, int bottom)
{
    public Image Image { get; } = image;
    public List<Image> Parts { get; } = new() { image };
    public int Left { get; private set; } = left;
    public int Top { get; private set; } = top;
    public int Right { get; private set; } = right;
    public int Bottom { get; private set; } = bottom;

    public void Join(Image part, int left, int top, int right, int bottom)
    {
        Parts.Add(part);
        Left = Math.Min(Left, left);
        Top = Math.Min(Top, top);
        Right = Math.Max(Right, right);
        Bottom = Math.Max(Bottom, bottom);
    }
}

/// <summary>
/// Picks the shapes of a screen that carry meaning (icons, clocks and their hands, marks, toggles, the
/// slider, the focus ring) and groups them so that shapes whose boxes touch are read in separate mask
/// frames.
/// </summary>
internal static class TourShapes
{
    /// <summary>What non-text graphics must reach against what is around them.</summary>
    public const float Needed = 3f;

    /// <summary>Pixels kept between the boxes of shapes read in one mask frame.</summary>
    public const int Gap = 4;

    // Backgrounds of buttons, rows and badges: the icon or text they carry is what is read, not them.
    private static readonly HashSet<string> Backings = new(StringComparer.Ordinal) { "panel", "panelSmall", "disc", "softDisc", "outline" };

    public static void Collect(RectTransform root, ScreenInfo screen, List<TourShape> into)
    {
        var go = root.gameObject;
        if (!go.activeInHierarchy || CanvasGroup.CombinedAlpha(root) < 0.9f) return;
        var toggle = go.GetComponent<Toggle>();
        var slider = go.GetComponent<Slider>();
        var img = go.GetComponent<Image>();
        if (img != null && img.enabled && img.sprite != null) Add(img, screen, into, Backings.Contains(img.sprite.name));
        for (int i = 0; i < root.childCount; i++)
        {
            var child = root.GetChild(i);
            // A toggle's box and mark, and the slider's bar and knob, are what show their state.
            bool part = toggle != null && (ReferenceEquals(child.gameObject.GetComponent<Image>(), toggle.graphic) || child.gameObject.name == ToggleOnEnabled.OffBox);
            if (part && child.gameObject.activeInHierarchy && child.gameObject.GetComponent<Image>() is { enabled: true } box) Add(box, screen, into, false);
            Collect(child, screen, into);
        }
        if (slider != null)
        {
            if (slider.handleRect?.gameObject.GetComponent<Image>() is { enabled: true } knob && knob.gameObject.activeInHierarchy) Add(knob, screen, into, false);
            if (slider.fillRect?.gameObject.GetComponent<Image>() is { enabled: true } bar && bar.gameObject.activeInHierarchy) Add(bar, screen, into, false);
        }
    }

    /// <param name="backing">A background, read only as a part of the shape it sits in (a clock's cap).</param>
    private static void Add(Image img, ScreenInfo screen, List<TourShape> into, bool backing)
    {
        // Faint tints are decoration; a shape a player must see, or a part of one, is drawn (nearly) opaque.
        if (img.EffectiveColor.a < 0.5f) return;
        for (int i = 0; i < into.Count; i++) if (into[i].Parts.Contains(img)) return;
        var t = img.transform;
        var r = t.rect;
        var m = t.LocalToWorld;
        float ppw = screen.PixelsPerWorldUnit;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var corner in new[] { new Vector2(r.x, r.y), new Vector2(r.xMax, r.y), new Vector2(r.x, r.yMax), new Vector2(r.xMax, r.yMax) })
        {
            var w = Vector2.Transform(corner, m);
            float px = screen.width * 0.5f + w.X * ppw, py = screen.height * 0.5f - w.Y * ppw;
            x0 = MathF.Min(x0, px);
            x1 = MathF.Max(x1, px);
            y0 = MathF.Min(y0, py);
            y1 = MathF.Max(y1, py);
        }
        if (x1 - x0 < 2f || y1 - y0 < 2f) return;
        int left = (int)MathF.Floor(x0), top = (int)MathF.Floor(y0), right = (int)MathF.Ceiling(x1), bottom = (int)MathF.Ceiling(y1);
        var parent = t.parent?.gameObject.GetComponent<Image>();
        for (int i = 0; i < into.Count; i++)
        {
            if (parent != null && into[i].Parts.Contains(parent) && SameColour(parent, img))
            {
                into[i].Join(img, left, top, right, bottom);
                return;
            }
        }
        if (backing || img.EffectiveColor.a < 0.9f) return;
        into.Add(new TourShape(img, left, top, right, bottom));
    }

    private static bool SameColour(Image a, Image b)
    {
        Color x = a.EffectiveColor, y = b.EffectiveColor;
        return MathF.Abs(x.r - y.r) + MathF.Abs(x.g - y.g) + MathF.Abs(x.b - y.b) < 0.05f;
    }

    /// <summary>Splits the shapes into groups whose boxes keep <see cref="Gap"/> pixels apart.</summary>
    public static List<List<TourShape>> Batches(List<TourShape> shapes)
    {
        var batches = new List<List<TourShape>>();
        foreach (var s in shapes)
        {
            List<TourShape>? home = null;
            foreach (var b in batches)
            {
                bool clear = true;
                foreach (var o in b)
                {
                    if (s.Left - Gap < o.Right && o.Left - Gap < s.Right && s.Top - Gap < o.Bottom && o.Top - Gap < s.Bottom)
                    {
                        clear = false;
                        break;
                    }
                }
                if (clear)
                {
                    home = b;
                    break;
                }
            }
            if (home == null) batches.Add(home = new List<TourShape>());
            home.Add(s);
        }
        return batches;
    }
}
