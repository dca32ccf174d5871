using System;
using System.Diagnostics;
using System.Threading;

namespace DialDash.Engine.Tests;

/// <summary>
/// The one way the tests wait for something another thread or process does: the condition is asked
/// again every <c>interval</c> until it holds or the limit has passed, measured on a monotonic clock.
/// </summary>
internal static class Poll
{
    /// <summary>True once <paramref name="condition"/> holds; false when <paramref name="limit"/> passed first.</summary>
    public static bool Until(Func<bool> condition, TimeSpan limit, TimeSpan? interval = null)
    {
        var every = interval ?? TimeSpan.FromMilliseconds(50);
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > limit) return false;
            Thread.Sleep(every);
        }
        return true;
    }

    /// <summary><see cref="Until(Func{bool}, TimeSpan, TimeSpan?)"/> with <paramref name="step"/> run before each ask (frames, a queue drained).</summary>
    public static bool Until(Func<bool> condition, TimeSpan limit, Action step)
    {
        return Until(() =>
        {
            step();
            return condition();
        }, limit, TimeSpan.FromMilliseconds(1));
    }
}
