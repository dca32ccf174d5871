using System;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Matrix3x2 = System.Numerics.Matrix3x2;
using SysVector2 = System.Numerics.Vector2;

namespace DialDash.Desktop.Rendering;

/// <summary>
/// Collects textured, tinted triangles in screen pixels and draws them in as few calls as possible:
/// one per texture change or full buffer. Unlike a sprite batch it takes any four corners (sheared
/// rects, foreshortened objects) and bare triangles (radial fills). The font library draws its
/// glyph quads through here too, mapped by <see cref="TextTransform"/>, so text joins the same batch.
/// Plain colour quads (backgrounds, panels) skip texture sampling, which is most of the cost of a
/// large quad on a software renderer, and opaque ones that cover the whole target before anything
/// else is drawn become a clear instead of a quad. Colours are premultiplied, like the atlas.
/// </summary>
internal sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    private const int MaxVertices = 16384;
    private const int MaxIndices = MaxVertices * 3 / 2;

    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxVertices];
    private readonly short[] _indices = new short[MaxIndices];
    private static readonly RasterizerState Clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly BasicEffect _effect;
    private readonly BasicEffect _solidEffect;
    private int _vertexCount;
    private int _indexCount;
    // The texture of the queued triangles; null with queued triangles means plain colour.
    private Texture2D? _texture;
    private bool _begun;
    private Rectangle _clip;
    private int _targetWidth, _targetHeight;
    // The colour the clip rect is cleared to before the first triangles, while nothing has been drawn.
    private Color? _pendingClear;
    private bool _drawnSinceBegin;

    public QuadBatch(GraphicsDevice device)
    {
        GraphicsDevice = device;
        _effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = Matrix.Identity,
            View = Matrix.Identity,
        };
        _solidEffect = new BasicEffect(device)
        {
            TextureEnabled = false,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = Matrix.Identity,
            View = Matrix.Identity,
        };
    }

    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>Maps the font library's glyph positions to screen pixels while text is drawn.</summary>
    public Matrix3x2 TextTransform { get; set; } = Matrix3x2.Identity;

    /// <summary>Draw calls issued since <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles drawn since <see cref="Begin"/>.</summary>
    public int Triangles { get; private set; }

    /// <summary>Starts a frame on a target of the given size; nothing is drawn outside <paramref name="clip"/>.</summary>
    public void Begin(int targetWidth, int targetHeight, Rectangle clip)
    {
        _clip = clip;
        _targetWidth = targetWidth;
        _targetHeight = targetHeight;
        _pendingClear = null;
        _drawnSinceBegin = false;
        var projection = Matrix.CreateOrthographicOffCenter(0f, Math.Max(1, targetWidth), Math.Max(1, targetHeight), 0f, 0f, 1f);
        _effect.Projection = projection;
        _solidEffect.Projection = projection;
        _vertexCount = 0;
        _indexCount = 0;
        _texture = null;
        DrawCalls = 0;
        Triangles = 0;
        _begun = true;
    }

    /// <summary>Where drawing is allowed, in target pixels; changing it draws what is queued first.</summary>
    public Rectangle Clip
    {
        get => _clip;
        set
        {
            if (value == _clip) return;
            Flush();
            _clip = value;
        }
    }

    /// <summary>Drops everything queued since <see cref="Begin"/> (the frame is drawn again).</summary>
    public void Discard()
    {
        _vertexCount = 0;
        _indexCount = 0;
        if (!_drawnSinceBegin) _pendingClear = null;
    }

    public void End()
    {
        Flush();
        ClearIfPending();
        _begun = false;
        _texture = null;
    }

    /// <summary>A plain colour quad from four screen corners.</summary>
    public void SolidQuad(SysVector2 topLeft, SysVector2 topRight, SysVector2 bottomLeft, SysVector2 bottomRight, Color color)
    {
        if (!_drawnSinceBegin && _indexCount == 0 && color.A == 255 && ClipIsWholeTarget
            && CoversClip(topLeft, topRight, bottomLeft, bottomRight))
        {
            // Everything under it is hidden: a clear draws the same for far less.
            _pendingClear = color;
            return;
        }
        Quad(null, topLeft, topRight, bottomLeft, bottomRight, 0f, 0f, 0f, 0f, color);
    }

    /// <summary>True for an axis-aligned quad that contains the clip rect.</summary>
    private bool CoversClip(SysVector2 tl, SysVector2 tr, SysVector2 bl, SysVector2 br)
    {
        const float e = 0.01f;
        if (MathF.Abs(tl.X - bl.X) > e || MathF.Abs(tr.X - br.X) > e || MathF.Abs(tl.Y - tr.Y) > e || MathF.Abs(bl.Y - br.Y) > e)
        {
            return false;
        }
        float left = MathF.Min(tl.X, tr.X), right = MathF.Max(tl.X, tr.X);
        float top = MathF.Min(tl.Y, bl.Y), bottom = MathF.Max(tl.Y, bl.Y);
        return left <= _clip.Left + e && right >= _clip.Right - e && top <= _clip.Top + e && bottom >= _clip.Bottom - e;
    }

    private void ClearIfPending()
    {
        if (_pendingClear is not Color color) return;
        _pendingClear = null;
        GraphicsDevice.Clear(color);
    }

    /// <summary>A clear reaches the whole target, so it stands in for a quad only when the clip rect is all of it.</summary>
    private bool ClipIsWholeTarget => _clip.X <= 0 && _clip.Y <= 0 && _clip.Right >= _targetWidth && _clip.Bottom >= _targetHeight;

    /// <summary>A quad from four screen corners and the texture region laid over them; no texture draws plain colour.</summary>
    public void Quad(Texture2D? texture, SysVector2 topLeft, SysVector2 topRight, SysVector2 bottomLeft, SysVector2 bottomRight,
        float u0, float v0, float u1, float v1, Color color)
    {
        // Premultiplied and fully clear, it would leave every pixel as it was: a fade at its end, a hidden layer.
        if (color.PackedValue == 0) return;
        Reserve(texture, 4, 6);
        int v = _vertexCount;
        _vertices[v] = new VertexPositionColorTexture(new Vector3(topLeft.X, topLeft.Y, 0f), color, new Vector2(u0, v0));
        _vertices[v + 1] = new VertexPositionColorTexture(new Vector3(topRight.X, topRight.Y, 0f), color, new Vector2(u1, v0));
        _vertices[v + 2] = new VertexPositionColorTexture(new Vector3(bottomLeft.X, bottomLeft.Y, 0f), color, new Vector2(u0, v1));
        _vertices[v + 3] = new VertexPositionColorTexture(new Vector3(bottomRight.X, bottomRight.Y, 0f), color, new Vector2(u1, v1));
        AddQuadIndices(v);
        _vertexCount += 4;
    }

    /// <summary>One triangle with its own texture coordinates.</summary>
    public void Triangle(Texture2D texture, SysVector2 a, SysVector2 b, SysVector2 c,
        SysVector2 uvA, SysVector2 uvB, SysVector2 uvC, Color color)
    {
        if (color.PackedValue == 0) return;
        Reserve(texture, 3, 3);
        int v = _vertexCount;
        _vertices[v] = new VertexPositionColorTexture(new Vector3(a.X, a.Y, 0f), color, new Vector2(uvA.X, uvA.Y));
        _vertices[v + 1] = new VertexPositionColorTexture(new Vector3(b.X, b.Y, 0f), color, new Vector2(uvB.X, uvB.Y));
        _vertices[v + 2] = new VertexPositionColorTexture(new Vector3(c.X, c.Y, 0f), color, new Vector2(uvC.X, uvC.Y));
        _indices[_indexCount] = (short)v;
        _indices[_indexCount + 1] = (short)(v + 1);
        _indices[_indexCount + 2] = (short)(v + 2);
        _indexCount += 3;
        _vertexCount += 3;
    }

    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        if (topLeft.Color.PackedValue == 0 && topRight.Color.PackedValue == 0 && bottomLeft.Color.PackedValue == 0 && bottomRight.Color.PackedValue == 0) return;
        Reserve(texture, 4, 6);
        int v = _vertexCount;
        var m = TextTransform;
        _vertices[v] = Mapped(topLeft, m);
        _vertices[v + 1] = Mapped(topRight, m);
        _vertices[v + 2] = Mapped(bottomLeft, m);
        _vertices[v + 3] = Mapped(bottomRight, m);
        AddQuadIndices(v);
        _vertexCount += 4;
    }

    private static VertexPositionColorTexture Mapped(in VertexPositionColorTexture source, in Matrix3x2 m)
    {
        var p = SysVector2.Transform(new SysVector2(source.Position.X, source.Position.Y), m);
        return new VertexPositionColorTexture(new Vector3(p.X, p.Y, 0f), source.Color, source.TextureCoordinate);
    }

    private void AddQuadIndices(int v)
    {
        int i = _indexCount;
        _indices[i] = (short)v;
        _indices[i + 1] = (short)(v + 1);
        _indices[i + 2] = (short)(v + 2);
        _indices[i + 3] = (short)(v + 1);
        _indices[i + 4] = (short)(v + 3);
        _indices[i + 5] = (short)(v + 2);
        _indexCount += 6;
    }

    private void Reserve(Texture2D? texture, int vertices, int indices)
    {
        if (!_begun) throw new InvalidOperationException("QuadBatch.Begin must come first");
        if (!ReferenceEquals(texture, _texture) || _vertexCount + vertices > MaxVertices || _indexCount + indices > MaxIndices)
        {
            Flush();
            _texture = texture;
        }
    }

    private void Flush()
    {
        if (_indexCount == 0)
        {
            _vertexCount = 0;
            _indexCount = 0;
            return;
        }
        ClearIfPending();
        _drawnSinceBegin = true;
        var device = GraphicsDevice;
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = Clipped;
        device.ScissorRectangle = _clip;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        var effect = _solidEffect;
        if (_texture != null)
        {
            effect = _effect;
            effect.Texture = _texture;
        }
        var passes = effect.CurrentTechnique.Passes;
        for (int p = 0; p < passes.Count; p++)
        {
            passes[p].Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertexCount, _indices, 0, _indexCount / 3);
        }
        DrawCalls++;
        Triangles += _indexCount / 3;
        _vertexCount = 0;
        _indexCount = 0;
    }

    public void Dispose()
    {
        _effect.Dispose();
        _solidEffect.Dispose();
    }
}
