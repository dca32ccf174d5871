namespace DialDash.Engine;

/// <summary>Display choices kept for the run only (headless hosts, tests).</summary>
public sealed class MemoryDisplayPreferences : IDisplayPreferences
{
    public bool ReduceMotion { get; set; }

    public HostOptions Options { get; } = new();
}
