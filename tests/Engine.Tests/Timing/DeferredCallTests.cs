/*
 * Drives Invoke, InvokeRepeating, CancelInvoke and IsInvoking through a headless host with frames
 * of fixed length, so the frame in which a call must run can be worked out by hand. OneProbe
 * prepares the usual start: a scene with one probe, one frame already run and an empty log. A test
 * then schedules calls, steps the host and reads the probe's tickTimes or the scene's log. Delays
 * count in scaled time from the moment of scheduling.
 */
using System;
using DialDash.Engine.Headless;
using Xunit;

namespace DialDash.Engine.Tests;

public class DeferredCallTests
{
    private static readonly HeadlessOptions TenthFrames = new() { FrameLength = 0.1f };

    /// <summary>
    /// With the default options the clock stands at 0.1 s on return, and the worked times in the
    /// tests start from there. The host is handed over running, so the caller must dispose it.
    /// </summary>
    private static (HeadlessHost host, ProbeScene ps, Probe a) OneProbe(HeadlessOptions? options = null)
    {
        var ps = new ProbeScene();
        var go = ps.Root("A");
        var host = SceneFixtures.HostWith(() => ps.Scene, options ?? TenthFrames);
        host.Step();
        ps.Log.Clear();
        return (host, ps, go.Probe());
    }

    [Fact]
    public void Invoke_runs_after_Update_in_the_first_frame_its_scaled_time_has_come()
    {
        var (host, ps, a) = OneProbe();
        using var _ = host;
        a.Invoke(nameof(Probe.Tick), 0.25f);
        Assert.True(a.IsInvoking(nameof(Probe.Tick)));

        // Scheduled at 0.1 s, the call is due at 0.35 s: the frames at 0.2 and 0.3 are too early,
        // and the one at 0.4 is the first past it.
        host.Step(2);
        Assert.Empty(a.tickTimes);
        ps.Log.Clear();
        host.Step();
        Assert.Equal(new[] { "A.Update", "A.Tick" }, ps.Log);
        Assert.Equal(0.4f, a.tickTimes[0], 4);
        Assert.False(a.IsInvoking(nameof(Probe.Tick)));
        // Further frames show that a plain Invoke runs once and does not repeat.
        host.Step(5);
        Assert.Single(a.tickTimes);
    }

    [Fact]
    public void Calls_that_fall_due_in_the_same_frame_run_earliest_first()
    {
        var ps = new ProbeScene();
        var a = ps.Root("A").Probe();
        var b = ps.Root("B").Probe();
        using var host = SceneFixtures.HostWith(() => ps.Scene, TenthFrames);
        host.Step();
        // Counted from 0.1 s, the due times are A.Late 0.25, B.Late 0.27, A.Early 0.22 and B.Early
        // 0.21. The frame at 0.2 runs none of them and the frame at 0.3 all four, ordered by due
        // time and not by object or order of scheduling.
        a.Invoke(nameof(Probe.Late), 0.15f);
        b.Invoke(nameof(Probe.Late), 0.17f);
        a.Invoke(nameof(Probe.Early), 0.12f);
        b.Invoke(nameof(Probe.Early), 0.11f);
        ps.Log.Clear();
        host.Step(2);
        Assert.Equal(new[] { "A.Update", "B.Update", "A.Update", "B.Update", "B.Early", "A.Early", "A.Late", "B.Late" }, ps.Log);
    }

    [Fact]
    public void Deferred_calls_stop_at_time_scale_zero_and_resume_where_they_were()
    {
        var (host, _, a) = OneProbe();
        using var __ = host;
        a.Invoke(nameof(Probe.Tick), 0.5f);
        // The call is due at 0.6 s and these frames bring the clock to 0.4. The ten seconds at
        // scale zero add nothing, so two more frames are needed afterwards.
        host.Step(3);
        host.Runtime.Time.timeScale = 0f;
        host.RunSeconds(10f);
        Assert.Empty(a.tickTimes);
        Assert.True(a.IsInvoking(nameof(Probe.Tick)));

        host.Runtime.Time.timeScale = 1f;
        host.Step(1);
        Assert.Empty(a.tickTimes);
        host.Step(1);
        Assert.Single(a.tickTimes);
    }

    [Fact]
    public void Half_time_scale_runs_a_call_after_twice_the_real_time()
    {
        var (host, _, a) = OneProbe();
        using var __ = host;
        host.Runtime.Time.timeScale = 0.5f;
        double realStart = host.Runtime.Time.realtimeSinceStartup;
        // At half scale a frame of 0.1 s adds 0.05 s of scaled time, so a delay of 0.3 s takes six
        // frames.
        a.Invoke(nameof(Probe.Tick), 0.3f);
        host.RunUntil(() => a.tickTimes.Count > 0);
        // 0.6 s of real time, or the frame after when float rounding leaves the sum a hair short.
        Assert.InRange(host.Runtime.Time.realtimeSinceStartup - realStart, 0.6 - 1e-4, 0.7 + 1e-4);
    }

    public static TheoryData<float, float, float> RepeatCases => new()
    {
        // frame length, delay, rate
        { 0.1f, 0.1f, 0.25f },
        { 1f / 60f, 0.5f, 0.3f },
        { 0.07f, 0f, 0.2f },
        // Faster than the frame rate: several calls in one frame, still on schedule.
        { 0.1f, 0.05f, 0.03f },
    };

    [Theory]
    [MemberData(nameof(RepeatCases))]
    public void A_repeating_call_reschedules_from_its_due_time_so_it_does_not_drift(float frame, float delay, float rate)
    {
        var (host, _, a) = OneProbe(new HeadlessOptions { FrameLength = frame });
        using var __ = host;
        float start = host.Runtime.Time.time;
        a.InvokeRepeating(nameof(Probe.Tick), delay, rate);
        host.RunSeconds(10f);
        float elapsed = host.Runtime.Time.time - start;

        // Calls fall at delay, delay + rate and so on up to elapsed, hence the extra one for the
        // first. With 10 s elapsed, delay 0.1 and rate 0.25, 9.9 / 0.25 = 39.6 gives 39 + 1 = 40.
        // The 1e-4 saves a quotient that rounding leaves just under a whole number.
        int expected = (int)System.Math.Floor((elapsed - delay) / rate + 1e-4) + 1;
        Assert.Equal(expected, a.tickTimes.Count);
        for (int k = 0; k < a.tickTimes.Count; k++)
        {
            // Each call comes in the first frame at or after its due time.
            float due = start + delay + k * rate;
            // Counting from the time a call ran would let the lateness add up. With frames of 0.1
            // and a rate of 0.25, the call due at 0.35 runs at 0.4; the next is due at 0.6, but
            // would drift to 0.65 and run at 0.7.
            Assert.InRange(a.tickTimes[k] - due, -1e-4f, frame + 1e-4f);
        }
    }

    [Fact]
    public void CancelInvoke_by_name_or_all_and_IsInvoking()
    {
        var (host, ps, a) = OneProbe();
        using var _ = host;
        a.InvokeRepeating(nameof(Probe.Tick), 0.1f, 0.1f);
        a.Invoke(nameof(Probe.Early), 0.5f);
        a.Invoke(nameof(Probe.Late), 0.5f);
        Assert.True(a.IsInvoking(nameof(Probe.Tick)));
        // Asking about an unknown name gives false, whereas Invoke with one throws.
        Assert.False(a.IsInvoking("Nothing"));

        host.Step(3);
        a.CancelInvoke(nameof(Probe.Tick));
        Assert.False(a.IsInvoking(nameof(Probe.Tick)));
        Assert.True(a.IsInvoking(nameof(Probe.Early)));
        int ticks = a.tickTimes.Count;
        // Scheduled at 0.1 s, the ticks come in the frames at 0.2, 0.3 and 0.4.
        Assert.Equal(3, ticks);

        a.CancelInvoke();
        Assert.False(a.IsInvoking(nameof(Probe.Early)));
        Assert.False(a.IsInvoking(nameof(Probe.Late)));
        // Ten frames carry the clock well past 0.6 s, when Early and Late would have run.
        host.Step(10);
        Assert.Equal(ticks, a.tickTimes.Count);
        Assert.DoesNotContain("A.Early", ps.Log);
        Assert.DoesNotContain("A.Late", ps.Log);
    }

    [Fact]
    public void A_call_can_cancel_itself_from_inside()
    {
        var ps = new ProbeScene();
        var go = new GameObject("S");
        var s = go.AddComponent(new SelfCancelling());
        ps.Scene.AddRoot(go);
        using var host = SceneFixtures.HostWith(() => ps.Scene, TenthFrames);
        // The delay is zero and the rate equals the frame length, so without the cancel ten frames
        // would give far more than three calls. The cancel must also stop the call that is running
        // from being scheduled again.
        s.InvokeRepeating(nameof(SelfCancelling.Tick), 0f, 0.1f);
        host.Step(10);
        Assert.Equal(3, s.calls);
        Assert.False(s.IsInvoking(nameof(SelfCancelling.Tick)));
    }

    [Fact]
    public void Invoking_a_method_that_does_not_exist_fails_at_once_with_its_name()
    {
        var (host, _, a) = OneProbe();
        using var __ = host;
        // The exception comes from Invoke itself; no frame is stepped, so the bad name is not left
        // to surface when the call falls due.
        var e = Assert.Throws<MissingMethodException>(() => a.Invoke("NoSuchMethod", 1f));
        Assert.Contains("NoSuchMethod", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_deactivated_object_keeps_its_deferred_calls()
    {
        var (host, _, a) = OneProbe();
        using var __ = host;
        a.Invoke(nameof(Probe.Tick), 0.2f);
        // Deactivated after scheduling and before the due time, so the tick can only come from a
        // call that outlived the deactivation.
        a.gameObject.SetActive(false);
        host.Step(3);
        Assert.Single(a.tickTimes);
    }

    private sealed class SelfCancelling : Behaviour
    {
        public int calls;

        public void Tick()
        {
            // The count goes up before the comparison, so the third call is the one that cancels
            // and the total stays at 3.
            if (++calls == 3) CancelInvoke(nameof(Tick));
        }
    }
}
