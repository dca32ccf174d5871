using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;
using DialDash.Game.Replays;

namespace DialDash.Desktop.Rendering;

/// <summary>
/// Puts PNG pictures of one size and kind together as an animated PNG: the first picture's header, an
/// animation control chunk, then for each picture a frame control chunk and its image data (the first
/// as IDAT, the rest as fdAT chunks with their sequence numbers), each chunk with its CRC.
/// </summary>
internal static class ApngWriter
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The picture data of a PNG: its header's 13 bytes and its IDAT chunks' data, joined.</summary>
    public static (byte[] Header, byte[] Data) Split(ReadOnlySpan<byte> png)
    {
        if (png.Length < 8 || !png[..8].SequenceEqual(Signature)) throw new InvalidDataException("not a PNG");
        byte[]? header = null;
        using var data = new MemoryStream();
        int at = 8;
        while (at + 12 <= png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png[at..]);
            if (length < 0 || at + 12 + length > png.Length) throw new InvalidDataException("a PNG chunk runs past the end");
            var type = png.Slice(at + 4, 4);
            var body = png.Slice(at + 8, length);
            if (type.SequenceEqual("IHDR"u8)) header = body.ToArray();
            else if (type.SequenceEqual("IDAT"u8)) data.Write(body);
            at += 12 + length;
        }
        if (header == null || header.Length != 13) throw new InvalidDataException("a PNG without its header");
        return (header, data.ToArray());
    }

    /// <summary>Writes the animation: every frame shown <paramref name="delayNum"/>/<paramref name="delayDen"/> s, looping.</summary>
    public static void Write(Stream output, byte[] header, IReadOnlyList<byte[]> frames, ushort delayNum, ushort delayDen)
    {
        output.Write(Signature);
        Chunk(output, "IHDR"u8, header);
        Span<byte> actl = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(actl, frames.Count);
        BinaryPrimitives.WriteInt32BigEndian(actl[4..], 0);
        Chunk(output, "acTL"u8, actl);
        int width = BinaryPrimitives.ReadInt32BigEndian(header);
        int height = BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4));
        int sequence = 0;
        Span<byte> fctl = stackalloc byte[26];
        for (int i = 0; i < frames.Count; i++)
        {
            fctl.Clear();
            BinaryPrimitives.WriteInt32BigEndian(fctl, sequence++);
            BinaryPrimitives.WriteInt32BigEndian(fctl[4..], width);
            BinaryPrimitives.WriteInt32BigEndian(fctl[8..], height);
            BinaryPrimitives.WriteUInt16BigEndian(fctl[20..], delayNum);
            BinaryPrimitives.WriteUInt16BigEndian(fctl[22..], delayDen);
            // Offsets 0, dispose "none", blend "source": each frame is the whole picture.
            Chunk(output, "fcTL"u8, fctl);
            if (i == 0)
            {
                Chunk(output, "IDAT"u8, frames[0]);
                continue;
            }
            var body = new byte[4 + frames[i].Length];
            BinaryPrimitives.WriteInt32BigEndian(body, sequence++);
            frames[i].CopyTo(body, 4);
            Chunk(output, "fdAT"u8, body);
        }
        Chunk(output, "IEND"u8, ReadOnlySpan<byte>.Empty);
    }

    private static void Chunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, body.Length);
        output.Write(four);
        output.Write(type);
        output.Write(body);
        uint crc = Crc32.Update(Crc32.Update(0, type), body);
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        output.Write(four);
    }
}
