using DialDash.Engine;

namespace DialDash.Game.Audio;

/// <summary>
/// Every clip the game plays. Each is made on first use or, better, in the background after
/// <see cref="Prefetch"/>; until then a clip costs only its name and length.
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

    public required AudioClip[] musicsArray { get; init; }

    /// <summary>The effects in a fixed order, for tools and checks.</summary>
    public AudioClip[] Effects =>
        [bulletShootSound, bulletColSound, longShotSound, outColSound, gameCompleteSound, swooshSound1, exitSound];

    /// <summary>
    /// Starts rendering every clip in the background (effects take milliseconds, a track about a
    /// second), so nothing is made on the game's thread when it is first played.
    /// </summary>
    public void Prefetch()
    {
        foreach (var clip in Effects) clip.Prefetch();
        foreach (var clip in musicsArray) clip.Prefetch();
    }
}
