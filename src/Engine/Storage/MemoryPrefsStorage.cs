using System.Collections.Generic;

namespace DialDash.Engine;

/// <summary>A store that lives only in memory (tests, and a fallback when the disk cannot be used).</summary>
public sealed class MemoryPrefsStorage : IPrefsStorage
{
    private readonly Dictionary<string, PrefValue> _saved = new();

    public int SaveCount { get; private set; }

    public Dictionary<string, PrefValue> Load(Logger log) => new(_saved);

    public bool Save(IReadOnlyDictionary<string, PrefValue> values, out string? error)
    {
        // Refilled in place, so a save during play allocates nothing.
        _saved.Clear();
        if (values is Dictionary<string, PrefValue> d)
        {
            foreach (var kv in d) _saved[kv.Key] = kv.Value;
        }
        else
        {
            foreach (var kv in values) _saved[kv.Key] = kv.Value;
        }
        SaveCount++;
        error = null;
        return true;
    }

    public IReadOnlyDictionary<string, PrefValue> Saved => _saved;
}
