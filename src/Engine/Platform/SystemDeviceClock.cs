using System;

namespace DialDash.Engine;

/// <summary>
/// The real wall clock, and the one place that reads it. The composition root (the desktop's start-up)
/// makes one and hands it on; everything else takes the <see cref="IDeviceClock"/> it is given, so tests
/// can put the clock anywhere. A store or service made without one (a tool, a test) makes its own.
/// </summary>
public sealed class SystemDeviceClock : IDeviceClock
{
#pragma warning disable RS0030 // This is the device-clock service the ban points to.
    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;

    /// <summary>
    /// <paramref name="given"/>, or for a store or service made without a clock (a tool, a test) a reader
    /// of this one; the game always hands its own.
    /// </summary>
    public static Func<DateTime> UtcOr(Func<DateTime>? given)
    {
        if (given != null) return given;
        var own = new SystemDeviceClock();
        return () => own.UtcNow;
    }
#pragma warning restore RS0030
}
