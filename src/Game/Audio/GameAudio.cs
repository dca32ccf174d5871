/*
 * Builds the set of clips the game plays, pairing each with a function that makes its samples
 * later. Songs become streamed clips in the order of Tracks.All, and effects go through Effect as
 * deferred ones. The one seed feeds both.
 */
using System;
using DialDash.Engine;
using DialDash.Synth;
using DialDash.Synth.Music;

namespace DialDash.Game.Audio;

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
            // Declared inside the loop so that each stream function captures its own song and
            // seed.
            var song = songs[i];
            // Gives each song its own seed derived from the shared one. Overflow wraps on purpose,
            // so a large seed can't throw; seed 1 with a song seed of 3 gives 7922.
            uint songSeed = unchecked(seed * 7919u + song.Seed);
            // The function builds a new stream per call, so playback position isn't shared between
            // calls.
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
            exitSound = Effect("exit", SoundEffects.ExitSeconds, () => SoundEffects.Exit(seed)),
            starLostSound = Effect("star-lost", SoundEffects.StarLostSeconds, () => SoundEffects.StarLost(seed)),
            musicsArray = music,
        };
    }

    /// <summary>
    /// The length comes from the given seconds, before any sample exists, so it must agree with
    /// what the render function returns.
    /// </summary>
    private static AudioClip Effect(string name, float seconds, Func<short[]> render) =>
        AudioClip.CreateDeferred(name, SoundEffects.SampleRate, 1, Dsp.Frames(seconds, SoundEffects.SampleRate), render);
}
