/*
 * Turns one target's published program into a finished archive and returns that archive's path.
 * Build drives it: it paints the icons, publishes, trims the native code in place, then copies the
 * result into an empty stage folder, adding notices on each platform and filled templates on Linux
 * and macOS. The layouts share a set of archive paths that are to be executable, which goes to
 * ArchiveWriter along with the stage. The steps depend on their order: the Windows publish takes
 * the painted icon, and the copies fail on files that already exist.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text.RegularExpressions;

namespace DialDash.Packager;

/// <summary>Builds one platform's archive under artifacts/: publish, lay out the tree, pack it.</summary>
internal static partial class Packaging
{
    public static string Artifacts => Path.Combine(BuildFacts.RepoRoot, "artifacts");

    private static string Templates => Path.Combine(BuildFacts.RepoRoot, "packaging");

    public static string Build(Target target)
    {
        var version = BuildFacts.Version;
        // Work folders are kept apart by Rid, so building one target leaves another's icons,
        // publish output and stage alone.
        var work = Path.Combine(Artifacts, "obj", target.Rid);
        var icons = Path.Combine(work, "icons");
        IconSet.WriteAll(icons);
        var publish = Path.Combine(work, "publish");
        // Only Windows gets an icon path here, so the .ico must be on disk before this call; Linux
        // and macOS take their icons from the icons folder while the tree is laid out.
        var dropped = Publisher.Publish(target, publish, target.Kind == TargetKind.Windows ? Path.Combine(icons, "DialDash.ico") : null);
        Console.WriteLine($"left out of the package: {dropped.Count} files (symbols, API docs, debugger helpers, runtime parts never loaded)");
        PrepareNatives(target, publish);

        var stage = Path.Combine(work, "stage");
        // A leftover stage would stop the build, since File.Copy and CreateSymbolicLink throw on
        // an existing path, and files gone from the new publish would otherwise stay in the
        // archive.
        if (Directory.Exists(stage)) Directory.Delete(stage, recursive: true);
        // Entries are paths relative to the stage with forward slashes, compared by exact case.
        // Windows adds none.
        var executables = new HashSet<string>(StringComparer.Ordinal);
        switch (target.Kind)
        {
            case TargetKind.Linux:
                LayOutLinux(stage, publish, icons, version, executables);
                break;
            case TargetKind.Windows:
                var top = $"DialDash-{version}";
                CopyTree(publish, Path.Combine(stage, top));
                CopyNotices(Path.Combine(stage, top));
                break;
            case TargetKind.MacOS:
                LayOutMac(stage, publish, icons, version, executables);
                break;
        }
        var archive = Path.Combine(Artifacts, target.ArchiveName(version));
        ArchiveWriter.Write(stage, archive, executables);
        return archive;
    }

    /// <summary>
    /// Native code as a player's machine loads it: ELF libraries without their symbol tables, Mach-O
    /// libraries cut to the one architecture of the archive, and the Windows program named as itself in
    /// its version strings (the build copies them from the managed library, named DialDash.dll).
    /// </summary>
    private static void PrepareNatives(Target target, string publish)
    {
        // GetFiles returns a finished array, so rewriting files inside the loop does not disturb
        // the walk. Files are changed in the publish folder itself, before any layout copies them.
        foreach (var file in Directory.GetFiles(publish, "*", SearchOption.AllDirectories))
        {
            var head = ReadHead(file);
            // The file is recognised by its first bytes, not its extension. The main program is
            // passed over by name, so strip runs on the other ELF files only.
            if (target.Kind == TargetKind.Linux && NativeFiles.IsElf(head) && Path.GetFileName(file) != BuildFacts.Executable)
            {
                Publisher.Run("strip", ["--strip-unneeded", file]);
            }
            else if (target.Kind == TargetKind.MacOS && NativeFiles.IsMachO(head))
            {
                var bytes = File.ReadAllBytes(file);
                // Thin hands back the same array for a file already of one architecture, so an
                // equal length means there is nothing to write. It throws when the file has no
                // code for the target's CPU, which ends the build.
                var thin = NativeFiles.Thin(bytes, target.MachOCpu);
                if (thin.Length != bytes.Length) File.WriteAllBytes(file, thin);
            }
        }
        if (target.Kind == TargetKind.Windows)
        {
            var exe = Path.Combine(publish, BuildFacts.Executable + ".exe");
            var bytes = File.ReadAllBytes(exe);
            // Both names have 12 characters, as the in-place replacement demands. When the string
            // is missing or does not hold the .dll name, the call returns false and the program
            // stays untouched.
            if (PeResources.ReplaceVersionString(bytes, "OriginalFilename", BuildFacts.Executable + ".dll", BuildFacts.Executable + ".exe")) File.WriteAllBytes(exe, bytes);
        }
    }

    private static byte[] ReadHead(string file)
    {
        using var stream = File.OpenRead(file);
        // 64 bytes is the least that IsElf accepts. A shorter file gives a shorter array, because
        // ReadExactly would throw if asked for more than the file holds; an empty file gives an
        // empty array and counts as no native code.
        var head = new byte[Math.Min(64, stream.Length)];
        stream.ReadExactly(head);
        return head;
    }

    /// <summary>
    /// An install tree: bin/ holds only the command, a link into lib/dialdash/, where the program, its
    /// libraries and its files lie together; unpacked anywhere (or into ~/.local, /usr/local) bin/DialDash
    /// runs, the program finding its files beside its own resolved path.
    /// </summary>
    private static void LayOutLinux(string stage, string publish, string icons, string version, HashSet<string> executables)
    {
        var top = $"DialDash-{version}";
        var root = Path.Combine(stage, top);
        var lib = Path.Combine(root, BuildFacts.LinuxLibFolder);
        CopyTree(publish, lib);
        // Looks only at files directly in the folder, not in its subfolders. The second library
        // test catches versioned names: "libx.so.2" does not end in ".so" but contains ".so.".
        foreach (var f in Directory.GetFiles(lib))
        {
            var name = Path.GetFileName(f);
            if (name == BuildFacts.Executable || name.EndsWith(".so", StringComparison.Ordinal) || name.Contains(".so.", StringComparison.Ordinal))
                executables.Add($"{top}/{BuildFacts.LinuxLibFolder}{name}");
        }
        Directory.CreateDirectory(Path.Combine(root, "bin"));
        // The target is resolved from bin/, where the link lies, so it reads
        // ../lib/dialdash/DialDash; an absolute path would tie the archive to the build machine's
        // stage.
        File.CreateSymbolicLink(Path.Combine(root, "bin", BuildFacts.Executable), "../" + BuildFacts.LinuxLibFolder + BuildFacts.Executable);
        var id = BuildFacts.AppId;
        WriteFilled(Path.Combine(Templates, "linux", "app.desktop"), Path.Combine(root, "share", "applications", id + ".desktop"), version);
        WriteFilled(Path.Combine(Templates, "linux", "app.metainfo.xml"), Path.Combine(root, "share", "metainfo", id + ".metainfo.xml"), version);
        foreach (var side in IconSet.Sides)
        {
            var to = Path.Combine(root, "share", "icons", "hicolor", $"{side}x{side}", "apps", id + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(Path.Combine(icons, $"icon-{side}.png"), to);
        }
        var doc = Path.Combine(root, "share", "doc", "dialdash");
        // Must come before the screenshot is copied, since it is CopyNotices that creates the doc
        // folder.
        CopyNotices(doc);
        File.Copy(Path.Combine(BuildFacts.RepoRoot, "docs", "screenshot.png"), Path.Combine(doc, "screenshot.png"));
    }

    /// <summary>An application bundle: Contents/Info.plist, code only in Contents/MacOS, every other file in Contents/Resources.</summary>
    private static void LayOutMac(string stage, string publish, string icons, string version, HashSet<string> executables)
    {
        var contents = Path.Combine(stage, "Dial Dash.app", "Contents");
        var macOs = Path.Combine(contents, "MacOS");
        var resources = Path.Combine(contents, "Resources");
        foreach (var f in Directory.GetFiles(publish, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(publish, f);
            // Content decides the place, and the path below the publish folder is kept: a Mach-O
            // file at a/b goes to MacOS/a/b, any other to Resources/a/b.
            bool code = NativeFiles.IsMachO(ReadHead(f));
            var to = Path.Combine(code ? macOs : resources, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
            // On a Windows host the relative path has backslashes, which would not match the
            // forward slashes of the other entries.
            if (code) executables.Add("Dial Dash.app/Contents/MacOS/" + rel.Replace('\\', '/'));
        }
        WriteFilled(Path.Combine(Templates, "macos", "Info.plist"), Path.Combine(contents, "Info.plist"), version);
        File.Copy(Path.Combine(icons, "DialDash.icns"), Path.Combine(resources, "DialDash.icns"));
        CopyNotices(resources);
    }

    /// <summary>The licence texts every archive carries in full, kept in packaging/licenses.</summary>
    public static string LicenceTexts => Path.Combine(Templates, "licenses");

    /// <summary>The notices file, the licences' full texts and those that come with the native libraries' packages.</summary>
    private static void CopyNotices(string folder)
    {
        var licences = Path.Combine(folder, "licenses");
        Directory.CreateDirectory(licences);
        File.Copy(Path.Combine(Templates, "THIRD-PARTY-NOTICES.txt"), Path.Combine(folder, "THIRD-PARTY-NOTICES.txt"));
        foreach (var text in Directory.GetFiles(LicenceTexts, "*.txt")) File.Copy(text, Path.Combine(licences, Path.GetFileName(text)));
        // Each file gets a name of its own because two of them are called LICENSE and all go into
        // one folder. The new names must also differ from the texts copied just above, or
        // File.Copy throws. Package names are in lower case, as NuGet names their folders.
        foreach (var (package, file, name) in new[]
        {
            ("monogame.library.sdl", "LICENSE.txt", "SDL2.txt"),
            ("monogame.library.openal", "LICENSE", "OpenAL-Soft-BSD-parts.txt"),
            ("nvorbis", "LICENSE", "NVorbis.txt"),
        })
        {
            File.Copy(PackageFile(package, file), Path.Combine(licences, name));
        }
    }

    /// <summary>A file of a restored package (the publish above has just restored them all).</summary>
    private static string PackageFile(string package, string file)
    {
        var root = PackagesFolder();
        var dir = Path.Combine(root, package);
        if (!Directory.Exists(dir)) throw new InvalidOperationException($"the package {package} is not restored in {root}");
        var versions = Directory.GetDirectories(dir);
        Array.Sort(versions, StringComparer.Ordinal);
        // Walks the sorted version folders from the last one back, passing over any that lacks the
        // file.
        for (int i = versions.Length - 1; i >= 0; i--)
        {
            var path = Path.Combine(versions[i], file);
            if (File.Exists(path)) return path;
        }
        throw new InvalidOperationException($"the package {package} has no {file}");
    }

    /// <summary>Where restore puts packages, as NuGet itself says (a nuget.config or NUGET_PACKAGES may move it).</summary>
    private static string PackagesFolder()
    {
        var said = Publisher.Capture("dotnet", ["nuget", "locals", "global-packages", "--list"]);
        const string prefix = "global-packages:";
        foreach (var line in said.Split('\n', StringSplitOptions.TrimEntries))
        {
            // A line "global-packages: /x/packages/" gives "/x/packages/": the prefix is cut off
            // and Trim takes the space after the colon.
            if (line.StartsWith(prefix, StringComparison.Ordinal)) return line[prefix.Length..].Trim();
        }
        throw new InvalidOperationException("dotnet nuget locals did not name the packages folder");
    }

    private static void WriteFilled(string template, string to, string version)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.WriteAllText(to, Fill(File.ReadAllText(template), version));
    }

    /// <summary>The template with the build's facts in place of its @NAME@ marks.</summary>
    internal static string Fill(string text, string version) => Fill(text, version, BuildFacts.WebsiteUrl);

    /// <summary>The template filled; the links to the website are left out when none was given.</summary>
    internal static string Fill(string text, string version, string? website)
    {
        // For values that come from the build props as free text, where an ampersand or angle
        // bracket would break the XML.
        string Xml(string value) => System.Security.SecurityElement.Escape(value);
        var links = website == null ? "" : $"""
              <url type="homepage">{Xml(website)}</url>

            """;
        var filled = text
            .Replace("@APPID@", BuildFacts.AppId, StringComparison.Ordinal)
            .Replace("@WMCLASS@", BuildFacts.Executable, StringComparison.Ordinal)
            .Replace("@VERSION@", version, StringComparison.Ordinal)
            .Replace("@DATE@", BuildFacts.ReleaseDate, StringComparison.Ordinal)
            .Replace("@COPYRIGHT@", Xml(BuildFacts.Copyright), StringComparison.Ordinal)
            .Replace("@CONTACT@", Xml(BuildFacts.UpdateContact), StringComparison.Ordinal)
            .Replace("@NOTES@", ReleaseNotes(), StringComparison.Ordinal)
            .Replace("  @LINKS@\n", links, StringComparison.Ordinal);
        if (UnfilledMark().IsMatch(filled)) throw new InvalidOperationException("a template has a mark the packager does not fill: " + UnfilledMark().Match(filled).Value);
        return filled;
    }

    /// <summary>packaging/release-notes.txt, a paragraph a block, as the metainfo's paragraphs of this release.</summary>
    private static string ReleaseNotes()
    {
        // Carriage returns go first, or the blank lines of a CRLF file would not match "\n\n". For
        // example, "A\nB\n\nC" gives two paragraphs, "A B" and "C".
        var text = File.ReadAllText(Path.Combine(Templates, "release-notes.txt")).Replace("\r", "", StringComparison.Ordinal);
        var notes = new System.Text.StringBuilder();
        foreach (var para in text.Split("\n\n", StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Only later paragraphs get the line break and indent; the first stands where the
            // template has its mark.
            if (notes.Length > 0) notes.Append("\n        ");
            notes.Append("<p>").Append(System.Security.SecurityElement.Escape(string.Join(' ', para.Split('\n', StringSplitOptions.TrimEntries)))).Append("</p>");
        }
        return notes.ToString();
    }

    /// <summary>
    /// Copies files only, so empty folders are not carried over, and throws if a destination file
    /// exists.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var dest = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(f, dest);
        }
    }

    /// <summary>
    /// Marks are capital letters only: one with a digit, underscore or small letter would slip past
    /// the check in Fill.
    /// </summary>
    [GeneratedRegex("@[A-Z]+@")]
    private static partial Regex UnfilledMark();
}
