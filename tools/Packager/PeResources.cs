/*
 * Finds resources in a Windows executable held in memory, without any Windows API. The constructor
 * checks the headers and records the section table and the address of the resource tree. Each
 * query then walks that tree through FirstOfType, which uses the sections to turn memory addresses
 * (RVAs) into file offsets, and decodes the bytes it gets back. A missing resource gives an empty
 * list or null, while a file that is not an executable throws.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;

namespace DialDash.Packager;

/// <summary>Reads the Win32 resources of a Windows executable: which icon sizes it carries and its file version.</summary>
internal sealed class PeResources
{
    private const int IconGroupType = 14;
    private const int VersionType = 16;
    private const uint FixedInfoSignature = 0xFEEF04BD;

    private readonly byte[] _file;
    /// <summary>
    /// Raw is where the section's bytes start in the file; Rva is where they start once loaded.
    /// </summary>
    private readonly List<(uint Rva, uint Size, uint Raw)> _sections = new();
    private readonly uint _rootRva;

    private PeResources(byte[] file)
    {
        _file = file;
        var span = file.AsSpan();
        if (file.Length < 0x40 || span[0] != 'M' || span[1] != 'Z') throw new InvalidDataException("not a Windows executable");
        // The DOS header keeps the offset of the PE header at 0x3C. The value 0x4550 is "PE" and
        // two zero bytes read as little-endian.
        int pe = BinaryPrimitives.ReadInt32LittleEndian(span[0x3C..]);
        if (pe <= 0 || pe + 24 > file.Length || BinaryPrimitives.ReadUInt32LittleEndian(span[pe..]) != 0x4550) throw new InvalidDataException("no PE header");
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(span[(pe + 6)..]);
        int optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(span[(pe + 20)..]);
        int optional = pe + 24;
        ushort magic = BinaryPrimitives.ReadUInt16LittleEndian(span[optional..]);
        // The 64-bit optional header (0x20B) has wider fields, so its data directories start at
        // 112 instead of 96. Entry 2, at 8 bytes each, is the resource table: 112 + 16 = 128 bytes
        // in.
        int directories = optional + (magic == 0x20B ? 112 : 96);
        _rootRva = BinaryPrimitives.ReadUInt32LittleEndian(span[(directories + 2 * 8)..]);
        int table = optional + optionalSize;
        for (int i = 0; i < sections; i++)
        {
            var s = span.Slice(table + 40 * i, 40);
            // The fields are address at 12, the larger of virtual size (8) and raw size (16), and
            // file offset at 20.
            _sections.Add((BinaryPrimitives.ReadUInt32LittleEndian(s[12..]), Math.Max(BinaryPrimitives.ReadUInt32LittleEndian(s[8..]), BinaryPrimitives.ReadUInt32LittleEndian(s[16..])),
                BinaryPrimitives.ReadUInt32LittleEndian(s[20..])));
        }
    }

    public static PeResources Read(byte[] file) => new(file);

    /// <summary>The pixel sides listed by the first icon group; empty when the file has none.</summary>
    public List<int> IconSides()
    {
        var sides = new List<int>();
        var data = FirstOfType(IconGroupType);
        if (data.Length < 6) return sides;
        int count = BinaryPrimitives.ReadUInt16LittleEndian(data[4..]);
        // A 6-byte header is followed by 14-byte entries whose first byte is the width. A byte
        // cannot hold 256, so 0 stands for it. The length test stops at the last whole entry: 34
        // bytes hold two.
        for (int i = 0; i < count && 6 + 14 * (i + 1) <= data.Length; i++) sides.Add(data[6 + 14 * i] == 0 ? 256 : data[6 + 14 * i]);
        return sides;
    }

    /// <summary>The file version of the fixed version block ("1.63.0.0"), or null when there is none.</summary>
    public string? FileVersion()
    {
        var data = FirstOfType(VersionType);
        // The fixed block follows a header and a padded key, so it is searched for in 4-byte
        // steps. The bound keeps both version reads inside the data.
        for (int i = 0; i + 16 <= data.Length; i += 4)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(data[i..]) != FixedInfoSignature) continue;
            uint ms = BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 8)..]);
            uint ls = BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 12)..]);
            return $"{ms >> 16}.{ms & 0xFFFF}.{ls >> 16}.{ls & 0xFFFF}";
        }
        return null;
    }

    /// <summary>
    /// Returns the bytes of the first resource of the type, or an empty span when the table, the
    /// type or an entry is missing.
    /// </summary>
    private ReadOnlySpan<byte> FirstOfType(int type)
    {
        if (_rootRva == 0) return default;
        uint root = Offset(_rootRva);
        // Three levels: type, name, language; each step takes the first entry below the type asked for.
        uint? dir = Find(root, root, type);
        // Find has already reached the name directory; the first pass gives the language
        // directory, the second the data entry.
        for (int level = 0; dir is uint d && level < 2; level++) dir = First(root, d);
        if (dir is not uint leaf) return default;
        var span = _file.AsSpan();
        // Directory links are offsets from the tree's root, but the data entry holds an RVA, so it
        // must go through Offset.
        uint rva = BinaryPrimitives.ReadUInt32LittleEndian(span[(int)leaf..]);
        uint size = BinaryPrimitives.ReadUInt32LittleEndian(span[(int)(leaf + 4)..]);
        uint at = Offset(rva);
        return at + size <= _file.Length ? span.Slice((int)at, (int)size) : default;
    }

    private uint? Find(uint root, uint dir, int id)
    {
        var span = _file.AsSpan();
        int named = BinaryPrimitives.ReadUInt16LittleEndian(span[(int)(dir + 12)..]);
        int ids = BinaryPrimitives.ReadUInt16LittleEndian(span[(int)(dir + 14)..]);
        for (int i = 0; i < named + ids; i++)
        {
            int e = (int)dir + 16 + 8 * i;
            uint name = BinaryPrimitives.ReadUInt32LittleEndian(span[e..]);
            // A set top bit marks an entry identified by a string, which cannot match a number. In
            // the link, that bit flags a subdirectory and is masked off.
            if ((name & 0x80000000) == 0 && name == id) return root + (BinaryPrimitives.ReadUInt32LittleEndian(span[(e + 4)..]) & 0x7FFFFFFF);
        }
        return null;
    }

    private uint? First(uint root, uint dir)
    {
        var span = _file.AsSpan();
        int count = BinaryPrimitives.ReadUInt16LittleEndian(span[(int)(dir + 12)..]) + BinaryPrimitives.ReadUInt16LittleEndian(span[(int)(dir + 14)..]);
        if (count == 0) return null;
        // The first entry follows the 16-byte directory header, and its link sits 4 bytes in,
        // hence 20.
        return root + (BinaryPrimitives.ReadUInt32LittleEndian(span[(int)(dir + 20)..]) & 0x7FFFFFFF);
    }

    private uint Offset(uint rva)
    {
        foreach (var (start, size, raw) in _sections)
        {
            // With a section at 0x2000 stored at 0x600, RVA 0x2010 becomes 0x610.
            if (rva >= start && rva < start + size) return rva - start + raw;
        }
        throw new InvalidDataException("a resource lies outside every section");
    }
}
