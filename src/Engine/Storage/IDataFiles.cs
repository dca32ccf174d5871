using System;

namespace DialDash.Engine;

/// <summary>
/// Small files of the game's own in one folder of the data folder (the kept replays and the records),
/// by plain name. Reads are guarded and capped like every read; a write replaces the whole file or
/// leaves the old one.
/// </summary>
public interface IDataFiles
{
    /// <summary>Reads <paramref name="name"/>, refusing anything that is not a regular file or is over <paramref name="maxBytes"/>.</summary>
    FileRead Read(string name, int maxBytes);

    /// <summary>Replaces <paramref name="name"/> with <paramref name="data"/>: afterwards the file is the old one or the new one, whole.</summary>
    bool Write(string name, ReadOnlySpan<byte> data, out string? error);

    /// <summary>Removes <paramref name="name"/>; true when it is gone (or was never there).</summary>
    bool Delete(string name);

    /// <summary>Keeps a damaged file aside as "&lt;stem&gt;&lt;UTC time&gt;&lt;extension&gt;" instead of losing it; the new name, or null when it could not be moved.</summary>
    string? SetAside(string name, string stem, string extension, DateTime utcNow);
}
