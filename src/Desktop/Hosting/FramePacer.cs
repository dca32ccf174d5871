using System;
using System.Diagnostics;
using System.Threading;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// Holds the loop to a frame rate where vsync does not (virtual screens, some drivers). Deadlines
/// advance by whole frame lengths, so sleep overshoot does not add up; after a stall the schedule
/// starts afresh instead of racing to catch up. The wait sleeps to just short of the deadline and
/// keeps the thread for the rest: on a busy machine a sleeping thread wakes milliseconds late.
/// </summary>
internal sealed class FramePacer
{
    public const int DefaultFrameRate = 60;

    private readonly Func<long> _clock;
    private readonly Action<int> _sleep;
    private readonly Action _spin;
    private bool _sliceAsked;
    private long _next;
    private long _lastPresent;

    /// <summary>
    /// How far ahead of a frame's turn the wait stops sleeping and spins instead, until the turn: a
    /// sleep's own overshoot and a busy machine's wake-up delay land inside it, not in the frame interval.
    /// </summary>
    public static readonly long SpinTicks = Stopwatch.Frequency / 2000;

    /// <summary>The same for a wait on the window (<see cref="IFrameWake"/>), which is timed to the microsecond.</summary>
    public static readonly long WakeSpinTicks = Stopwatch.Frequency / 5000;

    /// <summary>A pacer on the stopwatch that sleeps the thread; tests give their own clock (stopwatch ticks), sleep and spin.</summary>
    public FramePacer(Func<long>? clock = null, Action<int>? sleep = null, Action? spin = null)
    {
        _clock = clock ?? Stopwatch.GetTimestamp;
        _sleep = sleep ?? SleepMilliseconds;
        _spin = spin ?? Spin;
        // A pacer on a test's clock leaves the test runner's thread alone.
        _sliceAsked = clock != null;
    }

    /// <summary>
    /// Sleeps until the next frame is due at <paramref name="framesPerSecond"/> (60 when not positive).
    /// With a <paramref name="wake"/>, the wait ends early when a press arrives, so the press is drawn at
    /// once rather than at the next frame's turn; the schedule then starts afresh from that frame, so the
    /// frame rate never rises, and no frame comes sooner than a display refresh after the last one
    /// presented (<see cref="RefreshTicks"/>). True when the wait ended for a press.
    /// </summary>
    public bool Wait(int framesPerSecond, IFrameWake? wake = null)
    {
        if (!_sliceAsked)
        {
            // The loop's own thread: the first wait runs on it.
            _sliceAsked = true;
            LoopSlice.TryShorten();
        }
        if (framesPerSecond <= 0) framesPerSecond = DefaultFrameRate;
        long interval = Stopwatch.Frequency / framesPerSecond;
        long now = _clock();
        if (_next == 0 || now - _next > interval)
        {
            _next = now + interval;
            return false;
        }
        while (true)
        {
            long remaining = _next - now;
            if (remaining <= 0) break;
            if (wake == null)
            {
                int ms = SleepFor(remaining);
                if (ms == 0) _spin();
                else _sleep(ms);
                now = _clock();
                continue;
            }
            // The window's wait is timed to the microsecond: it ends a little short of the turn, and only
            // that little is spun.
            long us = (remaining - WakeSpinTicks) * 1_000_000 / Stopwatch.Frequency;
            if (us <= 0)
            {
                _spin();
                now = _clock();
                continue;
            }
            if (wake.Wait(us))
            {
                now = _clock();
                // Presented twice in one refresh, a frame would only wait for the display; it waits here instead.
                long earliest = _lastPresent + RefreshTicks;
                if (RefreshTicks > 0 && now < earliest)
                {
                    if (earliest >= _next)
                    {
                        // Not before the frame's own turn: it keeps that.
                        WaitUntil(_next);
                        break;
                    }
                    WaitUntil(earliest);
                    now = _clock();
                }
                _next = now + interval;
                return true;
            }
            now = _clock();
        }
        _next += interval;
        return false;
    }

    /// <summary>
    /// The display's refresh period in stopwatch ticks where presents wait for it (vsync on a screen that
    /// says its rate); 0 where they do not.
    /// </summary>
    public long RefreshTicks { get; set; }

    /// <summary>Notes that a frame has just been presented.</summary>
    public void Presented(long timestamp) => _lastPresent = timestamp;

    /// <summary>Sleeps, then yields, until <paramref name="deadline"/> (stopwatch ticks).</summary>
    private void WaitUntil(long deadline)
    {
        while (true)
        {
            long remaining = deadline - _clock();
            if (remaining <= 0) return;
            int ms = SleepFor(remaining);
            if (ms == 0) _spin();
            else _sleep(ms);
        }
    }

    // Whole milliseconds that end at least the last stretch's length before the deadline (0: none fit); a sleep ends no sooner than asked.
    private static int SleepFor(long remaining) => Math.Max(0, (int)((remaining - SpinTicks) * 1000 / Stopwatch.Frequency));

    // Keeps the core: yielding it on a busy machine would hand it to another program for its whole turn.
    private static void Spin() => Thread.SpinWait(64);

    private static void SleepMilliseconds(int ms)
    {
#pragma warning disable RS0030 // The one place the loop may sleep.
        if (ms > 0) Thread.Sleep(ms);
#pragma warning restore RS0030
    }

    /// <summary>How long the loop sleeps between looks at a window nobody can see; well inside the music's queue.</summary>
    public const int IdleMilliseconds = 50;

    /// <summary>Sleeps while the window is out of sight, and starts the schedule afresh for when it is back.</summary>
    public void Idle()
    {
#pragma warning disable RS0030 // Nothing is drawn while hidden, so this wait stalls no frame.
        Thread.Sleep(IdleMilliseconds);
#pragma warning restore RS0030
        _next = 0;
    }

    /// <summary>Seconds between two timestamps.</summary>
    public static double Seconds(long from, long to) => (to - from) / (double)Stopwatch.Frequency;

    /// <summary>Forgets the schedule (after a window change, say).</summary>
    public void Reset() => _next = 0;

    internal static TimeSpan Interval(int framesPerSecond) =>
        TimeSpan.FromSeconds(1.0 / (framesPerSecond <= 0 ? DefaultFrameRate : framesPerSecond));
}
