/*
 * Checks the documentation against the repository on disk, starting from a root folder found by
 * walking up from the test binaries. One theory runs once per document, pulls paths, file names
 * and links out of the text with regular expressions and looks each up. Another test compares the
 * layer table in ARCHITECTURE.md with the references in the project files, in both directions. The
 * last reads project files and using lines and holds them to the dependency rules in the tables
 * here. The tests gather their findings in a list and assert at the end, so one run reports all of
 * them.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Xunit;

namespace DialDash.Game.Tests.Docs;

/// <summary>The README and the docs stay true: every path they name is there, the layer table is the project files' own and the layer rules hold.</summary>
public sealed partial class DocsTests
{
    /// <summary>
    /// Must stay above SourceFileNames: static initializers run in textual order, and that one
    /// enumerates this folder, so it would find null here if it came first.
    /// </summary>
    private static readonly string Root = FindRoot();

    /// <summary>
    /// The binaries lie several folders below the root, at a depth that depends on the build
    /// settings, so the search climbs until it meets the solution file instead of counting levels.
    /// </summary>
    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "DialDash.slnx"))) return dir.FullName;
        }
        // Reached when the tests run from a copy outside the repository. Because a static field
        // calls this method, the exception surfaces as a type initialization failure.
        throw new InvalidOperationException("the repository was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Supplies the README and the Markdown files directly in docs; subfolders are not searched.
    /// New documents are picked up without a change here. Sorting by ordinal keeps the order of the
    /// cases the same on every machine.
    /// </summary>
    public static TheoryData<string> Documents()
    {
        var docs = new TheoryData<string> { "README.md" };
        foreach (var f in Directory.GetFiles(Path.Combine(Root, "docs"), "*.md").Order(StringComparer.Ordinal))
        {
            // Built with a forward slash on every platform, so that test names do not differ
            // between systems.
            docs.Add("docs/" + Path.GetFileName(f));
        }
        return docs;
    }

    // A path from the repository's root, in prose, in backticks or in a code block.
    [GeneratedRegex(@"(?<![\w./-])(?:src|tests|tools|benchmarks|docs|packaging|\.ci)/(?:[\w.*{}/-]*[\w*}/])?")]
    private static partial Regex RootedPath();

    // A path in backticks that starts below the root: the glossary's paths, under src/Game.
    [GeneratedRegex(@"`((?:[\w.*-]+/)+(?:[\w.*-]+\.\w+)?)`")]
    private static partial Regex RelativePath();

    // A source file named alone in backticks.
    [GeneratedRegex(@"`([\w.*-]+\.(?:cs|csproj|props|slnx))`")]
    private static partial Regex FileName();

    // A relative link.
    [GeneratedRegex(@"\]\((?!https?:|#|mailto:)([^)#\s]+)")]
    private static partial Regex Link();

    private static bool Exists(string relative)
    {
        // With the slash left on, a path ending in a star and a slash would have an empty last
        // segment and no pattern to match.
        relative = relative.TrimEnd('/');
        if (!relative.Contains('*', StringComparison.Ordinal))
        {
            string full = Path.Combine(Root, relative);
            return File.Exists(full) || Directory.Exists(full);
        }
        string folder = Path.Combine(Root, Path.GetDirectoryName(relative) ?? "");
        return Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder, Path.GetFileName(relative)).Any();
    }

    /// <summary>
    /// Bare names of the files under the root, of whatever extension, without build output, where a
    /// deleted source could live on as a copy. The comparison is ordinal, so a name in the wrong
    /// case fails even on a file system that ignores case.
    /// </summary>
    private static readonly HashSet<string> SourceFileNames = Directory
        .EnumerateFiles(Root, "*", SearchOption.AllDirectories)
        .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
            && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
        .Select(Path.GetFileName)
        .ToHashSet(StringComparer.Ordinal)!;

    /// <summary>
    /// Runs four passes over the text, one for each way a document can name a file.
    /// </summary>
    [Theory]
    [MemberData(nameof(Documents))]
    public void Every_path_a_document_names_is_in_the_repository(string document)
    {
        string text = File.ReadAllText(Path.Combine(Root, document));
        // The folder that relative links start from: empty for README.md, "docs" for a file in
        // docs.
        string here = Path.GetDirectoryName(document) ?? "";
        var missing = new List<string>();
        // The pattern must end in a word character, star, brace or slash, so the full stop of a
        // sentence is left out: "docs/A.md." yields "docs/A.md".
        foreach (Match m in RootedPath().Matches(text))
        {
            if (!Exists(m.Value)) missing.Add(m.Value);
        }
        foreach (Match m in RelativePath().Matches(text))
        {
            string p = m.Groups[1].Value;
            // Paths that start at a top folder were already checked in the first pass, and looking
            // them up again under src/Game would report them wrongly. Names beginning with
            // "Canvas/" are not looked up as files.
            if (RootedPath().IsMatch(p) && RootedPath().Match(p).Index == 0 || p.StartsWith("Canvas/", StringComparison.Ordinal)) continue;
            if (!Exists("src/Game/" + p)) missing.Add(p + " (under src/Game)");
        }
        // The pattern allows no slash between the backticks, so this pass sees bare names, which
        // may lie in any folder.
        foreach (Match m in FileName().Matches(text))
        {
            string name = m.Groups[1].Value;
            // A name with a star becomes an anchored expression: "*Tests.cs" is escaped to
            // "\*Tests\.cs", then turned into "^.*Tests\.cs$".
            bool found = name.Contains('*', StringComparison.Ordinal)
                ? SourceFileNames.Any(f => Regex.IsMatch(f, "^" + Regex.Escape(name).Replace("\\*", ".*", StringComparison.Ordinal) + "$"))
                : SourceFileNames.Contains(name);
            if (!found) missing.Add(name);
        }
        foreach (Match m in Link().Matches(text))
        {
            // The pattern stops at "#", so "A.md#part" is checked as "A.md", and web, mail and
            // same-page links are not matched at all. A link such as "../README.md" in docs
            // becomes "docs/../README.md", which the file system resolves.
            if (!Exists(Path.Combine(here, m.Groups[1].Value).Replace('\\', '/'))) missing.Add(m.Groups[1].Value + " (link)");
        }
        // Distinct keeps a name repeated through the document from filling the message.
        Assert.True(missing.Count == 0, $"{document} names what the repository does not hold:\n  " + string.Join("\n  ", missing.Distinct()));
    }

    /// <summary>The words of the layer table's last column, and the references each stands for.</summary>
    private static readonly Dictionary<string, string[]> ReferenceWords = new(StringComparer.Ordinal)
    {
        ["the engine"] = ["DialDash.Engine.csproj"],
        ["the synth"] = ["DialDash.Synth.csproj"],
        ["the game"] = ["DialDash.Game.csproj"],
        ["the desktop head"] = ["DialDash.Desktop.csproj"],
        ["MonoGame DesktopGL"] = ["MonoGame.Framework.DesktopGL"],
        ["FontStashSharp"] = ["FontStashSharp.MonoGame"],
        // The library and its native parts, one for each platform a package is made for.
        ["SkiaSharp"] = ["SkiaSharp", "SkiaSharp.NativeAssets.Linux", "SkiaSharp.NativeAssets.Win32", "SkiaSharp.NativeAssets.macOS"],
        ["System.CommandLine"] = ["System.CommandLine"],
    };

    [GeneratedRegex(@"^\| `([^`]+)`[^|]*\| `([^`]+)` \| ([^|]+) \|$", RegexOptions.Multiline)]
    private static partial Regex LayerRow();

    /// <summary>
    /// Compares two sets for each project: the references in its file, and those its table row
    /// stands for once ReferenceWords has translated the words.
    /// </summary>
    [Fact]
    public void The_layer_table_lists_every_project_with_exactly_its_references()
    {
        string text = File.ReadAllText(Path.Combine(Root, "docs", "ARCHITECTURE.md"));
        // Keyed by folder. Rows are taken out as projects claim them, so what remains at the end
        // belongs to no project that was visited.
        var rows = new Dictionary<string, (string name, string refs)>(StringComparer.Ordinal);
        foreach (Match m in LayerRow().Matches(text))
        {
            string folder = m.Groups[2].Value;
            // Other tables may have rows of the same shape; a row counts only if its second cell
            // is a folder with exactly one project file.
            if (Directory.Exists(Path.Combine(Root, folder)) && Directory.GetFiles(Path.Combine(Root, folder), "*.csproj").Length == 1)
            {
                rows[folder] = (m.Groups[1].Value, m.Groups[3].Value.Trim());
            }
        }

        var projects = new[] { "src", "tools", "benchmarks" }
            .SelectMany(top => Directory.GetFiles(Path.Combine(Root, top), "*.csproj", SearchOption.AllDirectories))
            .ToList();
        var problems = new List<string>();
        foreach (var project in projects)
        {
            // Forward slashes match the way the table writes folders, whatever the platform.
            string folder = Path.GetRelativePath(Root, Path.GetDirectoryName(project)!).Replace('\\', '/');
            // Looks the row up and takes it out in one step; the leftovers check after the loop
            // relies on this.
            if (!rows.Remove(folder, out var row))
            {
                problems.Add($"{folder} has no row");
                continue;
            }
            var xml = XDocument.Load(project);
            // A project without an AssemblyName builds an assembly named after its file, so the
            // file name is the fallback.
            string assembly = xml.Descendants("AssemblyName").FirstOrDefault()?.Value ?? Path.GetFileNameWithoutExtension(project);
            if (row.name != assembly) problems.Add($"{folder}: the table calls it {row.name}, the project builds {assembly}");

            // Project references shrink to their file names while packages keep their ids, the
            // same forms that ReferenceWords uses. Only the project file itself is read.
            var actual = xml.Descendants("ProjectReference").Select(e => Path.GetFileName(e.Attribute("Include")!.Value))
                .Concat(xml.Descendants("PackageReference").Select(e => e.Attribute("Include")!.Value))
                .ToHashSet(StringComparer.Ordinal);
            var written = new HashSet<string>(StringComparer.Ordinal);
            // This exact phrase stands for an empty set, so a project with any reference at all is
            // then reported.
            if (row.refs != "the .NET base library only")
            {
                // The separator is a comma and one space. "the engine, the synth" gives
                // DialDash.Engine.csproj and DialDash.Synth.csproj; a word not in ReferenceWords
                // adds nothing and is reported.
                foreach (var word in row.refs.Split(", "))
                {
                    if (ReferenceWords.TryGetValue(word, out var refs)) written.UnionWith(refs);
                    else problems.Add($"{folder}: \"{word}\" names no reference");
                }
            }
            // A native part comes with its library; it need not be referenced everywhere.
            written.RemoveWhere(r => r.StartsWith("SkiaSharp.NativeAssets", StringComparison.Ordinal) && !actual.Contains(r));
            // Two differences, one each way: the first finds references the table leaves out, the
            // second finds those the table claims and the project lacks.
            foreach (var r in actual.Except(written)) problems.Add($"{folder} references {r}, which the table does not say");
            foreach (var r in written.Except(actual)) problems.Add($"{folder}: the table says {r}, which the project does not reference");
        }
        foreach (var folder in rows.Keys) problems.Add($"the table has a row for {folder}, which holds no project");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Who may use the drawing libraries, as the layers section says: the desktop head and what drives it
    /// all of them; the level tool's pictures (and their tests) SkiaSharp; the empty window MonoGame.
    /// </summary>
    private static readonly Dictionary<string, string[]> DrawingAllowed = new(StringComparer.Ordinal)
    {
        ["src/Desktop"] = ["Microsoft.Xna", "MonoGame", "SkiaSharp", "FontStashSharp"],
        ["tools/ScreenTour"] = ["Microsoft.Xna", "MonoGame", "SkiaSharp", "FontStashSharp"],
        ["tools/Packager"] = ["Microsoft.Xna", "MonoGame", "SkiaSharp", "FontStashSharp"],
        ["tests/Desktop.Tests"] = ["Microsoft.Xna", "MonoGame", "SkiaSharp", "FontStashSharp"],
        ["tools/LevelTool"] = ["SkiaSharp"],
        ["tests/Game.Tests"] = ["SkiaSharp"],
        ["benchmarks/EmptyApp"] = ["Microsoft.Xna", "MonoGame"],
    };

    /// <summary>
    /// Prefixes, matched against package ids and namespaces alike: "MonoGame" covers the package
    /// MonoGame.Framework.DesktopGL, and "Microsoft.Xna" the namespaces in which MonoGame keeps its
    /// types.
    /// </summary>
    private static readonly string[] DrawingLibraries = ["Microsoft.Xna", "MonoGame", "SkiaSharp", "FontStashSharp"];

    /// <summary>The layers that reference no package at all, and the projects each layer may reference.</summary>
    private static readonly Dictionary<string, string[]> MayReference = new(StringComparer.Ordinal)
    {
        ["src/Engine"] = [],
        ["src/Synth"] = [],
        ["src/Game"] = ["DialDash.Engine.csproj", "DialDash.Synth.csproj"],
        ["src/Desktop"] = ["DialDash.Engine.csproj", "DialDash.Game.csproj"],
    };

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    /// <summary>
    /// Works from the rule tables and not from the document, so a change to the layers must be made
    /// in DrawingAllowed or MayReference too.
    /// </summary>
    [Fact]
    public void The_layer_rules_hold_in_every_project_file_and_using_line()
    {
        var problems = new List<string>();
        // Test projects are included here, unlike in the layer table check, because they are also
        // limited in which drawing libraries they may use.
        foreach (var project in new[] { "src", "tools", "benchmarks", "tests" }
            .SelectMany(top => Directory.GetFiles(Path.Combine(Root, top), "*.csproj", SearchOption.AllDirectories)))
        {
            string folder = Path.GetRelativePath(Root, Path.GetDirectoryName(project)!).Replace('\\', '/');
            // A folder without an entry gets an empty list, so a new project may use no drawing
            // library until it is added.
            var allowed = DrawingAllowed.GetValueOrDefault(folder, []);
            var xml = XDocument.Load(project);
            var packages = xml.Descendants("PackageReference").Select(e => e.Attribute("Include")!.Value).ToList();
            var projects = xml.Descendants("ProjectReference").Select(e => e.Attribute("Include")!.Value.Replace('\\', '/')).ToList();
            foreach (var package in packages)
            {
                if (DrawingLibraries.Any(d => package.StartsWith(d, StringComparison.Ordinal)) && !allowed.Any(a => package.StartsWith(a, StringComparison.Ordinal)))
                {
                    problems.Add($"{folder} references {package}, a drawing library it may not use");
                }
            }
            // Applies to the four layers under src that have an entry; other projects are held
            // only to the drawing and direction rules.
            if (MayReference.TryGetValue(folder, out var refs))
            {
                // The desktop head is the one layer here that may take packages; its drawing
                // packages were checked against its own list above.
                if (folder != "src/Desktop")
                {
                    foreach (var package in packages) problems.Add($"{folder} references the package {package}; the layer takes none");
                }
                // Except leaves the references that are not permitted. An unused permission is no
                // problem, so this is an upper limit and not an exact list.
                foreach (var p in projects.Select(Path.GetFileName).Except(refs)) problems.Add($"{folder} references {p}, which its layer may not");
            }
            // Shipped code never leans on a tool, a benchmark or a test; tools and benchmarks never on a test.
            string[] below = folder.StartsWith("src/", StringComparison.Ordinal) ? ["tools/", "benchmarks/", "tests/"]
                : folder.StartsWith("tests/", StringComparison.Ordinal) ? [] : ["tests/"];
            // References are relative, such as "../../tools/X/X.csproj", so the folder is looked
            // for anywhere in the path and not at its start.
            foreach (var p in projects.Where(p => below.Any(b => p.Contains(b, StringComparison.Ordinal)))) problems.Add($"{folder} references {p}");
            foreach (var file in Directory.EnumerateFiles(Path.GetDirectoryName(project)!, "*.cs", SearchOption.AllDirectories))
            {
                // Build output holds generated sources, whose using lines nobody wrote and which
                // differ between builds.
                if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                    || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
                {
                    continue;
                }
                string text = File.ReadAllText(file);
                // The pattern steps over "global", "static" and an alias, so "using C =
                // SkiaSharp.SKColor;" yields "SkiaSharp.SKColor". A declaration such as "using var
                // x" yields "var", which matches no library.
                foreach (Match m in UsingLine().Matches(text))
                {
                    string ns = m.Groups[1].Value;
                    if (DrawingLibraries.Any(d => ns.StartsWith(d, StringComparison.Ordinal)) && !allowed.Any(a => ns.StartsWith(a, StringComparison.Ordinal)))
                    {
                        problems.Add($"{Path.GetRelativePath(Root, file)} uses {ns}");
                    }
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
