using System;
using System.Collections.Generic;
using System.Drawing;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// Where a remembered window may go on the screens there are now. A place that is not wholly on one
/// screen (a monitor unplugged, a lower resolution) is moved, and shrunk if it must be, fully onto the
/// screen nearest to it: the one it overlaps most, else the closest.
/// </summary>
internal static class WindowPlacement
{
    /// <summary>
    /// The window's client area as it should be placed; <paramref name="frame"/> is what the window
    /// manager adds around it (title bar, borders), which must fit on the screen too. With no screen known
    /// the window stays as it was.
    /// </summary>
    public static Rectangle OnScreens(Rectangle window, Frame frame, IReadOnlyList<Rectangle> screens)
    {
        var outer = Rectangle.FromLTRB(window.Left - frame.Left, window.Top - frame.Top, window.Right + frame.Right, window.Bottom + frame.Bottom);
        int best = -1;
        long bestOverlap = 0, bestGap = long.MaxValue;
        for (int i = 0; i < screens.Count; i++)
        {
            var s = screens[i];
            if (s.Width <= 0 || s.Height <= 0) continue;
            if (s.Contains(outer)) return window;
            var overlap = Rectangle.Intersect(s, outer);
            long area = overlap.Width > 0 && overlap.Height > 0 ? (long)overlap.Width * overlap.Height : 0;
            long gap = Gap(s, outer);
            if (area > bestOverlap || (bestOverlap == 0 && area == 0 && gap < bestGap))
            {
                best = i;
                bestOverlap = area;
                bestGap = gap;
            }
        }
        if (best < 0) return window;
        var screen = screens[best];
        int width = Math.Max(1, Math.Min(outer.Width, screen.Width));
        int height = Math.Max(1, Math.Min(outer.Height, screen.Height));
        int x = Math.Clamp(outer.X, screen.Left, screen.Right - width);
        int y = Math.Clamp(outer.Y, screen.Top, screen.Bottom - height);
        return new Rectangle(x + frame.Left, y + frame.Top,
            Math.Max(1, width - frame.Left - frame.Right), Math.Max(1, height - frame.Top - frame.Bottom));
    }

    /// <summary>The squared distance between two boxes that do not overlap; 0 when they touch or overlap.</summary>
    private static long Gap(Rectangle a, Rectangle b)
    {
        long dx = Math.Max(0, Math.Max(a.Left - b.Right, b.Left - a.Right));
        long dy = Math.Max(0, Math.Max(a.Top - b.Bottom, b.Top - a.Bottom));
        return dx * dx + dy * dy;
    }

    /// <summary>The window manager's decoration on each side of the client area, in pixels.</summary>
    internal readonly record struct Frame(int Left, int Top, int Right, int Bottom)
    {
        public static Frame None => default;
    }
}
