using System;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Matrix3x2 = System.Numerics.Matrix3x2;
using SysVector2 = System.Numerics.Vector2;

namespace DialDash.Desktop.Rendering;

/// <summary>
/// Collects textured, tinted triangles in screen pixels for a whole frame, then draws them in as few
/// calls as possible: one per texture or clip change or full segment. Unlike a sprite batch it takes
/// any four corners (sheared rects, foreshortened objects) and bare triangles (radial fills). The font
/// library draws its glyph quads through here too, mapped by <see cref="TextTransform"/>, so text joins
/// the same batch. Plain colour quads (backgrounds, panels) skip texture sampling, which is most of the
/// cost of a large quad on a software renderer, and opaque ones that cover the whole target before
/// anything else is drawn become a clear instead of a quad. Colours are premultiplied, like the atlas.
/// <para>
/// The frame is recorded first (<see cref="Begin"/> to <see cref="End"/>) and sent to the graphics
/// device by <see cref="Submit"/>. What was recorded is exactly what would be drawn, so
/// <see cref="SameAsShown"/> tells a frame that would look like the one on screen by comparing the two
/// recordings: the picture itself decides whether it is drawn.
/// </para>
/// </summary>
internal sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    // Indices are 16-bit and relative to their segment's first vertex.
    private const int MaxSegmentVertices = 16384;

    private static readonly RasterizerState Clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly BasicEffect _effect;
    private readonly BasicEffect _solidEffect;
    // The frame being recorded and the one last sent to the window; they swap at each remembered submit.
    private FrameRecord _frame = new();
    private FrameRecord _shown = new();
    private bool _shownValid;
    private int _segmentVertex;
    private int _segmentIndex;
    // The texture of the open segment; null with queued triangles means plain colour.
    private Texture2D? _texture;
    private bool _begun;
    private Rectangle _clip;

    public QuadBatch(GraphicsDevice device)
    {
        GraphicsDevice = device;
        _effect = Effect(device, textured: true);
        _solidEffect = Effect(device, textured: false);
    }

    /// <summary>Vertex colours in screen pixels, with or without the texture sampled.</summary>
    private static BasicEffect Effect(GraphicsDevice device, bool textured) => new(device)
    {
        TextureEnabled = textured,
        VertexColorEnabled = true,
        LightingEnabled = false,
        World = Matrix.Identity,
        View = Matrix.Identity,
    };

    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>Maps the font library's glyph positions to screen pixels while text is drawn.</summary>
    public Matrix3x2 TextTransform { get; set; } = Matrix3x2.Identity;

    /// <summary>Draw calls of the frame submitted last.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of the frame submitted last.</summary>
    public int Triangles { get; private set; }

    /// <summary>
    /// Starts recording a frame on a target of the given size, cleared first to <paramref name="background"/>;
    /// nothing is drawn outside <paramref name="clip"/>. <paramref name="artVersion"/> names the texture
    /// contents the frame samples, so the same quads over art made afresh are a new picture.
    /// </summary>
    public void Begin(int targetWidth, int targetHeight, Rectangle clip, Color background, int artVersion)
    {
        _clip = clip;
        _frame.Reset(targetWidth, targetHeight, background, artVersion);
        _segmentVertex = 0;
        _segmentIndex = 0;
        _texture = null;
        _begun = true;
    }

    /// <summary>Where drawing is allowed, in target pixels; changing it closes the open segment.</summary>
    public Rectangle Clip
    {
        get => _clip;
        set
        {
            if (value == _clip) return;
            CloseSegment();
            _clip = value;
        }
    }

    /// <summary>Drops everything recorded since <see cref="Begin"/> (the frame is recorded again).</summary>
    public void Discard()
    {
        _frame.Reset(_frame.TargetWidth, _frame.TargetHeight, _frame.Background, _frame.ArtVersion);
        _segmentVertex = 0;
        _segmentIndex = 0;
        _texture = null;
    }

    /// <summary>Ends the recording; <see cref="Submit"/> draws it.</summary>
    public void End()
    {
        CloseSegment();
        _begun = false;
        _texture = null;
    }

    /// <summary>True when the frame recorded last would draw exactly what the window shows now.</summary>
    public bool SameAsShown => _shownValid && _frame.SameAs(_shown);

    /// <summary>The window's pixels can no longer be trusted to show the frame last sent to it.</summary>
    public void ForgetShown() => _shownValid = false;

    /// <summary>
    /// Draws the recorded frame on the current target. <paramref name="shown"/> says the target is the
    /// window, whose picture the next frames are compared with; a picture taken apart from it is not.
    /// </summary>
    public void Submit(bool shown)
    {
        var frame = _frame;
        var device = GraphicsDevice;
        DrawCalls = frame.SegmentCount;
        Triangles = frame.IndexCount / 3;
        device.Clear(frame.Background);
        if (frame.Clear is Color clear)
        {
            // The clear stands in for a quad over the whole target; the scissor keeps it there.
            device.Clear(clear);
        }
        if (frame.SegmentCount > 0)
        {
            var projection = Matrix.CreateOrthographicOffCenter(0f, Math.Max(1, frame.TargetWidth), Math.Max(1, frame.TargetHeight), 0f, 0f, 1f);
            _effect.Projection = projection;
            _solidEffect.Projection = projection;
            device.BlendState = BlendState.AlphaBlend;
            device.DepthStencilState = DepthStencilState.None;
            device.RasterizerState = Clipped;
            device.SamplerStates[0] = SamplerState.LinearClamp;
            for (int i = 0; i < frame.SegmentCount; i++)
            {
                ref readonly var seg = ref frame.Segment(i);
                device.ScissorRectangle = seg.Clip;
                var effect = _solidEffect;
                if (seg.Texture != null)
                {
                    effect = _effect;
                    effect.Texture = seg.Texture;
                }
                var passes = effect.CurrentTechnique.Passes;
                for (int p = 0; p < passes.Count; p++)
                {
                    passes[p].Apply();
                    device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, frame.Vertices, seg.FirstVertex, seg.VertexCount,
                        frame.Indices, seg.FirstIndex, seg.IndexCount / 3);
                }
            }
        }
        if (!shown) return;
        (_shown, _frame) = (_frame, _shown);
        _shownValid = true;
    }

    /// <summary>A plain colour quad from four screen corners.</summary>
    public void SolidQuad(SysVector2 topLeft, SysVector2 topRight, SysVector2 bottomLeft, SysVector2 bottomRight, Color color)
    {
        if (_frame.IndexCount == 0 && color.A == 255 && ClipIsWholeTarget
            && CoversClip(topLeft, topRight, bottomLeft, bottomRight))
        {
            // Everything under it is hidden: a clear draws the same for far less.
            _frame.Clear = color;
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

    /// <summary>A clear reaches the whole target, so it stands in for a quad only when the clip rect is all of it.</summary>
    private bool ClipIsWholeTarget => _clip.X <= 0 && _clip.Y <= 0 && _clip.Right >= _frame.TargetWidth && _clip.Bottom >= _frame.TargetHeight;

    /// <summary>A quad from four screen corners and the texture region laid over them; no texture draws plain colour.</summary>
    public void Quad(Texture2D? texture, SysVector2 topLeft, SysVector2 topRight, SysVector2 bottomLeft, SysVector2 bottomRight,
        float u0, float v0, float u1, float v1, Color color)
    {
        // Premultiplied and fully clear, it would leave every pixel as it was: a fade at its end, a hidden layer.
        if (color.PackedValue == 0) return;
        Reserve(texture, 4);
        var f = _frame;
        int v = f.VertexCount;
        var vs = f.Vertices;
        vs[v] = new VertexPositionColorTexture(new Vector3(topLeft.X, topLeft.Y, 0f), color, new Vector2(u0, v0));
        vs[v + 1] = new VertexPositionColorTexture(new Vector3(topRight.X, topRight.Y, 0f), color, new Vector2(u1, v0));
        vs[v + 2] = new VertexPositionColorTexture(new Vector3(bottomLeft.X, bottomLeft.Y, 0f), color, new Vector2(u0, v1));
        vs[v + 3] = new VertexPositionColorTexture(new Vector3(bottomRight.X, bottomRight.Y, 0f), color, new Vector2(u1, v1));
        AddQuadIndices(v);
    }

    /// <summary>One triangle with its own texture coordinates.</summary>
    public void Triangle(Texture2D texture, SysVector2 a, SysVector2 b, SysVector2 c,
        SysVector2 uvA, SysVector2 uvB, SysVector2 uvC, Color color)
    {
        if (color.PackedValue == 0) return;
        Reserve(texture, 3);
        var f = _frame;
        int v = f.VertexCount;
        var vs = f.Vertices;
        vs[v] = new VertexPositionColorTexture(new Vector3(a.X, a.Y, 0f), color, new Vector2(uvA.X, uvA.Y));
        vs[v + 1] = new VertexPositionColorTexture(new Vector3(b.X, b.Y, 0f), color, new Vector2(uvB.X, uvB.Y));
        vs[v + 2] = new VertexPositionColorTexture(new Vector3(c.X, c.Y, 0f), color, new Vector2(uvC.X, uvC.Y));
        short local = (short)(v - _segmentVertex);
        f.AddIndices(local, (short)(local + 1), (short)(local + 2));
        f.VertexCount = v + 3;
    }

    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        if (topLeft.Color.PackedValue == 0 && topRight.Color.PackedValue == 0 && bottomLeft.Color.PackedValue == 0 && bottomRight.Color.PackedValue == 0) return;
        Reserve(texture, 4);
        var f = _frame;
        int v = f.VertexCount;
        var vs = f.Vertices;
        var m = TextTransform;
        vs[v] = Mapped(topLeft, m);
        vs[v + 1] = Mapped(topRight, m);
        vs[v + 2] = Mapped(bottomLeft, m);
        vs[v + 3] = Mapped(bottomRight, m);
        AddQuadIndices(v);
    }

    private static VertexPositionColorTexture Mapped(in VertexPositionColorTexture source, in Matrix3x2 m)
    {
        var p = SysVector2.Transform(new SysVector2(source.Position.X, source.Position.Y), m);
        return new VertexPositionColorTexture(new Vector3(p.X, p.Y, 0f), source.Color, source.TextureCoordinate);
    }

    private void AddQuadIndices(int v)
    {
        short local = (short)(v - _segmentVertex);
        _frame.AddIndices(local, (short)(local + 1), (short)(local + 2));
        _frame.AddIndices((short)(local + 1), (short)(local + 3), (short)(local + 2));
        _frame.VertexCount = v + 4;
    }

    private void Reserve(Texture2D? texture, int vertices)
    {
        if (!_begun) throw new InvalidOperationException("QuadBatch.Begin must come first");
        var f = _frame;
        if (!ReferenceEquals(texture, _texture) || f.VertexCount - _segmentVertex + vertices > MaxSegmentVertices)
        {
            CloseSegment();
            _texture = texture;
        }
        f.Reserve(vertices, vertices * 3 / 2);
    }

    /// <summary>Ends the open segment: what follows is another draw call.</summary>
    private void CloseSegment()
    {
        var f = _frame;
        if (f.IndexCount > _segmentIndex) f.AddSegment(new FrameSegment(_texture, _clip, _segmentVertex, f.VertexCount - _segmentVertex, _segmentIndex, f.IndexCount - _segmentIndex));
        _segmentVertex = f.VertexCount;
        _segmentIndex = f.IndexCount;
    }

    public void Dispose()
    {
        _effect.Dispose();
        _solidEffect.Dispose();
    }
}
