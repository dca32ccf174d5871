using System;
using System.Diagnostics;
using System.Threading;
using DialDash.Engine.Headless;

namespace DialDash.Benchmarks;

/// <summary>
/// Times headless frames of a loaded scene and counts the managed bytes they allocate. The first
/// frames warm up the code and every pool, in rounds with pauses between so the JIT has moved the hot
/// code to its optimised tier (after 1,000 frames in one go, play still ran twice as slow); the rest
/// are the steady state that must allocate nothing. Warm-up is counted in frames, not seconds, so
/// the measured frames show the same stretch of game on any machine.
/// </summary>
internal sealed class FrameBench
{
    public const int WarmUpFrames = 1000;
    public const int MeasuredFrames = 5000;
    public const int WarmUpRounds = 3;
    public static readonly TimeSpan WarmUpPause = TimeSpan.FromMilliseconds(250);

    private bool _missed;

    public static void PrintHeader(string suite)
    {
        Console.WriteLine($"{suite}: headless frames of 1/60 s, {WarmUpRounds} x {WarmUpFrames} warm-up with pauses, {MeasuredFrames} measured");
        Console.WriteLine($"{"scene",-34}{"us/frame",12}{"frames/s",10}{"bytes/frame",14}  {"target",-26}result");
    }

    /// <summary>
    /// Runs the frames; <paramref name="beforeFrame"/> may feed input and must not allocate itself. Every
    /// scene's target is 0 bytes per frame, and at least <paramref name="minFramesPerSecond"/> when given.
    /// </summary>
    public void Run(string name, HeadlessHost host, Action<HeadlessHost, int>? beforeFrame = null, double minFramesPerSecond = 0)
    {
        int warm = 0;
        for (int round = 0; round < WarmUpRounds; round++)
        {
            for (int i = 0; i < WarmUpFrames; i++)
            {
                beforeFrame?.Invoke(host, warm);
                host.Step();
                warm++;
            }
            // The JIT counts calls and compiles the optimised code on a background thread after a pause.
            Thread.Sleep(WarmUpPause);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            beforeFrame?.Invoke(host, warm + i);
            host.Step();
        }
        long ticks = Stopwatch.GetTimestamp() - start;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        double microseconds = ticks * 1e6 / Stopwatch.Frequency / MeasuredFrames;
        double fps = 1e6 / microseconds;
        double bytesPerFrame = (double)bytes / MeasuredFrames;
        bool met = bytes == 0 && fps >= minFramesPerSecond;
        _missed |= !met;
        string target = minFramesPerSecond > 0 ? $"0 B, >= {minFramesPerSecond:0} frames/s" : "0 B";
        Console.WriteLine($"{name,-34}{microseconds,12:F2}{fps,10:F0}{bytesPerFrame,14:F1}  {target,-26}{(met ? "PASS" : "FALL SHORT")}");
    }

    /// <summary>0 when every scene met its targets, else 1 (and says so).</summary>
    public int Finish()
    {
        if (!_missed) return 0;
        Console.WriteLine("some targets FALL SHORT: frames must allocate nothing on the managed heap and play must keep its frame rate");
        return 1;
    }
}
