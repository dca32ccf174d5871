using System;
using System.IO;

namespace DialDash.Engine;

/// <summary>
/// The temp files the game's own writes make (<see cref="AtomicFile.TempName"/>: "prefs.json.&lt;32 hex
/// digits&gt;.tmp" and the like, and the single "prefs.json.tmp" of older builds) and a crash or a second
/// signal can leave behind. Only names of exactly that form, and only regular files, are ever removed: a
/// file or link of someone else's is left alone.
/// </summary>
public static class LeftoverTemps
{
    public const string Suffix = AtomicFile.TempSuffix;

    /// <summary>The start of the name of every picture F12 saves into the data folder.</summary>
    public const string ScreenshotPrefix = "screenshot-";

    /// <summary>
    /// The prefixes of every temp file the game writes into its data folder: the preferences, the window's
    /// state, the consent choice (and its hidden temp of older builds) and F12's screenshots.
    /// </summary>
    public static readonly string[] Prefixes = ["prefs.json.", "window.json.", "consent.json.", ".consent.json.", ScreenshotPrefix];

    private const string OlderPrefsPrefix = "prefs.json.";

    /// <summary>A save in progress is never this old; a folder others may share keeps younger temps.</summary>
    public static readonly TimeSpan Stale = TimeSpan.FromMinutes(10);

    /// <summary>True for a name the game's own saves make with <paramref name="prefix"/>.</summary>
    public static bool IsOwn(string name, string prefix)
    {
        // Older builds wrote one temp name without a unique part ("prefs.json.tmp").
        if (name.Length == prefix.Length + Suffix.Length - 1) return prefix == OlderPrefsPrefix && name == prefix + Suffix[1..];
        const int Unique = 32;
        if (name.Length < prefix.Length + Unique + Suffix.Length) return false;
        if (!name.StartsWith(prefix, StringComparison.Ordinal) || !name.EndsWith(Suffix, StringComparison.Ordinal)) return false;
        int unique = name.Length - Suffix.Length - Unique;
        if (!Guid.TryParseExact(name.AsSpan(unique, Unique), "N", out _)) return false;
        var middle = name.AsSpan(prefix.Length, unique - prefix.Length);
        // A fixed name's temp has nothing between; a screenshot's holds its time ("20270103-233000-2.png.").
        return prefix == ScreenshotPrefix ? IsScreenshotStamp(middle) : middle.IsEmpty;
    }

    /// <summary>True for a name some temp prefix of the game's says is its own.</summary>
    public static bool IsOwn(string name)
    {
        foreach (var prefix in Prefixes)
        {
            if (IsOwn(name, prefix)) return true;
        }
        return false;
    }

    private static bool IsScreenshotStamp(ReadOnlySpan<char> middle)
    {
        if (!middle.EndsWith(".png.", StringComparison.Ordinal) || middle.Length == 5) return false;
        foreach (char c in middle[..^5])
        {
            if (c is not ((>= '0' and <= '9') or '-')) return false;
        }
        return true;
    }

    /// <summary>
    /// Removes the leftovers with <paramref name="prefix"/> in <paramref name="folder"/>: all of them when
    /// <paramref name="olderThan"/> is null (the folder is this game's alone, so no save is under way),
    /// otherwise those last written before it. Best effort: a leftover is only clutter, it is never read.
    /// </summary>
    public static int Remove(string folder, string prefix, DateTime? olderThan, Action<string> delete)
    {
        int removed = 0;
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, prefix.TrimEnd('.') + "*" + Suffix))
            {
                if (!IsOwn(Path.GetFileName(path), prefix)) continue;
                var info = new FileInfo(path);
                if (info.LinkTarget != null || (info.Attributes & (FileAttributes.Directory | FileAttributes.Device)) != 0) continue;
                if (olderThan is DateTime cutoff && info.LastWriteTimeUtc >= cutoff) continue;
                try
                {
                    delete(path);
                    removed++;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    // Left for a later start.
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed has nothing to clean that matters.
        }
        return removed;
    }

    /// <summary>Removes every leftover temp of the game's in a folder it holds alone; how many went.</summary>
    public static int RemoveAll(string folder)
    {
        int removed = 0;
        foreach (var prefix in Prefixes) removed += Remove(folder, prefix, null, File.Delete);
        return removed;
    }
}
