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
    /// <summary>True when the player asked for full screen at launch; start-up then leaves it on.</summary>
    bool FullScreenRequested { get; }
    int TargetFrameRate { get; set; }
}

/// <summary>Named text resources shipped with the build.</summary>
public interface ITextResources
{
    string? Load(string name);
}

/// <summary>The system clipboard, read when the player pastes.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or null when it holds none or cannot be read.</summary>
    string? GetText();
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
    public IClipboard? Clipboard { get; init; }
    public ILogSink? LogSink { get; init; }
    /// <summary>Folder of the log file; null keeps no log file.</summary>
    public string? LogFolder { get; init; }
}
