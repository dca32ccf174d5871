using System;
using System.Globalization;
using System.IO;
using DialDash.Desktop.Rendering;
using DialDash.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace DialDash.Desktop.Hosting;

/// <summary>Pictures of the game area alone (F12, --screenshot), rendered apart from the window and saved as PNG.</summary>
internal static class Screenshots
{
    /// <summary>The name F12 saves under in the data folder: the local time, to the second.</summary>
    public static string KeyFileName(DateTime localNow) =>
        "screenshot-" + localNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".png";

    /// <summary>Renders the game area into a target of its size and saves it; false (with a log line) when it could not.</summary>
    public static bool Save(GraphicsDevice device, SceneRenderer renderer, Runtime runtime, GameArea area, double realSeconds, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using var target = new RenderTarget2D(device, area.Width, area.Height, false, SurfaceFormat.Color, DepthFormat.None);
            device.SetRenderTarget(target);
            device.Clear(XnaColor.Black);
            renderer.Render(runtime, 0, 0, area.Width, area.Height, realSeconds);
            device.SetRenderTarget(null);
            // Written under a name of its own and renamed when complete: a full disk leaves no half picture.
            var temp = full + "." + Guid.NewGuid().ToString("N") + ".tmp";
            try
            {
                using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    target.SaveAsPng(stream, area.Width, area.Height);
                    stream.Flush(true);
                }
                File.Move(temp, full, true);
            }
            catch (Exception)
            {
                TryDelete(temp);
                throw;
            }
            runtime.Log.Log($"screenshot saved: {full} ({area.Width}x{area.Height})");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            runtime.Log.LogError($"screenshot {path} could not be saved: {ex.Message}");
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception)
        {
            // Only a leftover temp file.
        }
    }
}
