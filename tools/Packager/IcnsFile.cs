using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;
using System.Text;

namespace DialDash.Packager;

/// <summary>A macOS icon file: big-endian tagged PNG images.</summary>
internal static class IcnsFile
{
    /// <summary>The tags for PNG images, each with the pixel side it holds (the @2x tags hold twice their point size).</summary>
    public static readonly (string Tag, int Side)[] Tags =
    [
        ("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64),
        ("ic07", 128), ("ic08", 256), ("ic13", 256), ("ic09", 512), ("ic14", 512), ("ic10", 1024),
    ];

    public static byte[] Write(Func<int, byte[]> pngOfSide)
    {
        using var body = new MemoryStream();
        Span<byte> head = stackalloc byte[8];
        foreach (var (tag, side) in Tags)
        {
            var png = pngOfSide(side);
            Encoding.ASCII.GetBytes(tag, head);
            BinaryPrimitives.WriteUInt32BigEndian(head[4..], (uint)(8 + png.Length));
            body.Write(head);
            body.Write(png);
        }
        using var file = new MemoryStream();
        Encoding.ASCII.GetBytes("icns", head);
        BinaryPrimitives.WriteUInt32BigEndian(head[4..], (uint)(8 + body.Length));
        file.Write(head);
        body.Position = 0;
        body.CopyTo(file);
        return file.ToArray();
    }

    /// <summary>The tags an icon file holds, in order; throws when the file is not one or a length is wrong.</summary>
    public static List<string> ReadTags(ReadOnlySpan<byte> file) => ReadEntries(file.ToArray()).ConvertAll(e => e.Tag);

    /// <summary>The tagged images an icon file holds, in order; throws when the file is not one or a length is wrong.</summary>
    public static List<(string Tag, byte[] Data)> ReadEntries(byte[] file)
    {
        if (file.Length < 8 || Encoding.ASCII.GetString(file, 0, 4) != "icns") throw new InvalidDataException("not an icns file");
        if (BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(4)) != file.Length) throw new InvalidDataException("the icns length is not the file's");
        var tags = new List<(string, byte[])>();
        int at = 8;
        while (at < file.Length)
        {
            if (at + 8 > file.Length) throw new InvalidDataException("an icns entry is cut off");
            uint length = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 4));
            if (length < 8 || at + length > file.Length) throw new InvalidDataException("an icns entry's length is wrong");
            tags.Add((Encoding.ASCII.GetString(file, at, 4), file.AsSpan(at + 8, (int)length - 8).ToArray()));
            at += (int)length;
        }
        return tags;
    }
}
