using System.Collections.Generic;

namespace DialDash.Synth;

/// <summary>
/// Lays notes on a short mono timeline and renders them with an optional echo and room, for the
/// one-shot effects.
/// </summary>
internal sealed class EffectMixer(float seconds, uint seed, int sampleRate = Dsp.SampleRate)
{
    private readonly List<Voice> _voices = [];
    private Rng _rng = new(seed);

    public int SampleRate { get; } = sampleRate;

    public int Frames { get; } = Dsp.Frames(seconds, sampleRate);

    public float ReverbRoom { get; init; } = 0.78f;

    public float ReverbDamping { get; init; } = 0.45f;

    public float ReverbReturn { get; init; } = 4f;

    public float DelaySeconds { get; init; } = 0.11f;

    public float DelayFeedback { get; init; } = 0.3f;

    public float DelayReturn { get; init; } = 0.6f;

    public void Note(Patch patch, float at, float gate, float midi, float velocity = 1f) =>
        _voices.Add(new Voice(patch, Dsp.Frames(at, SampleRate), Dsp.Frames(gate, SampleRate), midi, velocity, 0f, _rng.NextUInt(), SampleRate));

    /// <summary>The dry voices plus the echo and room returns, summed to mono.</summary>
    public float[] Render()
    {
        var bus = new Bus(Frames);
        foreach (var v in _voices) v.Render(bus, 0, Frames);
        var delay = new PingPongDelay(DelaySeconds, DelayFeedback, 3500f, SampleRate);
        var room = new Reverb(ReverbRoom, ReverbDamping, SampleRate);
        bus.MixSends(delay, DelayReturn, room, ReverbReturn * 0.5f, Frames);
        var output = new float[Frames];
        for (int i = 0; i < Frames; i++) output[i] = bus.Left[i] + bus.Right[i];
        return output;
    }
}
