using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Runtime.InteropServices;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace DialDash.Engine;

/// <summary>
/// Keeps the preference store in "prefs.json" in one folder:
/// <c>{"startupCounter":{"int":2},"musicVol":{"float":0.6},"progModeStarsGained":{"string":"1|0"}}</c>.
/// A save writes "prefs.json.tmp", flushes it to the disk, renames it over "prefs.json" and syncs the
/// folder, so a crash at any moment leaves the old file or the new one. A file that cannot be read is
/// kept aside as "prefs.corrupt-&lt;UTC time&gt;.json" and the store starts empty; a member of the wrong
/// shape is skipped and the others load.
/// </summary>
public sealed class JsonFilePrefsStorage : IPrefsStorage
{
    public const string FileName = "prefs.json";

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

    /// <param name="folder">Folder of the file; it must exist before the first save.</param>
    /// <param name="utcNow">Clock for the names of files kept aside; the system clock by default.</param>
    public JsonFilePrefsStorage(string folder, Func<DateTime>? utcNow = null)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        TempPath = FilePath + ".tmp";
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public string Folder { get; }

    public string FilePath { get; }

    internal string TempPath { get; }

    public Dictionary<string, PrefValue> Load(Logger log)
    {
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return values;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return values;
        }
        catch (Exception ex)
        {
            KeepAside(log, "it cannot be read: " + ex.Message);
            return values;
        }

        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        if (!Utf8.IsValid(json.Span))
        {
            KeepAside(log, "it is not UTF-8 text");
            return values;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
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
        try
        {
            using (var file = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, 16 * 1024))
            {
                using (var writer = new Utf8JsonWriter(file, WriterOptions)) Write(writer, values);
                // Without this the rename can reach the disk before the data, leaving an empty file after a crash.
                file.Flush(true);
            }
            File.Move(TempPath, FilePath, true);
        }
        catch (Exception ex)
        {
            error = $"{FilePath}: {ex.Message}";
            TryDelete(TempPath);
            return false;
        }
        SyncFolder(Folder);
        error = null;
        return true;
    }

    private static void Write(Utf8JsonWriter w, IReadOnlyDictionary<string, PrefValue> values)
    {
        // Sorted, so the same values always give the same file.
        var keys = new List<string>(values.Keys);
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

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception)
        {
            // A leftover temp file is overwritten by the next save.
        }
    }

    /// <summary>Makes the rename itself durable. Best effort: Windows has no folder handle to sync.</summary>
    private static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = NativeMethods.open(folder, NativeMethods.O_RDONLY);
            if (fd < 0) return;
            NativeMethods.fsync(fd);
            NativeMethods.close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask; the rename is still atomic, only its durability is up to the system.
        }
    }

    private static class NativeMethods
    {
        internal const int O_RDONLY = 0;

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static extern int close(int fd);
    }
}
