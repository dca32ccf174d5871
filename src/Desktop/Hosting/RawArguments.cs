using System;
using System.Collections.Generic;
using System.IO;
using System.Text;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// The command line's own bytes, where the runtime's text is not the whole truth. On Linux the runtime
/// reads each argument as UTF-8 and puts U+FFFD in place of whatever is not, so two different folder
/// names can arrive as one; and a name that is not UTF-8 cannot be handed back to the system by .NET's
/// file functions at all. Such an argument is refused rather than used altered.
/// </summary>
internal static class RawArguments
{
    private const int ShownBytes = 40;

    /// <summary>Why an argument cannot be taken as given; null when every one can (or the bytes cannot be read).</summary>
    public static string? NotAsGiven(string[] args)
    {
        if (!OperatingSystem.IsLinux() || Array.FindIndex(args, a => a.Contains('\uFFFD', StringComparison.Ordinal)) < 0) return null;
        byte[] cmdline;
        try
        {
            // The kernel's copy of the arguments, as they were given.
            cmdline = File.ReadAllBytes("/proc/self/cmdline");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return NotAsGiven(args, cmdline);
    }

    /// <summary>
    /// Compares <paramref name="args"/> with the arguments' bytes (NUL-terminated, the program and
    /// whatever a host put before the arguments first).
    /// </summary>
    internal static string? NotAsGiven(string[] args, byte[] cmdline)
    {
        var raw = Split(cmdline);
        if (raw.Count < args.Length) return null;
        int first = raw.Count - args.Length;
        var lossy = new UTF8Encoding(false, false);
        for (int i = 0; i < args.Length; i++)
        {
            if (!args[i].Contains('\uFFFD', StringComparison.Ordinal)) continue;
            byte[] bytes = raw[first + i];
            // Not the argument it should be: the bytes are not these arguments' (a host rewrote them).
            if (lossy.GetString(bytes) != args[i]) return null;
            if (IsUtf8(bytes)) continue;
            var (option, valueStart) = What(args, i);
            return $"{option} {Escaped(bytes[valueStart..])} is not valid UTF-8; the game cannot use such a name without changing it";
        }
        return null;
    }

    private static List<byte[]> Split(byte[] cmdline)
    {
        var parts = new List<byte[]>();
        int start = 0;
        for (int i = 0; i < cmdline.Length; i++)
        {
            if (cmdline[i] != 0) continue;
            parts.Add(cmdline[start..i]);
            start = i + 1;
        }
        if (start < cmdline.Length) parts.Add(cmdline[start..]);
        return parts;
    }

    private static bool IsUtf8(byte[] bytes)
    {
        try
        {
            _ = new UTF8Encoding(false, true).GetCharCount(bytes);
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }

    /// <summary>The option the value belongs to, as typed, and where the value starts in the argument's bytes.</summary>
    private static (string Option, int ValueStart) What(string[] args, int index)
    {
        string arg = args[index];
        // "--data-dir=VALUE": the name is ASCII, so its length in bytes is its length in characters.
        int equals = arg.IndexOfAny(['=', ':']);
        if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2 && Ascii.IsValid(arg.AsSpan(0, equals))) return (arg[..equals], equals + 1);
        if (index > 0 && args[index - 1].StartsWith('-')) return (args[index - 1], 0);
        return ($"argument {index + 1}", 0);
    }

    /// <summary>The bytes quoted: UTF-8 as text, every other byte as \xNN, control characters as '?'; a long value cut short.</summary>
    private static string Escaped(byte[] bytes)
    {
        var text = new StringBuilder("'");
        int at = 0;
        while (at < bytes.Length && at < ShownBytes)
        {
            var status = System.Text.Rune.DecodeFromUtf8(bytes.AsSpan(at), out var rune, out int used);
            if (status == System.Buffers.OperationStatus.Done)
            {
                if (System.Text.Rune.IsControl(rune)) text.Append('?');
                else text.Append(rune.ToString());
            }
            else
            {
                used = Math.Max(1, used);
                for (int b = 0; b < used; b++) text.Append(System.Globalization.CultureInfo.InvariantCulture, $"\\x{bytes[at + b]:x2}");
            }
            at += used;
        }
        text.Append(at < bytes.Length ? "…'" : "'");
        if (at < bytes.Length) text.Append(System.Globalization.CultureInfo.InvariantCulture, $" ({bytes.Length} bytes)");
        return text.ToString();
    }
}
