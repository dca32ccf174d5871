using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace DialDash.Desktop.Rendering;

/// <summary>One draw call of a recorded frame: its texture (null for plain colour), clip and slice of the frame's lists.</summary>
internal readonly record struct FrameSegment(Texture2D? Texture, Rectangle Clip, int FirstVertex, int VertexCount, int FirstIndex, int IndexCount)
{
    /// <summary>The same draw call: the texture compared by identity, the rest by value.</summary>
    public bool SameAs(in FrameSegment other) =>
        ReferenceEquals(Texture, other.Texture) && Clip == other.Clip && FirstVertex == other.FirstVertex
        && VertexCount == other.VertexCount && FirstIndex == other.FirstIndex && IndexCount == other.IndexCount;
}
