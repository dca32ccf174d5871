/*
 * Reads the system's local time afresh on each access, so successive values can jump backwards.
 */
using System;

namespace DialDash.Engine;

public sealed class SystemDeviceClock : IDeviceClock
{
    public DateTime Now => DateTime.Now;
}
