using System.Linq;
using DialDash.Engine;
using DialDash.Game.Audio;

namespace DialDash.Game.Tests.Audio;

/// <summary>Every clip of the game, rendered once (in parallel) for the whole class.</summary>
public sealed class RenderedAudio
{
    public RenderedAudio()
    {
        Set = GameAudio.Create(1);
        Set.Prefetch();
        foreach (var clip in All) _ = clip.Samples;
    }

    public GameAudioSet Set { get; }

    public AudioClip[] All => [.. Set.Effects, .. Set.musicsArray];

    public AudioClip Effect(string name) => Set.Effects.Single(c => c.name == name);
}
