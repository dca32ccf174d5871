/*
 * Turns a target into a finished archive and returns its path. Build runs in a fixed order: paint
 * the icons, publish the game, lay the output out in a fresh stage folder, then pack that folder.
 * Working files live under artifacts/obj/RID, so each platform has its own icons, publish and
 * stage folders. The Linux and macOS layouts also fill a shared set of stage-relative paths, which
 * tells the archive writer which entries are executables. Templates pass through Fill, and licence
 * texts come from the NuGet packages folder that the publish step has filled.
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

    /// <summary>
    /// Holds the platform templates and also the third-party notices file that CopyNotices copies
    /// unchanged.
    /// </summary>
    private static string Templates => Path.Combine(BuildFacts.RepoRoot, "packaging");

    public static string Build(Target target)
    {
        var version = BuildFacts.Version;
        var work = Path.Combine(Artifacts, "obj", target.Rid);
        var icons = Path.Combine(work, "icons");
        // The icons must exist before the publish, because the Windows build is handed
        // DialDash.ico as its application icon; the Linux and macOS layouts copy theirs from the
        // same folder later.
        IconSet.WriteAll(icons);
        var publish = Path.Combine(work, "publish");
        var dropped = Publisher.Publish(target, publish, target.Kind == TargetKind.Windows ? Path.Combine(icons, "DialDash.ico") : null);
        Console.WriteLine($"left out of the package: {dropped.Count} files (symbols, API docs, debugger helpers)");

        var stage = Path.Combine(work, "stage");
        // The stage must start empty: File.Copy throws when its destination exists, and a leftover
        // from an earlier run would be packed with the rest.
        if (Directory.Exists(stage)) Directory.Delete(stage, recursive: true);
        // Entries are relative to the stage and use forward slashes on every build machine, such
        // as DialDash-1.63/bin/NAME for version 1.63. The Windows layout adds none, so its set
        // stays empty.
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

    /// <summary>An install tree: unpacked anywhere (or into ~/.local, /usr/local) bin/DialDash runs.</summary>
    private static void LayOutLinux(string stage, string publish, string icons, string version, HashSet<string> executables)
    {
        var top = $"DialDash-{version}";
        var root = Path.Combine(stage, top);
        CopyTree(publish, Path.Combine(root, "bin"));
        // Looks at files directly in bin, not in its subfolders. The second suffix test catches
        // versioned libraries: libx.so.1 does not end in .so but contains ".so.".
        foreach (var f in Directory.GetFiles(Path.Combine(root, "bin")))
        {
            var name = Path.GetFileName(f);
            if (name == BuildFacts.Executable || name.EndsWith(".so", StringComparison.Ordinal) || name.Contains(".so.", StringComparison.Ordinal))
                executables.Add($"{top}/bin/{name}");
        }
        var id = BuildFacts.AppId;
        WriteFilled(Path.Combine(Templates, "linux", "app.desktop"), Path.Combine(root, "share", "applications", id + ".desktop"), version);
        WriteFilled(Path.Combine(Templates, "linux", "app.metainfo.xml"), Path.Combine(root, "share", "metainfo", id + ".metainfo.xml"), version);
        foreach (var side in IconSet.Sides)
        {
            // The folder name must match the picture's side: side 48 goes to
            // share/icons/hicolor/48x48/apps, under the same id as the desktop file.
            var to = Path.Combine(root, "share", "icons", "hicolor", $"{side}x{side}", "apps", id + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(Path.Combine(icons, $"icon-{side}.png"), to);
        }
        var doc = Path.Combine(root, "share", "doc", "dialdash");
        // Has to come before the screenshot copy, since it is what creates the doc folder.
        CopyNotices(doc);
        File.Copy(Path.Combine(BuildFacts.RepoRoot, "docs", "screenshot.png"), Path.Combine(doc, "screenshot.png"));
    }

    /// <summary>An application bundle: Contents/Info.plist, the program in Contents/MacOS, the icon in Contents/Resources.</summary>
    private static void LayOutMac(string stage, string publish, string icons, string version, HashSet<string> executables)
    {
        var contents = Path.Combine(stage, "Dial Dash.app", "Contents");
        var macOs = Path.Combine(contents, "MacOS");
        CopyTree(publish, macOs);
        // Same marking as on Linux, with .dylib as the library suffix; the paths keep the bundle
        // name, including its space.
        foreach (var f in Directory.GetFiles(macOs))
        {
            var name = Path.GetFileName(f);
            if (name == BuildFacts.Executable || name.EndsWith(".dylib", StringComparison.Ordinal))
                executables.Add($"Dial Dash.app/Contents/MacOS/{name}");
        }
        WriteFilled(Path.Combine(Templates, "macos", "Info.plist"), Path.Combine(contents, "Info.plist"), version);
        var resources = Path.Combine(contents, "Resources");
        Directory.CreateDirectory(resources);
        File.Copy(Path.Combine(icons, "DialDash.icns"), Path.Combine(resources, "DialDash.icns"));
        CopyNotices(resources);
    }

    /// <summary>The notices file and the licence texts that come with the native libraries' packages.</summary>
    private static void CopyNotices(string folder)
    {
        // Creating the subfolder also creates the folder itself, so callers need not have made it.
        Directory.CreateDirectory(Path.Combine(folder, "licenses"));
        File.Copy(Path.Combine(Templates, "THIRD-PARTY-NOTICES.txt"), Path.Combine(folder, "THIRD-PARTY-NOTICES.txt"));
        // Package names are in lower case because NuGet names its global folders that way, which
        // matters on a case-sensitive disk. The third value gives each licence a distinct name in
        // the shared folder.
        foreach (var (package, file, name) in new[]
        {
            ("monogame.library.sdl", "LICENSE.txt", "SDL2.txt"),
            ("monogame.library.openal", "LICENSE", "OpenAL-Soft.txt"),
            ("nvorbis", "LICENSE", "NVorbis.txt"),
        })
        {
            File.Copy(PackageFile(package, file), Path.Combine(folder, "licenses", name));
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
        // Goes from the last version folder in ordinal text order towards the first and takes the
        // first one that holds the file, so a version without it is passed over.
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
        // Trimming the entries also removes a carriage return. A line "global-packages:
        // /home/u/.nuget/packages/" yields "/home/u/.nuget/packages/".
        foreach (var line in said.Split('\n', StringSplitOptions.TrimEntries))
        {
            if (line.StartsWith(prefix, StringComparison.Ordinal)) return line[prefix.Length..].Trim();
        }
        throw new InvalidOperationException("dotnet nuget locals did not name the packages folder");
    }

    private static void WriteFilled(string template, string to, string version)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        // Fill runs before the output is opened, so a template with an unknown mark leaves no
        // half-written file.
        File.WriteAllText(to, Fill(File.ReadAllText(template), version));
    }

    /// <summary>The template with the build's facts in place of its @NAME@ marks.</summary>
    internal static string Fill(string text, string version)
    {
        var filled = text
            .Replace("@APPID@", BuildFacts.AppId, StringComparison.Ordinal)
            .Replace("@WMCLASS@", BuildFacts.Executable, StringComparison.Ordinal)
            .Replace("@VERSION@", version, StringComparison.Ordinal)
            .Replace("@DATE@", BuildFacts.ReleaseDate, StringComparison.Ordinal)
            .Replace("@WEBSITE@", DialDash.Game.Config.URL_ZT_WEBSITE, StringComparison.Ordinal);
        // Checks the result after all replacements, so a misspelt or new mark stops the build
        // instead of reaching a player. A new mark needs its own Replace above.
        if (UnfilledMark().IsMatch(filled)) throw new InvalidOperationException("a template has a mark the packager does not fill: " + UnfilledMark().Match(filled).Value);
        return filled;
    }

    private static void CopyTree(string from, string to)
    {
        // Recreates each file's relative path, so a/b.txt under the source becomes a/b.txt under
        // the target. Folders without files are not recreated, and an existing destination file
        // makes the copy throw.
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var dest = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(f, dest);
        }
    }

    [GeneratedRegex("@[A-Z]+@")]
    private static partial Regex UnfilledMark();
}
