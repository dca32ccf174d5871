using System;

namespace DialDash.Engine;

/// <summary>Where log lines go besides the runtime's own log file.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}

public enum LogLevel { Info, Error }

/// <summary>Opens addresses (browser, store) for the game.</summary>
public interface IUrlOpener
{
    /// <summary>Returns false and logs nothing itself when the address could not be handed over.</summary>
    bool Open(string url, out string? error);
}

/// <summary>What the application asks of the host beyond the scene: quitting, window mode, frame rate.</summary>
public interface IAppHost
{
    void Quit();
    bool FullScreen { get; set; }
    int TargetFrameRate { get; set; }
}

/// <summary>Named text resources shipped with the build.</summary>
public interface ITextResources
{
    string? Load(string name);
}

/// <summary>The device's local date and time.</summary>
public interface IDeviceClock
{
    DateTime Now { get; }
}

public sealed class SystemDeviceClock : IDeviceClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>Everything a host plugs into a <see cref="Runtime"/>.</summary>
public sealed class PlatformServices
{
    public required IPrefsStorage Storage { get; init; }
    public required IAudioBackend Audio { get; init; }
    public required IUrlOpener Urls { get; init; }
    public required IAppHost App { get; init; }
    public IDeviceClock Clock { get; init; } = new SystemDeviceClock();
    public ITextResources? TextResources { get; init; }
    public IDisplayPreferences Display { get; init; } = new MemoryDisplayPreferences();
    public ILogSink? LogSink { get; init; }
    /// <summary>Folder of the log file; null keeps no log file.</summary>
    public string? LogFolder { get; init; }
    /// <summary>Where platform completions wait for the main thread; the services below post to it.</summary>
    public MainThreadQueue MainThread { get; init; } = new();
    /// <summary>The advertising SDK; null where there is none.</summary>
    public IMobileAds? Ads { get; init; }
    /// <summary>The SDK's consent service; null where there is none.</summary>
    public IConsentService? Consent { get; init; }
}
