using System;
using System.Collections.Generic;
using System.Linq;
using DialDash.Engine;
using DialDash.Game.Audio;

namespace DialDash.Game.Tests.Audio;

/// <summary>Every clip of the game, rendered once (in parallel) for the whole class; the tracks read from their streams as a player reads them.</summary>
public sealed class RenderedAudio
{
    private readonly Dictionary<AudioClip, short[]> _tracks = new();

    public RenderedAudio()
    {
        Set = GameAudio.Create(1);
        Set.Prefetch();
        var tracks = Set.musicsArray.AsParallel().Select(c => (c, ReadWhole(c, 4000))).ToArray();
        foreach (var (clip, samples) in tracks) _tracks[clip] = samples;
        foreach (var clip in Set.Effects) _ = clip.Samples;
    }

    public GameAudioSet Set { get; }

    /// <summary>A clip's samples: its own, or a whole stream for a track.</summary>
    public short[] SamplesOf(AudioClip clip) => clip.IsStreamed ? _tracks[clip] : clip.Samples;

    /// <summary>Reads a streamed clip to its end in chunks of <paramref name="chunk"/> samples.</summary>
    public static short[] ReadWhole(AudioClip clip, int chunk)
    {
        var stream = clip.OpenStream();
        var all = new List<short>(clip.samples * clip.channels);
        var buffer = new short[chunk];
        int n;
        while ((n = stream.Read(buffer)) > 0) all.AddRange(buffer.AsSpan(0, n));
        return all.ToArray();
    }

    public AudioClip[] All => [.. Set.Effects, .. Set.musicsArray];

    public AudioClip Effect(string name) => Set.Effects.Single(c => c.name == name);
}
