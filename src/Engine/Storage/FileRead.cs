namespace DialDash.Engine;

/// <summary>The result of <see cref="GuardedFile.Read(string, int)"/>: the bytes when read, otherwise why not.</summary>
public sealed class FileRead
{
    internal FileRead(FileReadOutcome outcome, byte[]? bytes, string reason)
    {
        Outcome = outcome;
        Bytes = bytes;
        Reason = reason;
    }

    public FileReadOutcome Outcome { get; }

    /// <summary>The whole file when <see cref="Outcome"/> is <see cref="FileReadOutcome.Read"/>; null otherwise.</summary>
    public byte[]? Bytes { get; }

    /// <summary>Why the file was not read, in a few words ("it is a pipe"); empty when it was.</summary>
    public string Reason { get; }
}
