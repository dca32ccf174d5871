using System;
using System.Threading;
using System.Threading.Tasks;

namespace DialDash.Engine;

/// <summary>
/// A sound: 16-bit PCM samples, interleaved when stereo. A clip may be made ahead of its samples
/// (<see cref="CreateDeferred"/>): its length is known at once and the samples are rendered on first
/// use, or earlier in the background through <see cref="Prefetch"/>.
/// </summary>
public sealed class AudioClip
{
    private short[]? _samples;
    private readonly Func<short[]>? _render;
    private Task? _prefetch;
    private readonly object _gate = new();

    public AudioClip(string name, short[] samples, int sampleRate, int channels)
        : this(name, sampleRate, channels, samples.Length / Math.Max(1, channels), null)
    {
        _samples = samples;
    }

    private AudioClip(string name, int sampleRate, int channels, int sampleFrames, Func<short[]>? render)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        this.name = name;
        frequency = sampleRate;
        this.channels = channels;
        samples = sampleFrames;
        _render = render;
    }

    /// <summary>A clip whose samples <paramref name="render"/> makes on first use; it must return exactly <paramref name="sampleFrames"/> × channels samples.</summary>
    public static AudioClip CreateDeferred(string name, int sampleRate, int channels, int sampleFrames, Func<short[]> render) =>
        new(name, sampleRate, channels, sampleFrames, render);

    public string name { get; }

    public int frequency { get; }

    public int channels { get; }

    /// <summary>Sample frames (samples per channel).</summary>
    public int samples { get; }

    public float length => samples / (float)frequency;

    public bool IsLoaded => Volatile.Read(ref _samples) != null;

    /// <summary>The samples, rendering them now if they are not ready.</summary>
    public short[] Samples
    {
        get
        {
            var s = Volatile.Read(ref _samples);
            if (s != null) return s;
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
