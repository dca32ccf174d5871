using System;
using System.Collections.Generic;
using DialDash.Engine;
using DialDash.Engine.Headless;

namespace DialDash.Game.Tests.Ads;

/// <summary>The game with a scripted consent service and SDK, stopped just after the advertising start-up at 0.5 s.</summary>
internal sealed class AdsRun : IDisposable
{
    public AdsRun(bool canRequestAdsAtStart = false, bool firstStart = false, Action<ScriptedConsent>? arrange = null)
    {
        Queue = new MainThreadQueue();
        Consent = new ScriptedConsent(Queue, Calls) { CanRequestAds = canRequestAdsAtStart };
        arrange?.Invoke(Consent);
        Ads = new ScriptedAds(Queue, Calls);
        var prefs = firstStart ? GameHost.Storage() : GameHost.Storage((Keys.StartupCounter, PrefValue.Of(2)));
        Game = new GameHost(new HeadlessOptions { Storage = prefs, MainThread = Queue, Ads = Ads, Consent = Consent }, skipLoading: false);
        Game.Host.RunSeconds(0.6f);
    }

    public List<string> Calls { get; } = new();
    public MainThreadQueue Queue { get; }
    public ScriptedConsent Consent { get; }
    public ScriptedAds Ads { get; }
    public GameHost Game { get; }
    public AdMobScript Script => AdMobScript.instance ?? throw new InvalidOperationException("no advertising controller");
    public GameObject PrivacyButton => Script.privacyBtnObj ?? throw new InvalidOperationException("no privacy button");

    /// <summary>Runs a frame, so queued completions are handled.</summary>
    public void Step(int frames = 1) => Game.Host.Step(frames);

    /// <summary>Past the loading overlay, on the About screen.</summary>
    public void OpenAbout()
    {
        Game.RunPastLoading();
        Game.Go("Canvas/A/MainMenu/IconsGroup/AboutBtn");
    }

    public void Dispose() => Game.Dispose();
}
