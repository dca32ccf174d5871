/*
 * Tests PeResources against an executable assembled byte by byte, so every offset and string is
 * known. Executable lays out the PE headers and a single resource section, and VersionBlock
 * supplies the version resource as nested blocks made by Node. The constants Manifest and Strings
 * feed both the builder and the assertions. One test reads everything back; the other rewrites a
 * string in the byte array and compares it with a copy taken beforehand.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Xunit;

namespace DialDash.Packager.Tests;

/// <summary>A small Windows executable laid out as a linker lays one out: headers, one resource section with a version block and a manifest.</summary>
public class PeResourcesTests
{
    private const string Manifest = """<assembly xmlns="urn:schemas-microsoft-com:asm.v1" manifestVersion="1.0"><description>Dial Dash</description></assembly>""";

    /// <summary>
    /// InternalName and OriginalFilename deliberately share a value, which lets the rewrite test
    /// tell a lookup by key from a search for the text.
    /// </summary>
    private static readonly (string Key, string Value)[] Strings =
    [
        ("CompanyName", "ZazTech"), ("FileDescription", "Dial Dash"), ("FileVersion", "1.63.0.0"),
        ("InternalName", "DialDash.dll"), ("LegalCopyright", "Copyright © 2026 ZazTech"), ("OriginalFilename", "DialDash.dll"),
        ("ProductName", "Dial Dash"),
    ];

    /// <summary>
    /// In the PE format 2 is a windowed program and 3 a console one.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void The_subsystem_manifest_and_version_strings_are_read_back(int subsystem)
    {
        var pe = Executable(subsystem);
        var read = PeResources.Read(pe);
        Assert.Equal(subsystem, read.Subsystem);
        Assert.Equal(Manifest, read.Manifest());
        Assert.Equal("1.63.0.0", read.FileVersion());
        var strings = read.VersionStrings();
        Assert.Equal(Strings.Length, strings.Count);
        foreach (var (key, value) in Strings) Assert.Equal(value, strings[key].Value);
    }

    [Fact]
    public void The_original_file_name_is_rewritten_in_place_and_nothing_else_moves()
    {
        var pe = Executable(2);
        // The replacement edits the array it is given, so the comparison needs a copy made first.
        var before = (byte[])pe.Clone();
        Assert.True(PeResources.ReplaceVersionString(pe, "OriginalFilename", "DialDash.dll", "DialDash.exe"));
        Assert.Equal(before.Length, pe.Length);
        var strings = PeResources.Read(pe).VersionStrings();
        Assert.Equal("DialDash.exe", strings["OriginalFilename"].Value);
        // InternalName holds the same text and stays: only the field asked for changes.
        Assert.Equal("DialDash.dll", strings["InternalName"].Value);
        int changed = 0;
        for (int i = 0; i < pe.Length; i++) changed += pe[i] != before[i] ? 1 : 0;
        // From dll to exe three UTF-16 characters differ, and for each only the low byte changes,
        // because the high byte is zero in both.
        Assert.Equal(3, changed);
        // Asked again, the text is no longer the one expected: nothing is written.
        Assert.False(PeResources.ReplaceVersionString(pe, "OriginalFilename", "DialDash.dll", "DialDash.exe"));
        // The expected text matches this time, so the refusal comes from the length: 8 characters
        // cannot replace 12 in place.
        Assert.Throws<ArgumentException>(() => PeResources.ReplaceVersionString(pe, "OriginalFilename", "DialDash.exe", "DialDash"));
    }

    private static byte[] Executable(int subsystem)
    {
        // The directory tables and the two data entries fill the section up to 0xA0, where the
        // version block starts. Address 0x10A0 in memory is therefore 0x2A0 in the file.
        const int rsrcRva = 0x1000, rsrcRaw = 0x200, blocks = 0xA0;
        var version = VersionBlock();
        var manifest = Encoding.UTF8.GetBytes(Manifest);
        var rsrc = new byte[blocks + Align(version.Length) + manifest.Length];
        // Writes a directory table with one numbered entry: the count at 14, the id at 16 and the
        // target at 20. Such a table takes 24 bytes, hence the steps 0x20, 0x38, 0x50, 0x68 and
        // 0x80.
        void Dir(int at, int id, uint target)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(rsrc.AsSpan(at + 14), 1);
            BinaryPrimitives.WriteUInt32LittleEndian(rsrc.AsSpan(at + 16), (uint)id);
            BinaryPrimitives.WriteUInt32LittleEndian(rsrc.AsSpan(at + 20), target);
        }
        // The root's two types, each with one name and one language, each leaf a data entry.
        BinaryPrimitives.WriteUInt16LittleEndian(rsrc.AsSpan(14), 2);
        // Type 16 is a version resource and 24 a manifest; numbered entries are kept in ascending
        // order.
        BinaryPrimitives.WriteUInt32LittleEndian(rsrc.AsSpan(16), 16);
        // The high bit says that the target is another directory table; without it, as at the
        // language level, the target is a data entry. Targets count from the start of the section.
        BinaryPrimitives.WriteUInt32LittleEndian(rsrc.AsSpan(20), 0x80000000 | 0x20);
        BinaryPrimitives.WriteUInt32LittleEndian(rsrc.AsSpan(24), 24);
        BinaryPrimitives.WriteUInt32LittleEndian(rsrc.AsSpan(28), 0x80000000 | 0x38);
        Dir(0x20, 1, 0x80000000 | 0x50);
        Dir(0x38, 1, 0x80000000 | 0x68);
        Dir(0x50, 1033, 0x80);
        Dir(0x68, 1033, 0x90);
        // Unlike the directory targets, a data entry holds an address relative to the loaded
        // image, so the section's own address is added.
        BinaryPrimitives.WriteUInt32LittleEndian(rsrc.AsSpan(0x80), rsrcRva + blocks);
        BinaryPrimitives.WriteUInt32LittleEndian(rsrc.AsSpan(0x84), (uint)version.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(rsrc.AsSpan(0x90), (uint)(rsrcRva + blocks + Align(version.Length)));
        BinaryPrimitives.WriteUInt32LittleEndian(rsrc.AsSpan(0x94), (uint)manifest.Length);
        version.CopyTo(rsrc, blocks);
        manifest.CopyTo(rsrc, blocks + Align(version.Length));

        var pe = new byte[rsrcRaw + rsrc.Length];
        pe[0] = (byte)'M';
        pe[1] = (byte)'Z';
        // The optional header follows the 4-byte signature and the 20-byte file header. It starts
        // at 88, the section table at 328, and that ends at 368, before the section data at 0x200.
        const int header = 0x40, optional = header + 24, optionalSize = 240;
        BinaryPrimitives.WriteInt32LittleEndian(pe.AsSpan(0x3C), header);
        BinaryPrimitives.WriteUInt32LittleEndian(pe.AsSpan(header), 0x4550);
        BinaryPrimitives.WriteUInt16LittleEndian(pe.AsSpan(header + 4), 0x8664);
        BinaryPrimitives.WriteUInt16LittleEndian(pe.AsSpan(header + 6), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(pe.AsSpan(header + 20), optionalSize);
        BinaryPrimitives.WriteUInt16LittleEndian(pe.AsSpan(optional), 0x20B);
        BinaryPrimitives.WriteUInt16LittleEndian(pe.AsSpan(optional + 68), (ushort)subsystem);
        // In a 64-bit image the data directories begin at 112 with 8 bytes each; resources are the
        // third, hence 16 more.
        BinaryPrimitives.WriteUInt32LittleEndian(pe.AsSpan(optional + 112 + 16), rsrcRva);
        BinaryPrimitives.WriteUInt32LittleEndian(pe.AsSpan(optional + 112 + 20), (uint)rsrc.Length);
        var section = pe.AsSpan(optional + optionalSize, 40);
        Encoding.ASCII.GetBytes(".rsrc", section);
        BinaryPrimitives.WriteUInt32LittleEndian(section[8..], (uint)rsrc.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(section[12..], rsrcRva);
        BinaryPrimitives.WriteUInt32LittleEndian(section[16..], (uint)rsrc.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(section[20..], rsrcRaw);
        rsrc.CopyTo(pe, rsrcRaw);
        return pe;
    }

    private static byte[] VersionBlock()
    {
        var fixedInfo = new byte[52];
        BinaryPrimitives.WriteUInt32LittleEndian(fixedInfo, 0xFEEF04BD);
        // The high half of the file version packs major and minor as 1 and 63. The low half stays
        // zero, which gives 1.63.0.0.
        BinaryPrimitives.WriteUInt32LittleEndian(fixedInfo.AsSpan(8), (1u << 16) | 63);
        var strings = new List<byte[]>();
        foreach (var (key, value) in Strings) strings.Add(Node(key, Encoding.Unicode.GetBytes(value + "\0"), value.Length + 1, 1));
        var table = Node("040904b0", [], 0, 1, [.. strings]);
        return Node("VS_VERSION_INFO", fixedInfo, fixedInfo.Length, 0, Node("StringFileInfo", [], 0, 1, table));
    }

    // wLength, wValueLength, wType, the key, padding, the value, padding, the children.
    private static byte[] Node(string key, byte[] value, int valueLength, int type, params byte[][] children)
    {
        using var node = new MemoryStream();
        // Room for the three header fields, which are filled in at the end because the total
        // length is known only then.
        node.Write(new byte[6]);
        node.Write(Encoding.Unicode.GetBytes(key + "\0"));
        // Pads the value to a multiple of four from the node's start: "CompanyName" ends at 6 + 24
        // = 30, so two bytes are added.
        node.Write(new byte[Align((int)node.Length) - node.Length]);
        node.Write(value);
        foreach (var child in children)
        {
            // Each child starts on a multiple of four within its parent, so padding computed
            // inside the child also holds for the whole block.
            node.Write(new byte[Align((int)node.Length) - node.Length]);
            node.Write(child);
        }
        var bytes = node.ToArray();
        // The length covers the children and the padding between them, but no padding after the
        // last one.
        BinaryPrimitives.WriteUInt16LittleEndian(bytes, (ushort)bytes.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(2), (ushort)valueLength);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), (ushort)type);
        return bytes;
    }

    /// <summary>
    /// Rounds up to the next multiple of four and leaves multiples alone: 30 becomes 32, 32 stays
    /// 32.
    /// </summary>
    private static int Align(int at) => (at + 3) & ~3;
}
