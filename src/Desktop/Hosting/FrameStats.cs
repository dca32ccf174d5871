using System;
using System.Diagnostics;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// What a run cost: time to the first frame, managed bytes allocated per steady frame, CPU and memory.
/// Kept for the benchmark and for checking that a steady frame allocates nothing.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>Frames up to this long after the menu first shows still settle in, not steady state.</summary>
    public const double WarmUpSeconds = 2.0;

    // The splash, the hand-over and the menu's loading overlay make and upload things on purpose:
    // the steady state starts a little after the menu is in, whenever that is.
    private double _steadyFrom = double.PositiveInfinity;

    private long _lastAllocated = -1;
    private bool _lastWasSteady;

    public double FirstFrameSeconds { get; private set; } = -1;
    public long Frames { get; private set; }
    public long SteadyFrames { get; private set; }
    public long SteadyAllocatedBytes { get; private set; }
    public long SteadyFramesThatAllocated { get; private set; }
    public long LargestSteadyAllocation { get; private set; }
    public int LastDrawCalls { get; set; }
    /// <summary>Process CPU time and real time when the steady state began; negative before.</summary>
    public double SteadyStartCpuSeconds { get; private set; } = -1;
    public double SteadyStartRealSeconds { get; private set; } = -1;
    public int MostDrawCalls { get; set; }

    /// <summary>Frames drawn and presented, of all frames and of the steady ones; the rest were updated only.</summary>
    public long DrawnFrames { get; private set; }
    public long SteadyDrawnFrames { get; private set; }
    public long SkippedFrames { get; private set; }

    /// <summary>When the last frames were drawn, for the rate over a run's last seconds (a screen at rest).</summary>
    private readonly double[] _drawnAt = new double[1024];
    private double _frameSeconds;
    private double _lastTurn = -1;

    /// <summary>The time between two turns of the loop in the steady state.</summary>
    public IntervalHistogram Intervals { get; } = new();

    /// <summary>The frame just updated is drawn.</summary>
    public void Drawn()
    {
        _drawnAt[DrawnFrames % _drawnAt.Length] = _frameSeconds;
        DrawnFrames++;
        if (_lastWasSteady) SteadyDrawnFrames++;
    }

    /// <summary>The steady counters as each of the last frames began, for the bytes over a run's last seconds.</summary>
    private struct Mark
    {
        public double Seconds;
        public long Bytes, Frames;
    }

    private readonly Mark[] _marks = new Mark[1024];

    /// <summary>Bytes per steady frame over the last <paramref name="seconds"/> before <paramref name="now"/>; NaN without such frames.</summary>
    public double BytesPerFrameSince(double now, double seconds)
    {
        if (Frames == 0) return double.NaN;
        var last = _marks[(Frames - 1) % _marks.Length];
        var first = last;
        for (long i = Frames - 1; i >= 0 && i >= Frames - _marks.Length; i--)
        {
            var m = _marks[i % _marks.Length];
            if (m.Seconds < now - seconds) break;
            first = m;
        }
        long frames = last.Frames - first.Frames;
        return frames > 0 ? (last.Bytes - first.Bytes) / (double)frames : double.NaN;
    }

    /// <summary>Frames drawn in the last <paramref name="seconds"/> before <paramref name="now"/>, as far as the record reaches.</summary>
    public long DrawnSince(double now, double seconds)
    {
        long n = 0;
        for (long i = DrawnFrames - 1; i >= 0 && i >= DrawnFrames - _drawnAt.Length; i--)
        {
            if (_drawnAt[i % _drawnAt.Length] < now - seconds) break;
            n++;
        }
        return n;
    }

    /// <summary>The frame just updated looked like the one on screen and was not drawn.</summary>
    public void Skipped() => SkippedFrames++;

    /// <summary>Loop turns spent asleep with the window out of sight.</summary>
    public long IdleTurns { get; private set; }

    /// <summary>A loop turn with the window out of sight: nothing drawn, so it is no frame; the next one starts afresh.</summary>
    public void Idled()
    {
        IdleTurns++;
        _lastAllocated = -1;
        _lastTurn = -1;
    }

    /// <summary>Times the music's stream ran dry before its end.</summary>
    public int MusicUnderruns { get; set; }

    /// <summary>Called as a frame begins: the bytes since the previous call belong to the previous frame.</summary>
    public void FrameStart(double realSeconds)
    {
        // The loop's pacing: the time between turns once the menu is in, a window out of sight aside.
        if (_lastTurn >= 0 && realSeconds >= _steadyFrom) Intervals.Add(realSeconds - _lastTurn);
        _lastTurn = realSeconds;
        _frameSeconds = realSeconds;
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (_lastAllocated >= 0 && _lastWasSteady)
        {
            long bytes = now - _lastAllocated;
            SteadyFrames++;
            SteadyAllocatedBytes += bytes;
            if (bytes > 0) SteadyFramesThatAllocated++;
            if (bytes > LargestSteadyAllocation) LargestSteadyAllocation = bytes;
        }
        _lastWasSteady = realSeconds >= _steadyFrom;
        if (_lastWasSteady && SteadyStartCpuSeconds < 0)
        {
            using var self = Process.GetCurrentProcess();
            SteadyStartCpuSeconds = self.TotalProcessorTime.TotalSeconds;
            SteadyStartRealSeconds = realSeconds;
        }
        var mark = _marks[Frames % _marks.Length];
        mark.Seconds = realSeconds;
        mark.Bytes = SteadyAllocatedBytes;
        mark.Frames = SteadyFrames;
        _marks[Frames % _marks.Length] = mark;
        Frames++;
        // Measured last, so this method's own work is not counted.
        _lastAllocated = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The start-up is over (the menu is in) at <paramref name="realSeconds"/>; the first call counts.</summary>
    public void StartupDone(double realSeconds)
    {
        if (double.IsPositiveInfinity(_steadyFrom)) _steadyFrom = realSeconds + WarmUpSeconds;
    }

    /// <summary>Marks the end of the first presented frame, <paramref name="now"/> being the local time.</summary>
    public void FirstFrameShown(DateTime now)
    {
        if (FirstFrameSeconds >= 0) return;
        using var self = Process.GetCurrentProcess();
        FirstFrameSeconds = (now - self.StartTime).TotalSeconds;
    }

    /// <summary>Ignores the bytes of the current frame (one that did something on purpose, such as a screenshot).</summary>
    public void Forgive() => _lastAllocated = GC.GetAllocatedBytesForCurrentThread();

    public void Write(RunReport r, double wallSeconds, int atlasBuilds)
    {
        using var self = Process.GetCurrentProcess();
        double cpu = self.TotalProcessorTime.TotalSeconds;
        double steadyWall = SteadyStartRealSeconds >= 0 ? wallSeconds - SteadyStartRealSeconds : 0;
        double steadyCpu = SteadyStartCpuSeconds >= 0 ? cpu - SteadyStartCpuSeconds : 0;
        const double mb = 1024.0 * 1024.0;
        r.Add("first_frame_seconds", FirstFrameSeconds, "0.000");
        r.Add("wall_seconds", wallSeconds, "0.000");
        r.Add("frames", Frames);
        r.Add("frames_per_second", wallSeconds > 0 ? Frames / wallSeconds : 0, "0.0");
        r.Add("drawn_frames", DrawnFrames);
        r.Add("drawn_frames_per_second", wallSeconds > 0 ? DrawnFrames / wallSeconds : 0, "0.0");
        r.Add("skipped_frames", SkippedFrames);
        r.Add("drawn_frames_last_10_seconds", DrawnSince(wallSeconds, 10));
        r.Add("steady_bytes_per_frame_last_10_seconds", BytesPerFrameSince(wallSeconds, 10), "0.0");
        r.Add("steady_drawn_frames_per_second", steadyWall > 0 ? SteadyDrawnFrames / steadyWall : 0, "0.00");
        r.Add("cpu_seconds", cpu, "0.000");
        r.Add("cpu_seconds_per_second", wallSeconds > 0 ? cpu / wallSeconds : 0, "0.000");
        r.Add("steady_seconds", steadyWall, "0.000");
        r.Add("steady_cpu_seconds_per_second", steadyWall > 0 ? steadyCpu / steadyWall : 0, "0.000");
        r.Add("peak_working_set_mb", self.PeakWorkingSet64 / mb, "0.0");
        var gc = GC.GetGCMemoryInfo();
        r.Add("managed_heap_mb", gc.HeapSizeBytes / mb, "0.0");
        r.Add("managed_committed_mb", gc.TotalCommittedBytes / mb, "0.0");
        r.Add("steady_frames", SteadyFrames);
        r.Add("steady_allocated_bytes", SteadyAllocatedBytes);
        r.Add("steady_bytes_per_frame", SteadyFrames > 0 ? SteadyAllocatedBytes / (double)SteadyFrames : 0, "0.0");
        r.Add("steady_frames_that_allocated", SteadyFramesThatAllocated);
        r.Add("largest_steady_frame_allocation", LargestSteadyAllocation);
        r.Add("draw_calls_last_frame", LastDrawCalls);
        r.Add("draw_calls_most", MostDrawCalls);
        r.Add("atlas_builds", atlasBuilds);
        r.Add("music_underruns", MusicUnderruns);
        r.Add("frame_intervals", Intervals.Count);
        r.Add("frame_interval_median_ms", Intervals.Quantile(0.5) * 1000, "0.00");
        r.Add("frame_interval_p99_ms", Intervals.Quantile(0.99) * 1000, "0.00");
        r.Add("frame_interval_max_ms", Intervals.LongestSeconds * 1000, "0.00");
        r.Add("frame_intervals_over_25ms", Intervals.Over(0.025));
        r.Add("idle_turns", IdleTurns);
        r.Add("gc_collections_gen0", GC.CollectionCount(0));
        r.Add("gc_collections_gen1", GC.CollectionCount(1));
        r.Add("gc_collections_gen2", GC.CollectionCount(2));
    }
}
