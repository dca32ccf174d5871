using System;
using System.Collections.Generic;
using System.IO;

namespace DialDash.Packager;

/// <summary>
/// ImageMagick's identify, a reader that is not the packager's own: the width and height of every image
/// in a file, as a program other than the one that wrote it sees them.
/// </summary>
internal static class Identify
{
    /// <summary>The sizes of the images in <paramref name="data"/>, read as a file of the given extension (ico, png).</summary>
    public static List<(int Width, int Height)> Sizes(byte[] data, string extension)
    {
        var file = Path.Combine(Path.GetTempPath(), $"dialdash-identify-{Guid.NewGuid():N}.{extension}");
        File.WriteAllBytes(file, data);
        try
        {
            string said;
            try
            {
                said = Publisher.Capture("identify", ["-format", "%w %h\n", file], quiet: true);
            }
            catch (System.ComponentModel.Win32Exception)
            {
                throw new InvalidOperationException("ImageMagick's identify is not installed: the icons cannot be read back");
            }
            var sizes = new List<(int, int)>();
            foreach (var line in said.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                var parts = line.Split(' ');
                if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h)) sizes.Add((w, h));
            }
            return sizes;
        }
        finally
        {
            File.Delete(file);
        }
    }
}
