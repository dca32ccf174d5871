/*
 * Reads a packed archive into memory and returns a list of sentences, one for each problem found;
 * an empty list means it passed. Run picks the platform from the file name, reads the tar or zip
 * into a dictionary of entries by path, applies the rules shared by the platforms to each entry,
 * and then hands the dictionary and the list to the platform's own check. Those checks share Need,
 * which looks up a required file and reports it when absent, so a caller only has to skip its
 * further tests on null.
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

/// <summary>
/// Checks a built archive as a player's system and a distribution's reviewer would find it: layout,
/// modes, native code, icons, version fields, licences and metadata.
/// </summary>
internal static partial class ArchiveCheck
{
    /// <summary>
    /// What an entry is once unpacked. ReadTar uses all three kinds, while ReadZip tells only files
    /// from folders.
    /// </summary>
    internal enum Kind
    {
        File,
        Link,
        Folder,
    }

    /// <summary>
    /// Data is empty for links and folders, and LinkTarget is set for links alone, exactly as
    /// stored and not resolved.
    /// </summary>
    internal sealed record Entry(byte[] Data, UnixFileMode Mode, Kind Kind = Kind.File, string? LinkTarget = null);

    /// <summary>The placeholder domain of an unset website, which must not reach a player or a store.</summary>
    private const string PlaceholderDomain = "zaztech.example";

    /// <summary>The problems found; <paramref name="readSymbols"/> off skips asking objdump which C library the programs need.</summary>
    public static List<string> Run(string archive, bool readSymbols = true)
    {
        var problems = new List<string>();
        var name = Path.GetFileName(archive);
        Target? target = null;
        foreach (var t in Target.All)
        {
            // The whole name must match, version included, so an archive left over from another
            // version is refused and not checked against the wrong facts.
            if (name == t.ArchiveName(BuildFacts.Version)) target = t;
        }
        if (target == null)
        {
            // Without a platform there is no layout to compare with, so this returns before the
            // archive is opened.
            problems.Add($"{name} is not named DialDash-{BuildFacts.Version}-RID.(tar.gz|zip) for a known platform");
            return problems;
        }
        var entries = name.EndsWith(".tar.gz", StringComparison.Ordinal) ? ReadTar(archive) : ReadZip(archive);
        foreach (var (path, entry) in entries)
        {
            // Rules on names compare in lower case, so a file ending in .PDB is caught too, while
            // messages keep the path as it is stored.
            var lower = path.ToLowerInvariant();
            var file = Path.GetFileName(lower);
            // The exception for .metainfo.xml belongs to the .xml test alone, as && binds tighter
            // than ||: app.metainfo.xml passes, Library.xml is reported.
            if (lower.EndsWith(".pdb", StringComparison.Ordinal) || lower.EndsWith(".dbg", StringComparison.Ordinal) || lower.EndsWith(".xml", StringComparison.Ordinal) && !lower.EndsWith(".metainfo.xml", StringComparison.Ordinal))
                problems.Add($"{path}: symbols or API docs have no place in a package");
            // Only the last part of the path is compared, so a folder whose name starts with such
            // a prefix does not count.
            if (Array.Exists(Publisher.DroppedPrefixes, p => file.StartsWith(p.ToLowerInvariant(), StringComparison.Ordinal)))
                problems.Add($"{path}: a runtime file the game never loads");
            // The .so. test catches versioned names such as libSDL2-2.0.so.0, which do not end in
            // .so. On Linux any .dll is foreign, while on macOS only those that IsWindowsNative
            // names are.
            bool foreign = target.Kind switch
            {
                TargetKind.Linux => lower.EndsWith(".dll", StringComparison.Ordinal) || lower.EndsWith(".dylib", StringComparison.Ordinal) || lower.EndsWith(".exe", StringComparison.Ordinal),
                TargetKind.Windows => lower.EndsWith(".so", StringComparison.Ordinal) || lower.Contains(".so.", StringComparison.Ordinal) || lower.EndsWith(".dylib", StringComparison.Ordinal),
                _ => lower.EndsWith(".so", StringComparison.Ordinal) || lower.Contains(".so.", StringComparison.Ordinal) || lower.EndsWith(".exe", StringComparison.Ordinal) || IsWindowsNative(lower),
            };
            if (foreign) problems.Add($"{path}: a library of another platform");
            if (entry.Kind == Kind.File && IsText(lower) && Encoding.UTF8.GetString(entry.Data).Contains(PlaceholderDomain, StringComparison.OrdinalIgnoreCase))
                problems.Add($"{path}: names the placeholder domain {PlaceholderDomain}");
        }
        // The shared rules above have run by now, so the list holds their problems first and the
        // platform's after them.
        switch (target.Kind)
        {
            case TargetKind.Linux: CheckLinux(entries, problems, readSymbols); break;
            case TargetKind.Windows: CheckWindows(entries, problems); break;
            case TargetKind.MacOS: CheckMac(entries, problems, target); break;
        }
        return problems;
    }

    /// <summary>
    /// Expects a path already in lower case. A new kind of text file must be added here, or its
    /// content is not searched for the placeholder domain.
    /// </summary>
    private static bool IsText(string lower) =>
        lower.EndsWith(".txt", StringComparison.Ordinal) || lower.EndsWith(".xml", StringComparison.Ordinal) || lower.EndsWith(".desktop", StringComparison.Ordinal)
        || lower.EndsWith(".plist", StringComparison.Ordinal) || lower.EndsWith(".html", StringComparison.Ordinal) || lower.EndsWith(".json", StringComparison.Ordinal);

    // The managed assemblies of a self-contained build end in .dll everywhere; Windows' own natives are named here.
    private static bool IsWindowsNative(string lower) =>
        lower.EndsWith("libskiasharp.dll", StringComparison.Ordinal) || lower.EndsWith("sdl2.dll", StringComparison.Ordinal) || lower.EndsWith("openal.dll", StringComparison.Ordinal)
        || lower.EndsWith("coreclr.dll", StringComparison.Ordinal);

    /// <summary>
    /// Returns the file's bytes, or null after adding the problem itself. A missing execute bit is
    /// reported but the bytes are still returned, so the caller can go on to check the content.
    /// </summary>
    private static byte[]? Need(Dictionary<string, Entry> e, List<string> problems, string path, bool executable = false)
    {
        // A link or folder at the path counts as missing, because callers want the bytes of a real
        // file.
        if (!e.TryGetValue(path, out var entry) || entry.Kind != Kind.File)
        {
            problems.Add($"{path} is missing");
            return null;
        }
        // The owner's execute bit decides; those of group and others are not looked at.
        if (executable && (entry.Mode & UnixFileMode.UserExecute) == 0) problems.Add($"{path} is not executable");
        return entry.Data;
    }

    /// <summary>
    /// The folder must end in a slash, as paths are joined by plain concatenation to match the
    /// dictionary's keys.
    /// </summary>
    private static void NeedFont(Dictionary<string, Entry> e, List<string> problems, string folder)
    {
        Need(e, problems, folder + "Fonts/DejaVuSans-Bold.ttf");
        Need(e, problems, folder + "Fonts/DejaVuSans-LICENSE.txt");
    }

    /// <summary>The notices, and the full text of every licence they name somewhere in the archive.</summary>
    private static void NeedNotices(Dictionary<string, Entry> e, List<string> problems, string folder)
    {
        if (Need(e, problems, folder + "THIRD-PARTY-NOTICES.txt") is not byte[] notices) return;
        var files = new List<byte[]>();
        foreach (var (_, entry) in e)
        {
            // The limit is 1 MiB (1 << 20 bytes), which leaves large binaries out of the text
            // search. The notices file itself is among the candidates when it is below the limit,
            // so a licence printed in full inside it can count.
            if (entry.Kind == Kind.File && entry.Data.Length < 1 << 20) files.Add(entry.Data);
        }
        foreach (var name in Licences.MissingTexts(Encoding.UTF8.GetString(notices), files))
            problems.Add($"the notices name the {name} licence, whose full text is in no file of the archive");
    }

    /// <summary>The side of a square PNG from its header; -1 when it is not a PNG or not square.</summary>
    internal static int PngSide(ReadOnlySpan<byte> png)
    {
        // 24 bytes reach just past the height: 8 of signature, 8 for the length and type of the
        // first chunk, then 4 each for width and height. This is a look at the header only, so
        // damaged pixel data goes unnoticed.
        if (png.Length < 24 || png[0] != 0x89 || png[1] != 'P' || png[2] != 'N' || png[3] != 'G') return -1;
        int w = BinaryPrimitives.ReadInt32BigEndian(png[16..]);
        int h = BinaryPrimitives.ReadInt32BigEndian(png[20..]);
        return w == h ? w : -1;
    }

    /// <summary>The string values of a plist's top-level dictionary, by key.</summary>
    internal static Dictionary<string, string> PlistStrings(byte[] plist)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        // Plists usually open with a DOCTYPE, which XmlReader refuses by default. Ignoring it lets
        // the file load, and the null resolver keeps the reader from fetching anything.
        var settings = new System.Xml.XmlReaderSettings { DtdProcessing = System.Xml.DtdProcessing.Ignore, XmlResolver = null };
        using var reader = System.Xml.XmlReader.Create(new MemoryStream(plist), settings);
        var dict = XDocument.Load(reader).Root?.Element("dict");
        if (dict == null) return result;
        string? key = null;
        foreach (var el in dict.Elements())
        {
            // Keys and values are siblings that take turns, so the last key is remembered until
            // its value comes. For key A, true, key B, string x the result is B = x alone: the
            // true element clears A, so no later string can be filed under it.
            if (el.Name == "key") key = el.Value;
            else if (key != null && el.Name == "string") result[key] = el.Value;
            else key = null;
        }
        return result;
    }

    /// <summary>
    /// Paths are kept exactly as stored and compared by case. If a path occurs twice, the later
    /// entry replaces the earlier one, as it would when unpacking.
    /// </summary>
    internal static Dictionary<string, Entry> ReadTar(string archive)
    {
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        using var file = File.OpenRead(archive);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        while (tar.GetNextEntry() is TarEntry entry)
        {
            switch (entry.EntryType)
            {
                case TarEntryType.RegularFile or TarEntryType.V7RegularFile:
                    using (var data = new MemoryStream())
                    {
                        // The bytes are copied now because the reader moves forward through the
                        // compressed stream, and an entry's data is gone once the next one is
                        // asked for. An empty file may have no stream, which gives an empty array.
                        entry.DataStream?.CopyTo(data);
                        entries[entry.Name] = new Entry(data.ToArray(), entry.Mode);
                    }
                    break;
                case TarEntryType.SymbolicLink:
                    entries[entry.Name] = new Entry([], entry.Mode, Kind.Link, entry.LinkName);
                    break;
                default:
                    // Folders, and anything else that is neither a file nor a link, which unpacking would make or change.
                    entries[entry.Name] = new Entry([], entry.Mode, Kind.Folder);
                    break;
            }
        }
        return entries;
    }

    /// <summary>
    /// Gives the same dictionary as ReadTar, so the checks need not know which format they are
    /// looking at.
    /// </summary>
    private static Dictionary<string, Entry> ReadZip(string archive)
    {
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        using var zip = ZipFile.OpenRead(archive);
        foreach (var entry in zip.Entries)
        {
            // A zip has no separate type for folders; a trailing slash in the name marks one.
            if (entry.FullName.EndsWith('/'))
            {
                entries[entry.FullName] = new Entry([], 0, Kind.Folder);
                continue;
            }
            using var from = entry.Open();
            using var data = new MemoryStream();
            from.CopyTo(data);
            // Unix modes sit in the upper 16 bits, and the mask keeps the nine permission bits:
            // 0x81ED, a regular file with mode 755, becomes 0x1ED. The mask also drops the sign
            // bits that the shift copies in when the top bit is set.
            entries[entry.FullName] = new Entry(data.ToArray(), (UnixFileMode)((entry.ExternalAttributes >> 16) & 0x1FF));
        }
        return entries;
    }
}
