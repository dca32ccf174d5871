using System;
using System.Globalization;
using FsCheck.Xunit;

namespace DialDash.Engine.Tests;

/// <summary>
/// A property over generated inputs: a few thousand cases in an ordinary test run, or as many as
/// DIALDASH_FUZZ_CASES says for a long fuzz run (see the README).
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class FuzzAttribute : PropertyAttribute
{
    public const int DefaultCases = 2000;

    public FuzzAttribute()
    {
        MaxTest = Cases;
        QuietOnSuccess = Cases <= DefaultCases;
    }

    public static int Cases { get; } =
        int.TryParse(Environment.GetEnvironmentVariable("DIALDASH_FUZZ_CASES"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : DefaultCases;
}
