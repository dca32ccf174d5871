/*
 * Tests how NativeFiles reads and cuts native binaries, and how ArchiveCheck works out the C
 * library versions they need. The Mach-O tests share the file that Universal builds, which returns
 * both slices as well so that a cut can be compared byte for byte. The ELF test borrows its sample
 * from ArchiveCheckTests, and the last test ties the README to the version floors in the code.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using Xunit;

namespace DialDash.Packager.Tests;

public class NativeFilesTests
{
    /// <summary>A universal file of two thin slices, each a plain byte range at its offset.</summary>
    private static (byte[] Fat, byte[] X64, byte[] Arm64) Universal()
    {
        // The fill byte differs per CPU, so a cut taken from the wrong offset shows in the body
        // and not just in the header.
        static byte[] Thin(uint cpu, byte fill)
        {
            var slice = new byte[40];
            Array.Fill(slice, fill);
            BinaryPrimitives.WriteUInt32LittleEndian(slice, 0xFEEDFACF);
            BinaryPrimitives.WriteUInt32LittleEndian(slice.AsSpan(4), cpu);
            return slice;
        }
        var x64 = Thin(NativeFiles.CpuX64, 0x11);
        var arm = Thin(NativeFiles.CpuArm64, 0x22);
        // The slices start at 4096 and 8192 and the second is 40 bytes long, so the file ends at
        // 8232.
        var fat = new byte[4096 * 2 + arm.Length];
        BinaryPrimitives.WriteUInt32BigEndian(fat, 0xCAFEBABE);
        BinaryPrimitives.WriteUInt32BigEndian(fat.AsSpan(4), 2);
        foreach (var (i, cpu, at, slice) in new[] { (0, NativeFiles.CpuX64, 4096, x64), (1, NativeFiles.CpuArm64, 8192, arm) })
        {
            var e = fat.AsSpan(8 + 20 * i);
            BinaryPrimitives.WriteUInt32BigEndian(e, cpu);
            BinaryPrimitives.WriteUInt32BigEndian(e[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(e[12..], (uint)slice.Length);
            // The alignment is given as a power of two: 12 means 4096, which both offsets satisfy.
            BinaryPrimitives.WriteUInt32BigEndian(e[16..], 12);
            slice.CopyTo(fat, at);
        }
        return (fat, x64, arm);
    }

    [Fact]
    public void A_universal_library_is_cut_to_the_one_slice_asked_for()
    {
        var (fat, x64, arm) = Universal();
        // The CPUs are expected in the order of the header's entries.
        Assert.Equal(new[] { NativeFiles.CpuX64, NativeFiles.CpuArm64 }, NativeFiles.Architectures(fat));
        Assert.Equal(arm, NativeFiles.Thin(fat, NativeFiles.CpuArm64));
        Assert.Equal(x64, NativeFiles.Thin(fat, NativeFiles.CpuX64));
        Assert.Equal(new[] { NativeFiles.CpuArm64 }, NativeFiles.Architectures(NativeFiles.Thin(fat, NativeFiles.CpuArm64)));
        // A thin file of the right CPU stays as it is; one of the other CPU cannot be made right.
        Assert.Same(arm, NativeFiles.Thin(arm, NativeFiles.CpuArm64));
        Assert.Throws<InvalidDataException>(() => NativeFiles.Thin(x64, NativeFiles.CpuArm64));
    }

    [Fact]
    public void A_universal_header_pointing_past_its_file_is_refused()
    {
        var (fat, _, _) = Universal();
        // At 8200 bytes the header and the first slice are whole, but the second claims 8192 to
        // 8232. Listing the CPUs alone must already refuse that.
        Assert.Throws<InvalidDataException>(() => NativeFiles.Architectures(fat.AsSpan(0, 8200)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_elf_symbol_table_is_found_by_its_section_type(bool withSymbols)
    {
        Assert.Equal(withSymbols, NativeFiles.HasSymbolTable(ArchiveCheckTests.Elf(withSymbols)));
    }

    [Fact]
    public void The_newest_c_library_versions_are_read_from_objdump()
    {
        // The highest versions are neither first nor last in their group, and 3.4.29 against 3.4.9
        // fails if versions are compared as text. GLIBC and GLIBCXX must also be kept apart
        // despite the common prefix.
        const string symbols = """
            0000000000000000      DF *UND*  0000000000000000 (GLIBC_2.2.5) malloc
            0000000000000000      DF *UND*  0000000000000000 (GLIBC_2.34) __libc_start_main
            0000000000000000      DF *UND*  0000000000000000 (GLIBC_2.17) clock_gettime
            0000000000000000      DF *UND*  0000000000000000 (GLIBCXX_3.4.29) _ZSt28__throw_bad_array_new_lengthv
            0000000000000000      DF *UND*  0000000000000000 (GLIBCXX_3.4.9) _ZNSo9_M_insertIdEERSoT_
            """;
        var (glibc, glibcxx) = ArchiveCheck.Needed(symbols);
        Assert.Equal(new Version(2, 34), glibc);
        Assert.Equal(new Version(3, 4, 29), glibcxx);
    }

    [Fact]
    public void The_readme_states_the_floor_the_check_holds_the_binaries_to()
    {
        var readme = File.ReadAllText(Path.Combine(BuildFacts.RepoRoot, "README.md"));
        // Changing a floor constant makes this test fail until the README names the same version.
        Assert.Contains($"glibc {ArchiveCheck.GlibcFloor}", readme, StringComparison.Ordinal);
        Assert.Contains($"GLIBCXX_{ArchiveCheck.GlibcxxFloor}", readme, StringComparison.Ordinal);
    }
}
