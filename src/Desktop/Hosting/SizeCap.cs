using System;
using System.Collections.Generic;
using System.Drawing;
using System.Globalization;
using DialDash.Desktop.Rendering;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// Holds a window size asked for on the command line to what can be shown: no side beyond the largest
/// screen, nor beyond the largest texture the game draws into (which every graphics card of its
/// profile takes). A bigger window would only stall the start and blur the art.
/// </summary>
internal static class SizeCap
{
    /// <summary>The size to open at, and the line that says why it is not the one asked for (null when it is).</summary>
    public static (int Width, int Height, string? Line) Fit(int width, int height, IReadOnlyList<Rectangle> screens)
    {
        var largest = Rectangle.Empty;
        foreach (var s in screens)
        {
            if ((long)s.Width * s.Height > (long)largest.Width * largest.Height) largest = s;
        }
        const int texture = VectorAtlas.MaxTextureSize;
        int maxWidth = largest.Width > 0 ? Math.Min(largest.Width, texture) : texture;
        int maxHeight = largest.Height > 0 ? Math.Min(largest.Height, texture) : texture;
        if (width <= maxWidth && height <= maxHeight) return (width, height, null);
        int w = Math.Min(width, maxWidth), h = Math.Min(height, maxHeight);
        bool byScreen = largest.Width > 0 && ((width > maxWidth && maxWidth == largest.Width) || (height > maxHeight && maxHeight == largest.Height));
        string limit = byScreen
            ? $"the largest screen ({largest.Width}x{largest.Height})"
            : $"the largest picture the game draws ({texture}x{texture})";
        return (w, h, string.Create(CultureInfo.InvariantCulture, $"--size {width}x{height} is larger than {limit}: the window opens at {w}x{h}"));
    }
}
