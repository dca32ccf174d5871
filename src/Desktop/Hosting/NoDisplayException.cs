using System;

namespace DialDash.Desktop.Hosting;

/// <summary>The window could be made, but on no screen anyone can see.</summary>
internal sealed class NoDisplayException(string message) : Exception(message);
