/*
 * Tests the loading of one scene while another runs, on a headless host stepped by hand. Each test
 * registers two scenes, makes "first" current, starts an asynchronous load of "next" and checks
 * the operation, the current scene and in places the log. The iterators below stand for load
 * phases: each value they yield is the share of the phase done so far. A finished load waits until
 * its operation allows activation, and the scene then changes in a later step.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using DialDash.Engine.Headless;
using Xunit;

namespace DialDash.Engine.Tests.Core;

public sealed class SceneLoadTests
{
    private static IEnumerable<float> Halves()
    {
        yield return 0.5f;
        yield return 1f;
    }

    [Fact]
    public void Progress_follows_the_build_and_each_phase_by_weight_and_holds_at_nine_tenths()
    {
        using var host = new HeadlessHost();
        host.Register("first", () => new Scene("first"));
        // The build weighs 1 and the art phase 3, so progress is 0.9 × done / 4: 0.9 × 1 / 4 =
        // 0.225 after the build, 0.9 × (1 + 1.5) / 4 = 0.5625 at half the art.
        host.Runtime.Scenes.Register("next", () => new Scene("next"), buildWeight: 1f);
        host.Runtime.Scenes.AddLoadPhase("next", new LoadPhase("art", 3f, _ => Halves()));
        host.Load("first");
        var op = host.Runtime.Scenes.LoadSceneAsync("next");
        op.allowSceneActivation = false;
        var seen = new List<float>();
        // Three steps do the work, one piece each; the other three show that progress stays put
        // while activation is held back.
        for (int i = 0; i < 6; i++)
        {
            host.Step();
            seen.Add(op.progress);
        }
        // Build (1 of 4), half the art, all of it, then the scene is ready and waits.
        Assert.Equal(new[] { 0.225f, 0.5625f, 0.9f, 0.9f, 0.9f, 0.9f }, seen.ToArray());
        Assert.Equal("first", host.Scene.name);
        Assert.False(op.isDone);
        op.allowSceneActivation = true;
        host.Step();
        Assert.Equal("next", host.Scene.name);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        // Only the phase names and their order are compared, since the measured times differ from
        // run to run.
        Assert.Equal(new[] { "build", "art" }, Array.ConvertAll(ToArray(op.Timings), t => t.phase));
        Assert.Contains(host.LogLines, l => l.StartsWith("scene 'next' loaded: build ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Array.ConvertAll takes an array, so the read-only list is copied into one by index.
    /// </summary>
    private static (string phase, double milliseconds)[] ToArray(IReadOnlyList<(string phase, double milliseconds)> list)
    {
        var a = new (string, double)[list.Count];
        for (int i = 0; i < a.Length; i++) a[i] = list[i];
        return a;
    }

    [Fact]
    public void A_background_load_builds_off_the_main_thread_while_frames_go_on()
    {
        using var host = new HeadlessHost();
        host.Register("first", () => new Scene("first"));
        int mainThread = Environment.CurrentManagedThreadId;
        int buildThread = -1, phaseThread = -1;
        using var release = new ManualResetEventSlim();
        host.Runtime.Scenes.Register("next", () =>
        {
            buildThread = Environment.CurrentManagedThreadId;
            return new Scene("next");
        });
        host.Runtime.Scenes.AddLoadPhase("next", new LoadPhase("slow", 1f, _ => Slow(release, () => phaseThread = Environment.CurrentManagedThreadId)));
        host.Load("first");
        // Set after "first" has loaded, so only the load of "next" leaves the main thread.
        host.Runtime.Scenes.SynchronousLoads = false;
        var op = host.Runtime.Scenes.LoadSceneAsync("next");
        op.allowSceneActivation = false;
        // The main thread keeps running frames while the phase is blocked.
        host.Step(10);
        Assert.Equal("first", host.Scene.name);
        Assert.False(op.workDone);
        release.Set();
        // The work ends on another thread at no fixed frame, so the test polls for it, with a
        // limit, before it reads the recorded thread numbers.
        Assert.True(Poll.Until(() => op.workDone, TimeSpan.FromSeconds(10), TimeSpan.FromMilliseconds(1)), "the load's work never finished");
        host.Step(3);
        Assert.Equal(0.9f, op.progress);
        Assert.Equal("first", host.Scene.name);
        op.allowSceneActivation = true;
        host.Step();
        Assert.Equal("next", host.Scene.name);
        Assert.NotEqual(mainThread, buildThread);
        Assert.NotEqual(mainThread, phaseThread);
    }

    private static IEnumerable<float> Slow(ManualResetEventSlim release, Action mark)
    {
        // An iterator's body starts at the first MoveNext, not at the call, so this records the
        // thread that runs the phase and not the one that created it.
        mark();
        yield return 0.1f;
        // The limit lets the phase end by itself if the test stops before it sets the event.
        release.Wait(TimeSpan.FromSeconds(10));
        yield return 1f;
    }

    private static IEnumerable<float> Broken()
    {
        yield return 0.5f;
        // Thrown on the second MoveNext, after half the phase was reported, so the load breaks
        // partway; the message must come out unchanged in the operation's error and in the log.
        throw new InvalidOperationException("the art file is damaged");
    }

    [Fact]
    public void A_load_that_fails_is_logged_and_leaves_the_current_scene_running()
    {
        using var host = new HeadlessHost();
        host.Register("first", () => new Scene("first"));
        host.Runtime.Scenes.Register("next", () => new Scene("next"));
        host.Runtime.Scenes.AddLoadPhase("next", new LoadPhase("art", 1f, _ => Broken()));
        host.Load("first");
        var op = host.Runtime.Scenes.LoadSceneAsync("next");
        host.Step(5);
        Assert.Equal("first", host.Scene.name);
        Assert.Same(op, host.Runtime.Scenes.Failed);
        Assert.Null(host.Runtime.Scenes.Pending);
        Assert.Equal("the art file is damaged", op.error);
        Assert.False(op.isDone);
        Assert.Contains(host.LogLines, l => l.Contains("scene 'next' could not be loaded: the art file is damaged", StringComparison.Ordinal));
    }
}
