using System;
using System.Threading;
using System.Threading.Tasks;

namespace DialDash.Engine;

/// <summary>
/// A sound: 16-bit PCM samples, interleaved when stereo. A clip may be made ahead of its samples
/// (<see cref="CreateDeferred"/>): its length is known at once and the samples are rendered on first
/// use, or earlier in the background through <see cref="Prefetch"/>. A streamed clip
/// (<see cref="CreateStreamed"/>) never holds its samples: each play opens a fresh stream.
/// </summary>
public sealed class AudioClip
{
    private short[]? _samples;
    private readonly Func<short[]>? _render;
    private readonly Func<IAudioStream>? _open;
    private Task? _prefetch;
    private readonly object _gate = new();

    public AudioClip(string name, short[] samples, int sampleRate, int channels)
        : this(name, sampleRate, channels, samples.Length / Math.Max(1, channels), null)
    {
        _samples = samples;
    }

    private AudioClip(string name, int sampleRate, int channels, int sampleFrames, Func<short[]>? render, Func<IAudioStream>? open = null)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        this.name = name;
        frequency = sampleRate;
        this.channels = channels;
        samples = sampleFrames;
        _render = render;
        _open = open;
    }

    /// <summary>A clip whose samples <paramref name="render"/> makes on first use; it must return exactly <paramref name="sampleFrames"/> × channels samples.</summary>
    public static AudioClip CreateDeferred(string name, int sampleRate, int channels, int sampleFrames, Func<short[]> render) =>
        new(name, sampleRate, channels, sampleFrames, render);

    /// <summary>
    /// A clip played from a stream that <paramref name="open"/> makes for each play; the stream must
    /// give exactly <paramref name="sampleFrames"/> × channels samples.
    /// </summary>
    public static AudioClip CreateStreamed(string name, int sampleRate, int channels, int sampleFrames, Func<IAudioStream> open) =>
        new(name, sampleRate, channels, sampleFrames, null, open);

    /// <summary>True when the clip is played from a stream and has no samples of its own.</summary>
    public bool IsStreamed => _open != null;

    /// <summary>A new stream from the clip's first sample; only for a streamed clip.</summary>
    public IAudioStream OpenStream() =>
        _open?.Invoke() ?? throw new InvalidOperationException($"clip '{name}' is not streamed");

    public string name { get; }

    public int frequency { get; }

    public int channels { get; }

    /// <summary>Sample frames (samples per channel).</summary>
    public int samples { get; }

    public float length => samples / (float)frequency;

    public bool IsLoaded => Volatile.Read(ref _samples) != null;

    /// <summary>The samples, rendering them now if they are not ready; a streamed clip has none.</summary>
    public short[] Samples
    {
        get
        {
            var s = Volatile.Read(ref _samples);
            if (s != null) return s;
            if (_open != null) throw new InvalidOperationException($"clip '{name}' is streamed; read it through OpenStream");
            lock (_gate)
            {
                if (_samples != null) return _samples;
                var made = _render!();
                if (made.Length != samples * channels)
                {
                    throw new InvalidOperationException($"clip '{name}' rendered {made.Length} samples, expected {samples * channels}");
                }
                Volatile.Write(ref _samples, made);
                return made;
            }
        }
    }

    /// <summary>Starts rendering in the background; does nothing if ready or already started.</summary>
    public void Prefetch()
    {
        if (IsLoaded || _render == null) return;
        lock (_gate)
        {
            _prefetch ??= Task.Run(() => _ = Samples);
        }
    }

    /// <summary>Backend data attached on first play (a decoded sound effect, for instance).</summary>
    public object? BackendHandle { get; set; }
}
