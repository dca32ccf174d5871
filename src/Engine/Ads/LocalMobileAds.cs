using System;
using System.Threading;
using System.Threading.Tasks;

namespace DialDash.Engine;

/// <summary>
/// The advertising SDK's stand-in on a desktop, which has none: it initialises after a short delay on
/// a worker thread, remembers what it was handed, and requests and shows no ads, opening no connection.
/// </summary>
public sealed class LocalMobileAds : IMobileAds
{
    private readonly MainThreadQueue _mainThread;
    private readonly TimeSpan _initDelay;
    private int _initializeCalls;
    private float _volume = float.NaN;

    public LocalMobileAds(MainThreadQueue mainThread, TimeSpan? initDelay = null)
    {
        _mainThread = mainThread;
        _initDelay = initDelay ?? TimeSpan.FromMilliseconds(150);
    }

    /// <summary>Makes every following initialisation fail (for tests).</summary>
    public bool FailInitialization { get; set; }

    public bool RaiseAdEventsOnMainThread { get; set; }

    public bool PauseOnBackground { get; private set; }

    public RequestConfiguration? Configuration { get; private set; }

    public int InitializeCalls => Volatile.Read(ref _initializeCalls);

    /// <summary>The application volume last handed over; null before any.</summary>
    public float? ApplicationVolume
    {
        get
        {
            float v = Volatile.Read(ref _volume);
            return float.IsNaN(v) ? null : v;
        }
    }

    public void SetiOSAppPauseOnBackground(bool pause) => PauseOnBackground = pause;

    public void SetRequestConfiguration(RequestConfiguration configuration) => Configuration = configuration;

    public void Initialize(Action<InitializationStatus?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Interlocked.Increment(ref _initializeCalls);
        bool fail = FailInitialization;
        bool onMain = RaiseAdEventsOnMainThread;
        _ = Task.Delay(_initDelay).ContinueWith(_ =>
        {
            var status = fail ? null : new InitializationStatus("desktop stand-in: no ads are requested or shown");
            if (onMain) _mainThread.Post(() => onComplete(status));
            else onComplete(status);
        }, TaskScheduler.Default);
    }

    public void SetApplicationVolume(float volume) => Volatile.Write(ref _volume, Math.Clamp(volume, 0f, 1f));
}
