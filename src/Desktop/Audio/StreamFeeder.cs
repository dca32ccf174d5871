using System;
using System.Runtime.InteropServices;
using System.Threading;
using DialDash.Engine;

namespace DialDash.Desktop.Audio;

/// <summary>
/// Plays a stream through a small queue. A thread of its own renders the stream a few buffers
/// ahead into a ring; the game's thread hands finished buffers to the device each frame (MonoGame's
/// dynamic sound is not safe to feed from another thread). <see cref="QueuedBuffers"/> ×
/// <see cref="BufferMilliseconds"/> ms sit in the device, <see cref="RingBuffers"/> more buffers are
/// ready in the ring, and nothing more of the track exists at once. A queue that runs dry
/// before the stream ends is an underrun: heard as a gap, and counted.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification =
    "The semaphore never hands out a wait handle, so it holds nothing to free; the render thread may still be waiting on it when the voice is released.")]
internal sealed class StreamFeeder
{
    public const int BufferMilliseconds = 100;

    /// <summary>Buffers kept in the device: what the game's thread may stall for without a gap.</summary>
    public const int QueuedBuffers = 5;

    /// <summary>Buffers the thread keeps rendered ahead.</summary>
    public const int RingBuffers = 3;

    private readonly Func<IAudioStream> _open;
    private readonly IPcmSink _sink;
    private readonly byte[][] _ring;
    private readonly int[] _lengths;
    private readonly short[] _scratch;
    private readonly SemaphoreSlim _free;
    private readonly Thread _thread;
    private int _ready;
    private int _readIndex;
    private volatile bool _ended;
    private volatile bool _stopped;
    private volatile string? _failure;
    private bool _failureReported;
    private bool _started;
    private bool _dry;
    private readonly Action<string> _log;

    private readonly long _totalSamples;

    /// <param name="open">Makes the stream, on the feeder's thread: setting up a track is work the game's thread should not do.</param>
    /// <param name="totalSamples">What the stream gives in all, so its end is known before it is read.</param>
    public StreamFeeder(Func<IAudioStream> open, long totalSamples, int sampleRate, int channels, IPcmSink sink, Action<string> log)
    {
        _open = open;
        _totalSamples = totalSamples;
        _sink = sink;
        _log = log;
        int samples = sampleRate * BufferMilliseconds / 1000 * channels;
        _scratch = new short[samples];
        _ring = new byte[RingBuffers][];
        for (int i = 0; i < RingBuffers; i++) _ring[i] = new byte[samples * sizeof(short)];
        _lengths = new int[RingBuffers];
        _free = new SemaphoreSlim(RingBuffers);
        _thread = new Thread(Render) { IsBackground = true, Name = "music stream" };
        _thread.Start();
    }

    /// <summary>Times the device ran dry before the stream's end.</summary>
    public int Underruns { get; private set; }

    /// <summary>True once every sample has been handed over and played out, or the feeder was stopped.</summary>
    public bool Finished =>
        _stopped || (_ended && Volatile.Read(ref _ready) == 0 && _sink.PendingBufferCount == 0 && (_failure == null || _failureReported));

    /// <summary>Buffers rendered and waiting in the ring.</summary>
    internal int ReadyBuffers => Volatile.Read(ref _ready);

    /// <summary>Tops the device's queue up from the ring; call once a frame on the thread that owns the sink.</summary>
    public void Pump()
    {
        if (_stopped) return;
        if (_failure is string failure && !_failureReported)
        {
            _failureReported = true;
            _log("the music stopped: " + failure);
        }
        int pending = _sink.PendingBufferCount;
        bool more = !_ended || Volatile.Read(ref _ready) > 0;
        if (_started && pending == 0 && more)
        {
            if (!_dry) Underruns++;
            _dry = true;
        }
        while (pending < QueuedBuffers && Volatile.Read(ref _ready) > 0)
        {
            _sink.Submit(_ring[_readIndex], _lengths[_readIndex]);
            _readIndex = (_readIndex + 1) % RingBuffers;
            Interlocked.Decrement(ref _ready);
            _free.Release();
            pending++;
        }
        if (pending > 0) _dry = false;
        // Playing starts once the queue is full (or the whole stream is in it), so it does not start dry.
        if (!_started && pending > 0 && (pending >= QueuedBuffers || _ended))
        {
            _started = true;
            _sink.Start();
        }
    }

    /// <summary>Stops rendering; the thread ends at its next buffer. The sink is the caller's to stop.</summary>
    public void Stop()
    {
        if (_stopped) return;
        _stopped = true;
        _free.Release();
    }

    private void Render()
    {
        int write = 0;
        long rendered = 0;
        try
        {
            var stream = _open();
            while (rendered < _totalSamples)
            {
                _free.Wait();
                if (_stopped) return;
                int want = (int)Math.Min(_scratch.Length, _totalSamples - rendered);
                int filled = 0;
                while (filled < want)
                {
                    int n = stream.Read(_scratch.AsSpan(filled, want - filled));
                    if (n == 0) break;
                    filled += n;
                }
                rendered += filled;
                if (filled == 0) break;
                var bytes = MemoryMarshal.AsBytes(_scratch.AsSpan(0, filled));
                bytes.CopyTo(_ring[write]);
                if (!BitConverter.IsLittleEndian) SwapPairs(_ring[write].AsSpan(0, bytes.Length));
                _lengths[write] = bytes.Length;
                write = (write + 1) % RingBuffers;
                // The end is known before the last buffer is handed over, so the last one never looks like a gap.
                if (filled < want || rendered >= _totalSamples) _ended = true;
                Interlocked.Increment(ref _ready);
                if (_ended) return;
            }
            _ended = true;
        }
        catch (Exception ex)
        {
            // A fault in the synthesiser ends the track, not the game; the game's thread reports it.
            _failure = ex.GetType().Name + ": " + ex.Message;
            _ended = true;
        }
    }

    private static void SwapPairs(Span<byte> bytes)
    {
        for (int i = 0; i + 1 < bytes.Length; i += 2) (bytes[i], bytes[i + 1]) = (bytes[i + 1], bytes[i]);
    }
}
