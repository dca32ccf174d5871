using System.Collections.Generic;

namespace DialDash.Engine;

public enum PrefKind { Int, Float, String }

/// <summary>One stored value: exactly one of an integer, a float or a string.</summary>
public readonly record struct PrefValue(PrefKind kind, int intValue = 0, float floatValue = 0f, string? stringValue = null)
{
    public static PrefValue Of(int v) => new(PrefKind.Int, intValue: v);
    public static PrefValue Of(float v) => new(PrefKind.Float, floatValue: v);
    public static PrefValue Of(string v) => new(PrefKind.String, stringValue: v);
}

/// <summary>Where the preference store keeps its values between runs.</summary>
public interface IPrefsStorage
{
    /// <summary>
    /// Reads every stored value. Never throws: an unreadable store is reported through
    /// <paramref name="log"/> (and kept aside where the medium allows) and reads as empty.
    /// </summary>
    Dictionary<string, PrefValue> Load(Logger log);

    /// <summary>
    /// Writes every value durably and atomically; false with a reason when it could not: a few words a
    /// player can act on, then the details in brackets.
    /// </summary>
    bool Save(IReadOnlyDictionary<string, PrefValue> values, out string? error);

    /// <summary>
    /// Why the stored values could not be read at the last load (as opposed to read and found corrupt);
    /// null when they were. While it is set the store refuses to save over them.
    /// </summary>
    string? UnreadableReason => null;
}

/// <summary>A store that lives only in memory (tests, and a fallback when the disk cannot be used).</summary>
public sealed class MemoryPrefsStorage : IPrefsStorage
{
    private Dictionary<string, PrefValue> _saved = new();

    public int SaveCount { get; private set; }

    public Dictionary<string, PrefValue> Load(Logger log) => new(_saved);

    public bool Save(IReadOnlyDictionary<string, PrefValue> values, out string? error)
    {
        _saved = new Dictionary<string, PrefValue>(values);
        SaveCount++;
        error = null;
        return true;
    }

    public IReadOnlyDictionary<string, PrefValue> Saved => _saved;
}
