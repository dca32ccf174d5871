using System;
using System.Diagnostics;
using DialDash.Engine.Headless;

namespace DialDash.Benchmarks;

/// <summary>
/// Times headless frames of a loaded scene and counts the managed bytes they allocate. The first
/// frames warm up the code and every pool; the rest are the steady state that must allocate nothing.
/// </summary>
internal sealed class FrameBench
{
    public const int WarmUpFrames = 1000;
    public const int MeasuredFrames = 5000;

    private bool _anyAllocation;

    public static void PrintHeader(string suite)
    {
        Console.WriteLine($"{suite}: headless frames of 1/60 s, {WarmUpFrames} warm-up, {MeasuredFrames} measured");
        Console.WriteLine($"{"scene",-34}{"us/frame",12}{"bytes/frame",14}");
    }

    /// <summary>Runs the frames; <paramref name="beforeFrame"/> may feed input and must not allocate itself.</summary>
    public void Run(string name, HeadlessHost host, Action<HeadlessHost, int>? beforeFrame = null)
    {
        for (int i = 0; i < WarmUpFrames; i++)
        {
            beforeFrame?.Invoke(host, i);
            host.Step();
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            beforeFrame?.Invoke(host, WarmUpFrames + i);
            host.Step();
        }
        long ticks = Stopwatch.GetTimestamp() - start;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        double microseconds = ticks * 1e6 / Stopwatch.Frequency / MeasuredFrames;
        double bytesPerFrame = (double)bytes / MeasuredFrames;
        if (bytes > 0) _anyAllocation = true;
        Console.WriteLine($"{name,-34}{microseconds,12:F2}{bytesPerFrame,14:F1}");
    }

    /// <summary>0 when no measured frame allocated, else 1 (and says so).</summary>
    public int Finish()
    {
        if (!_anyAllocation) return 0;
        Console.WriteLine("some frames allocate on the managed heap; the target is 0 bytes per frame");
        return 1;
    }
}
