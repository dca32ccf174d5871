using System;

namespace DialDash.Engine.Tests;

/// <summary>A device clock that reads what a test set (by default a fixed winter afternoon in UTC).</summary>
internal sealed class FixedClock : IDeviceClock
{
    public DateTime UtcNow { get; set; } = new(2026, 12, 23, 17, 0, 0, DateTimeKind.Utc);

    public DateTime Now => UtcNow;
}
