using System;
using System.Collections.Generic;

namespace DialDash.Engine;

/// <summary>Application-level services the game calls: addresses, quitting, frame rate, window mode, resources.</summary>
public sealed class AppServices
{
    private readonly PlatformServices _platform;
    private readonly Logger _log;
    private readonly HashSet<string> _allowedUrls = new(StringComparer.Ordinal);

    internal AppServices(PlatformServices platform, Logger log)
    {
        _platform = platform;
        _log = log;
    }

    public int targetFrameRate
    {
        get => _platform.App.TargetFrameRate;
        set => _platform.App.TargetFrameRate = value;
    }

    public bool fullScreen
    {
        get => _platform.App.FullScreen;
        set => _platform.App.FullScreen = value;
    }

    /// <summary>True when the player asked for full screen at launch.</summary>
    public bool fullScreenRequested => _platform.App.FullScreenRequested;

    /// <summary>Addresses of the game's own configuration; only these are ever opened.</summary>
    public void AllowUrls(IEnumerable<string> urls)
    {
        foreach (var u in urls) _allowedUrls.Add(u);
    }

    /// <summary>Opens an address of the game's configuration; anything else is refused and logged.</summary>
    public bool OpenURL(string url)
    {
        if (!_allowedUrls.Contains(url))
        {
            _log.LogError($"refused to open an address that is not in the game's configuration: {url}");
            return false;
        }
        if (_platform.Urls.Open(url, out var error)) return true;
        ReportUrlFailure(url, error);
        return false;
    }

    /// <summary>The last address that could not be opened, as the player could type it; null until one fails.</summary>
    public string? unopenedUrl { get; private set; }

    /// <summary>How many addresses could not be opened in this run: a notice shows each new one.</summary>
    public int unopenedUrlCount { get; private set; }

    /// <summary>An address could not be opened: now, or later by an opener that gave up (on the main thread).</summary>
    public void ReportUrlFailure(string url, string? error)
    {
        _log.LogError($"could not open {url}: {error}");
        unopenedUrl = _platform.Urls.Shown(url);
        unopenedUrlCount++;
    }

    public void Quit() => _platform.App.Quit();

    /// <summary>A named text resource of the build, or null.</summary>
    public string? LoadTextResource(string name) => _platform.TextResources?.Load(name);

    public DateTime Now => _platform.Clock.Now;

    /// <summary>False while the window has lost the focus or is minimised; the host reports it.</summary>
    public bool isFocused { get; private set; } = true;

    /// <summary>Called by the host when the window gains or loses the focus.</summary>
    public void ReportFocus(bool focused) => isFocused = focused;

    /// <summary>True once the game has said its first screen a player can use is in.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Raised once, when the game reports it is ready; a host times its start-up by it.</summary>
    public event Action? Ready;

    /// <summary>Called by the game when its first usable screen is in; only the first call counts.</summary>
    public void ReportReady()
    {
        if (IsReady) return;
        IsReady = true;
        Ready?.Invoke();
    }

    /// <summary>Whether the game wants the mouse cursor shown over its window; the host follows it.</summary>
    public bool cursorVisible { get; set; } = true;
    /// <summary>The system clipboard, if the host has one.</summary>
    public IClipboard? clipboard => _platform.Clipboard;

    /// <summary>The player's display choices on this computer (reduce motion).</summary>
    public IDisplayPreferences Display => _platform.Display;

    /// <summary>The advertising SDK, or null on a platform without one.</summary>
    public IMobileAds? Ads => _platform.Ads;

    /// <summary>The advertising SDK's consent service, or null on a platform without one.</summary>
    public IConsentService? Consent => _platform.Consent;

    /// <summary>Where platform completions wait for the main thread.</summary>
    public MainThreadQueue MainThread => _platform.MainThread;
}
