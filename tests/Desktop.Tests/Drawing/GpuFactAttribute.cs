using System;
using DialDash.Desktop.Tests.Window;
using Xunit;

namespace DialDash.Desktop.Tests.Drawing;

/// <summary>A test that draws with the real renderer on a graphics device of a virtual screen; skipped, with the reason, where there is none.</summary>
public sealed class GpuFactAttribute : FactAttribute
{
    public GpuFactAttribute()
    {
        Skip = GpuTheoryAttribute.Reason;
    }
}

/// <summary>A table of cases drawn with the real renderer (see <see cref="GpuFactAttribute"/>).</summary>
public sealed class GpuTheoryAttribute : TheoryAttribute
{
    public GpuTheoryAttribute()
    {
        Skip = Reason;
    }

    /// <summary>Why renderer tests cannot run here; null when they can (always null where CI asks for them).</summary>
    internal static string? Reason
    {
        get
        {
            string? why = null;
            if (!OperatingSystem.IsLinux()) why = "renderer tests open a graphics device on Linux under Xvfb";
            else if (!WindowFactAttribute.XvfbInstalled) why = "Xvfb is not installed (apt-get install xvfb); renderer tests skipped";
            return WindowFactAttribute.Required ? null : why;
        }
    }
}
