using System;
using Xunit;

namespace DialDash.Engine.Tests;

/// <summary>A test of something only Linux has (named pipes, /dev/zero, xdg-open): skipped elsewhere, with the reason, never passed.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux";
    }
}
