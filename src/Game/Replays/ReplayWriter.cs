/*
 * Builds replay bytes in one array that grows and is reused between runs. Each field method
 * reserves its space through Take, which moves the write position, then fills it in little-endian
 * order or as text. Fields carry no tags, so a reader must take them in the order they were
 * written. Reset starts over but keeps the array.
 */
using System;
using System.Buffers.Binary;
using System.Text;

namespace DialDash.Game.Replays;

/// <summary>Appends the replay format's fields to a growing buffer.</summary>
internal sealed class ReplayWriter
{
    private byte[] _buffer = new byte[4096];
    private int _length;

    /// <summary>
    /// A view of the live buffer, not a copy: use it before the next Reset or append, or call
    /// ToArray for bytes that last.
    /// </summary>
    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, _length);

    public void Reset() => _length = 0;

    public byte[] ToArray() => Written.ToArray();

    /// <summary>
    /// Old bytes may remain here after a Reset, so callers must fill all n.
    /// </summary>
    private Span<byte> Take(int n)
    {
        if (_length + n > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + n));
        var s = _buffer.AsSpan(_length, n);
        _length += n;
        return s;
    }

    public void Bytes(ReadOnlySpan<byte> b) => b.CopyTo(Take(b.Length));

    public void Byte(int b) => Take(1)[0] = (byte)b;

    /// <summary>
    /// Low seven bits go first, with 0x80 marking that more follow: 300 becomes AC 02. This is the
    /// shortest form, the only one ReplayReader.VarUInt accepts.
    /// </summary>
    public void VarUInt(uint v)
    {
        while (v >= 0x80)
        {
            Byte((int)(v & 0x7F) | 0x80);
            v >>= 7;
        }
        Byte((int)v);
    }

    public void Int32(int v) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), v);

    public void UInt64(ulong v) => BinaryPrimitives.WriteUInt64LittleEndian(Take(8), v);

    public void UInt32(uint v) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), v);

    public void Single(float v) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), v);

    public void Double(double v) => BinaryPrimitives.WriteDoubleLittleEndian(Take(8), v);

    private static bool IsShortAscii(string s)
    {
        if (s.Length > 64) return false;
        foreach (char c in s)
        {
            if (c > 0x7F) return false;
        }
        return true;
    }

    /// <summary>ASCII text as it is (the records file's lines).</summary>
    public void Ascii(string s)
    {
        var to = Take(s.Length);
        for (int i = 0; i < s.Length; i++) to[i] = (byte)s[i];
    }

    /// <summary>A whole number in decimal digits, with no string of its own.</summary>
    public void Decimal(int v)
    {
        if (v < 0)
        {
            Byte('-');
            v = -v;
        }
        // Ten digits hold int.MaxValue; they come out last digit first, so the copy below reverses
        // them.
        Span<byte> digits = stackalloc byte[10];
        int n = 0;
        do
        {
            digits[n++] = (byte)('0' + v % 10);
            v /= 10;
        }
        while (v > 0);
        var to = Take(n);
        for (int i = 0; i < n; i++) to[i] = digits[n - 1 - i];
    }

    public void Text(string s)
    {
        if (IsShortAscii(s))
        {
            // The usual case (a version, a platform), written without a byte array of its own.
            VarUInt((uint)s.Length);
            var to = Take(s.Length);
            for (int i = 0; i < s.Length; i++) to[i] = (byte)s[i];
            return;
        }
        var bytes = Encoding.UTF8.GetBytes(s);
        // With 63 ASCII letters and then "é", byte 64 is a continuation byte, so n drops to 63.
        int n = Math.Min(bytes.Length, 64);
        // Cut between characters, never inside one.
        while (n > 0 && n < bytes.Length && (bytes[n] & 0xC0) == 0x80) n--;
        VarUInt((uint)n);
        Bytes(bytes.AsSpan(0, n));
    }
}
