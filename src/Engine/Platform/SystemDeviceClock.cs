using System;

namespace DialDash.Engine;

/// <summary>
/// The real wall clock, and the one place that reads it: everything else takes an
/// <see cref="IDeviceClock"/> (or this type's defaults) so tests can put the clock anywhere.
/// </summary>
public sealed class SystemDeviceClock : IDeviceClock
{
#pragma warning disable RS0030 // This is the device-clock service the ban points to.
    public DateTime Now => DateTime.Now;

    /// <summary>The wall clock in UTC, for file ages and stamps that must not move with the time zone.</summary>
    public static DateTime UtcNow => DateTime.UtcNow;

    /// <summary>The local wall clock, for log lines and file names a person reads.</summary>
    public static DateTime LocalNow => DateTime.Now;
#pragma warning restore RS0030
}
