using DialDash.Engine;

namespace DialDash.Desktop.Hosting;

/// <summary>Host options given on the command line for this run only; null leaves the stored choice.</summary>
internal sealed record LaunchOverrides
{
    public WindowMode? WindowMode { get; init; }
    public bool? VSync { get; init; }
    public int? FrameRate { get; init; }
    public bool? ShowFrameCounter { get; init; }
    public bool? ShortStart { get; init; }
    public float? EffectsVolume { get; init; }
    public float? MasterVolume { get; init; }
    public bool? CountdownKeys { get; init; }
    public bool? CountdownMouse { get; init; }

    public static readonly LaunchOverrides None = new();
}
