/*
 * Builds a small install tree on disk, packs it with the real writer and asserts on the problems
 * the archive check reports. ProblemsWith does the work for both archive tests: it fills a
 * dictionary of archive paths and bytes, applies at most one named fault, writes the files to a
 * stage folder, then packs and checks them. Each test case gets its own instance and temporary
 * folder, removed by Dispose. A last test covers the filling of template marks.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Xunit;

namespace DialDash.Packager.Tests;

/// <summary>A Linux install tree made of small stand-in files, packed by the packager's writer and read back by its check.</summary>
public sealed class ArchiveCheckTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dialdash-pack-" + Guid.NewGuid().ToString("N")[..8]);
    private static string Top => $"DialDash-{BuildFacts.Version}/";

    public ArchiveCheckTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_linux_archive_with_everything_in_its_place_is_complete()
    {
        Assert.Empty(ProblemsWith(""));
    }

    [Theory]
    [InlineData("no exec", "bin/DialDash is not executable")]
    [InlineData("pdb", "DialDash.pdb: symbols or API docs")]
    [InlineData("dll", "SDL2.dll: a library of another platform")]
    [InlineData("old release", "the metainfo's release is 0.1")]
    [InlineData("small icon", "48x48/apps/com.zaztech.dialdash.png is not 48 px square")]
    [InlineData("no font", "bin/Fonts/DejaVuSans-Bold.ttf is missing")]
    [InlineData("no class", "lacks the line StartupWMClass=DialDash")]
    public void A_linux_archive_with_one_thing_wrong_is_reported(string fault, string problem)
    {
        // The check may report further problems as well; one containing the expected text is
        // enough.
        Assert.Contains(ProblemsWith(fault), p => p.Contains(problem, StringComparison.Ordinal));
    }

    /// <summary>
    /// An empty fault gives the complete tree. The name has to match one of the comparisons below
    /// exactly, since an unknown one also builds a complete tree and its test case then finds no
    /// problem.
    /// </summary>
    private List<string> ProblemsWith(string fault)
    {
        var stage = Path.Combine(_dir, "stage");
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        // Writing a path again replaces its content, which lets a fault further down overwrite a
        // file already put in place.
        void Text(string path, string text) => files[Top + path] = System.Text.Encoding.UTF8.GetBytes(text);
        foreach (var f in new[] { "bin/DialDash", "bin/libSkiaSharp.so", "bin/libSDL2-2.0.so.0", "bin/libopenal.so", "bin/Fonts/DejaVuSans-Bold.ttf", "bin/Fonts/DejaVuSans-LICENSE.txt",
            "share/doc/dialdash/THIRD-PARTY-NOTICES.txt", "share/doc/dialdash/licenses/SDL2.txt", "share/doc/dialdash/licenses/OpenAL-Soft.txt", "share/doc/dialdash/licenses/NVorbis.txt" })
            Text(f, "x");
        var id = BuildFacts.AppId;
        Text($"share/applications/{id}.desktop", Packaging.Fill(File.ReadAllText(Path.Combine(BuildFacts.RepoRoot, "packaging", "linux", "app.desktop")), BuildFacts.Version));
        // The old release fault changes only the version filled in here; the desktop entry and the
        // archive name keep the current one.
        Text($"share/metainfo/{id}.metainfo.xml", Packaging.Fill(File.ReadAllText(Path.Combine(BuildFacts.RepoRoot, "packaging", "linux", "app.metainfo.xml")), fault == "old release" ? "0.1" : BuildFacts.Version));
        // With the small icon fault, only the 48x48 folder is wrong: its header says 32 by 32, so
        // path and content disagree while every expected file is present.
        foreach (var side in IconSet.Sides) files[Top + $"share/icons/hicolor/{side}x{side}/apps/{id}.png"] = PngHeader(fault == "small icon" && side == 48 ? 32 : side);
        if (fault == "pdb") Text("bin/DialDash.pdb", "x");
        if (fault == "dll") Text("bin/SDL2.dll", "x");
        if (fault == "no font") files.Remove(Top + "bin/Fonts/DejaVuSans-Bold.ttf");
        // Replaces the filled desktop entry with one that lacks the StartupWMClass line.
        if (fault == "no class") Text($"share/applications/{id}.desktop", "[Desktop Entry]\nCategories=Game;ArcadeGame;\n");
        foreach (var (path, data) in files)
        {
            var full = Path.Combine(stage, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, data);
        }
        // Executable files are named to the writer by their full archive path, top folder
        // included, because the staged files are written as plain data. Leaving the set empty is
        // the whole of the no exec fault.
        var executables = new HashSet<string>(StringComparer.Ordinal);
        if (fault != "no exec") executables.Add(Top + "bin/DialDash");
        var archive = Path.Combine(_dir, new Target("linux-x64", TargetKind.Linux, true).ArchiveName(BuildFacts.Version));
        ArchiveWriter.Write(stage, archive, executables);

        return ArchiveCheck.Run(archive);
    }

    [Fact]
    public void A_template_mark_left_unfilled_stops_the_build()
    {
        // NAME is a mark that Fill does not know, so it must throw rather than let the raw mark
        // through; the next line shows the two known marks replaced within one text.
        Assert.Throws<InvalidOperationException>(() => Packaging.Fill("Name=@NAME@\n", "1.0"));
        Assert.Equal("v1.0 " + BuildFacts.AppId, Packaging.Fill("v@VERSION@ @APPID@", "1.0"));
    }

    /// <summary>The first bytes of a PNG of the given square side: enough for the check, which reads only the header.</summary>
    private static byte[] PngHeader(int side)
    {
        // 33 bytes are the 8-byte signature plus a whole IHDR chunk: length, type, 13 data bytes
        // and checksum. Width goes at offset 16 and height at 20, both big-endian, so side 48 ends
        // each field in 0x30. The remaining bytes, checksum included, stay zero.
        var png = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(png, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), side);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), side);
        return png;
    }
}
