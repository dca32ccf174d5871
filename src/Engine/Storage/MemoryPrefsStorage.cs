using System.Collections.Generic;

namespace DialDash.Engine;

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
