using System.Collections.Generic;

namespace DialDash.Engine;

/// <summary>Where the preference store keeps its values between runs.</summary>
public interface IPrefsStorage
{
    /// <summary>
    /// Reads every stored value. Never throws: an unreadable store is reported through
    /// <paramref name="log"/> (and kept aside where the medium allows) and reads as empty.
    /// </summary>
    Dictionary<string, PrefValue> Load(Logger log);

    /// <summary>Writes every value durably and atomically; false with a reason when it could not.</summary>
    bool Save(IReadOnlyDictionary<string, PrefValue> values, out string? error);
}
