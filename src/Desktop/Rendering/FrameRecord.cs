using System;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace DialDash.Desktop.Rendering;

/// <summary>
/// Everything one frame draws, in the order it is drawn: the target's size, the colour it is cleared
/// to, the version of the art it samples, its vertices and indices and its draw calls. Its lists grow
/// to the largest frame seen and are then reused, so recording allocates nothing in steady frames.
/// </summary>
internal sealed class FrameRecord
{
    private FrameSegment[] _segments = new FrameSegment[64];

    public VertexPositionColorTexture[] Vertices { get; private set; } = new VertexPositionColorTexture[4096];
    public short[] Indices { get; private set; } = new short[6144];
    public int VertexCount { get; set; }
    public int IndexCount { get; private set; }
    public int SegmentCount { get; private set; }
    public int TargetWidth { get; private set; }
    public int TargetHeight { get; private set; }
    public Color Background { get; private set; }
    public int ArtVersion { get; private set; }

    /// <summary>A clear that stands in for an opaque quad over the whole target, drawn before anything else.</summary>
    public Color? Clear { get; set; }

    public ref readonly FrameSegment Segment(int i) => ref _segments[i];

    public void Reset(int targetWidth, int targetHeight, Color background, int artVersion)
    {
        TargetWidth = targetWidth;
        TargetHeight = targetHeight;
        Background = background;
        ArtVersion = artVersion;
        Clear = null;
        VertexCount = 0;
        IndexCount = 0;
        SegmentCount = 0;
    }

    /// <summary>Makes room for so many more vertices and indices.</summary>
    public void Reserve(int vertices, int indices)
    {
        if (VertexCount + vertices > Vertices.Length)
        {
            var grown = Vertices;
            Array.Resize(ref grown, Math.Max(grown.Length * 2, VertexCount + vertices));
            Vertices = grown;
        }
        if (IndexCount + indices > Indices.Length)
        {
            var grown = Indices;
            Array.Resize(ref grown, Math.Max(grown.Length * 2, IndexCount + indices));
            Indices = grown;
        }
    }

    public void AddIndices(short a, short b, short c)
    {
        var i = Indices;
        int n = IndexCount;
        i[n] = a;
        i[n + 1] = b;
        i[n + 2] = c;
        IndexCount = n + 3;
    }

    public void AddSegment(in FrameSegment segment)
    {
        if (SegmentCount == _segments.Length) Array.Resize(ref _segments, _segments.Length * 2);
        _segments[SegmentCount++] = segment;
    }

    /// <summary>True when both frames draw exactly the same: same target, clears, art, draw calls, vertices and indices.</summary>
    public bool SameAs(FrameRecord other)
    {
        if (TargetWidth != other.TargetWidth || TargetHeight != other.TargetHeight || Background != other.Background
            || ArtVersion != other.ArtVersion || Clear != other.Clear || VertexCount != other.VertexCount
            || IndexCount != other.IndexCount || SegmentCount != other.SegmentCount)
        {
            return false;
        }
        for (int i = 0; i < SegmentCount; i++)
        {
            if (!_segments[i].SameAs(other._segments[i])) return false;
        }
        // Compared as bytes: a vertex differs when any bit of its position, colour or texture coordinate does.
        var mine = MemoryMarshal.AsBytes(Vertices.AsSpan(0, VertexCount));
        var theirs = MemoryMarshal.AsBytes(other.Vertices.AsSpan(0, other.VertexCount));
        return mine.SequenceEqual(theirs) && Indices.AsSpan(0, IndexCount).SequenceEqual(other.Indices.AsSpan(0, other.IndexCount));
    }
}
