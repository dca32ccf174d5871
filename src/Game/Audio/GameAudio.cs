using System;
using DialDash.Engine;
using DialDash.Synth.Music;
using DialDash.Synth;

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

    public required AudioClip[] musicsArray { get; init; }

    /// <summary>The effects in a fixed order, for tools and checks.</summary>
    public AudioClip[] Effects =>
        [bulletShootSound, bulletColSound, longShotSound, outColSound, gameCompleteSound, swooshSound1];

    /// <summary>
    /// Starts rendering the effects in the background (milliseconds each), so nothing is made on
    /// the game's thread when one is first played. The music needs nothing ahead: it streams.
    /// </summary>
    public void Prefetch()
    {
        foreach (var clip in Effects) clip.Prefetch();
    }
}

/// <summary>Makes the game's sounds with its own synthesiser.</summary>
public static class GameAudio
{
    /// <summary>
    /// Sets up every clip without rendering any, so it returns at once. The same seed always
    /// gives the same samples.
    /// </summary>
    public static GameAudioSet Create(uint seed = 1)
    {
        var songs = Tracks.All;
        var music = new AudioClip[songs.Length];
        for (int i = 0; i < songs.Length; i++)
        {
            var song = songs[i];
            uint songSeed = unchecked(seed * 7919u + song.Seed);
            music[i] = AudioClip.CreateStreamed(
                song.Name,
                SongRenderer.SampleRate,
                SongRenderer.Channels,
                SongRenderer.FrameCount(song),
                () => new SongAudioStream(new SongStream(song, songSeed)));
        }
        return new GameAudioSet
        {
            bulletShootSound = Effect("shot", SoundEffects.ShotSeconds, () => SoundEffects.Shot(seed)),
            bulletColSound = Effect("clock-hit", SoundEffects.ClockHitSeconds, () => SoundEffects.ClockHit(seed)),
            longShotSound = Effect("long-shot", SoundEffects.BonusSeconds, () => SoundEffects.Bonus(seed)),
            outColSound = Effect("out", SoundEffects.MissSeconds, () => SoundEffects.Miss(seed)),
            gameCompleteSound = Effect("game-complete", SoundEffects.WinSeconds, () => SoundEffects.Win(seed)),
            swooshSound1 = Effect("swoosh", SoundEffects.SwooshSeconds, () => SoundEffects.Swoosh(seed)),
            musicsArray = music,
        };
    }

    private static AudioClip Effect(string name, float seconds, Func<short[]> render) =>
        AudioClip.CreateDeferred(name, SoundEffects.SampleRate, 1, Dsp.Frames(seconds, SoundEffects.SampleRate), render);
}
