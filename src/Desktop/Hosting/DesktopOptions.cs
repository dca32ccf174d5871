using DialDash.Game;

namespace DialDash.Desktop.Hosting;

/// <summary>How the desktop game was asked to run.</summary>
internal sealed class DesktopOptions
{
    public const int DefaultWidth = 450;
    public const int DefaultHeight = 800;
    public const int MaxWindowSide = 16384;

    public string? DataDir { get; init; }
    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;
    /// <summary>Full screen at launch: asked for with --fullscreen, or remembered from the last run.</summary>
    public bool FullScreen { get; set; }
    /// <summary>True when --size was given; otherwise the remembered window size is used.</summary>
    public bool SizeGiven { get; set; }
    public int? Seed { get; init; }
    public string? ScreenshotFile { get; init; }
    /// <summary>Real seconds before the <see cref="ScreenshotFile"/> is taken.</summary>
    public double ScreenshotAfter { get; init; }
    public BotMode? Bot { get; init; }

    /// <summary>A progress level (0-based, below <see cref="GameLevels.Count"/>) to open as soon as the game has loaded, or null.</summary>
    public int? Level { get; init; }
    public double? QuitAfter { get; init; }

    /// <summary>A replay file to play (--replay), with --verify or --export OUT, or alone to watch it in the window.</summary>
    public string? ReplayFile { get; init; }
    public bool Verify { get; init; }
    public string? ExportFile { get; init; }

    /// <summary>The replay read from <see cref="ReplayFile"/>, once it has been read and accepted.</summary>
    public Game.Replays.RunRecording? Replay { get; set; }

    /// <summary>Whether the consent form is required here ("eea" or "other"); null decides from the time zone and locale.</summary>
    public bool? ConsentRequired { get; init; }

    /// <summary>Host options for this run only, over the stored ones.</summary>
    public LaunchOverrides Launch { get; init; } = LaunchOverrides.None;

    // Diagnostics, left out of the usage text.
    /// <summary>Plays a short tone through the sound backend at start.</summary>
    public bool SoundCheck { get; init; }
    /// <summary>Where to write what the run cost (first frame, allocations, CPU, memory) at exit.</summary>
    public string? ReportFile { get; init; }
}
