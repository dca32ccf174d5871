using System.Collections.Generic;

namespace DialDash.Engine.Headless;

public sealed class RecordingUrls : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string url, out string? error)
    {
        Opened.Add(url);
        error = null;
        return true;
    }
}
