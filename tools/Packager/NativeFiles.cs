using System;
using System.Buffers.Binary;
using System.IO;

namespace DialDash.Packager;

/// <summary>What the packager needs to know of native code files: ELF symbols, Mach-O architectures and their slices.</summary>
internal static class NativeFiles
{
    /// <summary>The Mach-O CPU types of the two macOS architectures.</summary>
    public const uint CpuX64 = 0x01000007, CpuArm64 = 0x0100000C;

    private const uint FatMagic = 0xCAFEBABE, FatMagic64 = 0xCAFEBABF, ThinMagic64 = 0xFEEDFACF;

    public static bool IsElf(ReadOnlySpan<byte> file) => file.Length >= 64 && file[0] == 0x7F && file[1] == 'E' && file[2] == 'L' && file[3] == 'F';

    /// <summary>True when a 64-bit little-endian ELF file still has a symbol table (SHT_SYMTAB), which nothing at run time reads.</summary>
    public static bool HasSymbolTable(ReadOnlySpan<byte> elf)
    {
        if (!IsElf(elf) || elf[4] != 2 || elf[5] != 1) throw new InvalidDataException("not a 64-bit little-endian ELF file");
        long sections = BinaryPrimitives.ReadInt64LittleEndian(elf[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        for (int i = 0; i < count; i++)
        {
            long at = sections + (long)i * entrySize;
            if (at + 8 > elf.Length) throw new InvalidDataException("an ELF section header lies past the end of the file");
            if (BinaryPrimitives.ReadUInt32LittleEndian(elf[(int)(at + 4)..]) == 2) return true;
        }
        return false;
    }

    public static bool IsMachO(ReadOnlySpan<byte> file) =>
        file.Length >= 8 && (BinaryPrimitives.ReadUInt32BigEndian(file) is FatMagic or FatMagic64 || BinaryPrimitives.ReadUInt32LittleEndian(file) == ThinMagic64);

    /// <summary>The CPU types a Mach-O file holds: one for a thin file, each slice's for a universal one.</summary>
    public static uint[] Architectures(ReadOnlySpan<byte> file)
    {
        if (file.Length >= 8 && BinaryPrimitives.ReadUInt32LittleEndian(file) == ThinMagic64) return [BinaryPrimitives.ReadUInt32LittleEndian(file[4..])];
        var slices = Slices(file);
        return Array.ConvertAll(slices, s => s.Cpu);
    }

    /// <summary>
    /// The one slice of a universal Mach-O file built for <paramref name="cpu"/>, as a plain Mach-O file;
    /// a thin file of that CPU comes back as it is. Each slice is a byte range of the file, signed on its own.
    /// </summary>
    public static byte[] Thin(byte[] file, uint cpu)
    {
        var arches = Architectures(file);
        if (BinaryPrimitives.ReadUInt32LittleEndian(file) == ThinMagic64)
        {
            if (arches[0] != cpu) throw new InvalidDataException($"a Mach-O file of CPU {arches[0]:x}, not {cpu:x}");
            return file;
        }
        foreach (var (c, offset, size) in Slices(file))
        {
            if (c == cpu) return file.AsSpan((int)offset, (int)size).ToArray();
        }
        throw new InvalidDataException($"a universal Mach-O file without a slice for CPU {cpu:x}");
    }

    private static (uint Cpu, long Offset, long Size)[] Slices(ReadOnlySpan<byte> file)
    {
        if (file.Length < 8) throw new InvalidDataException("not a Mach-O file");
        uint magic = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (magic is not (FatMagic or FatMagic64)) throw new InvalidDataException("not a Mach-O file");
        bool wide = magic == FatMagic64;
        uint count = BinaryPrimitives.ReadUInt32BigEndian(file[4..]);
        int entry = wide ? 32 : 20;
        if (count == 0 || 8 + count * (long)entry > file.Length) throw new InvalidDataException("a universal Mach-O header that does not fit its file");
        var slices = new (uint, long, long)[count];
        for (int i = 0; i < count; i++)
        {
            var e = file.Slice(8 + i * entry, entry);
            uint cpu = BinaryPrimitives.ReadUInt32BigEndian(e);
            long offset = wide ? (long)BinaryPrimitives.ReadUInt64BigEndian(e[8..]) : BinaryPrimitives.ReadUInt32BigEndian(e[8..]);
            long size = wide ? (long)BinaryPrimitives.ReadUInt64BigEndian(e[16..]) : BinaryPrimitives.ReadUInt32BigEndian(e[12..]);
            if (offset < 0 || size <= 0 || offset + size > file.Length) throw new InvalidDataException("a Mach-O slice lies past the end of its file");
            slices[i] = (cpu, offset, size);
        }
        return slices;
    }
}
