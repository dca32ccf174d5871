using System;

namespace DialDash.Engine;

/// <summary>The advertising SDK, by the operations the game uses.</summary>
public interface IMobileAds
{
    /// <summary>iOS only: pause the application while an ad covers it.</summary>
    void SetiOSAppPauseOnBackground(bool pause);

    /// <summary>When true, every completion reaches the game through its main-thread queue.</summary>
    bool RaiseAdEventsOnMainThread { get; set; }

    void SetRequestConfiguration(RequestConfiguration configuration);

    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs once, with a status on success and null on failure.</summary>
    void Initialize(Action<InitializationStatus?> onComplete);

    /// <summary>Volume of the SDK's own sound, 0 silent to 1 full.</summary>
    void SetApplicationVolume(float volume);
}
