/*
 * Holds a Linux archive to its layout: one command in bin/, the program and its libraries in the
 * lib folder, and desktop, metainfo, icon and notice files under share/. CheckLinux receives
 * entries already read into memory, and its steps add sentences to the shared problems list
 * instead of stopping at the first fault. CheckGlibc runs last because it is the slow step that
 * needs an outside program: it writes the ELF files to a temporary folder, and Needed parses what
 * objdump prints for each.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace DialDash.Packager;

internal static partial class ArchiveCheck
{
    /// <summary>The oldest C library (and C++ library) the Linux build runs on, as the README states it.</summary>
    public static readonly Version GlibcFloor = new(2, 34);

    /// <summary>
    /// Compared for equality, so it needs as many parts as the symbol name has: GLIBCXX_3.4.29
    /// parses to 3.4.29, which Version does not treat as equal to 3.4.29.0.
    /// </summary>
    public static readonly Version GlibcxxFloor = new(3, 4, 29);

    private static void CheckLinux(Dictionary<string, Entry> e, List<string> problems, bool readSymbols)
    {
        var top = $"DialDash-{BuildFacts.Version}/";
        var lib = top + BuildFacts.LinuxLibFolder;
        var id = BuildFacts.AppId;
        foreach (var (path, entry) in e)
        {
            // ReadTar gives this kind to any entry that is neither a regular file nor a symbolic
            // link, so such entries are reported here too.
            if (entry.Kind == Kind.Folder) problems.Add($"{path}: a folder entry, which would reset the mode and time of a folder already there when unpacked");
            if (path.StartsWith(top + "bin/", StringComparison.Ordinal) && path != top + "bin/" + BuildFacts.Executable)
                problems.Add($"{path}: only the command belongs in bin/, which is on the PATH");
        }
        CheckCommand(e, problems, top, lib);
        foreach (var name in new[] { "libSkiaSharp.so", "libSDL2-2.0.so.0", "libopenal.so" })
        {
            // Need has already reported a missing file, so skipping it here avoids a second
            // message about the same library.
            if (Need(e, problems, lib + name) is not byte[] elf) continue;
            if (!NativeFiles.IsElf(elf)) problems.Add($"{lib}{name} is not an ELF library");
            else if (NativeFiles.HasSymbolTable(elf)) problems.Add($"{lib}{name} still has its symbol table (not stripped)");
        }
        Need(e, problems, lib + "privacy.html");
        NeedFont(e, problems, lib);
        NeedNotices(e, problems, top + "share/doc/dialdash/");
        if (Need(e, problems, top + $"share/applications/{id}.desktop") is byte[] desktop)
        {
            var text = Encoding.UTF8.GetString(desktop);
            foreach (var line in new[] { "Categories=Game;ArcadeGame;", "StartupWMClass=" + BuildFacts.Executable, "Icon=" + id, "Exec=" + BuildFacts.Executable })
            {
                // The newline makes the value end where the expected text ends: an Exec line with
                // arguments after the command fails, and so does a file with CRLF line ends.
                if (!text.Contains(line + "\n", StringComparison.Ordinal)) problems.Add($"{id}.desktop lacks the line {line}");
            }
        }
        if (Need(e, problems, top + $"share/metainfo/{id}.metainfo.xml") is byte[] meta) CheckMetainfo(XDocument.Parse(Encoding.UTF8.GetString(meta)), problems);
        foreach (var side in IconSet.Sides)
        {
            var path = top + $"share/icons/hicolor/{side}x{side}/apps/{id}.png";
            // PngSide gives -1 for data that is no PNG or not square, which equals no icon side,
            // so one comparison covers a wrong format, shape and size.
            if (Need(e, problems, path) is byte[] png && PngSide(png) != side) problems.Add($"{path} is not {side} px square");
        }
        if (readSymbols) CheckGlibc(e, problems);
    }

    /// <summary>bin/DialDash: a relative link to the program in lib/dialdash/, so it works wherever the tree is unpacked.</summary>
    private static void CheckCommand(Dictionary<string, Entry> e, List<string> problems, string top, string lib)
    {
        var command = top + "bin/" + BuildFacts.Executable;
        if (!e.TryGetValue(command, out var entry))
        {
            problems.Add($"{command} is missing");
            return;
        }
        // A regular file or an absolute target is refused: an absolute path would hold for one
        // install place only.
        if (entry.Kind != Kind.Link || entry.LinkTarget is not string link || link.StartsWith('/'))
        {
            problems.Add($"{command} is not a relative link to the program in {BuildFacts.LinuxLibFolder}");
            return;
        }
        // Resolves the link as if the archive were unpacked at the root, then drops the leading
        // slash to get back to the form of the dictionary's keys. From /TOP/bin, the link
        // ../lib/dialdash/X becomes TOP/lib/dialdash/X. The execute bit is then asked of that
        // file, not of the link.
        var resolved = Path.GetFullPath(Path.Combine("/" + top + "bin", link)).TrimStart('/');
        if (resolved != lib + BuildFacts.Executable) problems.Add($"{command} links to {link}, not to the program in {BuildFacts.LinuxLibFolder}");
        else Need(e, problems, resolved, executable: true);
    }

    /// <summary>The AppStream fields a store and a distribution read: this release with its notes, a contact, no placeholder links.</summary>
    private static void CheckMetainfo(XDocument doc, List<string> problems)
    {
        var root = doc.Root;
        // Element takes the first match, so the current release must stand first in the list. A
        // missing element anywhere in the chain gives null, which ends as a reported problem and
        // not as an exception.
        var release = root?.Element("releases")?.Element("release");
        var version = release?.Attribute("version")?.Value;
        if (version != BuildFacts.Version) problems.Add($"the metainfo's release is {version ?? "missing"}, not {BuildFacts.Version}");
        if (release?.Element("description")?.Element("p") is not XElement notes || string.IsNullOrWhiteSpace(notes.Value)) problems.Add("the metainfo's release has no notes");
        if (string.IsNullOrWhiteSpace(root?.Element("update_contact")?.Value)) problems.Add("the metainfo has no update_contact");
    }

    /// <summary>
    /// The newest GLIBC_ and GLIBCXX_ symbol versions any shipped ELF file needs, from objdump -T, against
    /// the floor the README states: a build that needs a newer library, or no longer needs the stated one,
    /// makes the README wrong either way.
    /// </summary>
    /// <summary>The newest GLIBC_ and GLIBCXX_ versions named in objdump -T's list of dynamic symbols.</summary>
    internal static (Version Glibc, Version Glibcxx) Needed(string objdumpSymbols)
    {
        // Text that names no version leaves 0.0, which is below any real one and so never wins in
        // the caller's maximum.
        Version glibc = new(0, 0), glibcxx = new(0, 0);
        // At least two numeric parts are required, so a name such as GLIBC_PRIVATE is passed over
        // and Version.Parse gets a form it accepts.
        foreach (Match m in Regex.Matches(objdumpSymbols, @"\b(GLIBC|GLIBCXX)_(\d+(?:\.\d+)+)\b", RegexOptions.None, TimeSpan.FromSeconds(5)))
        {
            var v = Version.Parse(m.Groups[2].Value);
            // Version compares part by part as numbers: 2.34 is newer than 2.4, where a comparison
            // of strings would say the opposite.
            if (m.Groups[1].Value == "GLIBC" && v > glibc) glibc = v;
            if (m.Groups[1].Value == "GLIBCXX" && v > glibcxx) glibcxx = v;
        }
        return (glibc, glibcxx);
    }

    private static void CheckGlibc(Dictionary<string, Entry> e, List<string> problems)
    {
        // The maximum over the shipped ELF files, since the archive needs the newest version that
        // any one of them asks for.
        Version glibc = new(0, 0), glibcxx = new(0, 0);
        int n = 0;
        var dir = Path.Combine(Path.GetTempPath(), "dialdash-elf-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            foreach (var (_, entry) in e)
            {
                if (entry.Kind != Kind.File || !NativeFiles.IsElf(entry.Data)) continue;
                // A running number as the file name keeps libraries from different folders apart
                // even when their own names are equal.
                var file = Path.Combine(dir, (n++).ToString(System.Globalization.CultureInfo.InvariantCulture));
                File.WriteAllBytes(file, entry.Data);
                string symbols;
                try
                {
                    symbols = Publisher.Capture("objdump", ["-T", file], quiet: true);
                }
                catch (System.ComponentModel.Win32Exception)
                {
                    // Process start throws Win32Exception when the program cannot be started. One
                    // message is enough, so the loop ends here; the finally block still deletes
                    // the folder.
                    problems.Add("objdump is not installed: the C library the build needs cannot be read");
                    return;
                }
                var (c, cxx) = Needed(symbols);
                if (c > glibc) glibc = c;
                if (cxx > glibcxx) glibcxx = cxx;
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
        // Without an ELF file both versions would still be 0.0, and the comparisons below would
        // report needs that were never read.
        if (n == 0) return;
        // Unequal in either direction is a problem: needing 2.35 breaks the stated floor of 2.34,
        // and needing just 2.31 means the stated floor is too high.
        if (glibc != GlibcFloor) problems.Add($"the shipped programs need glibc {glibc}, the README states {GlibcFloor}");
        if (glibcxx != GlibcxxFloor) problems.Add($"the shipped programs need libstdc++ GLIBCXX_{glibcxx}, the README states GLIBCXX_{GlibcxxFloor}");
    }
}
