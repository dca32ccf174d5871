using System;
using System.Diagnostics;
using System.Threading;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// Holds the loop to a frame rate where vsync does not (virtual screens, some drivers). Deadlines
/// advance by whole frame lengths, so sleep overshoot does not add up; after a stall the schedule
/// starts afresh instead of racing to catch up.
/// </summary>
internal sealed class FramePacer
{
    public const int DefaultFrameRate = 60;

    private readonly Func<long> _clock;
    private readonly Action<int> _sleep;
    private long _next;
    private long _lastPresent;

    /// <summary>A pacer on the stopwatch that sleeps the thread; tests give their own clock (stopwatch ticks) and sleep.</summary>
    public FramePacer(Func<long>? clock = null, Action<int>? sleep = null)
    {
        _clock = clock ?? Stopwatch.GetTimestamp;
        _sleep = sleep ?? SleepMilliseconds;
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
            int ms = (int)(remaining * 1000 / Stopwatch.Frequency);
            if (wake == null)
            {
                _sleep(ms);
                break;
            }
            if (wake.Wait(ms))
            {
                now = _clock();
                // Presented twice in one refresh, a frame would only wait for the display; it waits here instead.
                long earliest = _lastPresent + RefreshTicks;
                if (RefreshTicks > 0 && now < earliest)
                {
                    if (earliest >= _next)
                    {
                        // Not before the frame's own turn: it keeps that.
                        _sleep((int)((_next - now) * 1000 / Stopwatch.Frequency));
                        break;
                    }
                    _sleep((int)((earliest - now) * 1000 / Stopwatch.Frequency));
                    now = _clock();
                }
                _next = now + interval;
                return true;
            }
            if (ms == 0) break;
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
