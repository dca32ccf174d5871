using System;
using System.Buffers.Binary;
using System.Text;

namespace DialDash.Game.Replays;

/// <summary>
/// Reads the replay format's fields; past the end, or on a malformed number, it only sets
/// <see cref="Failed"/> and gives zeros, so a reader checks once per group of fields.
/// </summary>
internal ref struct ReplayReader
{
    private readonly ReadOnlySpan<byte> _data;
    private int _at;

    public ReplayReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        _at = 0;
        Failed = false;
    }

    public bool Failed { get; private set; }

    public readonly bool AtEnd => _at == _data.Length;

    private ReadOnlySpan<byte> Take(int n)
    {
        if (Failed || n < 0 || _data.Length - _at < n)
        {
            Failed = true;
            return default;
        }
        var s = _data.Slice(_at, n);
        _at += n;
        return s;
    }

    public int Byte()
    {
        var s = Take(1);
        return Failed ? 0 : s[0];
    }

    public uint VarUInt()
    {
        uint v = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            int b = Byte();
            if (Failed) return 0;
            // A fifth byte may only carry the top four bits.
            if (shift == 28 && b > 0x0F) break;
            v |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                // One way to write each number: a last byte of 0 after the first is a longer spelling.
                if (b == 0 && shift > 0) break;
                return v;
            }
        }
        Failed = true;
        return 0;
    }

    public int Int32()
    {
        var s = Take(4);
        return Failed ? 0 : BinaryPrimitives.ReadInt32LittleEndian(s);
    }

    public ulong UInt64()
    {
        var s = Take(8);
        return Failed ? 0 : BinaryPrimitives.ReadUInt64LittleEndian(s);
    }

    public float Single()
    {
        var s = Take(4);
        return Failed ? 0f : BinaryPrimitives.ReadSingleLittleEndian(s);
    }

    public double Double()
    {
        var s = Take(8);
        return Failed ? 0 : BinaryPrimitives.ReadDoubleLittleEndian(s);
    }

    public string Text(int maxBytes)
    {
        uint n = VarUInt();
        if (Failed || n > maxBytes)
        {
            Failed = true;
            return "";
        }
        var s = Take((int)n);
        if (Failed) return "";
        try
        {
            return new UTF8Encoding(false, true).GetString(s);
        }
        catch (ArgumentException)
        {
            Failed = true;
            return "";
        }
    }
}
