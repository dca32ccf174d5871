namespace DialDash.Engine;

/// <summary>What became of one guarded read; see <see cref="GuardedFile"/>.</summary>
public enum FileReadOutcome
{
    /// <summary>A regular file within the size cap; its bytes were read.</summary>
    Read,
    /// <summary>Nothing has the name (or a link points nowhere).</summary>
    Missing,
    /// <summary>A folder stands in the file's place.</summary>
    Directory,
    /// <summary>A pipe, socket or device (or a link to one): refused unread and left where it is.</summary>
    NotRegular,
    /// <summary>A regular file larger than the cap; not read into memory.</summary>
    TooLarge,
    /// <summary>The system refused to open or read it (permissions, a read error).</summary>
    Failed,
}
