/*
 * Checks at which point of a headless host's frames coroutines resume, and what stops them. Most
 * tests take a host from OneProbe, start a local iterator on probe A, step a counted number of
 * frames and compare what the iterator recorded. Frames mostly last 0.1 s, so a wait converts
 * directly into a number of steps. An iterator runs up to its first yield inside StartCoroutine,
 * so counts include one entry made before any step.
 */
using System.Collections;
using System.Collections.Generic;
using DialDash.Engine.Headless;
using Xunit;

namespace DialDash.Engine.Tests;

public class SequenceTests
{
    /// <summary>
    /// The caller owns the returned host and has to dispose it. One frame is run before the log is
    /// cleared, so whatever the probes log while starting up stays out of the expected lists.
    /// </summary>
    private static (HeadlessHost host, ProbeScene ps, Probe a) OneProbe(float frame = 0.1f)
    {
        var ps = new ProbeScene();
        var go = ps.Root("A");
        ps.Root("B");
        var host = SceneFixtures.HostWith(() => ps.Scene, new HeadlessOptions { FrameLength = frame });
        host.Step();
        ps.Log.Clear();
        return (host, ps, go.Probe());
    }

    [Fact]
    public void Yield_null_resumes_once_per_frame_and_the_first_part_runs_inside_StartCoroutine()
    {
        var (host, _, a) = OneProbe();
        using var _ = host;
        var frames = new List<int>();
        var time = host.Runtime.Time;
        IEnumerator Run()
        {
            for (int i = 0; i < 3; i++)
            {
                frames.Add(time.frameCount);
                yield return null;
            }
            frames.Add(-1);
        }
        int f0 = time.frameCount;
        var handle = a.StartCoroutine(Run());
        Assert.Equal(new[] { f0 }, frames);
        // Three resumptions are needed: the frames f0 + 1 and f0 + 2 add their numbers, and the
        // next one leaves the loop and adds -1. The two spare steps would show any further
        // resumption.
        host.Step(5);
        Assert.Equal(new[] { f0, f0 + 1, f0 + 2, -1 }, frames);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Sequences_resume_after_Updates_and_deferred_calls_of_the_frame()
    {
        var (host, ps, a) = OneProbe();
        using var _ = host;
        IEnumerator Run()
        {
            yield return null;
            ps.Log.Add("seq");
            yield return WaitForEndOfFrame.Instance;
            ps.Log.Add("end of frame");
        }
        a.StartCoroutine(Run());
        // A delay of 0 does not call Tick at once: it shows up in the next frame, after both
        // Updates and before the coroutine.
        a.Invoke(nameof(Probe.Tick), 0f);
        // Only the entries of the single step below may remain. The null wait and the end-of-frame
        // wait both finish within that one step.
        ps.Log.Clear();
        host.Step();
        Assert.Equal(new[] { "A.Update", "B.Update", "A.Tick", "seq", "end of frame" }, ps.Log);
    }

    [Fact]
    public void Scaled_waits_freeze_at_time_scale_zero_while_real_time_waits_go_on()
    {
        var (host, _, a) = OneProbe();
        using var _ = host;
        bool scaledDone = false, realDone = false;
        IEnumerator Scaled()
        {
            yield return new WaitForSeconds(0.5f);
            scaledDone = true;
        }
        IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            realDone = true;
        }
        a.StartCoroutine(Scaled());
        a.StartCoroutine(Real());
        // With 0.1 s frames, two steps here and two after the pause bring real time to 0.4 s, so
        // the real-time wait of 0.5 s ends on the fifth step.
        host.Step(2);
        host.Runtime.Time.timeScale = 0f;
        host.Step(2);
        Assert.False(realDone);
        host.Step(1);
        Assert.True(realDone);
        host.RunSeconds(5f);
        Assert.False(scaledDone);

        // 0.2 s of scaled time had passed before the pause; 0.3 s remain.
        host.Runtime.Time.timeScale = 1f;
        host.Step(2);
        Assert.False(scaledDone);
        host.Step(1);
        Assert.True(scaledDone);
    }

    /// <summary>
    /// The expected real time is seconds divided by timeScale, for example 0.3 / 2 = 0.15.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(0.5f, 0.5f, 1f)]
    [InlineData(0.3f, 2f, 0.15f)]
    public void WaitForSeconds_counts_scaled_time(float seconds, float timeScale, float realSeconds)
    {
        var (host, _, a) = OneProbe(1f / 60f);
        using var _ = host;
        host.Runtime.Time.timeScale = timeScale;
        // The start value of -1 makes done - start negative if the coroutine never finishes, so
        // the range check fails instead of passing by chance.
        double done = -1;
        var time = host.Runtime.Time;
        IEnumerator Run()
        {
            yield return new WaitForSeconds(seconds);
            done = time.RealTimeExact;
        }
        double start = time.RealTimeExact;
        a.StartCoroutine(Run());
        host.RunSeconds(realSeconds + 0.5f);
        // A wait can only end on a frame, so it may run up to one frame of 1/60 s over. The 1e-4
        // on both sides absorbs rounding.
        Assert.InRange(done - start, realSeconds - 1e-4, realSeconds + 1f / 60f + 1e-4);
    }

    [Fact]
    public void StopCoroutine_stops_only_that_sequence()
    {
        var (host, _, a) = OneProbe();
        using var _ = host;
        int x = 0, y = 0;
        IEnumerator Count(bool first)
        {
            while (true)
            {
                if (first) x++;
                else y++;
                yield return null;
            }
        }
        var hx = a.StartCoroutine(Count(true));
        a.StartCoroutine(Count(false));
        // Both counters reach 1 inside StartCoroutine and 3 after these two steps. Only y goes on
        // for the next three, to 6.
        host.Step(2);
        a.StopCoroutine(hx);
        Assert.False(hx.IsRunning);
        host.Step(3);
        Assert.Equal(3, x);
        Assert.Equal(6, y);

        a.StopAllCoroutines();
        host.Step(3);
        Assert.Equal(6, y);
    }

    [Fact]
    public void Deactivating_the_owner_stops_its_sequences_for_good()
    {
        var ps = new ProbeScene();
        // The parent carries no probe. It is the object switched off later, so the owner goes
        // inactive through its parent while its own active flag is left alone.
        var parent = ps.Root("P", probe: false);
        var owner = ps.Child(parent, "Owner");
        using var host = SceneFixtures.HostWith(() => ps.Scene, new HeadlessOptions { FrameLength = 0.1f });
        host.Step();
        int steps = 0;
        IEnumerator Run()
        {
            while (true)
            {
                steps++;
                // The wait is shorter than the 0.1 s frame, so the loop runs once per frame: one
                // pass at the start and two from the steps make 3.
                yield return new WaitForSecondsRealtime(0.05f);
            }
        }
        var h = owner.Probe().StartCoroutine(Run());
        host.Step(2);
        Assert.Equal(3, steps);

        parent.SetActive(false);
        Assert.False(h.IsRunning);
        // Making the owner active again must not revive the coroutine, so the count stays at 3
        // over five more frames.
        parent.SetActive(true);
        host.Step(5);
        Assert.Equal(3, steps);
    }

    [Fact]
    public void Yielding_a_sequence_waits_for_it_to_finish()
    {
        var (host, _, a) = OneProbe();
        using var _ = host;
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner start");
            yield return new WaitForSeconds(0.25f);
            log.Add("inner end");
        }
        IEnumerator Outer()
        {
            yield return a.StartCoroutine(Inner());
            log.Add("outer after");
        }
        a.StartCoroutine(Outer());
        Assert.Equal(new[] { "inner start" }, log);
        // After two frames 0.2 s of the 0.25 s have passed. The inner wait ends on the third
        // frame, and the fourth leaves room for the outer coroutine to follow without fixing which
        // of the two frames it resumes in.
        host.Step(2);
        Assert.Equal(new[] { "inner start" }, log);
        host.Step(2);
        Assert.Equal(new[] { "inner start", "inner end", "outer after" }, log);
    }

    [Fact]
    public void A_sequence_started_at_the_end_of_a_frame_waits_a_whole_frame_on_yield_null()
    {
        var (host, _, a) = OneProbe();
        using var _ = host;
        var frames = new List<int>();
        var time = host.Runtime.Time;
        IEnumerator Run()
        {
            yield return WaitForEndOfFrame.Instance;
            frames.Add(time.frameCount);
            yield return null;
            frames.Add(time.frameCount);
        }
        a.StartCoroutine(Run());
        int f = time.frameCount;
        // The end-of-frame wait finishes in frame f + 1. The null wait begun there must not be
        // served by that same frame, so the second entry is f + 2.
        host.Step(3);
        Assert.Equal(new[] { f + 1, f + 2 }, frames);
    }
}
