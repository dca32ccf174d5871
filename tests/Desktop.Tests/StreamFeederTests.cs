using System;
using System.Collections.Generic;
using System.Linq;
using System.Runtime.InteropServices;
using System.Threading;
using DialDash.Desktop.Audio;
using DialDash.Engine;
using DialDash.Game.Audio;
using DialDash.Game.Tests.Audio;
using Xunit;

namespace DialDash.Desktop.Tests;

public class StreamFeederTests
{
    private const int Rate = 8000;
    private const int Channels = 2;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>Counts up sample by sample, so any lost, doubled or reordered sample shows; may be held back to starve the feeder.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Lives for one test; the feeder's thread may still be waiting on the gate.")]
    private sealed class CountingStream(int totalSamples) : IAudioStream
    {
        private int _at;
        public int Total => totalSamples;
        public readonly ManualResetEventSlim Open = new(true);
        public Exception? Fault;

        public int Read(Span<short> buffer)
        {
            Open.Wait();
            if (Fault != null) throw Fault;
            int n = Math.Min(buffer.Length, totalSamples - _at);
            for (int i = 0; i < n; i++) buffer[i] = (short)(_at++ % 30000);
            return n;
        }
    }

    /// <summary>The device: a queue of copied buffers the test plays out one at a time.</summary>
    private sealed class FakeSink : IPcmSink
    {
        public readonly Queue<short[]> Queued = new();
        public readonly List<short> Played = new();
        public bool Started;
        public int MostQueued;

        public int PendingBufferCount => Queued.Count;

        public void Submit(byte[] buffer, int count)
        {
            Queued.Enqueue(MemoryMarshal.Cast<byte, short>(buffer.AsSpan(0, count)).ToArray());
            MostQueued = Math.Max(MostQueued, Queued.Count);
        }

        public void Start() => Started = true;

        public void PlayOne() => Played.AddRange(Queued.Dequeue());
    }

    private static StreamFeeder Feeder(CountingStream stream, FakeSink sink, List<string>? log = null) =>
        new(() => stream, stream.Total, Rate, Channels, sink, m => log?.Add(m));

    /// <summary>Pumps until the sink has a full queue or the stream has ended.</summary>
    private static void PumpUntil(StreamFeeder feeder, Func<bool> done)
    {
        Assert.True(SpinWait.SpinUntil(() =>
        {
            feeder.Pump();
            return done();
        }, Patience), "the feeder did not get there");
    }

    [Theory]
    [InlineData(1)]        // shorter than one buffer
    [InlineData(2.35)]     // a part buffer at the end
    [InlineData(10)]
    public void Every_sample_reaches_the_device_once_in_order_and_playing_starts_on_a_full_queue(double seconds)
    {
        int total = (int)(seconds * Rate) * Channels;
        var sink = new FakeSink();
        var feeder = Feeder(new CountingStream(total), sink);
        PlayToEnd(feeder, sink, total);
        Assert.True(sink.Started);
        Assert.Equal(total, sink.Played.Count);
        for (int i = 0; i < total; i++) Assert.Equal((short)(i % 30000), sink.Played[i]);
        Assert.True(sink.MostQueued <= StreamFeeder.QueuedBuffers);
        Assert.Equal(0, feeder.Underruns);
    }

    /// <summary>A device that plays a buffer whenever its queue is full (or holds the rest of the stream).</summary>
    private static void PlayToEnd(StreamFeeder feeder, FakeSink sink, int total)
    {
        while (!feeder.Finished)
        {
            PumpUntil(feeder, () => sink.Queued.Count >= StreamFeeder.QueuedBuffers || sink.Played.Count + Queued(sink) == total);
            sink.PlayOne();
            feeder.Pump();
        }
    }

    private static int Queued(FakeSink sink)
    {
        int n = 0;
        foreach (var b in sink.Queued) n += b.Length;
        return n;
    }

    [Fact]
    public void The_game_s_music_leaves_the_feeder_without_a_click_at_buffer_joins_or_track_changes()
    {
        // What the device plays: the shortest track, the next one, then the first again, each through a feeder
        // of its own as the music source starts them, buffer after buffer.
        var tracks = GameAudio.Create(1).musicsArray;
        int first = Array.IndexOf(tracks, tracks.MinBy(c => c.samples));
        var order = new[] { tracks[first], tracks[(first + 1) % tracks.Length], tracks[first] };
        var played = new List<short>();
        foreach (var clip in order)
        {
            int total = clip.samples * clip.channels;
            var sink = new FakeSink();
            var feeder = new StreamFeeder(clip.OpenStream, total, clip.frequency, clip.channels, sink, _ => { });
            PlayToEnd(feeder, sink, total);
            Assert.Equal(total, sink.Played.Count);
            Assert.Equal(0, feeder.Underruns);
            played.AddRange(sink.Played);
        }
        var output = played.ToArray();
        for (int ch = 0; ch < 2; ch++)
        {
            var (ratio, frame) = AudioMeasure.WorstClick(output, 2, ch);
            Assert.True(ratio < 10, $"channel {ch}: click {ratio:F1} times its surroundings at {frame / (double)order[0].frequency:F3} s");
        }
    }

    [Fact]
    public void A_queue_that_runs_dry_before_the_end_is_one_underrun_and_the_end_is_none()
    {
        var stream = new CountingStream(Rate * Channels * 20);
        var sink = new FakeSink();
        var feeder = Feeder(stream, sink);
        // A full queue and a full ring: the renderer waits for room, with no buffer half made.
        PumpUntil(feeder, () => sink.Started && feeder.ReadyBuffers == StreamFeeder.RingBuffers);

        // The renderer falls behind while the device plays on, a buffer between pumps, until it has nothing left.
        stream.Open.Reset();
        for (int round = 0; round < StreamFeeder.QueuedBuffers + StreamFeeder.RingBuffers + 10; round++)
        {
            if (sink.Queued.Count > 0) sink.PlayOne();
            feeder.Pump();
        }
        Assert.Equal(1, feeder.Underruns);

        stream.Open.Set();
        PlayToEnd(feeder, sink, stream.Total);
        Assert.Equal(stream.Total, sink.Played.Count);
        Assert.Equal(1, feeder.Underruns);
    }

    [Fact]
    public void A_failing_stream_ends_the_track_and_says_why()
    {
        var stream = new CountingStream(Rate * Channels * 20) { Fault = new InvalidOperationException("broken note") };
        var sink = new FakeSink();
        var log = new List<string>();
        var feeder = Feeder(stream, sink, log);
        PumpUntil(feeder, () => feeder.Finished);
        Assert.Contains(log, m => m.Contains("broken note", StringComparison.Ordinal));
        Assert.Equal(0, feeder.Underruns);
    }

    [Fact]
    public void Stopped_feeder_is_finished_and_submits_nothing_more()
    {
        var sink = new FakeSink();
        var feeder = Feeder(new CountingStream(Rate * Channels * 20), sink);
        PumpUntil(feeder, () => sink.Started);
        int queued = sink.Queued.Count;
        feeder.Stop();
        sink.PlayOne();
        feeder.Pump();
        Assert.True(feeder.Finished);
        Assert.Equal(queued - 1, sink.Queued.Count);
    }
}
