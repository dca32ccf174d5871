using System.IO;
using SkiaSharp;

namespace DialDash.LevelTool;

/// <summary>
/// DejaVu Sans read from its file, never through the system's font lookup, so a picture has the same
/// letters on every machine that has the font.
/// </summary>
public static class CaptionFont
{
    private static readonly string[] s_folders =
    {
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/share/fonts/dejavu-sans-fonts",
        "/usr/share/fonts/dejavu",
    };

    public static SKTypeface Load(bool bold)
    {
        string file = bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf";
        foreach (var folder in s_folders)
        {
            string path = Path.Combine(folder, file);
            if (!File.Exists(path)) continue;
            return SKTypeface.FromFile(path) ?? throw new IOException("cannot read the font " + path);
        }
        throw new IOException("the pictures' font " + file + " is missing (Debian: apt-get install fonts-dejavu-core); looked in " + string.Join(", ", s_folders));
    }
}
