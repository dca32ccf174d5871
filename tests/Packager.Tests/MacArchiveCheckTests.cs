/*
 * Builds a whole app bundle in a temporary folder, packs it with ArchiveWriter and asserts on the
 * problems that ArchiveCheck.Run returns. ProblemsWith does all the work: it collects the files in
 * a dictionary, applies the one fault named by its argument, writes them to a stage folder, then
 * archives and checks them. Thin and Fat make Mach-O headers with no code behind them, and Icon
 * supplies the images from a cache shared between tests. xUnit creates an instance per test case,
 * so each case gets its own folder and deletes it in Dispose.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;
using Xunit;

namespace DialDash.Packager.Tests;

/// <summary>A macOS bundle of stand-in code files and the real icon, packed by the packager's writer and read back by its check.</summary>
public sealed class MacArchiveCheckTests : IDisposable
{
    private const string Contents = "Dial Dash.app/Contents/";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dialdash-mac-" + Guid.NewGuid().ToString("N")[..8]);

    public MacArchiveCheckTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void An_arm64_bundle_with_everything_in_its_place_is_complete()
    {
        Assert.Empty(ProblemsWith(""));
    }

    [Theory]
    [InlineData("universal", "MacOS/libSDL2-2.0.0.dylib: holds x86_64 + arm64, not arm64 alone")]
    [InlineData("other cpu", "MacOS/libopenal.dylib: holds x86_64, not arm64 alone")]
    [InlineData("json in MacOS", "MacOS/DialDash.deps.json: not code, so it belongs in Contents/Resources")]
    [InlineData("font in MacOS", "Resources/Fonts/DejaVuSans-Bold.ttf is missing")]
    [InlineData("clrgc", "libclrgc.dylib: a runtime file the game never loads")]
    [InlineData("no copyright", "Info.plist's NSHumanReadableCopyright is missing")]
    [InlineData("no 1024", "DialDash.icns has no ic10 image (1024 px)")]
    public void A_bundle_with_one_thing_wrong_is_reported(string fault, string problem)
    {
        // Only the expected problem has to be among those found; a fault may cause others as well.
        Assert.Contains(ProblemsWith(fault), p => p.Contains(problem, StringComparison.Ordinal));
    }

    /// <summary>
    /// The fault is matched by plain string comparison in the lines below. An empty or misspelt
    /// name changes nothing and yields the complete bundle, so a new case needs both its InlineData
    /// and a branch here.
    /// </summary>
    private List<string> ProblemsWith(string fault)
    {
        var stage = Path.Combine(_dir, "stage");
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        // Takes a path relative to Contents and adds the prefix itself, while direct writes to
        // files must add it.
        void Text(string path, string text) => files[Contents + path] = System.Text.Encoding.UTF8.GetBytes(text);
        files[Contents + "MacOS/DialDash"] = Thin(NativeFiles.CpuArm64);
        files[Contents + "MacOS/libSkiaSharp.dylib"] = Thin(NativeFiles.CpuArm64);
        files[Contents + "MacOS/libSDL2-2.0.0.dylib"] = fault == "universal" ? Fat(NativeFiles.CpuX64, NativeFiles.CpuArm64) : Thin(NativeFiles.CpuArm64);
        files[Contents + "MacOS/libopenal.dylib"] = Thin(fault == "other cpu" ? NativeFiles.CpuX64 : NativeFiles.CpuArm64);
        if (fault == "clrgc") files[Contents + "MacOS/libclrgc.dylib"] = Thin(NativeFiles.CpuArm64);
        if (fault == "json in MacOS") Text("MacOS/DialDash.deps.json", "{}");
        // The fault moves the font and its licence together, so Resources/Fonts is left without
        // either.
        var fonts = fault == "font in MacOS" ? "MacOS/Fonts/" : "Resources/Fonts/";
        Text(fonts + "DejaVuSans-Bold.ttf", "x");
        files[Contents + fonts + "DejaVuSans-LICENSE.txt"] = File.ReadAllBytes(Path.Combine(BuildFacts.RepoRoot, "src", "Desktop", "Fonts", "DejaVuSans-LICENSE.txt"));
        Text("Resources/privacy.html", "<html></html>");
        Text("Resources/THIRD-PARTY-NOTICES.txt", File.ReadAllText(Path.Combine(BuildFacts.RepoRoot, "packaging", "THIRD-PARTY-NOTICES.txt")));
        foreach (var licence in Directory.GetFiles(Path.Combine(BuildFacts.RepoRoot, "packaging", "licenses"))) Text("Resources/licenses/" + Path.GetFileName(licence), File.ReadAllText(licence));
        var plist = Packaging.Fill(File.ReadAllText(Path.Combine(BuildFacts.RepoRoot, "packaging", "macos", "Info.plist")), BuildFacts.Version);
        // Only the key is renamed, so the plist stays well-formed and the value is still there
        // under a key the check does not ask for.
        if (fault == "no copyright") plist = plist.Replace("NSHumanReadableCopyright", "NSSomethingElse", StringComparison.Ordinal);
        Text("Info.plist", plist);
        // In the "no 1024" case the 512 px image merely fills the 1024 px slot, which spares
        // drawing the large one; that entry is cut off below.
        files[Contents + "Resources/DialDash.icns"] = IcnsFile.Write(side => fault == "no 1024" && side == 1024 ? IconSet.Png(512) : Icon(side));
        if (fault == "no 1024")
        {
            // The same file without its last entry: the 1024 px image.
            var icns = files[Contents + "Resources/DialDash.icns"];
            var entries = IcnsFile.ReadEntries(icns);
            // Each entry is its data plus an 8-byte header of tag and length, so 100 bytes of data
            // would take 108 off the end. This relies on the 1024 px entry being written last.
            int cut = icns.Length - (entries[^1].Data.Length + 8);
            var shorter = icns.AsSpan(0, cut).ToArray();
            // The icns header holds the total file length at offset 4. Left at the old value, the
            // file would count as cut off instead of merely lacking an image.
            BinaryPrimitives.WriteUInt32BigEndian(shorter.AsSpan(4), (uint)cut);
            files[Contents + "Resources/DialDash.icns"] = shorter;
        }
        foreach (var (path, data) in files)
        {
            var full = Path.Combine(stage, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, data);
        }
        var executables = new HashSet<string>(StringComparer.Ordinal);
        foreach (var path in files.Keys)
        {
            // Everything under MacOS/ is marked executable, including a file that a fault has put
            // there.
            if (path.StartsWith(Contents + "MacOS/", StringComparison.Ordinal)) executables.Add(path);
        }
        // The archive lies beside the stage folder, not in it, so it cannot become part of its own
        // contents.
        var archive = Path.Combine(_dir, new Target("osx-arm64", TargetKind.MacOS, false).ArchiveName(BuildFacts.Version));
        ArchiveWriter.Write(stage, archive, executables);
        return ArchiveCheck.Run(archive);
    }

    /// <summary>
    /// PNGs by side length, kept for the whole test process so that each size is drawn once.
    /// Callers get the cached array itself and must not write to it.
    /// </summary>
    private static readonly Dictionary<int, byte[]> Icons = new();

    private static byte[] Icon(int side)
    {
        lock (Icons)
        {
            if (!Icons.TryGetValue(side, out var png)) Icons[side] = png = IconSet.Png(side);
            return png;
        }
    }

    /// <summary>
    /// A 64-bit Mach-O header reduced to its magic number and CPU type, both little-endian; the
    /// other 24 bytes stay zero.
    /// </summary>
    private static byte[] Thin(uint cpu)
    {
        var file = new byte[32];
        BinaryPrimitives.WriteUInt32LittleEndian(file, 0xFEEDFACF);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4), cpu);
        return file;
    }

    /// <summary>
    /// A universal file has a big-endian header: 8 bytes, then 20 per slice, so two slices begin at
    /// 48. With 32 bytes each they lie at 48 and 80, and the file ends at 112.
    /// </summary>
    private static byte[] Fat(uint first, uint second)
    {
        var file = new byte[48 + 64];
        BinaryPrimitives.WriteUInt32BigEndian(file, 0xCAFEBABE);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), 2);
        foreach (var (i, cpu) in new[] { (0, first), (1, second) })
        {
            var e = file.AsSpan(8 + 20 * i);
            BinaryPrimitives.WriteUInt32BigEndian(e, cpu);
            BinaryPrimitives.WriteUInt32BigEndian(e[8..], (uint)(48 + 32 * i));
            BinaryPrimitives.WriteUInt32BigEndian(e[12..], 32);
            Thin(cpu).CopyTo(file, 48 + 32 * i);
        }
        return file;
    }
}
