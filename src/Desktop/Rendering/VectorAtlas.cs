using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using DialDash.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace DialDash.Desktop.Rendering;

/// <summary>Where a picture sits in the atlas texture, in texture coordinates (v down).</summary>
internal readonly record struct AtlasRegion(float U0, float V0, float U1, float V1)
{
    public float Width => U1 - U0;
    public float Height => V1 - V0;
}

/// <summary>
/// Every vector sprite the game shows, rasterised white and anti-aliased into one texture at the
/// pixel scale the screen needs, plus a white block and a white disc. Being white, the art is all
/// coverage: it is rasterised one byte a pixel and widened to premultiplied white as it is uploaded,
/// so the copy waiting for its upload holds a quarter of the texture's bytes. The rows below the sprites are
/// left to the font's glyph cache, so sprites and text draw from a single texture. The atlas is built
/// again when new sprites turn up or the window's scale changes, so the art stays crisp at every size.
/// </summary>
internal sealed class VectorAtlas : IDisposable
{
    public const int Padding = 2;
    public const int MaxTextureSize = 4096;
    /// <summary>The largest side a single sprite is rasterised at.</summary>
    public const int MaxSpriteSide = 2048;
    private const int DiscDiameter = 64;
    private const int WhiteBlock = 8;
    private const int MinGlyphRows = 256;
    /// <summary>An edge is never thinner than this on screen, however small the scale.</summary>
    public const float MinHaloPixels = 1.5f;

    private GraphicsDevice? _device;
    private Raster? _prepared;
    private readonly Action<string> _warn;
    private readonly List<Sprite> _sprites = new();
    // Each sprite's slot (its place in _sprites) in this atlas: kept here, not on the shared sprite, so two atlases never disagree.
    private readonly Dictionary<Sprite, int> _known = new(ReferenceEqualityComparer.Instance);
    // A sprite's dark edge, drawn as one grown silhouette in a slot of its own: its slot, and for each slot
    // of _sprites how far the edge reaches past the sprite, in design units (0 for plain art).
    private readonly Dictionary<(Sprite Sprite, int Step, int Size), int> _haloKnown = new();
    private readonly List<float> _haloOf = new();
    // For each slot, the design units' size its art is made at, as a factor of the sprite's design size (0: the sprite's own).
    private readonly List<float> _sizeOf = new();
    private float[] _haloReach = [];
    private readonly HashSet<Sprite> _badArtReported = new(ReferenceEqualityComparer.Instance);
    private AtlasRegion[] _regions = [];
    private int _builtCount = -1;

    public VectorAtlas(GraphicsDevice? device, Action<string> warn)
    {
        _device = device;
        _warn = warn;
    }

    public Texture2D? Texture { get; private set; }

    /// <summary>Gives an atlas made before the window its graphics device.</summary>
    public void AttachDevice(GraphicsDevice device) => _device ??= device;

    /// <summary>The top rows the sprites occupy, full width; glyphs go below.</summary>
    public Rectangle UsedSpace { get; private set; }

    public int TextureWidth { get; private set; }

    public int TextureHeight { get; private set; }

    /// <summary>What a pixel of the texture takes on the graphics device: 1 when stored as coverage alone, else 4.</summary>
    public int BytesPerPixel { get; private set; } = 4;

    /// <summary>The canvas scale (pixels per layout unit) the atlas was built for; 0 before the first build.</summary>
    public float BuiltScale { get; private set; }

    /// <summary>1 unless the sprites had to be rasterised smaller to fit the largest texture.</summary>
    public float Quality { get; private set; } = 1f;

    /// <summary>Bumped by every build.</summary>
    public int Generation { get; private set; }

    public AtlasRegion White { get; private set; }

    public AtlasRegion Disc { get; private set; }

    public int SpriteCount => _sprites.Count;

    /// <summary>The pixels of the last build as uploaded (premultiplied RGBA), kept only when asked, for tests.</summary>
    public byte[]? LastPixels { get; private set; }

    public bool KeepPixels { get; init; }

    /// <summary>Adds a sprite to the next build; true if it was not known.</summary>
    public bool Register(Sprite sprite)
    {
        if (!_known.TryAdd(sprite, _sprites.Count)) return false;
        _sprites.Add(sprite);
        _haloOf.Add(0f);
        _sizeOf.Add(0f);
        return true;
    }

    /// <summary>Edges come in reaches a quarter apart (in design units), so a few serve every size an image is drawn at.</summary>
    public const float HaloStep = 1.25f;

    /// <summary>The step of the smallest edge that reaches at least <paramref name="reachDesign"/> design units.</summary>
    public static int HaloStepFor(float reachDesign) => (int)MathF.Ceiling(MathF.Log(reachDesign) / MathF.Log(HaloStep) - 1e-4f);

    /// <summary>
    /// Edges are made at the size they are drawn at, in sizes this far apart: an edge drawn at rest is
    /// within 4 % of a pixel of its art to a pixel of the screen, neither squeezed (which steps its rim,
    /// there being no smaller copies to sample) nor stretched (which blurs it).
    /// </summary>
    public const float HaloSizeStep = 1.08f;

    /// <summary>The size class of an image drawn at <paramref name="unitsPerDesign"/> layout units per design unit of its sprite.</summary>
    public static int HaloSizeFor(float unitsPerDesign) =>
        unitsPerDesign > 0f && float.IsFinite(unitsPerDesign) ? (int)MathF.Round(MathF.Log(unitsPerDesign) / MathF.Log(HaloSizeStep)) : 0;

    /// <summary>Layout units per design unit that a size class stands for.</summary>
    public static float HaloSizeScale(int size) => MathF.Pow(HaloSizeStep, size);

    /// <summary>Asks for a sprite's edge of a step, made at a size class, in the next build; true if it was not known.</summary>
    public bool RegisterHalo(Sprite sprite, int step, int size = 0)
    {
        if (!_haloKnown.TryAdd((sprite, step, size), _sprites.Count)) return false;
        _sprites.Add(sprite);
        _haloOf.Add(MathF.Pow(HaloStep, step));
        _sizeOf.Add(HaloSizeScale(size));
        return true;
    }

    /// <summary>The sprite's edge of a step and size class in the current texture, and how far it reaches past the sprite, in design units.</summary>
    public bool TryGetHalo(Sprite sprite, int step, out AtlasRegion region, out float reachDesign) =>
        TryGetHalo(sprite, step, 0, out region, out reachDesign);

    /// <inheritdoc cref="TryGetHalo(Sprite, int, out AtlasRegion, out float)"/>
    public bool TryGetHalo(Sprite sprite, int step, int size, out AtlasRegion region, out float reachDesign)
    {
        if (_haloKnown.TryGetValue((sprite, step, size), out int slot) && (uint)slot < (uint)_builtCount)
        {
            region = _regions[slot];
            reachDesign = _haloReach[slot];
            return true;
        }
        region = default;
        reachDesign = 0f;
        return false;
    }

    /// <summary>Size classes looked at on either side when the one asked for has not been made.</summary>
    private const int NearestSearch = 40;

    /// <summary>
    /// The sprite's edge of a step at the size class nearest to <paramref name="size"/> that is in the current
    /// texture (an image on its way in or out, drawn at a size nobody rests at); false when there is none.
    /// </summary>
    public bool TryGetNearestHalo(Sprite sprite, int step, int size, out AtlasRegion region, out float reachDesign, out int found)
    {
        for (int d = 0; d <= NearestSearch; d++)
        {
            found = size - d;
            if (TryGetHalo(sprite, step, found, out region, out reachDesign)) return true;
            found = size + d;
            if (d > 0 && TryGetHalo(sprite, step, found, out region, out reachDesign)) return true;
        }
        found = size;
        region = default;
        reachDesign = 0f;
        return false;
    }

    public bool IsKnown(Sprite sprite) => _known.ContainsKey(sprite);

    /// <summary>True when a build is due: new sprites, or a different scale.</summary>
    public bool NeedsBuild(float canvasScale) => HasPendingSprites || canvasScale != BuiltScale;

    public bool HasPendingSprites => _builtCount != _sprites.Count;

    /// <summary>The sprite's place in the current texture; false until a build has included it.</summary>
    public bool TryGetRegion(Sprite sprite, out AtlasRegion region)
    {
        if (_known.TryGetValue(sprite, out int slot) && (uint)slot < (uint)_builtCount)
        {
            region = _regions[slot];
            return true;
        }
        region = default;
        return false;
    }

    /// <summary>Glyph rows to leave free: text takes more room at larger scales.</summary>
    internal static int GlyphRowsFor(float canvasScale)
    {
        float k = canvasScale / 1.4f;
        return Math.Clamp((int)MathF.Ceiling(512f * k * k), 512, 3072);
    }

    /// <summary>Rasterises every registered sprite for <paramref name="canvasScale"/> pixels per layout unit and uploads them.</summary>
    public void Build(float canvasScale)
    {
        var raster = _prepared;
        _prepared = null;
        if (raster == null || raster.SpriteCount != _sprites.Count || raster.Scale != Sanitised(canvasScale))
        {
            raster?.Pixels.Dispose();
            raster = Rasterise(canvasScale);
        }
        try
        {
            Apply(raster);
        }
        finally
        {
            raster.Pixels.Dispose();
        }
    }

    /// <summary>
    /// Does the slow part of <see cref="Build"/> ahead of time, without the graphics device (on any
    /// thread, before the window is up); the next build at the same scale only uploads it.
    /// </summary>
    public void Prepare(float canvasScale)
    {
        var made = Rasterise(canvasScale);
        _prepared?.Pixels.Dispose();
        _prepared = made;
    }

    /// <summary>The scale a prepared, not yet uploaded, raster was made for.</summary>
    public float? PreparedScale => _prepared?.Scale;

    private static float Sanitised(float canvasScale) =>
        canvasScale > 0f && float.IsFinite(canvasScale) ? canvasScale : 1f;

    /// <summary>The pixels and the layout of one build.</summary>
    /// <remarks>Only the sprites' rows are rasterised; the glyph rows below start blank on the device.</remarks>
    private sealed record Raster(NativePixels Pixels, int Width, int Height, int Used, AtlasRegion[] Regions, float[] HaloReach,
        AtlasRegion White, AtlasRegion Disc, float Scale, float Quality, int SpriteCount);

    [SuppressMessage("Reliability", "CA2000", Justification = "The pixels belong to the raster returned, or are freed when drawing fails.")]
    private Raster Rasterise(float canvasScale)
    {
        canvasScale = Sanitised(canvasScale);
        int n = _sprites.Count;
        int total = n + 2;
        var widths = new int[total];
        var heights = new int[total];
        var scales = new float[n];
        var reach = _haloOf.ToArray();
        var sizes = _sizeOf.ToArray();
        var xs = new int[total];
        var ys = new int[total];

        float quality = 1f;
        int width = 0, height = 0, used = 0;
        for (int attempt = 0; attempt < 24; attempt++)
        {
            int widest = 0;
            for (int i = 0; i < n; i++)
            {
                var s = _sprites[i];
                // An edge is made at the size it is drawn at; the art itself at its largest size.
                float scale = canvasScale * (sizes[i] > 0f ? sizes[i] : MathF.Max(1f, s.maxScale)) * quality;
                float side = MathF.Max(s.designSize.X, s.designSize.Y);
                if (side * scale > MaxSpriteSide) scale = MaxSpriteSide / side;
                if (!(scale > 0f) || !float.IsFinite(scale)) scale = 1f;
                scales[i] = scale;
                widths[i] = Math.Max(1, (int)MathF.Ceiling((s.designSize.X + 2f * reach[i]) * scale)) + 2 * Padding;
                heights[i] = Math.Max(1, (int)MathF.Ceiling((s.designSize.Y + 2f * reach[i]) * scale)) + 2 * Padding;
                widest = Math.Max(widest, widths[i]);
            }
            widths[n] = heights[n] = WhiteBlock + 2 * Padding;
            widths[n + 1] = heights[n + 1] = DiscDiameter + 2 * Padding;
            width = widest > 2048 ? MaxTextureSize : 2048;
            used = ShelfPacker.Pack(widths, heights, width, xs, ys);
            int wanted = used + GlyphRowsFor(canvasScale);
            // Only the rows in use: a power of two would leave up to half of it (megabytes) blank on every machine.
            height = RowsRounded(wanted);
            if (height > MaxTextureSize)
            {
                height = MaxTextureSize;
                if (used + MinGlyphRows > MaxTextureSize)
                {
                    quality *= 0.8f;
                    continue;
                }
            }
            break;
        }
        if (quality < 1f) _warn($"the art is drawn at {quality:P0} of its size to fit the largest texture");

        // Outside the managed heap: once uploaded the pixels go back to the system at once, where a
        // freed array of megabytes would stay in the collector's hands for the rest of the run.
        int rows = Math.Min(height, used + Padding);
        var pixels = new NativePixels(width, rows);
        var regions = new AtlasRegion[n];
        AtlasRegion white, disc;
        try
        {
            var info = new SKImageInfo(width, rows, SKColorType.Alpha8, SKAlphaType.Premul);
            using var bitmap = new SKBitmap();
            bitmap.InstallPixels(info, pixels.Address, info.RowBytes);
            using var canvas = new SKCanvas(bitmap);
            canvas.Clear(SKColors.Transparent);
            using var paint = LayerPaint.ForShapes();
            paint.Color = SKColors.White;

            for (int i = 0; i < n; i++)
            {
                var s = _sprites[i];
                float x0 = xs[i] + Padding, y0 = ys[i] + Padding;
                DrawSprite(canvas, paint, s, x0, y0, scales[i], reach[i]);
                regions[i] = new AtlasRegion(x0 / width, y0 / height,
                    (x0 + (s.designSize.X + 2f * reach[i]) * scales[i]) / width, (y0 + (s.designSize.Y + 2f * reach[i]) * scales[i]) / height);
            }

            // A solid white block: sampled at its centre, bilinear filtering sees only white.
            paint.Style = SKPaintStyle.Fill;
            paint.Color = SKColors.White;
            canvas.DrawRect(xs[n], ys[n], widths[n], heights[n], paint);
            float wc = xs[n] + widths[n] * 0.5f, hc = ys[n] + heights[n] * 0.5f;
            white = new AtlasRegion(wc / width, hc / height, wc / width, hc / height);

            float dx = xs[n + 1] + Padding, dy = ys[n + 1] + Padding;
            canvas.DrawCircle(dx + DiscDiameter * 0.5f, dy + DiscDiameter * 0.5f, DiscDiameter * 0.5f - 0.5f, paint);
            disc = new AtlasRegion(dx / width, dy / height, (dx + DiscDiameter) / width, (dy + DiscDiameter) / height);
            canvas.Flush();
        }
        catch
        {
            pixels.Dispose();
            throw;
        }
        return new Raster(pixels, width, height, used, regions, reach, white, disc, canvasScale, quality, n);
    }

    private void Apply(Raster raster)
    {
        int width = raster.Width, height = raster.Height;
        if (_device != null)
        {
            if (Texture == null || Texture.Width != width || Texture.Height != height)
            {
                Texture?.Dispose();
                (Texture, BytesPerPixel) = CoverageStorage.Create(_device, width, height);
            }
            Upload(Texture, raster.Pixels, width, height);
        }
        _regions = raster.Regions;
        _haloReach = raster.HaloReach;
        White = raster.White;
        Disc = raster.Disc;
        LastPixels = KeepPixels ? raster.Pixels.ToWhite(height) : null;
        TextureWidth = width;
        TextureHeight = height;
        UsedSpace = new Rectangle(0, 0, width, Math.Min(height, raster.Used + Padding));
        BuiltScale = raster.Scale;
        Quality = raster.Quality;
        _builtCount = raster.SpriteCount;
        Generation++;
    }

    /// <summary>
    /// Draws a sprite's layers in white at (x, y); with a <paramref name="halo"/> reach (design units), its
    /// silhouette grown by that much instead, every layer filled and stroked that much wider.
    /// </summary>
    private void DrawSprite(SKCanvas canvas, SKPaint paint, Sprite sprite, float x, float y, float scale, float halo)
    {
        canvas.Save();
        canvas.Translate(x, y);
        canvas.Scale(scale);
        canvas.Translate(halo, halo);
        canvas.ClipRect(new SKRect(-halo, -halo, sprite.designSize.X + halo, sprite.designSize.Y + halo), SKClipOperation.Intersect, true);
        var layers = sprite.Layers;
        for (int l = 0; l < layers.Length; l++)
        {
            var layer = layers[l];
            using var path = LayerPaint.PathOf(layer);
            if (path == null)
            {
                if (halo == 0f && _badArtReported.Add(sprite)) _warn($"sprite '{sprite.name}' has path data that cannot be read (layer {l})");
                continue;
            }
            LayerPaint.Apply(paint, layer, halo);
            canvas.DrawPath(path, paint);
        }
        canvas.Restore();
    }

    private static int RowsRounded(int v) => Math.Max(256, (v + 63) / 64 * 64);

    /// <summary>
    /// Copies the pixels to the texture a few rows at a time, widened to white, through a buffer small
    /// enough to stay off the large-object heap; the rows below the raster are cleared.
    /// </summary>
    private static void Upload(Texture2D texture, NativePixels pixels, int width, int height)
    {
        int rowBytes = width * 4;
        int rows = Math.Max(1, 64 * 1024 / rowBytes);
        var strip = new byte[rows * rowBytes];
        for (int y = 0; y < height; y += rows)
        {
            int n = Math.Min(rows, height - y);
            int drawn = Math.Clamp(pixels.Rows - y, 0, n);
            pixels.WidenToWhite(y * width, drawn * width, strip);
            Array.Clear(strip, drawn * rowBytes, (n - drawn) * rowBytes);
            texture.SetData(0, new Rectangle(0, y, width, n), strip, 0, n * rowBytes);
        }
    }

    public void Dispose()
    {
        Texture?.Dispose();
        Texture = null;
        _prepared?.Pixels.Dispose();
        _prepared = null;
    }

    /// <summary>A block of unmanaged memory for one raster, freed as soon as it is uploaded.</summary>
    private sealed class NativePixels : IDisposable
    {
        public NativePixels(int width, int rows)
        {
            Width = width;
            Rows = rows;
            Length = width * rows;
            Address = Marshal.AllocHGlobal(Length);
            GC.AddMemoryPressure(Length);
        }

        public int Width { get; }

        public int Rows { get; }

        public IntPtr Address { get; private set; }

        public int Length { get; }

        /// <summary>Every pixel of a texture <paramref name="height"/> rows tall as premultiplied white RGBA: its coverage in all four bytes, blank below the raster.</summary>
        public byte[] ToWhite(int height)
        {
            var copy = new byte[Width * height * 4];
            WidenToWhite(0, Length, copy);
            return copy;
        }

        /// <summary>Writes <paramref name="count"/> pixels from <paramref name="first"/> on as premultiplied white RGBA.</summary>
        public unsafe void WidenToWhite(int first, int count, byte[] target)
        {
            var coverage = new ReadOnlySpan<byte>((byte*)Address + first, count);
            var white = MemoryMarshal.Cast<byte, uint>(target.AsSpan(0, count * 4));
            for (int i = 0; i < coverage.Length; i++) white[i] = coverage[i] * 0x01010101u;
        }

        public void Dispose()
        {
            Free();
            GC.SuppressFinalize(this);
        }

        ~NativePixels() => Free();

        private void Free()
        {
            if (Address == IntPtr.Zero) return;
            Marshal.FreeHGlobal(Address);
            Address = IntPtr.Zero;
            GC.RemoveMemoryPressure(Length);
        }
    }
}
