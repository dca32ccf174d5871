/*
 * Checks when work posted to MainThreadQueue runs inside a HeadlessHost frame, on which thread,
 * and what an exception in it does. The host gets the queue through its options and drains it in
 * Step.
 */
using System;
using System.Threading.Tasks;
using DialDash.Engine.Headless;
using Xunit;

namespace DialDash.Engine.Tests;

public sealed class MainThreadQueueTests
{
    [Fact]
    public async Task Posted_work_runs_on_the_main_thread_after_the_deferred_calls_and_work_it_posts_waits_a_frame()
    {
        var queue = new MainThreadQueue();
        var ps = new ProbeScene();
        var a = ps.Root("A").Probe();
        using var host = SceneFixtures.HostWith(() => ps.Scene, new HeadlessOptions { FrameLength = 0.1f, MainThread = queue });
        host.Step();
        int ranOn = -1;
        // Posting from a pool thread makes the thread check below mean something.
        await Task.Run(() => queue.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            ps.Log.Add("posted");
            queue.Post(() => ps.Log.Add("posted by posted"));
        }));
        // Due after 0.05 s, so it falls within the next 0.1 s frame and its place before the
        // posted work can be seen.
        a.Invoke(nameof(Probe.Tick), 0.05f);
        ps.Log.Clear();
        // Read after the await, which may have resumed on another thread; the thread that calls
        // Step is the one that counts.
        int main = Environment.CurrentManagedThreadId;

        host.Step();
        Assert.Equal(new[] { "A.Update", "A.Tick", "posted" }, ps.Log);
        Assert.Equal(main, ranOn);
        ps.Log.Clear();
        host.Step();
        Assert.Equal(new[] { "A.Update", "posted by posted" }, ps.Log);
    }

    [Fact]
    public void A_failing_item_is_logged_and_the_rest_still_run()
    {
        var queue = new MainThreadQueue();
        using var host = new HeadlessHost(new HeadlessOptions { MainThread = queue });
        host.Register("s", () => new Scene("s"));
        host.Load("s");
        bool after = false;
        queue.Post(() => throw new InvalidOperationException("boom"));
        // Posted behind the failing item, so it runs only if the exception doesn't end the drain.
        queue.Post(() => after = true);
        host.Step();
        Assert.True(after);
        Assert.Contains(host.LogLines, l => l.Contains("boom", StringComparison.Ordinal));
    }
}
