using System;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// Frame intervals counted in tenth-of-a-millisecond bins (the longest bin takes everything from 200 ms),
/// so a run of any length keeps its median, 99th percentile, longest and count of long frames without
/// allocating per frame.
/// </summary>
internal sealed class IntervalHistogram
{
    private const int Bins = 2000;
    private const double BinSeconds = 0.0001;
    private readonly int[] _counts = new int[Bins + 1];

    public long Count { get; private set; }
    public double LongestSeconds { get; private set; }

    public void Add(double seconds)
    {
        if (!(seconds >= 0)) return;
        int bin = (int)Math.Min(Bins, seconds / BinSeconds);
        _counts[bin]++;
        Count++;
        if (seconds > LongestSeconds) LongestSeconds = seconds;
    }

    /// <summary>The interval below which <paramref name="fraction"/> of them fall (the bin's upper edge); NaN when empty.</summary>
    public double Quantile(double fraction)
    {
        if (Count == 0) return double.NaN;
        long rank = (long)Math.Ceiling(fraction * Count);
        long seen = 0;
        for (int i = 0; i <= Bins; i++)
        {
            seen += _counts[i];
            if (seen >= rank) return Math.Min((i + 1) * BinSeconds, LongestSeconds);
        }
        return LongestSeconds;
    }

    /// <summary>How many intervals were longer than <paramref name="seconds"/>.</summary>
    public long Over(double seconds)
    {
        long n = 0;
        for (int i = (int)Math.Min(Bins, seconds / BinSeconds) + 1; i <= Bins; i++) n += _counts[i];
        return n;
    }
}
