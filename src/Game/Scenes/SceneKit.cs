using System.Numerics;
using DialDash.Engine;
using DialDash.Game.Art;

namespace DialDash.Game.Scenes;

/// <summary>Small helpers for laying out scene content in code.</summary>
internal static class SceneKit
{
    public static readonly Color White = Color.white;
    public static readonly Color Faint = new(1f, 1f, 1f, 0.18f);
    public static readonly Color Soft = new(1f, 1f, 1f, 0.75f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.45f);
    public static readonly Color StarGold = Color.FromBytes(255, 196, 40);
    public static readonly Color StarBadge = Color.FromBytes(40, 44, 52);
    public static readonly Color LockedFace = Color.FromBytes(214, 218, 224);
    public static readonly Color LockedMark = Color.FromBytes(96, 102, 112);

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A child at an anchor point with a position and size in layout units.</summary>
    public static GameObject Node(GameObject parent, string name, float x = 0f, float y = 0f, float w = 100f, float h = 100f,
        Vector2? anchor = null, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        var t = go.transform;
        var a = anchor ?? Center;
        t.anchorMin = a;
        t.anchorMax = a;
        t.pivot = pivot ?? Center;
        t.anchoredPosition = new Vector2(x, y);
        t.sizeDelta = new Vector2(w, h);
        t.SetParent(parent.transform);
        return go;
    }

    /// <summary>A child that fills its parent.</summary>
    public static GameObject Fill(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.Stretch();
        go.transform.SetParent(parent.transform);
        return go;
    }

    public static Image Img(GameObject go, Sprite? sprite, Color color, Material? material = null, bool raycast = false)
    {
        var img = go.AddComponent(new Image { sprite = sprite, color = color, material = material, raycastTarget = raycast });
        if (sprite?.border != Vector4.Zero && sprite != null) img.type = ImageType.Sliced;
        return img;
    }

    /// <summary>The dark edge light shapes on the field carry, as light text carries its halo: they stand out on light themes too.</summary>
    public static readonly Color EdgeColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Gives a light shape drawn on the field a thin dark edge.</summary>
    public static Image Edged(Image img, float restScaleMin = 1f, float restScaleMax = 1f)
    {
        img.gameObject.AddComponent(new Outline { effectColor = EdgeColor, restScaleMin = restScaleMin, restScaleMax = restScaleMax });
        return img;
    }

    public static Text Label(GameObject go, string text, int size, Color color, TextAnchor align = TextAnchor.MiddleCenter,
        Material? material = null)
    {
        var label = go.AddComponent(new Text { fontSize = size, color = color, alignment = align, material = material });
        label.text = text;
        return label;
    }

    public static GameObject LabelNode(GameObject parent, string name, string text, int size, float x, float y, float w, float h,
        Vector2? anchor = null, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var go = Node(parent, name, x, y, w, h, anchor);
        Label(go, text, size, color ?? White, align);
        return go;
    }

    public static CanvasGroup Group(GameObject go, float alpha = 1f) => go.AddComponent(new CanvasGroup { alpha = alpha });

    /// <summary>Makes an element fly in and out with screen switches.</summary>
    public static UIAnimator Animate(GameObject go, bool x = false, bool y = false, bool scale = false, bool alpha = true)
    {
        if (alpha && go.GetComponent<CanvasGroup>() == null) Group(go);
        return go.AddComponent(new UIAnimator { animX = x, animY = y, animScaleX = scale, animScaleY = scale, animAlpha = alpha });
    }

    /// <summary>A round white button with a theme-coloured icon.</summary>
    public static GameObject RoundButton(GameObject parent, string name, Sprite icon, float x, float y, float size,
        Material theme, Vector2? anchor = null)
    {
        var go = Node(parent, name, x, y, size, size, anchor);
        Img(go, GameArt.Disc, White, raycast: true);
        go.AddComponent<Button>();
        var iconNode = Node(go, "Icon", 0, 0, size * 0.52f, size * 0.52f);
        Img(iconNode, icon, White, theme);
        return go;
    }

    /// <summary>A white pill button with an icon and a caption in the theme colour.</summary>
    public static GameObject PillButton(GameObject parent, string name, string caption, Sprite? icon, float x, float y, float w, float h,
        Material theme, Vector2? anchor = null, int fontSize = 22)
    {
        var go = Node(parent, name, x, y, w, h, anchor);
        Img(go, GameArt.Panel, White, raycast: true);
        go.AddComponent<Button>();
        float textX = 0f;
        if (icon != null)
        {
            var iconNode = Node(go, "Icon", -w / 2f + h * 0.55f, 0, h * 0.5f, h * 0.5f);
            Img(iconNode, icon, White, theme);
            textX = h * 0.25f;
        }
        var text = Node(go, "Text", textX, 0, w - h * 0.6f, h);
        Label(text, caption, fontSize, White, TextAnchor.MiddleCenter, theme);
        return go;
    }

    /// <summary>A back button in the top-left corner.</summary>
    public static GameObject BackButton(GameObject screen, Material theme, string name = "BackBtn")
    {
        var b = RoundButton(screen, name, GameArt.Back, 34, -38, 46, theme, TopLeft);
        Animate(b, scale: true);
        return b;
    }

    /// <summary>A screen title near the top.</summary>
    public static GameObject Title(GameObject screen, string text)
    {
        // Narrow enough to stay clear of the corner buttons (x 11 to 57 from either edge).
        var t = LabelNode(screen, ScenePaths.TitleText, text, 28, 0, -40, 196, 40, Top);
        Animate(t, y: true);
        return t;
    }

    /// <summary>An invisible spot that catches taps.</summary>
    public static GameObject HotSpot(GameObject parent, string name, float x, float y, float w, float h, Vector2? anchor = null)
    {
        var go = Node(parent, name, x, y, w, h, anchor);
        Img(go, null, Color.clear, raycast: true);
        go.AddComponent<Button>();
        return go;
    }

    /// <summary>Keeps keyboard and pad focus off a secret tap spot.</summary>
    public static GameObject Hidden(GameObject spot)
    {
        spot.GetComponent<Button>()!.navigable = false;
        return spot;
    }

    /// <summary>Walls just outside the visible field: leaving the field touches one.</summary>
    public static void Bounds(GameObject field, string tag)
    {
        var bounds = Fill(field, "Bounds");
        Wall(bounds, "Left", -40, 0, 80, 1400, Left, tag);
        Wall(bounds, "Right", 40, 0, 80, 1400, Right, tag);
        Wall(bounds, "Top", 0, 40, 1000, 80, Top, tag);
        Wall(bounds, "Bottom", 0, -40, 1000, 80, Bottom, tag);
    }

    private static void Wall(GameObject parent, string name, float x, float y, float w, float h, Vector2 anchor, string tag)
    {
        var wall = Node(parent, name, x, y, w, h, anchor);
        wall.tag = tag;
        wall.AddComponent(new BoxCollider2D { size = new Vector2(w, h) });
    }

    /// <summary>A toggle row: an off box, an on mark ("Checkmark") and a caption.</summary>
    /// <param name="k">The row's size against the settings' own rows: built at that size, not scaled, so its
    /// caption's glyphs and its edges are made for the size they are drawn at.</param>
    public static Toggle ToggleRow(GameObject parent, string name, string caption, Sprite icon, float y, Material theme, float k = 1f)
    {
        var row = Node(parent, name, 0, y, 250 * k, 50 * k);
        Img(row, GameArt.Panel, Faint, raycast: true);
        var iconNode = Node(row, "Icon", -100 * k, 0, 28 * k, 28 * k);
        Edged(Img(iconNode, icon, White));
        var text = Node(row, "Label", 0, 0, 150 * k, 40 * k);
        Label(text, caption, (int)System.MathF.Round(17 * k), White, TextAnchor.MiddleLeft);
        // Off, an empty rounded square; on, the same square filled with a tick: one look for every toggle.
        var box = Node(row, ToggleOnEnabled.OffBox, 98 * k, 0, 34 * k, 34 * k);
        var boxImage = Edged(Img(box, GameArt.OutlineSmall, White));
        var on = Node(row, "Checkmark", 98 * k, 0, 34 * k, 34 * k);
        var onImage = Edged(Img(on, GameArt.PanelSmall, White));
        if (k < 1f)
        {
            // A smaller box keeps its corners in proportion: stretched whole rather than sliced.
            boxImage.type = ImageType.Simple;
            onImage.type = ImageType.Simple;
        }
        var check = Node(on, "Check", 0, 0, 26 * k, 26 * k);
        Img(check, GameArt.Check, White, theme);
        return row.AddComponent(new Toggle { graphic = on.GetComponent<Image>() });
    }
}
