/*
 * Stands in for an advertising SDK in tests, noting each setup call and holding back the end of
 * initialisation. Initialize only stores its callback; the test later calls CompleteInit, which
 * posts that callback to the main-thread queue, so it runs when the queue is drained. Passing one
 * list to this and another scripted service puts the calls of both in a single order.
 */
using System;
using System.Collections.Generic;
using DialDash.Engine;

namespace DialDash.Game.Tests;

/// <summary>An advertising SDK whose initialisation the test ends; it records what it is told.</summary>
internal sealed class ScriptedAds(MainThreadQueue mainThread, List<string>? calls = null) : IMobileAds
{
    private Action<InitializationStatus?>? _init;

    public List<string> Calls { get; } = calls ?? new List<string>();
    public bool RaiseAdEventsOnMainThread { get; set; }
    public bool? PauseOnBackground { get; private set; }
    public RequestConfiguration? Configuration { get; private set; }
    public int Initializations { get; private set; }
    public int? InitializeThread { get; private set; }
    public List<float> Volumes { get; } = new();
    public bool InitPending => _init != null;

    public void SetiOSAppPauseOnBackground(bool pause)
    {
        Calls.Add("pause option");
        PauseOnBackground = pause;
    }

    public void SetRequestConfiguration(RequestConfiguration configuration)
    {
        Calls.Add("request configuration");
        Configuration = configuration;
    }

    public void Initialize(Action<InitializationStatus?> onComplete)
    {
        Calls.Add("initialize");
        Initializations++;
        InitializeThread = Environment.CurrentManagedThreadId;
        _init = onComplete;
    }

    public void SetApplicationVolume(float volume) => Volumes.Add(volume);

    /// <summary>
    /// Needs a stored callback, or it throws. InitPending turns false here, before the queued
    /// callback has run, and a failure reaches that callback as a null status.
    /// </summary>
    public void CompleteInit(bool success)
    {
        var cb = _init ?? throw new InvalidOperationException("no initialisation is running");
        _init = null;
        var status = success ? new InitializationStatus("ok") : null;
        mainThread.Post(() => cb(status));
    }
}
