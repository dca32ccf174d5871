using System.Collections.Generic;

namespace DialDash.Engine.Headless;

public sealed class RecordingUrls : IUrlOpener
{
    public List<string> Opened { get; } = new();

    /// <summary>When set, every address fails with this reason, as on a system without an opener.</summary>
    public string? FailWith { get; set; }

    public bool Open(string url, out string? error)
    {
        Opened.Add(url);
        error = FailWith;
        return FailWith == null;
    }
}
