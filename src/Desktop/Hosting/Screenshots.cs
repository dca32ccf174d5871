using System;
using System.Globalization;
using System.IO;
using DialDash.Desktop.Rendering;
using DialDash.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace DialDash.Desktop.Hosting;

/// <summary>Pictures of the game area alone (F12, --screenshot), rendered apart from the window and saved as PNG by the one safe write.</summary>
internal static class Screenshots
{
    /// <summary>
    /// The name F12 saves under in the data folder: the local time, to the second, and "-2", "-3" for a
    /// second picture in the same second (one is never saved over another).
    /// </summary>
    public static string KeyFileName(string folder, DateTime localNow, FileLayer files)
    {
        string stamp = LeftoverTemps.ScreenshotPrefix + localNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string name = stamp + ".png";
        for (int n = 2; n < AtomicFile.MaxAsideTries && Taken(files, Path.Combine(folder, name)); n++)
        {
            name = stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png";
        }
        return name;
    }

    private static bool Taken(FileLayer files, string path)
    {
        try
        {
            return files.KindOf(path) != FileKind.Missing;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The write that follows says what is wrong with the folder.
            return false;
        }
    }

    /// <summary>
    /// Renders the game area into a target of its size and saves it; false (with a log line) when it
    /// could not, <paramref name="refused"/> when what stands at <paramref name="path"/> is not the game's to replace.
    /// </summary>
    public static bool Save(GraphicsDevice device, SceneRenderer renderer, Runtime runtime, GameArea area, double realSeconds,
        string path, AtomicFile write, out bool refused)
    {
        // Refused before anything is drawn or written.
        var (folder, name) = AtomicFile.Split(path);
        if (write.Refusal(folder, name) is string refusal)
        {
            refused = true;
            runtime.Log.LogError($"screenshot {path} was not saved: {refusal}");
            return false;
        }
        using var target = new RenderTarget2D(device, area.Width, area.Height, false, SurfaceFormat.Color, DepthFormat.None);
        device.SetRenderTarget(target);
        device.Clear(XnaColor.Black);
        renderer.Render(runtime, 0, 0, area.Width, area.Height, realSeconds);
        device.SetRenderTarget(null);
        return Write(write, path, stream => target.SaveAsPng(stream, area.Width, area.Height), $"{area.Width}x{area.Height}", runtime.Log, out refused);
    }

    /// <summary>Saves what <paramref name="png"/> writes as <paramref name="path"/>; false (with a log line) when it could not.</summary>
    internal static bool Write(AtomicFile write, string path, Action<Stream> png, string size, Logger log, out bool refused)
    {
        refused = false;
        try
        {
            var (folder, name) = AtomicFile.Split(path);
            write.Write(folder, name, png);
            log.Log($"screenshot saved: {Path.Combine(folder, name)} ({size})");
            return true;
        }
        catch (WriteRefusedException ex)
        {
            refused = true;
            log.LogError($"screenshot {path} was not saved: {ex.Message}");
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.LogError($"screenshot {path} could not be saved: {ex.Message}");
            return false;
        }
    }
}
