using System;
using DialDash.Engine;
using DialDash.Engine.Headless;
using DialDash.Game.Scenes;

namespace DialDash.Game.Tests;

/// <summary>The real main scene in the headless host, with helpers to drive it like a player.</summary>
internal sealed class GameHost : IDisposable
{
    public HeadlessHost Host { get; }

    public GameHost(HeadlessOptions? options = null, bool skipLoading = true, Scenes.LevelData? levels = null)
    {
        Host = new HeadlessHost(WithGameResources(options ?? new HeadlessOptions()));
        GameContent.Install(Host.Runtime, new LaunchOptions());
        if (levels != null) Host.Register(GameContent.MainScene, () => Scenes.MainScene.Build(levels));
        Host.Load(GameContent.MainScene);
        Host.Step();
        if (skipLoading) RunPastLoading();
    }

    /// <summary>The game's own text resources (the build information), unless a test brings its own.</summary>
    private static HeadlessOptions WithGameResources(HeadlessOptions o) => o.TextResources != null ? o : new HeadlessOptions
    {
        ScreenWidth = o.ScreenWidth,
        ScreenHeight = o.ScreenHeight,
        Seed = o.Seed,
        FrameLength = o.FrameLength,
        DeviceTime = o.DeviceTime,
        Storage = o.Storage,
        DataFolder = o.DataFolder,
        Files = o.Files,
        MainThread = o.MainThread,
        Ads = o.Ads,
        Consent = o.Consent,
        TextResources = GameContent.TextResources,
    };

    /// <summary>A host whose store already holds these values, as if from an earlier run.</summary>
    public static GameHost WithPrefs(params (string key, PrefValue value)[] values) => WithPrefs(true, values);

    public static GameHost WithPrefs(bool skipLoading, params (string key, PrefValue value)[] values) =>
        new(new HeadlessOptions { Storage = Storage(values) }, skipLoading);

    public static MemoryPrefsStorage Storage(params (string key, PrefValue value)[] values)
    {
        var storage = new MemoryPrefsStorage();
        var dict = new System.Collections.Generic.Dictionary<string, PrefValue>();
        foreach (var (key, value) in values) dict[key] = value;
        storage.Save(dict, out _);
        return storage;
    }

    /// <summary>Drags the pointer horizontally over several frames, as a finger would.</summary>
    public void Drag(float fromX, float toX, float y, int steps = 6)
    {
        Host.PointerDown(fromX, y);
        Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            Host.PointerMove(fromX + (toX - fromX) * i / steps, y);
            Host.Step();
        }
        Host.PointerUp(toX, y);
        Host.Step();
    }

    /// <summary>A later start (no tutorial), an infinite game opened from the menu, the board revealed and ready to shoot.</summary>
    public static GameHost InfiniteBoard()
    {
        var g = WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));
        g.Go(ScenePaths.MainMenu.InfiniteModeBtn);
        Xunit.Assert.True(g.Host.RunUntil(() => g.Main.canShoot, 5f));
        return g;
    }

    public MainScript Main => Host.Find(MainScript.MSN).GetRequiredComponent<MainScript>();

    public Runtime Runtime => Host.Runtime;

    public void RunPastLoading()
    {
        Host.RunUntil(() => Main.levelLoadingDone, 6f);
        SettleScreens();
    }

    /// <summary>Lets the running screen transition finish.</summary>
    public void SettleScreens()
    {
        Host.RunSeconds(0.1f);
        // Out, swap, then in: done when the elements are back in place, or parked out with nothing to show.
        Host.RunUntil(() => !MainScript.bAnimateGui
            && (MainScript.btnAnimValue == 0f || (Main.btnAnimTarget == 1f && Main.screenToGoAfterMenuAnim == Parda.Null)), 5f);
        Host.Step();
    }

    /// <summary>A press and release at once: the release, and so the click, lands in the second frame.</summary>
    public void Click(string path)
    {
        Host.TapObject(Host.Find(path));
        Host.Step(2);
    }

    public void Click(ScenePath path) => Click(path.Path);

    /// <summary>Clicks and waits for the screen switch it starts.</summary>
    public void Go(string path)
    {
        Click(path);
        SettleScreens();
    }

    public void Go(ScenePath path) => Go(path.Path);

    public void Back()
    {
        Host.Key(KeyCode.Escape);
        Host.Step(2);
        SettleScreens();
    }

    /// <summary>A tap in the middle of the field, below the HUD band.</summary>
    public void TapField()
    {
        Host.Tap(Host.Options.ScreenWidth / 2f, Host.Options.ScreenHeight * 0.4f);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
