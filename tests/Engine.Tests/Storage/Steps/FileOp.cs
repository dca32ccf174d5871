using System.IO;

namespace DialDash.Engine.Tests;

/// <summary>One file operation a writer made, named relative to its folder, with the bytes it wrote.</summary>
internal sealed record FileOp(FileOpKind Kind, string Name, string? To = null, byte[]? Bytes = null, UnixFileMode Mode = 0);
