using DialDash.Engine;

namespace DialDash.Game.Audio;

/// <summary>
/// Every clip the game plays. An effect is made on first use or, better, in the background after
/// <see cref="Prefetch"/>; until then it costs only its name and length. The music is streamed:
/// a track is rendered as it plays and never held whole.
/// </summary>
public sealed class GameAudioSet
{
    public required AudioClip bulletShootSound { get; init; }

    public required AudioClip bulletColSound { get; init; }

    public required AudioClip longShotSound { get; init; }

    public required AudioClip outColSound { get; init; }

    public required AudioClip gameCompleteSound { get; init; }

    public required AudioClip swooshSound1 { get; init; }

    public required AudioClip exitSound { get; init; }

    public required AudioClip starLostSound { get; init; }

    public required AudioClip[] musicsArray { get; init; }

    /// <summary>The effects in a fixed order, for tools and checks.</summary>
    public AudioClip[] Effects =>
        [bulletShootSound, bulletColSound, longShotSound, outColSound, gameCompleteSound, swooshSound1, exitSound, starLostSound];

    /// <summary>
    /// Starts rendering the effects in the background (milliseconds each), so nothing is made on
    /// the game's thread when one is first played. The music needs nothing ahead: it streams.
    /// </summary>
    public void Prefetch()
    {
        foreach (var clip in Effects) clip.Prefetch();
    }
}
