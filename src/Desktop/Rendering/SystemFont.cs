using System;
using System.IO;
using DialDash.Engine;
using SkiaSharp;

namespace DialDash.Desktop.Rendering;

/// <summary>Reads the font shipped beside the game; else finds a bold sans-serif TrueType font installed on the machine.</summary>
internal static class SystemFont
{
    /// <summary>Families tried in order: common on Linux, Windows and macOS.</summary>
    public static readonly string[] Families =
    [
        "DejaVu Sans", "Segoe UI", "Arial", "Helvetica", "Helvetica Neue", "Liberation Sans",
        "Noto Sans", "Ubuntu", "Cantarell", "Verdana",
    ];

    /// <summary>Where the first families' bold files usually lie, in the order of <see cref="Families"/>.</summary>
    internal static (string Family, string Path)[] KnownFiles() =>
    [
        ("DejaVu Sans", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
        ("DejaVu Sans", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"),
        ("DejaVu Sans", "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf"),
        ("DejaVu Sans", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf"),
        ("Segoe UI", Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Fonts), "segoeuib.ttf")),
        ("Arial", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"),
    ];

    /// <summary>The font the game ships with (beside the executable, or in a macOS bundle's resources), so text has the same metrics everywhere.</summary>
    internal static string BundledFile => Path.Combine(Game.ShippedFiles.Folder, "Fonts", "DejaVuSans-Bold.ttf");

    /// <summary>No font file is anywhere near this big; a larger one is not read.</summary>
    internal const int MaxFileBytes = 32 << 20;

    /// <summary>The shipped font, else the font file of the first family found in bold; null when neither is there.</summary>
    public static byte[]? Find(out string? familyFound) => Find(BundledFile, out familyFound);

    /// <summary>The font in <paramref name="shippedFile"/>, else the first bold family installed.</summary>
    internal static byte[]? Find(string shippedFile, out string? familyFound)
    {
        if (TryRead(shippedFile) is byte[] shipped)
        {
            familyFound = "DejaVu Sans Bold";
            return shipped;
        }
        // A file where it usually lies is read straight away: asking the system's font service first
        // costs a good part of the time to the first frame.
        foreach (var (family, path) in KnownFiles())
        {
            if (TryRead(path) is byte[] known)
            {
                familyFound = family + " Bold";
                return known;
            }
        }
        return FromFontService(out familyFound);
    }

    /// <summary>The first family of <see cref="Families"/> the system's font service has in bold, read from its file.</summary>
    internal static byte[]? FromFontService(out string? familyFound)
    {
        familyFound = null;
        var manager = SKFontManager.Default;
        using var bold = new SKFontStyle(SKFontStyleWeight.Bold, SKFontStyleWidth.Normal, SKFontStyleSlant.Upright);
        foreach (var family in Families)
        {
            using var face = manager.MatchFamily(family, bold);
            if (face == null) continue;
            // A manager may answer with a different family when it has none of the one asked for.
            if (!string.Equals(face.FamilyName, family, StringComparison.OrdinalIgnoreCase)) continue;
            var bytes = ReadFile(face);
            if (bytes == null) continue;
            familyFound = face.FamilyName + (face.IsBold ? " Bold" : "");
            return bytes;
        }
        return null;
    }

    /// <summary>The font in a file, read through the guarded reader; null when it is not a regular TrueType file within the cap.</summary>
    internal static byte[]? TryRead(string path)
    {
        var read = GuardedFile.Read(path, MaxFileBytes);
        return read.Bytes is byte[] bytes && LooksLikeTrueType(bytes) ? bytes : null;
    }

    private static byte[]? ReadFile(SKTypeface face)
    {
        using var stream = face.OpenStream(out _);
        if (stream == null || !stream.HasLength || stream.Length <= 0) return null;
        var bytes = new byte[stream.Length];
        int read = stream.Read(bytes, bytes.Length);
        return read == bytes.Length && LooksLikeTrueType(bytes) ? bytes : null;
    }

    /// <summary>TrueType or OpenType outlines (a collection file is not something the rasteriser reads).</summary>
    internal static bool LooksLikeTrueType(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return false;
        uint tag = (uint)(data[0] << 24 | data[1] << 16 | data[2] << 8 | data[3]);
        return tag is 0x00010000 or 0x74727565 /* true */ or 0x4F54544F /* OTTO */;
    }

    public static string SearchDescription => "a bold sans-serif font (" + string.Join(", ", Families) + ")";
}
