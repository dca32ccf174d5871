using System;
using System.Collections.Generic;
using System.Linq;
using System.Text;
using FsCheck;
using FsCheck.Fluent;

namespace DialDash.Engine.Tests;

/// <summary>
/// Generated input for the game's file readers: random bytes, JSON-like token soup, deep nesting, huge
/// numbers, broken or odd UTF-8, duplicate keys, and valid files of the reader's own with a few bytes
/// changed.
/// </summary>
public static class HostileJson
{
    private static readonly string[] Tokens =
    [
        "{", "}", "[", "]", ":", ",", " ", "\n", "\"", "\\", "\"int\"", "\"float\"", "\"string\"", "\"k\"", "\"startupCounter\"",
        "\"choice\"", "\"accepted\"", "\"declined\"", "\"width\"", "\"height\"", "\"x\"", "\"y\"", "\"fullScreen\"", "\"reduceMotion\"",
        "0", "-0", "1", "-1", "800", "450", "2147483647", "2147483648", "-2147483649", "1e999999", "-1e999999", "1e-999999",
        "123456789012345678901234567890", "1.5", "3.4028236e38", "0.1e1", "01", "1.", ".5", "NaN", "\"NaN\"", "\"Infinity\"",
        "\"-Infinity\"", "\"\\uD800\"", "\"\\uDC00\\uD800\"", "\"\\u0000\"", "\"\\u00e9t\\u00e9\"", "\"\\ud83d\\ude00\"", "true", "false",
        "null", "/*", "*/", "//", "\uFEFF",
    ];

    // Overlong forms, encoded surrogates, code points past U+10FFFF, stray continuation bytes, a BOM.
    private static readonly byte[][] OddUtf8 =
    [
        [0xC0, 0x80], [0xC1, 0xBF], [0xED, 0xA0, 0x80], [0xED, 0xBF, 0xBF], [0xF4, 0x90, 0x80, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80],
        [0x80], [0xBF], [0xFE], [0xFF], [0xEF, 0xBB, 0xBF], [0xE2, 0x82], [0xF0, 0x9F, 0x98, 0x80], [0x00],
    ];

    private static Gen<byte> AnyByte => Gen.Choose(0, 255).Select(b => (byte)b);

    public static Gen<byte[]> RandomBytes => AnyByte.ArrayOf();

    /// <summary>Tokens and odd bytes in any order: mostly not JSON, often nearly.</summary>
    public static Gen<byte[]> TokenSoup =>
        Gen.OneOf(
                Gen.Elements(Tokens).Select(t => Encoding.UTF8.GetBytes(t)),
                Gen.Elements(OddUtf8))
            .ArrayOf()
            .Select(parts => parts.SelectMany(p => p).ToArray());

    /// <summary>A member nested up to a few thousand levels, closed or not, beside a good member.</summary>
    public static Gen<byte[]> DeepNesting =>
        from depth in Gen.Choose(0, 4000)
        from openers in Gen.Elements("[", "{\"a\":", "[{\"b\":[", "{\"int\":")
        from closed in Gen.Elements(true, true, false)
        from atTop in Gen.Elements(false, false, true)
        select Deep(depth, openers, closed, atTop);

    private static byte[] Deep(int depth, string opener, bool closed, bool atTop)
    {
        var sb = new StringBuilder();
        if (!atTop) sb.Append("{\"deep\":");
        for (int i = 0; i < depth; i++) sb.Append(opener);
        sb.Append('1');
        if (closed)
        {
            for (int i = depth - 1; i >= 0; i--) sb.Append(Closer(opener));
        }
        if (!atTop) sb.Append(",\"k\":{\"int\":1}}");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    private static string Closer(string opener)
    {
        var sb = new StringBuilder();
        for (int i = opener.Length - 1; i >= 0; i--)
        {
            if (opener[i] == '[') sb.Append(']');
            else if (opener[i] == '{') sb.Append('}');
        }
        return sb.ToString();
    }

    /// <summary>A valid file with one to four bytes changed, cut, doubled or put in.</summary>
    public static Gen<byte[]> Mutated(Gen<byte[]> valid) =>
        from file in valid
        from edits in Gen.Choose(0, int.MaxValue).Zip(AnyByte).ArrayOf(4).Select(a => a.Take(1 + a[0].Item1 % 4).ToArray())
        from kinds in Gen.Choose(0, 3).ArrayOf(4)
        select Mutate(file, edits, kinds);

    private static byte[] Mutate(byte[] file, (int At, byte Value)[] edits, int[] kinds)
    {
        var bytes = new List<byte>(file);
        for (int i = 0; i < edits.Length; i++)
        {
            int at = bytes.Count == 0 ? 0 : edits[i].At % bytes.Count;
            switch (kinds[i])
            {
                case 0 when bytes.Count > 0: bytes[at] = edits[i].Value; break;
                case 1 when bytes.Count > 0: bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + edits[i].Value % 8)); break;
                case 2 when bytes.Count > 0: bytes.InsertRange(at, bytes.GetRange(at, Math.Min(bytes.Count - at, 1 + edits[i].Value % 16))); break;
                default: bytes.Insert(at, edits[i].Value); break;
            }
        }
        return bytes.ToArray();
    }

    /// <summary>A valid file with one to three broken or odd UTF-8 sequences put in, often inside its text.</summary>
    public static Gen<byte[]> OddlyEncoded(Gen<byte[]> valid) =>
        from file in valid
        from places in Gen.Choose(0, int.MaxValue).Zip(Gen.Elements(OddUtf8)).ArrayOf(3)
        from count in Gen.Choose(1, 3)
        select Insert(file, places.Take(count));

    private static byte[] Insert(byte[] file, IEnumerable<(int At, byte[] Bytes)> places)
    {
        var bytes = new List<byte>(file);
        foreach (var (at, odd) in places) bytes.InsertRange(bytes.Count == 0 ? 0 : at % bytes.Count, odd);
        return bytes.ToArray();
    }

    /// <summary>Every kind above, <paramref name="valid"/> files of the reader's own among them.</summary>
    public static Gen<byte[]> Any(Gen<byte[]> valid) =>
        Gen.OneOf(RandomBytes, TokenSoup, DeepNesting, valid, Mutated(valid), Mutated(valid), OddlyEncoded(valid), OddlyEncoded(valid));

    /// <summary>Text a player or a file could hold: accents, emoji, quotes, controls; always valid UTF-16.</summary>
    public static Gen<string> Text =>
        Gen.Elements("a", "Z", "0", " ", "é", "ß", "日本", "😀", "\"", "\\", "/", "\n", "\t", "\u0000", "\u001f", "\u2028", "<", "&", "ppd", "{", "}")
            .ArrayOf()
            .Select(parts => string.Concat(parts));
}
