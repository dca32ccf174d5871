using System;
using System.Buffers;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace DialDash.Engine;

/// <summary>
/// Keeps the preference store in "prefs.json" in one folder:
/// <c>{"startupCounter":{"int":2},"musicVol":{"float":0.6},"progModeStarsGained":{"string":"1|0"}}</c>.
/// A save writes a temp file of its own ("prefs.json.&lt;unique&gt;.tmp", created new, never an existing
/// name or link), flushes it to the disk, renames it over "prefs.json" and syncs the folder, so a crash or
/// a failure at any step leaves the old file or the new one, and two writers never share a temp file.
/// Loading tells two faults apart: a file that cannot be read (permissions, a read error, a pipe) is left
/// untouched and nothing is saved over it this run; a file that was read and does not parse, or is larger
/// than <see cref="MaxFileBytes"/>, is kept aside as "prefs.corrupt-&lt;UTC time&gt;.json". A bad member
/// (wrong shape, text that is not UTF-8) is skipped and the others load.
/// </summary>
public sealed class JsonFilePrefsStorage : IPrefsStorage
{
    public const string FileName = "prefs.json";

    /// <summary>Far above any real save; a larger file is not read into memory.</summary>
    public const int MaxFileBytes = 16 << 20;

    private const string TempSuffix = ".tmp";
    private const string IntMember = "int";
    private const string FloatMember = "float";
    private const string StringMember = "string";

    /// <summary>Temp files older than this are what a crashed save left behind.</summary>
    private static readonly TimeSpan StaleTemp = TimeSpan.FromMinutes(10);

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // The file is only ever read by this store; keep accented text readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    // Depth is no reason to drop a whole file: a member nested too deep is skipped by its shape check.
    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = MaxFileBytes };

    private readonly Func<DateTime> _utcNow;
    private readonly PrefsFiles _files;

    /// <param name="folder">Folder of the file; it must exist before the first save.</param>
    /// <param name="utcNow">Clock for the names of files kept aside; the system clock by default.</param>
    /// <param name="files">The file operations; the real ones by default.</param>
    public JsonFilePrefsStorage(string folder, Func<DateTime>? utcNow = null, PrefsFiles? files = null)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        _utcNow = utcNow ?? (static () => SystemDeviceClock.UtcNow);
        _files = files ?? new PrefsFiles();
    }

    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>Why the file could not be read at the last load; while set, nothing is saved over it.</summary>
    public string? UnreadableReason { get; private set; }

    public Dictionary<string, PrefValue> Load(Logger log)
    {
        UnreadableReason = null;
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        RemoveStaleTemps();
        byte[]? bytes;
        try
        {
            using var stream = _files.OpenRead(FilePath);
            if (stream == null) return values;
            bytes = ReadAtMost(stream, MaxFileBytes);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return values;
        }
        catch (Exception ex)
        {
            UnreadableReason = $"{FilePath} cannot be read: {ex.Message}";
            log.LogError($"preferences file {FilePath} cannot be read ({ex.Message}); it is left as it is, "
                + "the game runs from defaults and saves nothing over it this run");
            return values;
        }
        if (bytes == null)
        {
            KeepAside(log, $"it is larger than {MaxFileBytes >> 20} MB");
            return values;
        }

        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, ReadOptions);
        }
        catch (Exception ex)
        {
            KeepAside(log, "it is not valid JSON: " + ex.Message);
            return values;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                KeepAside(log, $"its top level is {Describe(root.ValueKind)}, not an object");
                return values;
            }
            foreach (var member in root.EnumerateObject()) ReadMember(member, values, log);
        }
        return values;
    }

    /// <summary>The whole stream, or null when it holds more than <paramref name="limit"/> bytes.</summary>
    private static byte[]? ReadAtMost(Stream stream, int limit)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        while (true)
        {
            int n = stream.Read(chunk, 0, chunk.Length);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > limit) return null;
            buffer.Write(chunk, 0, n);
        }
    }

    /// <summary>Removes temp files that crashed saves left; a save in progress is never that old.</summary>
    private void RemoveStaleTemps()
    {
        try
        {
            var cutoff = SystemDeviceClock.UtcNow - StaleTemp;
            foreach (var path in Directory.EnumerateFiles(Folder, FileName + "*" + TempSuffix))
            {
                if (File.GetLastWriteTimeUtc(path) < cutoff) _files.Delete(path);
            }
        }
        catch (Exception)
        {
            // Leftovers are only clutter; they are never read.
        }
    }

    private void ReadMember(JsonProperty member, Dictionary<string, PrefValue> values, Logger log)
    {
        string key;
        try
        {
            key = member.Name;
        }
        catch (InvalidOperationException)
        {
            log.LogError($"preferences: skipped a key in {FilePath} that is not valid text");
            return;
        }
        string? problem;
        PrefValue value;
        try
        {
            problem = TryReadValue(member.Value, out value);
        }
        catch (InvalidOperationException)
        {
            problem = "its value is not valid text";
            value = default;
        }
        if (problem == null) values[key] = value;
        else log.LogError($"preferences: skipped \"{key}\" in {FilePath}: {problem}");
    }

    /// <summary>Reads <c>{"int":n}</c>, <c>{"float":x}</c> or <c>{"string":"s"}</c>; null, or what is wrong.</summary>
    private static string? TryReadValue(JsonElement e, out PrefValue value)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Object) return $"expected an object, found {Describe(e.ValueKind)}";
        int count = 0;
        JsonProperty only = default;
        foreach (var p in e.EnumerateObject())
        {
            only = p;
            count++;
        }
        if (count != 1) return $"expected exactly one of \"int\", \"float\" or \"string\", found {count} members";
        var v = only.Value;
        switch (only.Name)
        {
            case IntMember:
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) return "\"int\" is not a 32-bit integer";
                value = PrefValue.Of(i);
                return null;
            case FloatMember:
                if (!TryReadFloat(v, out float f)) return "\"float\" is not a number";
                value = PrefValue.Of(f);
                return null;
            case StringMember:
                if (v.ValueKind != JsonValueKind.String) return $"\"string\" holds {Describe(v.ValueKind)}";
                value = PrefValue.Of(v.GetString()!);
                return null;
            default:
                return $"unknown type \"{only.Name}\"";
        }
    }

    private static bool TryReadFloat(JsonElement v, out float f)
    {
        if (v.ValueKind == JsonValueKind.Number) return v.TryGetSingle(out f);
        f = 0f;
        if (v.ValueKind != JsonValueKind.String) return false;
        // JSON numbers cannot say these three; they are written as names.
        switch (v.GetString())
        {
            case "NaN": f = float.NaN; return true;
            case "Infinity": f = float.PositiveInfinity; return true;
            case "-Infinity": f = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a truth value",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>Moves an unreadable file out of the way, never deleting it, and says so in one line.</summary>
    private void KeepAside(Logger log, string reason)
    {
        string stamp = _utcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = Path.Combine(Folder, $"prefs.corrupt-{stamp}.json");
        for (int n = 2; File.Exists(aside); n++) aside = Path.Combine(Folder, $"prefs.corrupt-{stamp}-{n}.json");
        try
        {
            File.Move(FilePath, aside);
            log.LogError($"preferences file {FilePath} was ignored because {reason}; kept as {Path.GetFileName(aside)}, starting from defaults");
        }
        catch (Exception ex)
        {
            log.LogError($"preferences file {FilePath} was ignored because {reason}; it could not be kept aside ({ex.Message}), starting from defaults");
        }
    }

    public bool Save(IReadOnlyDictionary<string, PrefValue> values, out string? error)
    {
        if (UnreadableReason != null)
        {
            error = $"the saved file could not be read ({UnreadableReason}; it is left as it is and nothing is saved over it this run)";
            return false;
        }
        // A name of its own: another writer's temp file is never overwritten or removed.
        string temp = FilePath + "." + Guid.NewGuid().ToString("N") + TempSuffix;
        Stream? file = null;
        bool created = false;
        try
        {
            file = _files.CreateNew(temp);
            created = true;
            lock (_json)
            {
                // Written into a buffer kept from save to save, then to the file in one piece: a save in
                // play (a game's end) allocates next to nothing.
                _json.ResetWrittenCount();
                using (var writer = new Utf8JsonWriter(_json, WriterOptions)) Write(writer, values);
                file.Write(_json.WrittenSpan);
            }
            // Without this the rename can reach the disk before the data, leaving an empty file after a crash.
            _files.FlushToDisk(file);
            file.Dispose();
            file = null;
            _files.Replace(temp, FilePath);
            created = false;
        }
        catch (Exception ex)
        {
            error = $"{ShortReason(ex)} ({FilePath}: {ex.Message})";
            Discard(file);
            if (created) TryDelete(temp);
            return false;
        }
        try
        {
            _files.SyncFolder(Folder);
        }
        catch (Exception)
        {
            // The new file is in place; only the durability of its name is left to the system.
        }
        error = null;
        return true;
    }

    /// <summary>What a player can act on, in a few words.</summary>
    private string ShortReason(Exception ex)
    {
        const int NoSpace = 28, QuotaExceeded = 122, ReadOnlyDisk = 30, WindowsDiskFull = unchecked((int)0x80070070);
        if (ex is UnauthorizedAccessException) return "no permission to write in the data folder";
        if (ex is IOException io)
        {
            if (io.HResult is NoSpace or QuotaExceeded or WindowsDiskFull) return "the disk is full";
            if (io.HResult is ReadOnlyDisk) return "the disk is read-only";
        }
        if (Directory.Exists(FilePath)) return "a folder stands where the save file goes";
        if (!Directory.Exists(Folder)) return "the data folder is missing";
        return "the save file cannot be written";
    }

    /// <summary>Closes a half-written file; its unwritten bytes may fail again (a full disk) and are dropped.</summary>
    private static void Discard(Stream? file)
    {
        try
        {
            file?.Dispose();
        }
        catch (Exception)
        {
            // The file is deleted next; what it failed to hold does not matter.
        }
    }

    private readonly ArrayBufferWriter<byte> _json = new(4096);
    private readonly List<string> _keys = new();

    private void Write(Utf8JsonWriter w, IReadOnlyDictionary<string, PrefValue> values)
    {
        // Sorted, so the same values always give the same file.
        var keys = _keys;
        keys.Clear();
        foreach (var key in values.Keys) keys.Add(key);
        keys.Sort(StringComparer.Ordinal);
        w.WriteStartObject();
        foreach (var key in keys)
        {
            var v = values[key];
            w.WriteStartObject(key);
            switch (v.kind)
            {
                case PrefKind.Int:
                    w.WriteNumber(IntMember, v.intValue);
                    break;
                case PrefKind.Float:
                    if (float.IsFinite(v.floatValue)) w.WriteNumber(FloatMember, v.floatValue);
                    else w.WriteString(FloatMember, float.IsNaN(v.floatValue) ? "NaN" : v.floatValue > 0f ? "Infinity" : "-Infinity");
                    break;
                default:
                    w.WriteString(StringMember, v.stringValue ?? "");
                    break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    private void TryDelete(string path)
    {
        try
        {
            _files.Delete(path);
        }
        catch (Exception)
        {
            // A leftover temp file is removed by a later start.
        }
    }
}
