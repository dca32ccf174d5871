using System;
using DialDash.Engine;
using Microsoft.Xna.Framework.Graphics;
using EColor = DialDash.Engine.Color;
using Matrix3x2 = System.Numerics.Matrix3x2;
using Vector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace DialDash.Desktop.Rendering;

/// <summary>What the last frame drew, for diagnostics and the benchmark.</summary>
internal readonly record struct RenderStats(int DrawCalls, int Triangles, int AtlasBuilds);

/// <summary>
/// Draws the active scene: objects in hierarchy order (children after their parent, later siblings on
/// top), only active ones, skipping those about to be destroyed. Images, raw images, labels, particles,
/// the caret of a focused input field, and pressed controls a shade darker, all from one texture.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>How far a pressed control's own graphics move towards <see cref="ShadeColor"/>.</summary>
    public const float PressedShade = 0.4f;
    /// <summary>How far a control under the mouse moves towards <see cref="ShadeColor"/>.</summary>
    public const float HoverShade = 0.14f;

    private readonly GraphicsDevice _device;
    private VectorAtlas _atlas;
    private readonly TextRenderer _text;
    private readonly QuadBatch _batch;
    private readonly Vector2[] _rim = new Vector2[RadialFill.MaxPoints];

    private Scene? _lastScene;
    private Matrix3x2 _worldToScreen;
    private float _canvasScale;
    private bool _missingSprite;
    private InputField? _caretField;
    // The text field being drawn: its text scrolls sideways inside it instead of shrinking.
    private InputField? _editField;
    private EColor _shadeOf = new(-1f, -1f, -1f, -1f);
    private float _shade = 1f;
    private bool _caretVisible;
    private readonly RescaleTimer _rescale = new();
    private int _atlasBuilds;

    /// <param name="atlas">An atlas made ahead by <see cref="PrepareAtlas"/>, or null for a new one.</param>
    public SceneRenderer(GraphicsDevice device, byte[] fontData, Action<string> warn, VectorAtlas? atlas = null)
    {
        _device = device;
        atlas?.AttachDevice(device);
        _atlas = atlas ?? new VectorAtlas(device, warn);
        _text = new TextRenderer(fontData);
        _batch = new QuadBatch(device);
    }

    public RenderStats LastStats { get; private set; }

    /// <summary>The shade pressed and hovered controls lean towards: a deep tone of the theme, so a pressed white button tints rather than greys.</summary>
    public EColor ShadeColor { get; set; } = new(0.35f, 0.35f, 0.35f, 1f);

    /// <summary>
    /// When set, draws each component in the painter's way instead of the renderer's (a picture made for
    /// measuring, such as a contrast check's masks); placement, clipping and fading stay the renderer's.
    /// </summary>
    public IScenePainter? Painter { get; set; }

    public VectorAtlas Atlas => _atlas;

    /// <summary>How many times the art was rasterised and sent to the graphics device.</summary>
    public int AtlasBuilds => _atlasBuilds;

    /// <summary>
    /// Replaces the atlas with one made ahead for the scene about to be drawn (see <see cref="PrepareAtlas"/>);
    /// its pixels go to the graphics device now, the rasterising having been done elsewhere.
    /// </summary>
    public void UseAtlas(VectorAtlas atlas)
    {
        if (ReferenceEquals(atlas, _atlas)) return;
        _atlas.Dispose();
        atlas.AttachDevice(_device);
        _atlas = atlas;
        _lastScene = null;
        BuildAtlas(atlas.PreparedScale ?? _canvasScale);
    }

    /// <summary>The height of a label's text in layout units as drawn at this scale; 0 until the font is ready.</summary>
    public float PreferredHeight(Text text, float canvasScale) => _text.PreferredHeight(text, canvasScale);

    /// <summary>The colour of the target around the game area (the window's bars).</summary>
    public EColor Background { get; set; } = EColor.black;

    /// <summary>
    /// Draws the game area of size (screen width × height) with its top-left at
    /// (<paramref name="offsetX"/>, <paramref name="offsetY"/>) of a target <paramref name="targetWidth"/> × <paramref name="targetHeight"/>
    /// that is not the window (a picture taken of the frame): what the window shows is left as it was.
    /// </summary>
    public void Render(Runtime runtime, int offsetX, int offsetY, int targetWidth, int targetHeight, double realTime)
    {
        Record(runtime, offsetX, offsetY, targetWidth, targetHeight, realTime);
        Submit(shown: false);
    }

    /// <summary>
    /// Records the frame the window would show (as <see cref="Render"/> draws it) without drawing it;
    /// <see cref="SameAsShown"/> then says whether it would change a pixel, and <see cref="Present"/> draws it.
    /// </summary>
    public void Record(Runtime runtime, int offsetX, int offsetY, int targetWidth, int targetHeight, double realTime)
    {
        var screen = runtime.Screen;
        var scene = runtime.ActiveScene;
        if (scene != null && !ReferenceEquals(scene, _lastScene))
        {
            _lastScene = scene;
            CollectSprites(scene, _atlas, screen.CanvasScale);
        }

        float scale = screen.CanvasScale;
        if (_atlas.Texture == null || _atlas.HasPendingSprites || _rescale.Due(scale, _atlas.BuiltScale, realTime)) BuildAtlas(scale);

        _canvasScale = scale;
        _caretVisible = (long)Math.Floor(realTime * 2.0) % 2 == 0;
        _worldToScreen = WorldToTarget(screen, offsetX, offsetY);

        _batch.Begin(targetWidth, targetHeight, new Microsoft.Xna.Framework.Rectangle(offsetX, offsetY, screen.width, screen.height),
            Premultiplied(Background.WithAlpha(1f)), _atlasBuilds);
        for (int attempt = 0; attempt < 2; attempt++)
        {
            _missingSprite = false;
            DrawFrame(scene, screen, offsetX, offsetY);
            if (!_missingSprite) break;
            // A sprite nobody had seen showed up: rasterise it and record the frame again.
            _batch.Discard();
            BuildAtlas(scale);
        }
        _batch.End();
    }

    /// <summary>True when the frame recorded last draws exactly what the window shows: drawing it would change no pixel.</summary>
    public bool SameAsShown => _batch.SameAsShown;

    /// <summary>The window's pixels were lost (covered, minimised, a new back buffer): the next frame is drawn whatever it holds.</summary>
    public void ForgetShown() => _batch.ForgetShown();

    /// <summary>Draws the frame recorded last on the window.</summary>
    public void Present() => Submit(shown: true);

    private void Submit(bool shown)
    {
        _batch.Submit(shown);
        LastStats = new RenderStats(_batch.DrawCalls, _batch.Triangles, _atlasBuilds);
    }

    private void BuildAtlas(float scale)
    {
        _atlas.Build(scale);
        _text.ResetFonts(_atlas.Texture, _atlas.UsedSpace);
        _rescale.Built(scale);
        _atlasBuilds++;
    }

    private void DrawFrame(Scene? scene, ScreenInfo screen, int offsetX, int offsetY)
    {
        // The camera's background, under the scene.
        _batch.SolidQuad(new Vector2(offsetX, offsetY), new Vector2(offsetX + screen.width, offsetY),
            new Vector2(offsetX, offsetY + screen.height), new Vector2(offsetX + screen.width, offsetY + screen.height), XnaColor.Black);
        Painter?.BeginFrame();
        if (scene == null) return;
        _caretField = null;
        _editField = null;
        var rootToWorld = RootToWorld(screen);
        for (int i = 0; i < scene.rootCount; i++) Walk(scene.GetRoot(i), rootToWorld, 1f);
    }

    // ---- Placement: one source for where things are drawn ---------------------------------

    /// <summary>World units (y up, origin at the centre) to target pixels (y down).</summary>
    internal static Matrix3x2 WorldToTarget(ScreenInfo screen, int offsetX, int offsetY)
    {
        float ppw = screen.PixelsPerWorldUnit;
        return new Matrix3x2(ppw, 0f, 0f, -ppw, offsetX + screen.width * 0.5f, offsetY + screen.height * 0.5f);
    }

    /// <summary>A root object's parent space (layout units) to world units.</summary>
    internal static Matrix3x2 RootToWorld(ScreenInfo screen) => Matrix3x2.CreateScale(screen.WorldUnitsPerLayoutUnit);

    /// <summary>An object's local space to world units, given its parent's.</summary>
    internal static Matrix3x2 ChildToWorld(RectTransform t, in Matrix3x2 parentToWorld) => t.LocalMatrix * parentToWorld;

    /// <summary>An object's local space (layout units around its pivot) to target pixels, composed as the frame's walk composes it.</summary>
    internal static Matrix3x2 DrawnToTarget(RectTransform t, ScreenInfo screen, int offsetX, int offsetY) =>
        DrawnToWorld(t, screen) * WorldToTarget(screen, offsetX, offsetY);

    private static Matrix3x2 DrawnToWorld(RectTransform t, ScreenInfo screen) =>
        ChildToWorld(t, t.parent == null ? RootToWorld(screen) : DrawnToWorld(t.parent, screen));

    private void Walk(GameObject go, in Matrix3x2 parentToWorld, float alpha)
    {
        if (!go.activeInHierarchy || go.IsDestroyRequested) return;
        var t = go.transform;
        var toWorld = ChildToWorld(t, parentToWorld);
        float shade = 0f;
        bool mask = false;
        Outline? outline = null;
        int count = go.ComponentCount;
        for (int i = 0; i < count; i++)
        {
            var c = go.GetComponentAt(i);
            if (c is CanvasGroup g && g.enabled) alpha *= g.alpha;
            else if (c is Selectable s && s.enabled)
            {
                // A read-only field (a scrolling history) is pressed to drag it, not to act: it keeps its shade.
                if (s.isPressed && s is not InputField { readOnly: true }) shade = PressedShade;
                else if (s.isHovered) shade = MathF.Max(shade, HoverShade);
            }
            else if (c is RectMask2D m && m.enabled) mask = true;
            else if (c is Outline o && o.enabled) outline = o;
        }
        var savedClip = _batch.Clip;
        bool masked = false;
        if (alpha > 0f)
        {
            var toScreen = toWorld * _worldToScreen;
            if (mask)
            {
                _batch.Clip = Intersect(savedClip, ScreenBounds(t.rect, toScreen));
                masked = true;
            }
            for (int i = 0; i < count; i++)
            {
                var component = go.GetComponentAt(i);
                if (Painter is { } painter)
                {
                    painter.Paint(this, component, toScreen, alpha);
                    continue;
                }
                switch (component)
                {
                    case Image img when img.enabled:
                        if (outline != null) DrawOutline(img, outline, toScreen, alpha);
                        DrawImage(img, toScreen, Tint(alpha, shade));
                        break;
                    case RawImage raw when raw.enabled:
                        DrawSolid(t.rect, toScreen, raw.EffectiveColor * Tint(alpha, shade));
                        break;
                    case Text label when label.enabled:
                        DrawLabel(label, toScreen, Tint(alpha, shade));
                        break;
                    case ParticleSystem ps when ps.enabled && ps.particleCount > 0:
                        DrawParticles(ps, toScreen, alpha);
                        break;
                    case InputField { readOnly: false } edit when edit.enabled && edit.textComponent != null:
                        _editField = edit;
                        if (edit.isFocused) _caretField = edit;
                        break;
                    case InputField field when field.enabled && field.isFocused:
                        _caretField = field;
                        if (field.textComponent == null && _caretVisible) DrawBareCaret(t.rect, toScreen, alpha);
                        break;
                }
            }
        }
        int kids = t.childCount;
        if (!masked || _batch.Clip.Width > 0 && _batch.Clip.Height > 0)
        {
            for (int i = 0; i < kids; i++) Walk(t.GetChild(i).gameObject, toWorld, alpha);
        }
        if (masked) _batch.Clip = savedClip;
    }

    /// <summary>The pixel box around a local rect on screen.</summary>
    private static XnaRectangle ScreenBounds(Rect rect, in Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(rect.x, rect.y), m);
        var b = Vector2.Transform(new Vector2(rect.xMax, rect.yMax), m);
        var c = Vector2.Transform(new Vector2(rect.x, rect.yMax), m);
        var d = Vector2.Transform(new Vector2(rect.xMax, rect.y), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        int left = (int)MathF.Floor(x0), top = (int)MathF.Floor(y0);
        return new XnaRectangle(left, top, Math.Max(0, (int)MathF.Ceiling(x1) - left), Math.Max(0, (int)MathF.Ceiling(y1) - top));
    }

    private static XnaRectangle Intersect(XnaRectangle a, XnaRectangle b)
    {
        var r = XnaRectangle.Intersect(a, b);
        return r.Width > 0 && r.Height > 0 ? r : new XnaRectangle(a.X, a.Y, 0, 0);
    }

    private EColor Tint(float alpha, float shade)
    {
        var c = ShadeColor;
        return new EColor(1f + (c.r - 1f) * shade, 1f + (c.g - 1f) * shade, 1f + (c.b - 1f) * shade, alpha);
    }

    private static XnaColor Premultiplied(EColor c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        return new XnaColor(c.r * a, c.g * a, c.b * a, a);
    }

    // ---- Images ----------------------------------------------------------------------------

    private void DrawImage(Image img, in Matrix3x2 toScreen, EColor tint) => DrawArt(img, toScreen, ArtColor(img) * tint);

    /// <summary>
    /// Theme-tinted art (icons and marks on white buttons and boxes) is darkened as theme-tinted text is,
    /// so it reads on white on every theme; a plain theme fill without a sprite keeps the theme's colour.
    /// </summary>
    private EColor ArtColor(Image img)
    {
        var c = img.EffectiveColor;
        if (img.material == null || img.sprite == null) return c;
        if (c.r != _shadeOf.r || c.g != _shadeOf.g || c.b != _shadeOf.b)
        {
            _shadeOf = c;
            _shade = TextContrast.ShadeForWhite(c.r, c.g, c.b);
        }
        return new EColor(c.r * _shade, c.g * _shade, c.b * _shade, c.a);
    }

    // Offsets of an outline's copies around a shape, in units of its reach.
    private static readonly Vector2[] OutlineOffsets =
    {
        new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1f),
        new(-0.7f, -0.7f), new(0.7f, -0.7f), new(-0.7f, 0.7f), new(0.7f, 0.7f),
    };

    /// <summary>
    /// The shape's dark edge, under the shape itself: one quad of its silhouette grown by the outline's
    /// reach, made with the art. Sliced and filled images, and a first frame before the edge is in the
    /// atlas, take copies of the shape shifted round it instead.
    /// </summary>
    private void DrawOutline(Image img, Outline outline, in Matrix3x2 toScreen, float alpha)
    {
        var c = outline.effectColor;
        float a = c.a * alpha * MathF.Min(1f, img.EffectiveColor.a);
        var sprite = img.sprite;
        if (a <= 0f || sprite == null) return;
        float shift = MathF.Max(VectorAtlas.MinHaloPixels, outline.effectDistance * _canvasScale);
        bool plain = img.type == ImageType.Simple || (img.type == ImageType.Sliced && sprite.border == System.Numerics.Vector4.Zero);
        if (plain && Halo(img, outline, sprite, toScreen, shift, out var region, out float reach))
        {
            // One silhouette where the copies overlapped about twice at the edge: as dark as they were there.
            float edge = 1f - (1f - a) * (1f - a);
            var rect = img.transform.rect;
            float x0 = rect.x, y0 = rect.y, x1 = rect.xMax, y1 = rect.yMax;
            if (img.preserveAspect) FitAspect(sprite, ref x0, ref y0, ref x1, ref y1);
            float rx = reach * (x1 - x0) / sprite.designSize.X, ry = reach * (y1 - y0) / sprite.designSize.Y;
            Quad(x0 - rx, y0 - ry, x1 + rx, y1 + ry, region.U0, region.V0, region.U1, region.V1, toScreen,
                Premultiplied(new EColor(c.r, c.g, c.b, edge)));
            return;
        }
        var color = new EColor(c.r, c.g, c.b, a);
        for (int i = 0; i < OutlineOffsets.Length; i++)
        {
            var shifted = toScreen * Matrix3x2.CreateTranslation(OutlineOffsets[i] * shift);
            DrawArt(img, shifted, color);
        }
    }

    /// <summary>
    /// The sprite's edge, made once for the image's layout size with room to spare (<see cref="HaloRoom"/>),
    /// so copies drawn a little smaller still get an edge of <paramref name="shift"/> pixels and none asks
    /// for art of its own. An image drawn smaller than that (growing in from nothing) takes the copies.
    /// </summary>
    private bool Halo(Image img, Outline outline, Sprite sprite, in Matrix3x2 toScreen, float shift, out AtlasRegion region, out float reach)
    {
        reach = 0f;
        region = default;
        int step = HaloStep(img, sprite, shift, _canvasScale);
        if (step == int.MinValue) return false;
        // The edge made for the size the image is drawn at; on its way in or out an image takes the nearest
        // one made, rather than asking for new art every frame of a zoom.
        int size = HaloSize(img, sprite, toScreen, _canvasScale);
        if (!_atlas.TryGetHalo(sprite, step, size, out region, out reach)
            && (outline.sizedWhileRunning || !_atlas.TryGetNearestHalo(sprite, step, size, out region, out reach, out _)))
        {
            if (_atlas.RegisterHalo(sprite, step, size)) _missingSprite = true;
            return false;
        }
        return reach >= ReachNeeded(img, sprite, toScreen, shift) * 0.95f;
    }

    /// <summary>The size class of the image as drawn through <paramref name="toScreen"/>.</summary>
    private static int HaloSize(Image img, Sprite sprite, in Matrix3x2 toScreen, float canvasScale)
    {
        float pixelsPerUnit = MathF.Sqrt(toScreen.M11 * toScreen.M11 + toScreen.M12 * toScreen.M12);
        return RestingHaloSize(img, sprite, pixelsPerUnit / canvasScale);
    }

    /// <summary>The size class of the image drawn at <paramref name="scale"/> times its layout size.</summary>
    private static int RestingHaloSize(Image img, Sprite sprite, float scale) =>
        VectorAtlas.HaloSizeFor(img.transform.rect.width * scale / sprite.designSize.X);

    /// <summary>
    /// For checks of a settled screen: screen pixels per pixel of the art the image's dark edge is drawn from
    /// (1 where that art was made for the size the image is drawn at); NaN where the edge is drawn as copies
    /// of the shape or has not been made yet.
    /// </summary>
    internal float EdgeArtFit(Image img, ScreenInfo screen)
    {
        var sprite = img.sprite;
        var outline = img.gameObject.GetComponent<Outline>();
        if (sprite == null || outline == null || !(_canvasScale > 0f)) return float.NaN;
        bool plain = img.type == ImageType.Simple || (img.type == ImageType.Sliced && sprite.border == System.Numerics.Vector4.Zero);
        if (!plain) return float.NaN;
        var toScreen = DrawnToTarget(img.transform, screen, 0, 0);
        float shift = MathF.Max(VectorAtlas.MinHaloPixels, outline.effectDistance * _canvasScale);
        if (!Halo(img, outline, sprite, toScreen, shift, out var region, out float reach)) return float.NaN;
        float rasterPerDesign = region.Width * _atlas.TextureWidth / (sprite.designSize.X + 2f * reach);
        float pixelsPerUnit = MathF.Sqrt(toScreen.M11 * toScreen.M11 + toScreen.M12 * toScreen.M12);
        float drawnPerDesign = img.transform.rect.width * pixelsPerUnit / sprite.designSize.X;
        return drawnPerDesign / rasterPerDesign;
    }

    /// <summary>For checks: screen pixels per glyph pixel of a label as it is drawn now (1 where its glyphs were made for its size).</summary>
    internal float GlyphFit(Text label, ScreenInfo screen)
    {
        var toScreen = DrawnToTarget(label.transform, screen, 0, 0);
        float pixelsPerUnit = MathF.Sqrt(toScreen.M11 * toScreen.M11 + toScreen.M12 * toScreen.M12);
        return _text.LayoutOf(label, _canvasScale).LayoutPerPixel * pixelsPerUnit;
    }

    /// <summary>How much wider than its layout size needs an edge is made: a copy drawn at 0.7 of the size still has its full edge.</summary>
    private const float HaloRoom = 1.45f;

    private static int HaloStep(Image img, Sprite sprite, float shift, float canvasScale)
    {
        float width = img.transform.rect.width;
        if (!(width > 0f) || !(canvasScale > 0f)) return int.MinValue;
        return VectorAtlas.HaloStepFor(HaloRoom * shift / canvasScale * sprite.designSize.X / width);
    }

    /// <summary>How far past the sprite, in its design units, an edge <paramref name="shift"/> pixels wide reaches.</summary>
    private static float ReachNeeded(Image img, Sprite sprite, in Matrix3x2 toScreen, float shift)
    {
        float width = img.transform.rect.width;
        float pixelsPerUnit = MathF.Sqrt(toScreen.M11 * toScreen.M11 + toScreen.M12 * toScreen.M12);
        if (!(width > 0f) || !(pixelsPerUnit > 0f)) return 0f;
        return shift / pixelsPerUnit * sprite.designSize.X / width;
    }

    /// <summary>Draws an image's sprite (or its plain rect) in exactly <paramref name="color"/>, as placed.</summary>
    internal void DrawArt(Image img, in Matrix3x2 toScreen, EColor color)
    {
        if (color.a <= 0f) return;
        var rect = img.transform.rect;
        var sprite = img.sprite;
        if (sprite == null)
        {
            if (img.type == ImageType.Filled) rect = FilledPart(rect, img);
            DrawSolid(rect, toScreen, color);
            return;
        }
        if (!Region(sprite, out var region)) return;
        var xc = Premultiplied(color);
        float x0 = rect.x, y0 = rect.y, x1 = rect.xMax, y1 = rect.yMax;
        if (img.preserveAspect && img.type != ImageType.Sliced) FitAspect(sprite, ref x0, ref y0, ref x1, ref y1);

        switch (img.type)
        {
            case ImageType.Sliced when sprite.border != System.Numerics.Vector4.Zero:
                DrawSliced(sprite, region, x0, y0, x1, y1, toScreen, xc);
                break;
            case ImageType.Filled:
                DrawFilled(img, region, x0, y0, x1, y1, toScreen, xc);
                break;
            default:
                Quad(x0, y0, x1, y1, region.U0, region.V0, region.U1, region.V1, toScreen, xc);
                break;
        }
    }

    /// <summary>The part of a plain rect a straight fill covers (a radial fill of a plain rect is drawn whole).</summary>
    private static Rect FilledPart(Rect rect, Image img) => img.fillMethod switch
    {
        FillMethod.Horizontal => new Rect(rect.x, rect.y, rect.width * img.fillAmount, rect.height),
        FillMethod.Vertical => new Rect(rect.x, rect.y, rect.width, rect.height * img.fillAmount),
        _ => rect,
    };

    private static void FitAspect(Sprite sprite, ref float x0, ref float y0, ref float x1, ref float y1)
    {
        float w = x1 - x0, h = y1 - y0;
        if (w <= 0f || h <= 0f || sprite.designSize.X <= 0f || sprite.designSize.Y <= 0f) return;
        float aspect = sprite.designSize.X / sprite.designSize.Y;
        if (w / h > aspect)
        {
            float nw = h * aspect;
            x0 += (w - nw) * 0.5f;
            x1 = x0 + nw;
        }
        else
        {
            float nh = w / aspect;
            y0 += (h - nh) * 0.5f;
            y1 = y0 + nh;
        }
    }

    private void DrawSliced(Sprite sprite, AtlasRegion r, float x0, float y0, float x1, float y1, in Matrix3x2 m, XnaColor c)
    {
        // Borders keep their design size; a rect too small for them squeezes them in proportion.
        var b = sprite.border;
        float left = b.X, bottom = b.Y, right = b.Z, top = b.W;
        float w = x1 - x0, h = y1 - y0;
        if (left + right > w && left + right > 0f)
        {
            float k = w / (left + right);
            left *= k;
            right *= k;
        }
        if (bottom + top > h && bottom + top > 0f)
        {
            float k = h / (bottom + top);
            bottom *= k;
            top *= k;
        }
        float du = r.Width / sprite.designSize.X, dv = r.Height / sprite.designSize.Y;
        Span<float> xs = [x0, x0 + left, x1 - right, x1];
        Span<float> ys = [y0, y0 + bottom, y1 - top, y1];
        Span<float> us = [r.U0, r.U0 + b.X * du, r.U1 - b.Z * du, r.U1];
        // Texture rows run top-down while layout y runs up.
        Span<float> vs = [r.V1, r.V1 - b.Y * dv, r.V0 + b.W * dv, r.V0];
        for (int row = 0; row < 3; row++)
        {
            if (ys[row + 1] <= ys[row]) continue;
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] <= xs[col]) continue;
                Quad(xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row + 1], us[col + 1], vs[row], m, c);
            }
        }
    }

    private void DrawFilled(Image img, AtlasRegion r, float x0, float y0, float x1, float y1, in Matrix3x2 m, XnaColor c)
    {
        float f = img.fillAmount;
        if (f <= 0f) return;
        switch (img.fillMethod)
        {
            case FillMethod.Horizontal:
                Quad(x0, y0, x0 + (x1 - x0) * f, y1, r.U0, r.V0, r.U0 + r.Width * f, r.V1, m, c);
                return;
            case FillMethod.Vertical:
                Quad(x0, y0, x1, y0 + (y1 - y0) * f, r.U0, r.V1 - r.Height * f, r.U1, r.V1, m, c);
                return;
        }
        if (f >= 1f)
        {
            Quad(x0, y0, x1, y1, r.U0, r.V0, r.U1, r.V1, m, c);
            return;
        }
        int n = RadialFill.Outline(f, img.fillClockwise, _rim);
        float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f, hw = (x1 - x0) * 0.5f, hh = (y1 - y0) * 0.5f;
        var centre = Vector2.Transform(new Vector2(cx, cy), m);
        var centreUv = new Vector2((r.U0 + r.U1) * 0.5f, (r.V0 + r.V1) * 0.5f);
        var tex = _atlas.Texture!;
        var prev = Vector2.Zero;
        var prevUv = Vector2.Zero;
        for (int i = 0; i < n; i++)
        {
            var q = _rim[i];
            var p = Vector2.Transform(new Vector2(cx + q.X * hw, cy + q.Y * hh), m);
            var uv = new Vector2(r.U0 + (q.X + 1f) * 0.5f * r.Width, r.V1 - (q.Y + 1f) * 0.5f * r.Height);
            if (i > 0) _batch.Triangle(tex, centre, prev, p, centreUv, prevUv, uv, c);
            prev = p;
            prevUv = uv;
        }
    }

    private void DrawSolid(Rect rect, in Matrix3x2 m, EColor color)
    {
        if (color.a <= 0f) return;
        _batch.SolidQuad(
            Vector2.Transform(new Vector2(rect.x, rect.yMax), m), Vector2.Transform(new Vector2(rect.xMax, rect.yMax), m),
            Vector2.Transform(new Vector2(rect.x, rect.y), m), Vector2.Transform(new Vector2(rect.xMax, rect.y), m),
            Premultiplied(color));
    }

    /// <summary>A local rect (y up) with a texture region (v down) laid over it.</summary>
    private void Quad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, in Matrix3x2 m, XnaColor c)
    {
        _batch.Quad(_atlas.Texture!,
            Vector2.Transform(new Vector2(x0, y1), m), Vector2.Transform(new Vector2(x1, y1), m),
            Vector2.Transform(new Vector2(x0, y0), m), Vector2.Transform(new Vector2(x1, y0), m),
            u0, v0, u1, v1, c);
    }

    private bool Region(Sprite sprite, out AtlasRegion region)
    {
        if (_atlas.TryGetRegion(sprite, out region)) return true;
        _atlas.Register(sprite);
        _missingSprite = true;
        return false;
    }

    // ---- Text ------------------------------------------------------------------------------

    private void DrawLabel(Text label, in Matrix3x2 toScreen, EColor tint)
    {
        var baseColor = label.EffectiveColor;
        var layout = _text.LayoutOf(label, _canvasScale);
        var clip = _batch.Clip;
        var field = _caretField;
        if (_editField != null && ReferenceEquals(_editField.textComponent, label))
        {
            // A text field's line slides sideways inside the field, keeping the caret in sight.
            float k = layout.LayoutPerPixel;
            float caretX = -1f;
            if (ReferenceEquals(field, _editField)) TextRenderer.CaretBox(label, layout, field!.caretPosition, out caretX, out _, out _);
            layout.ScrollX = TextScroll.Keep(layout.ScrollX, caretX, label.transform.rect.width / k, layout.LineWidth(0), layout.LineHeight * 0.1f);
            _batch.Clip = Intersect(clip, ScreenBounds(label.transform.rect, toScreen));
            DrawLabelAt(label, layout, Matrix3x2.CreateTranslation(-layout.ScrollX * k, 0f) * toScreen, baseColor, tint, field);
            _batch.Clip = clip;
            return;
        }
        DrawLabelAt(label, layout, toScreen, baseColor, tint, field);
    }

    private void DrawLabelAt(Text label, TextLayout layout, in Matrix3x2 toScreen, EColor baseColor, EColor tint, InputField? field)
    {
        var clip = _batch.Clip;
        _text.Draw(_batch, label, layout, toScreen, baseColor, tint, clip.Top, clip.Bottom, label.material != null);
        if (field != null && ReferenceEquals(field.textComponent, label) && field.allSelected)
        {
            TextRenderer.LineBox(label, layout, out float x0, out float x1, out float top, out float bottom);
            var m = TextRenderer.SnapToPixels(TextRenderer.TextToScreen(layout, label.transform.rect, toScreen));
            _batch.SolidQuad(
                Vector2.Transform(new Vector2(x0, top), m), Vector2.Transform(new Vector2(x1, top), m),
                Vector2.Transform(new Vector2(x0, bottom), m), Vector2.Transform(new Vector2(x1, bottom), m),
                Premultiplied(baseColor * tint * new EColor(1f, 1f, 1f, 0.3f)));
        }
        else if (_caretVisible && field != null && ReferenceEquals(field.textComponent, label))
        {
            TextRenderer.CaretBox(label, layout, field.caretPosition, out float x, out float top, out float bottom);
            var m = TextRenderer.SnapToPixels(TextRenderer.TextToScreen(layout, label.transform.rect, toScreen));
            float half = MathF.Max(1f, layout.LineHeight * 0.05f);
            var c = Premultiplied(baseColor * tint);
            _batch.SolidQuad(
                Vector2.Transform(new Vector2(x, top), m), Vector2.Transform(new Vector2(x + 2f * half, top), m),
                Vector2.Transform(new Vector2(x, bottom), m), Vector2.Transform(new Vector2(x + 2f * half, bottom), m), c);
        }
    }

    /// <summary>
    /// Draws a label's glyphs alone, in plain white without their halo; false when it has no line. Gives
    /// the font size it is drawn at, in pixels as a player sees it.
    /// </summary>
    internal bool DrawGlyphsWhite(Text label, in Matrix3x2 toScreen, out float pixelSize)
    {
        var layout = _text.LayoutOf(label, _canvasScale);
        pixelSize = layout.PixelSize * layout.LayoutPerPixel * _canvasScale;
        if (layout.LineCount == 0) return false;
        _text.Draw(_batch, label, layout, toScreen, EColor.white, EColor.white, maskOnly: true);
        return true;
    }

    private void DrawBareCaret(Rect rect, in Matrix3x2 m, float alpha)
    {
        float h = rect.height * 0.6f, x = rect.x + 4f, y = rect.y + (rect.height - h) * 0.5f;
        DrawSolid(new Rect(x, y, 1.5f, h), m, EColor.white.WithAlpha(alpha));
    }

    // ---- Particles -------------------------------------------------------------------------

    private void DrawParticles(ParticleSystem ps, in Matrix3x2 toScreen, float alpha)
    {
        var tex = _atlas.Texture!;
        var sprite = ps.sprite;
        AtlasRegion region;
        float aspect = 1f;
        if (sprite != null)
        {
            if (!Region(sprite, out region)) return;
            if (sprite.designSize.X > 0f) aspect = sprite.designSize.Y / sprite.designSize.X;
        }
        else
        {
            region = _atlas.Disc;
        }
        bool world = ps.worldSpace;
        // Half-size axes of a one-unit particle on screen: world-space particles are sized in layout
        // units on the canvas; local ones follow their emitter's scale and rotation.
        Vector2 unitX, unitY;
        if (world)
        {
            unitX = new Vector2(_canvasScale * 0.5f, 0f);
            unitY = new Vector2(0f, -_canvasScale * 0.5f);
        }
        else
        {
            unitX = Vector2.TransformNormal(new Vector2(0.5f, 0f), toScreen);
            unitY = Vector2.TransformNormal(new Vector2(0f, 0.5f), toScreen);
        }
        int n = ps.particleCount;
        for (int i = 0; i < n; i++)
        {
            ref readonly var p = ref ps.GetParticle(i);
            var col = ps.ColorOf(p);
            col = col.WithAlpha(col.a * alpha);
            if (col.a <= 0f) continue;
            float size = ps.SizeOf(p);
            if (size <= 0f) continue;
            var centre = Vector2.Transform(p.position, world ? _worldToScreen : toScreen);
            var ax = unitX * size;
            var ay = unitY * (size * aspect);
            if (sprite != null && p.rotation != 0f)
            {
                float rad = p.rotation * (MathF.PI / 180f);
                float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
                var rx = ax * cos + ay * sin;
                var ry = ay * cos - ax * sin;
                ax = rx;
                ay = ry;
            }
            _batch.Quad(tex, centre - ax + ay, centre + ax + ay, centre - ax - ay, centre + ax - ay,
                region.U0, region.V0, region.U1, region.V1, Premultiplied(col));
        }
    }

    // ---- Sprites of a scene ----------------------------------------------------------------

    /// <summary>
    /// An atlas with the scene's art already rasterised for the screen's scale, made without a graphics
    /// device, so it can be done while the window is still opening.
    /// </summary>
    public static VectorAtlas PrepareAtlas(Scene? scene, float canvasScale, Action<string> warn)
    {
        var atlas = new VectorAtlas(null, warn);
        if (scene != null) CollectSprites(scene, atlas, canvasScale);
        atlas.Prepare(canvasScale);
        return atlas;
    }

    /// <summary>Registers every sprite the scene's objects use, active or not, so switching screens needs no new art.</summary>
    private static void CollectSprites(Scene scene, VectorAtlas atlas, float canvasScale)
    {
        for (int i = 0; i < scene.rootCount; i++) Collect(scene.GetRoot(i), atlas, canvasScale, 1f);
    }

    /// <param name="scale">The object's scale in the canvas as laid out, every screen at rest: the size its edge is made for.</param>
    private static void Collect(GameObject go, VectorAtlas atlas, float canvasScale, float scale)
    {
        scale *= MathF.Abs(go.transform.localScale.X);
        for (int i = 0; i < go.ComponentCount; i++)
        {
            switch (go.GetComponentAt(i))
            {
                case Image { sprite: { } s } img:
                    atlas.Register(s);
                    // The edge is made with the art, so no frame waits for it.
                    if (go.GetComponent<Outline>() is { } outline && img.transform.rect.width > 0f)
                    {
                        float shift = MathF.Max(VectorAtlas.MinHaloPixels, outline.effectDistance * canvasScale);
                        int step = HaloStep(img, s, shift, canvasScale);
                        // Laid out at rest; an object shrunk to nothing for now (a clock before it grows in) at its laid-out size.
                        float laid = scale > 0.01f ? scale : 1f;
                        int from = RestingHaloSize(img, s, laid * MathF.Min(1f, outline.restScaleMin));
                        int to = RestingHaloSize(img, s, laid * MathF.Max(1f, outline.restScaleMax));
                        for (int size = from; size <= to; size++) atlas.RegisterHalo(s, step, size);
                    }
                    break;
                case ParticleSystem { sprite: { } s }:
                    atlas.Register(s);
                    break;
            }
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i).gameObject, atlas, canvasScale, scale);
    }

    public void Dispose()
    {
        _text.Dispose();
        _batch.Dispose();
        _atlas.Dispose();
    }
}
