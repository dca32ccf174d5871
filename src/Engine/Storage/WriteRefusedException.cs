using System.IO;

namespace DialDash.Engine;

/// <summary>A write the game will not make: what stands at the name is not its to replace, or the folder is missing. Nothing was written.</summary>
public sealed class WriteRefusedException(string message) : IOException(message);
