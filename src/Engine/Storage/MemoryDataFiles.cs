using System;
using System.Collections.Generic;

namespace DialDash.Engine;

/// <summary>Data files held in memory, for tests and for hosts without a data folder.</summary>
public sealed class MemoryDataFiles : IDataFiles
{
    // Each file's bytes and how many of them are its: a write into a buffer large enough allocates nothing.
    private readonly Dictionary<string, (byte[] Buffer, int Length)> _files = new(StringComparer.Ordinal);

    /// <summary>Every write so far, for tests that check nothing was written.</summary>
    public int Writes { get; private set; }

    public IReadOnlyCollection<string> Names => _files.Keys;

    public FileRead Read(string name, int maxBytes)
    {
        if (!_files.TryGetValue(name, out var file)) return new FileRead(FileReadOutcome.Missing, null, "there is no such file");
        if (file.Length > maxBytes) return new FileRead(FileReadOutcome.TooLarge, null, "it is larger than " + maxBytes + " bytes");
        return new FileRead(FileReadOutcome.Read, file.Buffer.AsSpan(0, file.Length).ToArray(), "");
    }

    public bool Write(string name, ReadOnlySpan<byte> data, out string? error)
    {
        Writes++;
        var buffer = _files.TryGetValue(name, out var old) && old.Buffer.Length >= data.Length ? old.Buffer : new byte[Math.Max(data.Length * 2, 4096)];
        data.CopyTo(buffer);
        _files[name] = (buffer, data.Length);
        error = null;
        return true;
    }

    public bool Delete(string name)
    {
        _files.Remove(name);
        return true;
    }

    public string? SetAside(string name, string stem, string extension, DateTime utcNow)
    {
        if (!_files.Remove(name, out var file)) return null;
        string aside = stem + utcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture) + extension;
        _files[aside] = file;
        return aside;
    }

    /// <summary>Puts bytes in place as if a file had been left there, for tests.</summary>
    public void Put(string name, byte[] bytes) => _files[name] = (bytes, bytes.Length);
}
