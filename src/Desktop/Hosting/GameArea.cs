using System;
using System.Numerics;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// Where the 9:16 game area sits in the back buffer, and how window positions map into it.
/// The area is as large as fits, centred; the rest of the window shows bars.
/// </summary>
internal readonly struct GameArea : IEquatable<GameArea>
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    public GameArea(int x, int y, int width, int height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    /// <summary>Left edge in back-buffer pixels, from the top-left.</summary>
    public int X { get; }

    /// <summary>Top edge in back-buffer pixels, from the top-left.</summary>
    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The largest portrait 9:16 area that fits a back buffer, centred; at least 1x1.</summary>
    public static GameArea Fit(int bufferWidth, int bufferHeight)
    {
        bufferWidth = Math.Max(1, bufferWidth);
        bufferHeight = Math.Max(1, bufferHeight);
        int h = bufferHeight;
        int w = (int)Math.Round(h * (double)AspectWidth / AspectHeight);
        if (w > bufferWidth)
        {
            w = bufferWidth;
            h = Math.Min(bufferHeight, (int)Math.Round(w * (double)AspectHeight / AspectWidth));
        }
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        return new GameArea((bufferWidth - w) / 2, (bufferHeight - h) / 2, w, h);
    }

    /// <summary>
    /// Maps a window position (top-left origin, window units) to game-area pixels from the bottom-left.
    /// The window and its back buffer may differ in size (high-density screens). False when the
    /// position lies outside the area, on the bars; <paramref name="pixel"/> is then clamped onto it.
    /// </summary>
    public bool WindowToGame(float windowX, float windowY, int windowWidth, int windowHeight,
        int bufferWidth, int bufferHeight, out Vector2 pixel)
    {
        float sx = windowWidth > 0 ? bufferWidth / (float)windowWidth : 1f;
        float sy = windowHeight > 0 ? bufferHeight / (float)windowHeight : 1f;
        // Pixel centres, so a click on the area's first column is x = 0.5.
        float bx = (windowX + 0.5f) * sx - X;
        float by = (windowY + 0.5f) * sy - Y;
        bool inside = bx >= 0f && by >= 0f && bx < Width && by < Height;
        float gx = Math.Clamp(bx, 0f, Width);
        float gy = Math.Clamp(Height - by, 0f, Height);
        pixel = new Vector2(gx, gy);
        return inside;
    }

    public bool Equals(GameArea other) => X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;

    public override bool Equals(object? obj) => obj is GameArea other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    public static bool operator ==(GameArea a, GameArea b) => a.Equals(b);

    public static bool operator !=(GameArea a, GameArea b) => !a.Equals(b);

    public override string ToString() => $"{Width}x{Height} at ({X},{Y})";
}
