using System.Threading;

namespace DialDash.Desktop.Hosting;

/// <summary>How many stop signals (of any kind) have come, counted across the threads they arrive on.</summary>
internal sealed class StopSignals
{
    private int _count;

    /// <summary>Counts one more and returns the count: 1 for the first.</summary>
    public int Count() => Interlocked.Increment(ref _count);
}
