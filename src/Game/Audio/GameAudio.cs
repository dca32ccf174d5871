using System;
using DialDash.Engine;
using DialDash.Game.Audio.Music;
using DialDash.Game.Audio.Synth;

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
            music[i] = AudioClip.CreateDeferred(
                song.Name,
                SongRenderer.SampleRate,
                SongRenderer.Channels,
                SongRenderer.FrameCount(song),
                () => SongRenderer.Render(song, songSeed));
        }
        return new GameAudioSet
        {
            bulletShootSound = Effect("shot", SoundEffects.ShotSeconds, () => SoundEffects.Shot(seed)),
            bulletColSound = Effect("clock-hit", SoundEffects.ClockHitSeconds, () => SoundEffects.ClockHit(seed)),
            longShotSound = Effect("long-shot", SoundEffects.BonusSeconds, () => SoundEffects.Bonus(seed)),
            outColSound = Effect("out", SoundEffects.MissSeconds, () => SoundEffects.Miss(seed)),
            gameCompleteSound = Effect("game-complete", SoundEffects.WinSeconds, () => SoundEffects.Win(seed)),
            swooshSound1 = Effect("swoosh", SoundEffects.SwooshSeconds, () => SoundEffects.Swoosh(seed)),
            exitSound = Effect("exit", SoundEffects.ExitSeconds, () => SoundEffects.Exit(seed)),
            musicsArray = music,
        };
    }

    private static AudioClip Effect(string name, float seconds, Func<short[]> render) =>
        AudioClip.CreateDeferred(name, SoundEffects.SampleRate, 1, Dsp.Frames(seconds, SoundEffects.SampleRate), render);
}
