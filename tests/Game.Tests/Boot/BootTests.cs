using System;
using System.Collections.Generic;
using DialDash.Engine;
using DialDash.Engine.Headless;
using DialDash.Game.Scenes;
using Xunit;
using Xunit.Abstractions;

namespace DialDash.Game.Tests.Boot;

/// <summary>The boot splash frame by frame against a main scene that loads at once, in 1 s or in 3 s of the fake clock.</summary>
public sealed class BootTests(ITestOutputHelper output)
{
    private const float Frame = 1f / 60f;

    private sealed class ActivationProbe : Behaviour
    {
        public int awakes;

        protected override void Awake() => awakes++;
    }

    /// <summary>What one frame of the splash showed.</summary>
    private readonly record struct Seen(double time, string scene, float cover, float logoAlpha, float scale, float animValue,
        float target, float bar, bool barShown, float progress);

    private sealed class Run
    {
        public readonly List<Seen> frames = new();
        public ActivationProbe probe = null!;
        public int fadeOutFrame = -1;
        public int mainFrame = -1;
        public double loadStarted = -1;
    }

    /// <summary>A load phase that takes <paramref name="seconds"/> of the clock, reporting its share as it goes.</summary>
    private static IEnumerable<float> Takes(Runtime runtime, float seconds)
    {
        double start = runtime.Time.realtimeSinceStartup;
        while (runtime.Time.realtimeSinceStartup - start < seconds) yield return (float)((runtime.Time.realtimeSinceStartup - start) / seconds);
    }

    private static HeadlessHost BootHost(float loadSeconds, out ActivationProbe probe)
    {
        var host = new HeadlessHost(new HeadlessOptions { FrameLength = Frame });
        GameContent.Install(host.Runtime, new LaunchOptions());
        var made = new ActivationProbe();
        probe = made;
        host.Runtime.Scenes.Register(GameContent.MainScene, () =>
        {
            var scene = new Engine.Scene(GameContent.MainScene);
            var go = new GameObject("Probe");
            go.AddComponent(made);
            scene.AddRoot(go);
            return scene;
        }, buildWeight: 0.01f);
        if (loadSeconds > 0f)
        {
            var runtime = host.Runtime;
            runtime.Scenes.AddLoadPhase(GameContent.MainScene, new LoadPhase("slow", 1f, _ => Takes(runtime, loadSeconds)));
        }
        host.Load(GameContent.FirstScene);
        return host;
    }

    private static Run Watch(float loadSeconds)
    {
        using var host = BootHost(loadSeconds, out var probe);
        var run = new Run { probe = probe };
        Logo? logo = null;
        Image? bar = null;
        CanvasGroup? cover = null;
        GameObject? barGroup = null;
        for (int i = 0; i < 60 * 20; i++)
        {
            host.Step();
            var scene = host.Scene;
            double t = host.Runtime.Time.realtimeSinceStartup;
            if (scene.name == GameContent.MainScene)
            {
                if (run.mainFrame < 0) run.mainFrame = run.frames.Count;
                run.frames.Add(new Seen(t, scene.name, 0, 0, 0, 0, 0, 0, false, 1f));
                if (run.frames.Count > run.mainFrame + 30) break;
                continue;
            }
            logo ??= scene.FindRequired(BootScenePaths.LogoObj).GetRequiredComponent<Logo>();
            bar ??= scene.FindRequired(BootScenePaths.LoadingProgress).GetRequiredComponent<Image>();
            cover ??= scene.FindRequired(BootScenePaths.BlackFade).GetRequiredComponent<CanvasGroup>();
            barGroup ??= scene.FindRequired(BootScenePaths.LoadingGroup);
            if (logo.asyncLoading != null && run.loadStarted < 0) run.loadStarted = t;
            if (logo.animTarget == 0f && run.fadeOutFrame < 0) run.fadeOutFrame = run.frames.Count;
            run.frames.Add(new Seen(t, scene.name, cover.alpha, logo.logoCG!.alpha, logo.logoRectTrans!.localScale.X, logo.animValue,
                logo.animTarget, bar.fillAmount, barGroup.activeSelf, logo.asyncLoading?.progress ?? 0f));
        }
        return run;
    }

    // When the fade-out starts (seconds of the clock; the boot scene starts in the first frame) and the bar at that
    // moment. Even an instant load waits for the bar's smoothing: 2.8 s after the load starts at 2.5 s.
    [Theory]
    [InlineData(0f, 5.300, 0.9980)]
    [InlineData(1f, 5.933, 0.9980)]
    [InlineData(3f, 7.583, 0.9980)]
    public void The_splash_runs_its_steps_around_a_load_of_any_length(float loadSeconds, double fadeOutAt, double barAtFadeOut)
    {
        var run = Watch(loadSeconds);
        var f = run.frames;
        Assert.True(run.fadeOutFrame > 0, "the fade-out never started");
        Assert.True(run.mainFrame > 0, "the main scene never took over");
        var fade = f[run.fadeOutFrame];
        output.WriteLine($"load {loadSeconds}: starts {run.loadStarted:0.000}, fade-out {fade.time:0.000} with bar {fade.bar:0.00000}, main at {f[run.mainFrame].time:0.000}");

        // The load starts after the 2.5 s wait, not before.
        Assert.InRange(run.loadStarted, 2.5, 2.5 + 2 * Frame);
        Assert.InRange(fade.time, fadeOutAt - 0.02, fadeOutAt + 0.02);
        Assert.InRange(fade.bar, barAtFadeOut - 0.0005, barAtFadeOut + 0.0005);
        Assert.True(fade.bar >= 0.998f, "the fade-out started before the bar was full");
        Assert.True(f[run.fadeOutFrame - 1].bar < 0.998f, "the fade-out started a frame late");
        Assert.False(fade.barShown, "the bar stays up during the fade-out");

        // While the splash waits, the load holds at 0.9 and the main scene has not started.
        for (int i = run.fadeOutFrame; i < run.mainFrame; i++)
        {
            Assert.Equal(0.9f, f[i].progress);
        }
        // It takes over once, after the 0.7 s wait.
        Assert.Equal(1, run.probe.awakes);
        Assert.InRange(f[run.mainFrame].time - fade.time, 0.7 - 1e-4, 0.7 + 2 * Frame);

        int settled = 0, resized = 0;
        for (int i = 1; i < run.mainFrame; i++)
        {
            // The cover fades out with the fade-in and never darkens again.
            Assert.True(f[i].cover <= f[i - 1].cover, $"the cover darkened at {f[i].time:0.000} s");
            // Once the fade-out has brought the logo to 0.97 or below, its size no longer changes.
            if (i <= run.fadeOutFrame || f[i - 1].animValue > 0.97f) continue;
            settled++;
            if (f[i].scale != f[i - 1].scale) resized++;
        }
        Assert.True(settled > 0, "the logo never faded to 0.97 before the hand-over");
        Assert.Equal(0, resized);
        Assert.True(f[run.mainFrame - 1].logoAlpha < 0.05f, "the logo has not faded out before the hand-over");
    }

    [Fact]
    public void The_fade_in_starts_black_and_the_logo_grows_from_three_quarters()
    {
        var run = Watch(0f);
        var f = run.frames;
        Assert.Equal(1f, f[0].cover, 3);
        Assert.InRange(f[0].scale, 0.75f, 0.76f);
        // At 2.4 s the logo is shown and a little larger than its full size.
        var shown = f.Find(s => s.time >= 2.4);
        Assert.True(shown.animValue > 0.97f);
        Assert.InRange(shown.cover, 0f, 0.03f);
        Assert.InRange(shown.scale, 1.0f, 1.03f);
        // While shown it keeps growing by 0.02 per second.
        var later = f.Find(s => s.time >= 4.4);
        Assert.InRange(later.scale - shown.scale, 0.039f, 0.041f);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    public void Full_screen_is_turned_off_at_boot_unless_the_player_asked_for_it(bool requested, bool fullBefore, bool fullAfter)
    {
        using var host = BootHost(0f, out _);
        host.App.FullScreenRequested = requested;
        host.App.FullScreen = fullBefore;
        host.Step();
        Assert.Equal(fullAfter, host.App.FullScreen);
        Assert.Equal(60, host.App.TargetFrameRate);
    }

    [Fact]
    public void The_boot_hands_over_to_the_game_and_its_menu()
    {
        using var host = new HeadlessHost(new HeadlessOptions
        {
            Storage = GameHost.Storage((Keys.StartupCounter, PrefValue.Of(3))),
        });
        var game = GameContent.Install(host.Runtime, new LaunchOptions());
        host.Runtime.Scenes.AddLoadPhase(GameContent.MainScene, game.SoundPhase());
        host.Load(GameContent.FirstScene);
        Assert.True(host.RunUntil(() => host.Scene.name == GameContent.MainScene, 15f), "the main scene never took over");
        Assert.Contains(host.LogLines, l => l.Contains("scene 'main' loaded: build ", StringComparison.Ordinal) && l.Contains("sounds ", StringComparison.Ordinal));
        var main = host.Find(MainScript.MSN).GetRequiredComponent<MainScript>();
        Assert.True(host.RunUntil(() => main.levelLoadingDone, 6f));
        Assert.Equal(Parda.MainMenu, main.curScreen);
        Assert.Equal(4, MainScript.startupCounter);
    }
}
