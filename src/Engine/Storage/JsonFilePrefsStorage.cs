using System;
using System.Buffers;
using System.Collections.Generic;
using System.IO;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace DialDash.Engine;

/// <summary>
/// Keeps the preference store in "prefs.json" in one folder:
/// <c>{"startupCounter":{"int":2},"musicVol":{"float":0.6},"progModeStarsGained":{"string":"1|0"}}</c>.
/// A save is the one safe write (<see cref="AtomicFile"/>): a temp file of its own beside "prefs.json",
/// flushed to the disk, renamed over it and the folder synced, so a crash or a failure at any step leaves
/// the old file or the new one, and two writers never share a temp file.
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

    private const string IntMember = "int";
    private const string FloatMember = "float";
    private const string StringMember = "string";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // The file is only ever read by this store; keep accented text readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    private readonly Func<DateTime> _utcNow;
    private readonly FileLayer _files;
    private readonly AtomicFile _write;

    /// <param name="folder">Folder of the file; it must exist before the first save.</param>
    /// <param name="utcNow">Clock for the names of files kept aside and the age of leftover temps; the system clock by default.</param>
    /// <param name="files">The file operations; the real ones by default.</param>
    public JsonFilePrefsStorage(string folder, Func<DateTime>? utcNow = null, FileLayer? files = null)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        _utcNow = SystemDeviceClock.UtcOr(utcNow);
        _files = files ?? FileLayer.Real;
        _write = new AtomicFile(_files);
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
            bytes = GuardedFile.ReadAtMost(stream, MaxFileBytes);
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

        ReadOnlySpan<byte> json = bytes;
        if (json.StartsWith("\uFEFF"u8)) json = json[3..];
        var skipped = new List<string>();
        string? fault = Parse(json, values, skipped);
        if (fault != null)
        {
            values.Clear();
            KeepAside(log, fault);
            return values;
        }
        foreach (var line in skipped) log.LogError($"preferences: skipped {line} in {FilePath}");
        return values;
    }

    /// <summary>
    /// Reads the store's members from <paramref name="json"/> in one pass, in time linear in its length
    /// whatever its shape: a member is read only as <c>{"int":n}</c>, <c>{"float":x}</c> or
    /// <c>{"string":"s"}</c>, two levels deep; anything else in its place, however deep, is passed over
    /// unbuilt and named in <paramref name="skipped"/>. Returns why the whole file is unusable (not JSON,
    /// not an object), or null. A key given twice keeps its last value.
    /// </summary>
    internal static string? Parse(ReadOnlySpan<byte> json, Dictionary<string, PrefValue> values, List<string> skipped)
    {
        // Depth only costs a bit per level while scanning, so it is no reason to drop a whole file.
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = MaxFileBytes });
        try
        {
            if (!reader.Read()) return "it is not valid JSON: it holds no value";
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                var kind = Describe(reader.TokenType);
                reader.Skip();
                while (reader.Read()) { }
                return $"its top level is {kind}, not an object";
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string? key = TextOf(ref reader);
                reader.Read();
                if (key == null)
                {
                    reader.Skip();
                    skipped.Add("a key that is not valid text");
                    continue;
                }
                string? problem = ReadValue(ref reader, out var value);
                if (problem == null) values[key] = value;
                else skipped.Add($"\"{key}\": {problem}");
            }
            // Anything after the top-level object fails here, as JSON that does not end.
            while (reader.Read()) { }
            return null;
        }
        catch (JsonException ex)
        {
            return "it is not valid JSON: " + ex.Message;
        }
    }

    private static string? TextOf(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Reads one member's value, leaving the reader on its last token; null, or what is wrong.</summary>
    private static string? ReadValue(ref Utf8JsonReader reader, out PrefValue value)
    {
        value = default;
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            var found = Describe(reader.TokenType);
            reader.Skip();
            return $"expected an object, found {found}";
        }
        int count = 0;
        string? problem = null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            count++;
            if (count > 1)
            {
                reader.Read();
                reader.Skip();
                continue;
            }
            problem = ReadTyped(ref reader, out value);
        }
        if (count != 1) return $"expected exactly one of \"int\", \"float\" or \"string\", found {count} members";
        return problem;
    }

    /// <summary>Reads <c>"int":n</c>, <c>"float":x</c> or <c>"string":"s"</c> from its name on.</summary>
    private static string? ReadTyped(ref Utf8JsonReader reader, out PrefValue value)
    {
        value = default;
        string? problem = null;
        string? name = null;
        try
        {
            name = reader.ValueTextEquals(IntMember) ? IntMember
                : reader.ValueTextEquals(FloatMember) ? FloatMember
                : reader.ValueTextEquals(StringMember) ? StringMember
                : reader.GetString();
        }
        catch (InvalidOperationException)
        {
            problem = "its value is not valid text";
        }
        reader.Read();
        var token = reader.TokenType;
        try
        {
            switch (name)
            {
                case null:
                    break;
                case IntMember:
                    if (token == JsonTokenType.Number && reader.TryGetInt32(out int i)) value = PrefValue.Of(i);
                    else problem = "\"int\" is not a 32-bit integer";
                    break;
                case FloatMember:
                    if (TryReadFloat(ref reader, out float f)) value = PrefValue.Of(f);
                    else problem = "\"float\" is not a number";
                    break;
                case StringMember:
                    if (token == JsonTokenType.String) value = PrefValue.Of(reader.GetString()!);
                    else problem = $"\"string\" holds {Describe(token)}";
                    break;
                default:
                    problem = $"unknown type \"{name}\"";
                    break;
            }
        }
        catch (InvalidOperationException)
        {
            problem = "its value is not valid text";
        }
        reader.Skip();
        return problem;
    }

    private static bool TryReadFloat(ref Utf8JsonReader reader, out float f)
    {
        if (reader.TokenType == JsonTokenType.Number) return reader.TryGetSingle(out f);
        f = 0f;
        if (reader.TokenType != JsonTokenType.String) return false;
        // JSON numbers cannot say these three; they are written as names.
        if (reader.ValueTextEquals("NaN"u8)) f = float.NaN;
        else if (reader.ValueTextEquals("Infinity"u8)) f = float.PositiveInfinity;
        else if (reader.ValueTextEquals("-Infinity"u8)) f = float.NegativeInfinity;
        else return false;
        return true;
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a truth value",
        JsonTokenType.Null => "null",
        _ => "nothing",
    };

    /// <summary>Removes temp files that crashed saves left; a save in progress is never that old.</summary>
    private void RemoveStaleTemps() =>
        LeftoverTemps.Remove(Folder, FileName + ".", _utcNow() - LeftoverTemps.Stale, _files.Delete);

    /// <summary>Moves an unreadable file out of the way, never deleting it, and says so in one line.</summary>
    private void KeepAside(Logger log, string reason)
    {
        var aside = _write.SetAside(Folder, FileName, "prefs.corrupt-", ".json", _utcNow(), out var error);
        log.LogError(aside != null
            ? $"preferences file {FilePath} was ignored because {reason}; kept as {aside}, starting from defaults"
            : $"preferences file {FilePath} was ignored because {reason}; it could not be kept aside ({error}), starting from defaults");
    }

    public bool Save(IReadOnlyDictionary<string, PrefValue> values, out string? error)
    {
        if (UnreadableReason != null)
        {
            error = $"the saved file could not be read ({UnreadableReason}; it is left as it is and nothing is saved over it this run)";
            return false;
        }
        try
        {
            lock (_json)
            {
                // Written into a buffer kept from save to save, then to the file in one piece: a save in
                // play (a game's end) allocates next to nothing.
                _json.ResetWrittenCount();
                using (var writer = new Utf8JsonWriter(_json, WriterOptions)) Write(writer, values);
                _write.Write(Folder, FileName, _json.WrittenSpan);
            }
        }
        catch (Exception ex)
        {
            error = $"{ShortReason(ex)} ({FilePath}: {ex.Message})";
            return false;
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
        if (ex is WriteRefusedException) return "the save file is not the game's to replace";
        return "the save file cannot be written";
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
}
