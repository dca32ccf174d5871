namespace DialDash.Engine;

/// <summary>Everything a host plugs into a <see cref="Runtime"/>.</summary>
public sealed class PlatformServices
{
    public required IPrefsStorage Storage { get; init; }
    public required IAudioBackend Audio { get; init; }
    public required IUrlOpener Urls { get; init; }
    public required IAppHost App { get; init; }
    /// <summary>The device's clock; the host that composes the runtime gives it.</summary>
    public required IDeviceClock Clock { get; init; }
    public ITextResources? TextResources { get; init; }
    public IDisplayPreferences Display { get; init; } = new MemoryDisplayPreferences();
    public IClipboard? Clipboard { get; init; }
    /// <summary>Where platform completions wait for the main thread; the services below post to it.</summary>
    public MainThreadQueue MainThread { get; init; } = new();
    /// <summary>The advertising SDK; null where there is none.</summary>
    public IMobileAds? Ads { get; init; }
    /// <summary>The SDK's consent service; null where there is none.</summary>
    public IConsentService? Consent { get; init; }
    /// <summary>The game's own small files beside the store (kept replays, records); in memory unless a host gives a folder.</summary>
    public IDataFiles Files { get; init; } = new MemoryDataFiles();
    public ILogSink? LogSink { get; init; }
    /// <summary>Folder of the log file; null keeps no log file.</summary>
    public string? LogFolder { get; init; }
}
