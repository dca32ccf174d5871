using System;

namespace DialDash.Engine.Headless;

public sealed class HeadlessOptions
{
    public int ScreenWidth { get; init; } = 450;
    public int ScreenHeight { get; init; } = 800;
    public int Seed { get; init; } = 12345;
    public float FrameLength { get; init; } = 1f / 60f;
    /// <summary>The device's local time at the start of the run; it advances with the fake real clock.</summary>
    public DateTime DeviceTime { get; init; } = new(2026, 12, 23, 10, 8, 30, DateTimeKind.Local);
    /// <summary>The store; null gives a fresh in-memory one.</summary>
    public IPrefsStorage? Storage { get; init; }
    /// <summary>Folder for the log file; null keeps none.</summary>
    public string? DataFolder { get; init; }
    /// <summary>The game's own small files (kept replays, records); in memory unless given.</summary>
    public IDataFiles? Files { get; init; }
    public ITextResources? TextResources { get; init; }
    /// <summary>The queue the services below post their completions to; null gives a fresh one.</summary>
    public MainThreadQueue? MainThread { get; init; }
    public IMobileAds? Ads { get; init; }
    public IConsentService? Consent { get; init; }
}
