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

    private long _next;

    /// <summary>Sleeps until the next frame is due at <paramref name="framesPerSecond"/> (60 when not positive).</summary>
    public void Wait(int framesPerSecond)
    {
        if (framesPerSecond <= 0) framesPerSecond = DefaultFrameRate;
        long interval = Stopwatch.Frequency / framesPerSecond;
        long now = Stopwatch.GetTimestamp();
        if (_next == 0 || now - _next > interval)
        {
            _next = now + interval;
            return;
        }
        long remaining = _next - now;
        if (remaining > 0)
        {
            int ms = (int)(remaining * 1000 / Stopwatch.Frequency);
#pragma warning disable RS0030 // The one place the loop may sleep.
            if (ms > 0) Thread.Sleep(ms);
#pragma warning restore RS0030
        }
        _next += interval;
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
