/*
 * Inspects a finished package and returns a list of problems, empty when every check passed. The
 * file name selects the target platform, the archive is read whole into a dictionary from path to
 * content and mode, every path is scanned for files that do not belong, and then one platform's
 * check looks up what must be there. The checks share that dictionary and the problem list, and
 * mostly go through Need, which reports a missing file itself. Malformed content, such as broken
 * XML or a bad icns length, ends the run with an exception instead of an entry in the list.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.Formats.Tar;
using System.IO;
using System.IO.Compression;
using System.Text;
using System.Xml.Linq;

namespace DialDash.Packager;

/// <summary>Checks a built archive as a player's system would find it: files, modes, icons and version fields.</summary>
internal static class ArchiveCheck
{
    /// <summary>
    /// A file's full content, with its Unix permission bits as the archive stores them.
    /// </summary>
    private sealed record Entry(byte[] Data, UnixFileMode Mode);

    public static List<string> Run(string archive)
    {
        var problems = new List<string>();
        var name = Path.GetFileName(archive);
        Target? target = null;
        foreach (var t in Target.All)
        {
            // The whole name must match, version included, so a package of another version is
            // reported like one for an unknown platform.
            if (name == t.ArchiveName(BuildFacts.Version)) target = t;
        }
        if (target == null)
        {
            // Without a target there are no rules to apply, so the archive is not even opened.
            problems.Add($"{name} is not named DialDash-{BuildFacts.Version}-RID.(tar.gz|zip) for a known platform");
            return problems;
        }
        var entries = name.EndsWith(".tar.gz", StringComparison.Ordinal) ? ReadTar(archive) : ReadZip(archive);
        foreach (var path in entries.Keys)
        {
            // Lower case makes the suffix tests catch names such as Game.PDB too. In the test
            // below, && binds before ||, so the metainfo exception applies to .xml alone; the
            // Linux package needs that file.
            var lower = path.ToLowerInvariant();
            if (lower.EndsWith(".pdb", StringComparison.Ordinal) || lower.EndsWith(".dbg", StringComparison.Ordinal) || lower.EndsWith(".xml", StringComparison.Ordinal) && !lower.EndsWith(".metainfo.xml", StringComparison.Ordinal))
                problems.Add($"{path}: symbols or API docs have no place in a package");
            // Looking for ".so." as well catches versioned names such as libSDL2-2.0.so.0, which
            // do not end in .so. Linux packages may hold no .dll at all, while on macOS only the
            // names in IsWindowsNative are refused.
            bool foreign = target.Kind switch
            {
                TargetKind.Linux => lower.EndsWith(".dll", StringComparison.Ordinal) || lower.EndsWith(".dylib", StringComparison.Ordinal) || lower.EndsWith(".exe", StringComparison.Ordinal),
                TargetKind.Windows => lower.EndsWith(".so", StringComparison.Ordinal) || lower.Contains(".so.", StringComparison.Ordinal) || lower.EndsWith(".dylib", StringComparison.Ordinal),
                _ => lower.EndsWith(".so", StringComparison.Ordinal) || lower.Contains(".so.", StringComparison.Ordinal) || lower.EndsWith(".exe", StringComparison.Ordinal) || IsWindowsNative(lower),
            };
            if (foreign) problems.Add($"{path}: a library of another platform");
        }
        switch (target.Kind)
        {
            case TargetKind.Linux: CheckLinux(entries, problems); break;
            case TargetKind.Windows: CheckWindows(entries, problems); break;
            case TargetKind.MacOS: CheckMac(entries, problems); break;
        }
        return problems;
    }

    // The managed assemblies of a self-contained build end in .dll everywhere; Windows' own natives are named here.
    private static bool IsWindowsNative(string lower) =>
        lower.EndsWith("libskiasharp.dll", StringComparison.Ordinal) || lower.EndsWith("sdl2.dll", StringComparison.Ordinal) || lower.EndsWith("openal.dll", StringComparison.Ordinal)
        || lower.EndsWith("coreclr.dll", StringComparison.Ordinal);

    private static void CheckLinux(Dictionary<string, Entry> e, List<string> problems)
    {
        // Paths are compared exactly, so entries must start with this folder, without a leading
        // "./".
        var top = $"DialDash-{BuildFacts.Version}/";
        var id = BuildFacts.AppId;
        Need(e, problems, top + "bin/DialDash", executable: true);
        foreach (var lib in new[] { "libSkiaSharp.so", "libSDL2-2.0.so.0", "libopenal.so" }) Need(e, problems, top + "bin/" + lib);
        NeedFont(e, problems, top + "bin/");
        NeedNotices(e, problems, top + "share/doc/dialdash/");
        // Need returns null for a missing file, so its absence is reported once and the content
        // checks are skipped. The same pattern recurs below.
        if (Need(e, problems, top + $"share/applications/{id}.desktop") is byte[] desktop)
        {
            var text = Encoding.UTF8.GetString(desktop);
            // StartupWMClass lets a desktop tie the running window to this launcher, so it must
            // equal the class SDL gives the window. Icon must equal the base name of the PNG files
            // checked further down.
            foreach (var line in new[] { "Categories=Game;ArcadeGame;", "StartupWMClass=" + BuildFacts.Executable, "Icon=" + id, "Exec=" + BuildFacts.Executable })
            {
                // The added newline pins the end of the value: "Exec=DialDash %U" does not pass
                // for "Exec=DialDash", and neither does a line ending in CRLF.
                if (!text.Contains(line + "\n", StringComparison.Ordinal)) problems.Add($"{id}.desktop lacks the line {line}");
            }
        }
        if (Need(e, problems, top + $"share/metainfo/{id}.metainfo.xml") is byte[] meta)
        {
            var doc = XDocument.Parse(Encoding.UTF8.GetString(meta));
            // Element takes the first match, so the current version has to head the list of
            // releases.
            var release = doc.Root?.Element("releases")?.Element("release")?.Attribute("version")?.Value;
            if (release != BuildFacts.Version) problems.Add($"the metainfo's release is {release ?? "missing"}, not {BuildFacts.Version}");
        }
        foreach (var side in IconSet.Sides)
        {
            var path = top + $"share/icons/hicolor/{side}x{side}/apps/{id}.png";
            // Compares the size in the PNG's own header with the folder it lies in; PngSide's -1
            // for a non-square or non-PNG image matches no side.
            if (Need(e, problems, path) is byte[] png && PngSide(png) != side) problems.Add($"{path} is not {side} px square");
        }
    }

    private static void CheckWindows(Dictionary<string, Entry> e, List<string> problems)
    {
        var top = $"DialDash-{BuildFacts.Version}/";
        foreach (var lib in new[] { "libSkiaSharp.dll", "SDL2.dll", "openal.dll" }) Need(e, problems, top + lib);
        NeedFont(e, problems, top);
        NeedNotices(e, problems, top);
        // Everything after this reads the executable's resources, so there is nothing more to
        // check without it.
        if (Need(e, problems, top + "DialDash.exe") is not byte[] exe) return;
        var resources = PeResources.Read(exe);
        var version = resources.FileVersion();
        // Windows file versions have four parts: a game version of 1.4 is expected here as
        // 1.4.0.0.
        if (version != BuildFacts.Version + ".0.0") problems.Add($"DialDash.exe carries version {version ?? "none"}, not {BuildFacts.Version}.0.0");
        var sides = resources.IconSides();
        foreach (var side in IconSet.Sides)
        {
            // An icon directory cannot name an image above 256 px, so larger sides in IconSet are
            // not asked for.
            if (side <= IcoFile.MaxSide && !sides.Contains(side)) problems.Add($"DialDash.exe's icon has no {side} px image");
        }
    }

    private static void CheckMac(Dictionary<string, Entry> e, List<string> problems)
    {
        // The bundle's folder carries no version, unlike the other packages' top folder; the
        // version is checked in Info.plist instead.
        const string contents = "Dial Dash.app/Contents/";
        Need(e, problems, contents + "MacOS/DialDash", executable: true);
        foreach (var lib in new[] { "libSkiaSharp.dylib", "libSDL2-2.0.0.dylib", "libopenal.dylib" }) Need(e, problems, contents + "MacOS/" + lib);
        NeedFont(e, problems, contents + "MacOS/");
        NeedNotices(e, problems, contents + "Resources/");
        if (Need(e, problems, contents + "Resources/DialDash.icns") is byte[] icns)
        {
            var tags = IcnsFile.ReadTags(icns);
            // IcnsFile.Write loops over the same table, so a tag added there is required here as
            // well.
            foreach (var (tag, _) in IcnsFile.Tags)
            {
                if (!tags.Contains(tag)) problems.Add($"DialDash.icns has no {tag} image");
            }
        }
        if (Need(e, problems, contents + "Info.plist") is not byte[] plist) return;
        var fields = PlistStrings(plist);
        // These values must agree with the bundle's layout: CFBundleExecutable names the file in
        // Contents/MacOS and CFBundleIconFile the one in Contents/Resources, both looked up above.
        foreach (var (key, want) in new[]
        {
            ("CFBundleIdentifier", BuildFacts.AppId), ("CFBundleShortVersionString", BuildFacts.Version), ("CFBundleVersion", BuildFacts.Version),
            ("CFBundleIconFile", "DialDash.icns"), ("CFBundleExecutable", BuildFacts.Executable), ("CFBundlePackageType", "APPL"),
        })
        {
            // A key that is absent leaves got null, which the message shows as "missing".
            fields.TryGetValue(key, out var got);
            if (got != want) problems.Add($"Info.plist's {key} is {got ?? "missing"}, not {want}");
        }
    }

    /// <summary>
    /// Looks up one required path, adds a problem if it is absent and returns its bytes, or null. A
    /// file lacking the owner's execute bit is reported but still returned, so its content can be
    /// checked too.
    /// </summary>
    private static byte[]? Need(Dictionary<string, Entry> e, List<string> problems, string path, bool executable = false)
    {
        if (!e.TryGetValue(path, out var entry))
        {
            problems.Add($"{path} is missing");
            return null;
        }
        if (executable && (entry.Mode & UnixFileMode.UserExecute) == 0) problems.Add($"{path} is not executable");
        return entry.Data;
    }

    private static void NeedFont(Dictionary<string, Entry> e, List<string> problems, string folder)
    {
        Need(e, problems, folder + "Fonts/DejaVuSans-Bold.ttf");
        Need(e, problems, folder + "Fonts/DejaVuSans-LICENSE.txt");
    }

    private static void NeedNotices(Dictionary<string, Entry> e, List<string> problems, string folder)
    {
        Need(e, problems, folder + "THIRD-PARTY-NOTICES.txt");
        foreach (var l in new[] { "SDL2.txt", "OpenAL-Soft.txt", "NVorbis.txt" }) Need(e, problems, folder + "licenses/" + l);
    }

    /// <summary>The side of a square PNG from its header; -1 when it is not a PNG or not square.</summary>
    internal static int PngSide(ReadOnlySpan<byte> png)
    {
        // A PNG starts with an 8-byte signature, then the IHDR chunk's 4-byte length and 4-byte
        // type, so the width lies at 16 and the height at 20. That makes 24 bytes the least needed
        // to read both.
        if (png.Length < 24 || png[0] != 0x89 || png[1] != 'P' || png[2] != 'N' || png[3] != 'G') return -1;
        int w = BinaryPrimitives.ReadInt32BigEndian(png[16..]);
        int h = BinaryPrimitives.ReadInt32BigEndian(png[20..]);
        return w == h ? w : -1;
    }

    /// <summary>The string values of a plist's top-level dictionary, by key.</summary>
    internal static Dictionary<string, string> PlistStrings(byte[] plist)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        // Property lists usually open with a DOCTYPE, which XmlReader's default settings reject
        // with an exception. Ignore skips it, and the null resolver keeps external resources from
        // being fetched.
        var settings = new System.Xml.XmlReaderSettings { DtdProcessing = System.Xml.DtdProcessing.Ignore, XmlResolver = null };
        using var reader = System.Xml.XmlReader.Create(new MemoryStream(plist), settings);
        var dict = XDocument.Load(reader).Root?.Element("dict");
        // An empty result makes the caller report every expected key as missing.
        if (dict == null) return result;
        string? key = null;
        foreach (var el in dict.Elements())
        {
            // Keys and values are siblings in a plist, so the last key is remembered until its
            // value comes. A value of another type, such as true or array, clears it, and that key
            // gets no entry.
            if (el.Name == "key") key = el.Value;
            else if (key != null && el.Name == "string") result[key] = el.Value;
            else key = null;
        }
        return result;
    }

    private static Dictionary<string, Entry> ReadTar(string archive)
    {
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        using var file = File.OpenRead(archive);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        while (tar.GetNextEntry() is TarEntry entry)
        {
            // Folders, which ArchiveWriter stores as entries of their own, and links are left out,
            // so a link in place of a required file counts as missing.
            if (entry.EntryType is not (TarEntryType.RegularFile or TarEntryType.V7RegularFile)) continue;
            using var data = new MemoryStream();
            // The content is copied before the next entry is read, because the gzip stream only
            // moves forward. An empty file may have no DataStream and becomes a zero-length array.
            entry.DataStream?.CopyTo(data);
            entries[entry.Name] = new Entry(data.ToArray(), entry.Mode);
        }
        return entries;
    }

    private static Dictionary<string, Entry> ReadZip(string archive)
    {
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        using var zip = ZipFile.OpenRead(archive);
        foreach (var entry in zip.Entries)
        {
            // A zip marks a folder by a trailing slash in its name.
            if (entry.FullName.EndsWith('/')) continue;
            using var from = entry.Open();
            using var data = new MemoryStream();
            from.CopyTo(data);
            // The upper 16 bits hold the Unix mode, and the mask keeps its nine permission bits,
            // dropping the file type and any sign bits from the shift. ArchiveWriter's 0x81ED for
            // an executable becomes 0x1ED, octal 755; a zip without Unix modes gives 0, which
            // fails the executable check.
            entries[entry.FullName] = new Entry(data.ToArray(), (UnixFileMode)((entry.ExternalAttributes >> 16) & 0x1FF));
        }
        return entries;
    }
}
