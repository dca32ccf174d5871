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
