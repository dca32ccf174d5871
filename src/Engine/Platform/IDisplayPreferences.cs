namespace DialDash.Engine;

/// <summary>
/// The player's display choices that belong to this computer rather than to the game's saved
/// progress (the host keeps them beside its window settings, not in the preference store).
/// </summary>
public interface IDisplayPreferences
{
    /// <summary>No shake or flash; motion that carries meaning stays.</summary>
    bool ReduceMotion { get; set; }

    /// <summary>The host's own options (controls, display, sound levels, start, countdown).</summary>
    HostOptions Options { get; }
}
