using System;

namespace DialDash.Desktop.Rendering;

/// <summary>
/// Packs rectangles into rows ("shelves") of a fixed width, tallest first. Good enough for a few
/// dozen sprites and simple enough to trust; the space below the last shelf is left for glyphs.
/// </summary>
internal static class ShelfPacker
{
    /// <summary>
    /// Places every rectangle; returns the height used, or -1 when one is wider than
    /// <paramref name="width"/>. <paramref name="x"/> and <paramref name="y"/> receive the top-left corners.
    /// </summary>
    public static int Pack(ReadOnlySpan<int> widths, ReadOnlySpan<int> heights, int width, Span<int> x, Span<int> y)
    {
        int n = widths.Length;
        if (heights.Length != n || x.Length < n || y.Length < n) throw new ArgumentException("spans differ in length");
        var order = new int[n];
        for (int i = 0; i < n; i++)
        {
            if (widths[i] > width || widths[i] < 0 || heights[i] < 0) return -1;
            order[i] = i;
        }
        // Tallest first, ties by index so the layout is stable from run to run.
        var h = heights.ToArray();
        Array.Sort(order, (a, b) => h[a] != h[b] ? h[b].CompareTo(h[a]) : a.CompareTo(b));

        int shelfY = 0, shelfH = 0, cursor = 0;
        foreach (int i in order)
        {
            if (cursor + widths[i] > width)
            {
                shelfY += shelfH;
                shelfH = 0;
                cursor = 0;
            }
            x[i] = cursor;
            y[i] = shelfY;
            cursor += widths[i];
            shelfH = Math.Max(shelfH, heights[i]);
        }
        return shelfY + shelfH;
    }
}
