using System;
using System.IO;

namespace DialDash.Game;

/// <summary>
/// The folder that holds the files shipped with the game (the font, the privacy notice): beside the
/// executable, except in a macOS application bundle, whose non-code files lie in Contents/Resources.
/// </summary>
public static class ShippedFiles
{
    public static readonly string Folder = Resolve(AppContext.BaseDirectory, OperatingSystem.IsMacOS());

    /// <summary>The shipped files' folder for an executable in <paramref name="baseDirectory"/>.</summary>
    internal static string Resolve(string baseDirectory, bool macOS)
    {
        if (!macOS) return baseDirectory;
        var macOsFolder = Path.TrimEndingDirectorySeparator(baseDirectory);
        var contents = Path.GetDirectoryName(macOsFolder);
        if (Path.GetFileName(macOsFolder) != "MacOS" || contents == null || Path.GetFileName(contents) != "Contents") return baseDirectory;
        var resources = Path.Combine(contents, "Resources");
        return Directory.Exists(resources) ? resources + Path.DirectorySeparatorChar : baseDirectory;
    }
}
