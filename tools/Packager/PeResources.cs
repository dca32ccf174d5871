using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;

namespace DialDash.Packager;

/// <summary>Reads the headers and Win32 resources of a Windows executable: subsystem, icon sizes, manifest and version strings.</summary>
internal sealed class PeResources
{
    private const int IconType = 3;
    private const int IconGroupType = 14;
    private const int VersionType = 16;
    private const int ManifestType = 24;

    /// <summary>The optional header's subsystem of a program with windows only (no console).</summary>
    public const int GuiSubsystem = 2;
    private const uint FixedInfoSignature = 0xFEEF04BD;

    private readonly byte[] _file;
    private readonly List<(uint Rva, uint Size, uint Raw)> _sections = new();
    private readonly uint _rootRva;
    private readonly int _subsystem;

    private PeResources(byte[] file)
    {
        _file = file;
        var span = file.AsSpan();
        if (file.Length < 0x40 || span[0] != 'M' || span[1] != 'Z') throw new InvalidDataException("not a Windows executable");
        int pe = BinaryPrimitives.ReadInt32LittleEndian(span[0x3C..]);
        if (pe <= 0 || pe + 24 > file.Length || BinaryPrimitives.ReadUInt32LittleEndian(span[pe..]) != 0x4550) throw new InvalidDataException("no PE header");
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(span[(pe + 6)..]);
        int optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(span[(pe + 20)..]);
        int optional = pe + 24;
        ushort magic = BinaryPrimitives.ReadUInt16LittleEndian(span[optional..]);
        _subsystem = BinaryPrimitives.ReadUInt16LittleEndian(span[(optional + 68)..]);
        int directories = optional + (magic == 0x20B ? 112 : 96);
        _rootRva = BinaryPrimitives.ReadUInt32LittleEndian(span[(directories + 2 * 8)..]);
        int table = optional + optionalSize;
        for (int i = 0; i < sections; i++)
        {
            var s = span.Slice(table + 40 * i, 40);
            _sections.Add((BinaryPrimitives.ReadUInt32LittleEndian(s[12..]), Math.Max(BinaryPrimitives.ReadUInt32LittleEndian(s[8..]), BinaryPrimitives.ReadUInt32LittleEndian(s[16..])),
                BinaryPrimitives.ReadUInt32LittleEndian(s[20..])));
        }
    }

    public static PeResources Read(byte[] file) => new(file);

    /// <summary>The subsystem the loader starts the program in: 2 with windows only, 3 with a console.</summary>
    public int Subsystem => _subsystem;

    /// <summary>The application manifest's text, or null when the program has none.</summary>
    public string? Manifest()
    {
        var (at, size) = FirstOfType(ManifestType);
        if (size == 0) return null;
        var text = System.Text.Encoding.UTF8.GetString(_file, at, size);
        return text.TrimStart('\uFEFF');
    }

    /// <summary>The version block's strings (CompanyName, FileDescription, OriginalFilename, ...) with where each value lies in the file.</summary>
    public Dictionary<string, (string Value, int At, int Chars)> VersionStrings()
    {
        var strings = new Dictionary<string, (string, int, int)>(StringComparer.Ordinal);
        var (at, size) = FirstOfType(VersionType);
        if (size > 0) ReadNode(at, at + size, 0, strings);
        return strings;
    }

    /// <summary>
    /// Rewrites one version string in place with a value of the same length, which keeps every length
    /// and offset of the block as it is. Returns false when the string is missing or of another length.
    /// </summary>
    public static bool ReplaceVersionString(byte[] file, string key, string expected, string value)
    {
        if (expected.Length != value.Length) throw new ArgumentException("a version string can only be replaced by one of the same length");
        if (!Read(file).VersionStrings().TryGetValue(key, out var found) || found.Value != expected) return false;
        System.Text.Encoding.Unicode.GetBytes(value, file.AsSpan(found.At, value.Length * 2));
        return true;
    }

    // One node of a version block: length, value length, type, key, padding, value, padding, children.
    private void ReadNode(int at, int end, int depth, Dictionary<string, (string, int, int)> strings)
    {
        var span = _file.AsSpan();
        while (at + 6 <= end)
        {
            int length = BinaryPrimitives.ReadUInt16LittleEndian(span[at..]);
            int valueLength = BinaryPrimitives.ReadUInt16LittleEndian(span[(at + 2)..]);
            int type = BinaryPrimitives.ReadUInt16LittleEndian(span[(at + 4)..]);
            if (length < 6 || at + length > end) return;
            int keyEnd = at + 6;
            while (keyEnd + 1 < at + length && (span[keyEnd] != 0 || span[keyEnd + 1] != 0)) keyEnd += 2;
            var key = System.Text.Encoding.Unicode.GetString(span[(at + 6)..keyEnd]);
            int value = Align(keyEnd + 2);
            int valueBytes = type == 1 ? valueLength * 2 : valueLength;
            if (depth == 3 && type == 1 && value + valueBytes <= at + length)
            {
                var text = System.Text.Encoding.Unicode.GetString(span.Slice(value, valueBytes)).TrimEnd('\0');
                strings[key] = (text, value, text.Length);
            }
            int children = Align(value + valueBytes);
            // The root, StringFileInfo and its tables have children; a String is a leaf.
            if (depth < 3 && (depth == 0 || key == "StringFileInfo" || depth == 2)) ReadNode(children, at + length, depth + 1, strings);
            at = Align(at + length);
        }
    }

    private static int Align(int at) => (at + 3) & ~3;

    /// <summary>The pixel sides listed by the first icon group; empty when the file has none.</summary>
    public List<int> IconSides()
    {
        var sides = new List<int>();
        var (at, size) = FirstOfType(IconGroupType);
        var data = _file.AsSpan(at, size);
        if (data.Length < 6) return sides;
        int count = BinaryPrimitives.ReadUInt16LittleEndian(data[4..]);
        for (int i = 0; i < count && 6 + 14 * (i + 1) <= data.Length; i++) sides.Add(data[6 + 14 * i] == 0 ? 256 : data[6 + 14 * i]);
        return sides;
    }

    /// <summary>
    /// The first icon group with its images, laid out as an .ico file (the group's entries with file
    /// offsets instead of resource ids), so another program can read the icon the executable carries.
    /// </summary>
    public byte[]? IconFile()
    {
        var (at, size) = FirstOfType(IconGroupType);
        if (size < 6) return null;
        var group = _file.AsSpan(at, size);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(group[4..]);
        var images = new List<byte[]>();
        for (int i = 0; i < count; i++)
        {
            if (6 + 14 * (i + 1) > group.Length) return null;
            int id = BinaryPrimitives.ReadUInt16LittleEndian(group[(6 + 14 * i + 12)..]);
            var (imageAt, imageSize) = OfTypeAndId(IconType, id);
            if (imageSize == 0) return null;
            images.Add(_file.AsSpan(imageAt, imageSize).ToArray());
        }
        using var ico = new MemoryStream();
        ico.Write(group[..6]);
        int offset = 6 + 16 * count;
        Span<byte> entry = stackalloc byte[16];
        for (int i = 0; i < count; i++)
        {
            group.Slice(6 + 14 * i, 12).CopyTo(entry);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)images[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            ico.Write(entry);
            offset += images[i].Length;
        }
        foreach (var image in images) ico.Write(image);
        return ico.ToArray();
    }

    /// <summary>The file version of the fixed version block ("1.63.0.0"), or null when there is none.</summary>
    public string? FileVersion()
    {
        var (at, size) = FirstOfType(VersionType);
        var data = _file.AsSpan(at, size);
        for (int i = 0; i + 16 <= data.Length; i += 4)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(data[i..]) != FixedInfoSignature) continue;
            uint ms = BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 8)..]);
            uint ls = BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 12)..]);
            return $"{ms >> 16}.{ms & 0xFFFF}.{ls >> 16}.{ls & 0xFFFF}";
        }
        return null;
    }

    private (int At, int Size) FirstOfType(int type)
    {
        if (_rootRva == 0) return default;
        uint root = Offset(_rootRva);
        // Three levels: type, name, language; each step takes the first entry below the type asked for.
        uint? dir = Find(root, root, type);
        for (int level = 0; dir is uint d && level < 2; level++) dir = First(root, d);
        if (dir is not uint leaf) return default;
        var span = _file.AsSpan();
        uint rva = BinaryPrimitives.ReadUInt32LittleEndian(span[(int)leaf..]);
        uint size = BinaryPrimitives.ReadUInt32LittleEndian(span[(int)(leaf + 4)..]);
        uint at = Offset(rva);
        return (long)at + size <= _file.Length ? ((int)at, (int)size) : default;
    }

    private (int At, int Size) OfTypeAndId(int type, int id)
    {
        if (_rootRva == 0) return default;
        uint root = Offset(_rootRva);
        if (Find(root, root, type) is not uint names || Find(root, names, id) is not uint languages || First(root, languages) is not uint leaf) return default;
        var span = _file.AsSpan();
        uint rva = BinaryPrimitives.ReadUInt32LittleEndian(span[(int)leaf..]);
        uint size = BinaryPrimitives.ReadUInt32LittleEndian(span[(int)(leaf + 4)..]);
        uint at = Offset(rva);
        return (long)at + size <= _file.Length ? ((int)at, (int)size) : default;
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
