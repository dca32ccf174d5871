using System;

namespace DialDash.Engine;

/// <summary>The device's date and time, given to whatever needs it so tests can put the clock anywhere.</summary>
public interface IDeviceClock
{
    /// <summary>The local date and time, for what a person reads (log lines, file names, the daily clock).</summary>
    DateTime Now { get; }

    /// <summary>The time in UTC, for file ages and stamps that must not move with the time zone.</summary>
    DateTime UtcNow { get; }
}
