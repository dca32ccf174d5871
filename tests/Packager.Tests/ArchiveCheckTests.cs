/*
 * Tests the packager's archive check, its archive writer and its template filling. ProblemsWith is
 * the core: it builds a small Linux install tree in memory, spoils it according to a fault name,
 * writes it to a stage folder, packs it with ArchiveWriter and returns what ArchiveCheck reports.
 * An empty fault must yield no problems, and each named fault its own message. Other tests use the
 * stage folder it leaves behind, write a tar by hand, or call Packaging.Fill directly.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Xunit;

namespace DialDash.Packager.Tests;

/// <summary>A Linux install tree made of small stand-in files, packed by the packager's writer and read back by its check.</summary>
public sealed class ArchiveCheckTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so every test gets its own folder; the random part
    /// keeps parallel runs apart.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dialdash-pack-" + Guid.NewGuid().ToString("N")[..8]);
    /// <summary>
    /// Top and Lib end in a slash and are joined directly with file names, forming the entry names
    /// used inside the archive.
    /// </summary>
    private static string Top => $"DialDash-{BuildFacts.Version}/";
    private static string Lib => Top + BuildFacts.LinuxLibFolder;

    public ArchiveCheckTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_linux_archive_with_everything_in_its_place_is_complete()
    {
        // An empty fault matches none of the cases in ProblemsWith, so the tree stays whole.
        Assert.Empty(ProblemsWith(""));
    }

    /// <summary>
    /// The first value must match a fault name in ProblemsWith exactly. A misspelt one would build
    /// a faultless tree, and the row would fail because nothing is reported. The second is only a
    /// part of the expected message.
    /// </summary>
    [Theory]
    [InlineData("no exec", "lib/dialdash/DialDash is not executable")]
    [InlineData("pdb", "DialDash.pdb: symbols or API docs")]
    [InlineData("dll", "SDL2.dll: a library of another platform")]
    [InlineData("old release", "the metainfo's release is 0.1")]
    [InlineData("small icon", "48x48/apps/com.zaztech.dialdash.png is not 48 px square")]
    [InlineData("no font", "lib/dialdash/Fonts/DejaVuSans-Bold.ttf is missing")]
    [InlineData("no class", "lacks the line StartupWMClass=DialDash")]
    [InlineData("lib in bin", "bin/libopenal.so: only the command belongs in bin/")]
    [InlineData("copied command", "bin/DialDash is not a relative link to the program")]
    [InlineData("absolute link", "bin/DialDash is not a relative link to the program")]
    [InlineData("wrong link", "bin/DialDash links to ../lib/DialDash, not to the program")]
    [InlineData("unstripped", "lib/dialdash/libSkiaSharp.so still has its symbol table")]
    [InlineData("msquic", "libmsquic.so: a runtime file the game never loads")]
    [InlineData("no lgpl", "the notices name the GNU LGPL 2.1 licence, whose full text is in no file")]
    [InlineData("cut lgpl", "the notices name the GNU LGPL 2.1 licence, whose full text is in no file")]
    [InlineData("placeholder", "names the placeholder domain zaztech.example")]
    [InlineData("no notes", "the metainfo's release has no notes")]
    public void A_linux_archive_with_one_thing_wrong_is_reported(string fault, string problem)
    {
        // One matching message is enough; a fault may cause further reports.
        Assert.Contains(ProblemsWith(fault), p => p.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_entry_in_a_tar_is_reported()
    {
        // Written by hand, because ArchiveWriter puts no folder entries into an archive.
        var archive = Path.Combine(_dir, Linux.ArchiveName(BuildFacts.Version));
        // The streams close in reverse order at the end of the block, tar first and file last, so
        // the archive is complete before the check opens it.
        using (var file = File.Create(archive))
        using (var gzip = new System.IO.Compression.GZipStream(file, System.IO.Compression.CompressionLevel.Fastest))
        using (var tar = new System.Formats.Tar.TarWriter(gzip, System.Formats.Tar.TarEntryFormat.Ustar))
        {
            tar.WriteEntry(new System.Formats.Tar.UstarTarEntry(System.Formats.Tar.TarEntryType.Directory, Top + "share/applications/"));
        }
        Assert.Contains(ArchiveCheck.Run(archive, readSymbols: false), p => p.Contains("share/applications/: a folder entry", StringComparison.Ordinal));
    }

    [Fact]
    public void The_same_tree_packs_to_the_same_bytes_with_no_folder_entries()
    {
        // Called only for the stage folder it leaves behind; its result is not needed.
        ProblemsWith("");
        var stage = Path.Combine(_dir, "stage");
        var first = Path.Combine(_dir, "a.tar.gz");
        var second = Path.Combine(_dir, "b.tar.gz");
        ArchiveWriter.Write(stage, first, new HashSet<string> { Lib + BuildFacts.Executable });
        // Another time on the files: nothing of when or by whom they were written reaches the archive.
        foreach (var f in Directory.GetFiles(stage, "*", SearchOption.AllDirectories)) File.SetLastWriteTimeUtc(f, DateTime.UtcNow);
        ArchiveWriter.Write(stage, second, new HashSet<string> { Lib + BuildFacts.Executable });
        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(second));
        var entries = ArchiveCheck.ReadTar(first);
        Assert.DoesNotContain(entries.Values, e => e.Kind == ArchiveCheck.Kind.Folder);
        // The link is stored as a link with its relative target, not as a copy of the program.
        Assert.Equal("../lib/dialdash/DialDash", entries[Top + "bin/DialDash"].LinkTarget);
        // Plain ustar headers: the extended headers of other formats are named after the writing process.
        using var gzip = new System.IO.Compression.GZipStream(File.OpenRead(first), System.IO.Compression.CompressionMode.Decompress);
        using var tar = new System.Formats.Tar.TarReader(gzip);
        while (tar.GetNextEntry() is System.Formats.Tar.TarEntry entry)
        {
            Assert.Equal(System.Formats.Tar.TarEntryFormat.Ustar, entry.Format);
            // A fixed time and zero owner ids replace the real ones, which is what lets the two
            // archives match byte for byte.
            Assert.Equal(new DateTimeOffset(2000, 1, 1, 0, 0, 0, TimeSpan.Zero), entry.ModificationTime);
            Assert.Equal((0, 0), (entry.Uid, entry.Gid));
        }
    }

    private static readonly Target Linux = new("linux-x64", TargetKind.Linux, true);

    /// <summary>
    /// Builds the tree with one fault and returns the check's messages. Files are first collected
    /// by archive path, so a fault can replace or remove an entry before anything reaches the disk.
    /// </summary>
    private List<string> ProblemsWith(string fault)
    {
        var stage = Path.Combine(_dir, "stage");
        // A second call in one test must not inherit files from an earlier tree.
        if (Directory.Exists(stage)) Directory.Delete(stage, recursive: true);
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        void Text(string path, string text) => files[Top + path] = System.Text.Encoding.UTF8.GetBytes(text);
        // One letter is enough for files whose content these tests do not examine; the font
        // licence is replaced by the real text further down.
        foreach (var f in new[] { "DialDash", "privacy.html", "Fonts/DejaVuSans-Bold.ttf", "Fonts/DejaVuSans-LICENSE.txt" }) Text(BuildFacts.LinuxLibFolder + f, "x");
        // Libraries need a readable ELF header, since the check looks for a symbol table. Only one
        // of them gets it, and only for its fault.
        foreach (var f in new[] { "libSkiaSharp.so", "libSDL2-2.0.so.0", "libopenal.so" }) files[Lib + f] = Elf(fault == "unstripped" && f == "libSkiaSharp.so");
        var doc = "share/doc/dialdash/";
        // The real notices and licence texts from the repository are used, so the faultless case
        // also fails if the notices name a licence whose text is missing there.
        Text(doc + "THIRD-PARTY-NOTICES.txt", File.ReadAllText(Path.Combine(BuildFacts.RepoRoot, "packaging", "THIRD-PARTY-NOTICES.txt")) + (fault == "placeholder" ? "https://www.zaztech.example/\n" : ""));
        foreach (var licence in Directory.GetFiles(Path.Combine(BuildFacts.RepoRoot, "packaging", "licenses"))) Text(doc + "licenses/" + Path.GetFileName(licence), File.ReadAllText(licence));
        files[Lib + "Fonts/DejaVuSans-LICENSE.txt"] = File.ReadAllBytes(Path.Combine(BuildFacts.RepoRoot, "src", "Desktop", "Fonts", "DejaVuSans-LICENSE.txt"));
        if (fault == "no lgpl") files.Remove(Top + doc + "licenses/LGPL-2.1.txt");
        // The file is still present but holds only its first 20000 characters, so finding its name
        // alone must not satisfy the check.
        if (fault == "cut lgpl") Text(doc + "licenses/LGPL-2.1.txt", File.ReadAllText(Path.Combine(BuildFacts.RepoRoot, "packaging", "licenses", "LGPL-2.1.txt"))[..20000]);
        var id = BuildFacts.AppId;
        Text($"share/applications/{id}.desktop", Packaging.Fill(File.ReadAllText(Path.Combine(BuildFacts.RepoRoot, "packaging", "linux", "app.desktop")), BuildFacts.Version));
        var meta = Packaging.Fill(File.ReadAllText(Path.Combine(BuildFacts.RepoRoot, "packaging", "linux", "app.metainfo.xml")), fault == "old release" ? "0.1" : BuildFacts.Version);
        if (fault == "no notes") meta = System.Text.RegularExpressions.Regex.Replace(meta, "<p>[^<]*</p>", "");
        Text($"share/metainfo/{id}.metainfo.xml", meta);
        // For the small icon, the 48x48 folder gets a header that says 32 by 32; the other sides
        // stay right.
        foreach (var side in IconSet.Sides) files[Top + $"share/icons/hicolor/{side}x{side}/apps/{id}.png"] = PngHeader(fault == "small icon" && side == 48 ? 32 : side);
        if (fault == "pdb") Text(BuildFacts.LinuxLibFolder + "DialDash.pdb", "x");
        if (fault == "dll") Text(BuildFacts.LinuxLibFolder + "SDL2.dll", "x");
        if (fault == "msquic") Text(BuildFacts.LinuxLibFolder + "libmsquic.so", "x");
        if (fault == "lib in bin") files[Top + "bin/libopenal.so"] = Elf(false);
        if (fault == "no font") files.Remove(Lib + "Fonts/DejaVuSans-Bold.ttf");
        // Replaces the filled desktop entry with one that lacks the StartupWMClass line.
        if (fault == "no class") Text($"share/applications/{id}.desktop", "[Desktop Entry]\nCategories=Game;ArcadeGame;\n");
        // An ordinary file takes the link's place, so the link step below is skipped for this
        // fault.
        if (fault == "copied command") Text("bin/DialDash", "x");
        foreach (var (path, data) in files)
        {
            var full = Path.Combine(stage, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, data);
        }
        if (fault != "copied command")
        {
            Directory.CreateDirectory(Path.Combine(stage, Top, "bin"));
            // The target is stored as text and need not exist. The right one is relative to bin/:
            // one level up, then into lib/dialdash/.
            var link = fault switch
            {
                "absolute link" => "/usr/lib/dialdash/DialDash",
                "wrong link" => "../lib/DialDash",
                _ => "../lib/dialdash/DialDash",
            };
            File.CreateSymbolicLink(Path.Combine(stage, Top, "bin", "DialDash"), link);
        }
        // The writer learns from this set which entries are executable; the staged files are
        // written without that mark. Leaving the set empty is the whole "no exec" fault.
        var executables = new HashSet<string>(StringComparer.Ordinal);
        if (fault != "no exec") executables.Add(Lib + "DialDash");
        var archive = Path.Combine(_dir, Linux.ArchiveName(BuildFacts.Version));
        ArchiveWriter.Write(stage, archive, executables);

        return ArchiveCheck.Run(archive, readSymbols: false);
    }

    [Fact]
    public void A_template_mark_left_unfilled_stops_the_build()
    {
        Assert.Throws<InvalidOperationException>(() => Packaging.Fill("Name=@NAME@\n", "1.0"));
        Assert.Equal("v1.0 " + BuildFacts.AppId, Packaging.Fill("v@VERSION@ @APPID@", "1.0"));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("https://dialdash.games/", true)]
    public void The_metainfo_names_a_homepage_only_when_one_was_given(string? website, bool named)
    {
        // Fill's website argument is optional; the other tests omit it, and without one the url
        // element must be gone altogether.
        var meta = Packaging.Fill(File.ReadAllText(Path.Combine(BuildFacts.RepoRoot, "packaging", "linux", "app.metainfo.xml")), "1.0", website);
        var doc = System.Xml.Linq.XDocument.Parse(meta);
        Assert.Equal(named, doc.Root!.Element("url") != null);
        Assert.DoesNotContain("example", meta, StringComparison.Ordinal);
        Assert.False(string.IsNullOrWhiteSpace(doc.Root!.Element("update_contact")?.Value));
    }

    /// <summary>The first bytes of a PNG of the given square side: enough for the check, which reads only the header.</summary>
    private static byte[] PngHeader(int side)
    {
        // 33 bytes are the 8-byte signature plus one whole IHDR chunk: 4 for the length, 4 for the
        // type, 13 of data and 4 for the checksum. Width and height lie at offsets 16 and 20,
        // big-endian; the remaining bytes stay zero.
        var png = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(png, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), side);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), side);
        return png;
    }

    /// <summary>A 64-bit ELF header with two section headers: a string table, and a symbol table when asked.</summary>
    internal static byte[] Elf(bool withSymbols)
    {
        // A 64-byte file header followed by two section headers of 64 bytes each, at offsets 64
        // and 128.
        var elf = new byte[64 + 2 * 64];
        new byte[] { 0x7F, (byte)'E', (byte)'L', (byte)'F', 2, 1, 1 }.CopyTo(elf, 0);
        // These three fields tell a reader where the section headers start (64), how long each is
        // (64) and how many there are (2).
        System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(elf.AsSpan(0x28), 64);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(elf.AsSpan(0x3A), 64);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(elf.AsSpan(0x3C), 2);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(elf.AsSpan(64 + 4), 3);
        // Section type 2 is the full symbol table, which stripping removes. Type 11 is the dynamic
        // one, which a stripped library still needs for loading, so it must not be reported.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(elf.AsSpan(128 + 4), withSymbols ? 2u : 11u);
        return elf;
    }
}
