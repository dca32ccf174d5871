using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;

namespace DialDash.Packager;

/// <summary>A Windows icon file: a directory of PNG images (read by Windows Vista and later).</summary>
internal static class IcoFile
{
    /// <summary>The largest image an icon directory can name (a stored 0 means 256).</summary>
    public const int MaxSide = 256;

    public static byte[] Write(IReadOnlyList<(int Side, byte[] Png)> images)
    {
        using var stream = new MemoryStream();
        Span<byte> header = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)images.Count);
        stream.Write(header);
        int offset = 6 + 16 * images.Count;
        Span<byte> entry = stackalloc byte[16];
        foreach (var (side, png) in images)
        {
            if (side is < 1 or > MaxSide) throw new ArgumentException($"an icon image is at most {MaxSide} px, not {side}");
            entry.Clear();
            entry[0] = (byte)(side == MaxSide ? 0 : side);
            entry[1] = (byte)(side == MaxSide ? 0 : side);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            stream.Write(entry);
            offset += png.Length;
        }
        foreach (var (_, png) in images) stream.Write(png);
        return stream.ToArray();
    }

    /// <summary>The sides of the images an icon file holds, from its directory; throws when it is not one.</summary>
    public static List<int> Sides(ReadOnlySpan<byte> file)
    {
        if (file.Length < 6 || BinaryPrimitives.ReadUInt16LittleEndian(file) != 0 || BinaryPrimitives.ReadUInt16LittleEndian(file[2..]) != 1)
            throw new InvalidDataException("not an icon file");
        int count = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        var sides = new List<int>(count);
        for (int i = 0; i < count; i++)
        {
            var entry = file.Slice(6 + 16 * i, 16);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            uint at = BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            if ((long)at + size > file.Length) throw new InvalidDataException("an icon image lies past the end of the file");
            sides.Add(entry[0] == 0 ? MaxSide : entry[0]);
        }
        return sides;
    }
}
