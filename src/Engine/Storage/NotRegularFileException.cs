using System.IO;

namespace DialDash.Engine;

/// <summary>A pipe, socket or device stands where a file of the game's was expected; it was left unread.</summary>
public sealed class NotRegularFileException(string message) : IOException(message);
