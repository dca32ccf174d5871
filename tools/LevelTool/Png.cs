using System;
using System.IO;
using SkiaSharp;

namespace DialDash.LevelTool;

/// <summary>Draws on a CPU surface and writes it as a PNG: the same drawing gives the same bytes.</summary>
public static class Png
{
    public static string Write(string folder, string name, int width, int height, Action<SKCanvas> draw)
    {
        string path = Path.Combine(folder, name);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException("cannot make the folder " + folder + " for " + name + ": " + ex.Message, ex);
        }
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("cannot make a " + width + " x " + height + " picture");
        draw(surface.Canvas);
        surface.Canvas.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new IOException("cannot encode " + name);
        // Written beside the target, then moved over it: a half-written picture never takes the old one's place.
        string temp = path + ".tmp";
        try
        {
            using (var stream = File.Create(temp)) data.SaveTo(stream);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (File.Exists(temp)) File.Delete(temp);
            throw new IOException("cannot write " + path + ": " + ex.Message, ex);
        }
        return path;
    }
}
