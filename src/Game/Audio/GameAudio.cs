using DialDash.Engine;
using DialDash.Game.Audio.Music;

namespace DialDash.Game.Audio;

/// <summary>Every clip the game plays: the effects, ready at once, and the music tracks.</summary>
public sealed class GameAudioSet
{
    public required AudioClip bulletShootSound { get; init; }

    public required AudioClip bulletColSound { get; init; }

    public required AudioClip longShotSound { get; init; }

    public required AudioClip outColSound { get; init; }

    public required AudioClip gameCompleteSound { get; init; }

    public required AudioClip swooshSound1 { get; init; }

    /// <summary>Tracks whose samples are made on first use or by <see cref="PrefetchMusic"/>.</summary>
    public required AudioClip[] musicsArray { get; init; }

    /// <summary>The effects in a fixed order, for tools and checks.</summary>
    public AudioClip[] Effects =>
        [bulletShootSound, bulletColSound, longShotSound, outColSound, gameCompleteSound, swooshSound1];

    /// <summary>Starts rendering every track in the background so none is made on the game's thread.</summary>
    public void PrefetchMusic()
    {
        foreach (var clip in musicsArray) clip.Prefetch();
    }
}

/// <summary>Makes the game's sounds with its own synthesiser.</summary>
public static class GameAudio
{
    /// <summary>
    /// Renders the effects (a few milliseconds) and sets up the tracks without rendering them.
    /// The same seed always gives the same samples.
    /// </summary>
    public static GameAudioSet Create(uint seed = 1)
    {
        var songs = Tracks.All;
        var music = new AudioClip[songs.Length];
        for (int i = 0; i < songs.Length; i++)
        {
            var song = songs[i];
            uint songSeed = unchecked(seed * 7919u + song.Seed);
            music[i] = AudioClip.CreateDeferred(
                song.Name,
                SongRenderer.SampleRate,
                SongRenderer.Channels,
                SongRenderer.FrameCount(song),
                () => SongRenderer.Render(song, songSeed));
        }
        return new GameAudioSet
        {
            bulletShootSound = Effect("shot", SoundEffects.Shot(seed)),
            bulletColSound = Effect("clock-hit", SoundEffects.ClockHit(seed)),
            longShotSound = Effect("bonus", SoundEffects.Bonus(seed)),
            outColSound = Effect("miss", SoundEffects.Miss(seed)),
            gameCompleteSound = Effect("win", SoundEffects.Win(seed)),
            swooshSound1 = Effect("swoosh", SoundEffects.Swoosh(seed)),
            musicsArray = music,
        };
    }

    private static AudioClip Effect(string name, short[] samples) =>
        new(name, samples, SoundEffects.SampleRate, 1);
}
