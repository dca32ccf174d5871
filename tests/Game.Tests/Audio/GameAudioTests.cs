/*
 * Checks the game's finished sound set: clip lengths and formats, loudness, silent ends, clicks,
 * memory use and repeatability from a seed. xUnit builds one RenderedAudio for the class and
 * passes it to the constructor, so the costly rendering with seed 1 happens once and is shared by
 * the tests. They take samples through SamplesOf, which hides whether a clip is a streamed track
 * or an effect held in memory, and measure them with Loudness and AudioMeasure. Tests that need an
 * unread set or another seed call GameAudio.Create themselves.
 */
using System;
using System.Linq;
using DialDash.Engine;
using DialDash.Game.Audio;
using DialDash.Synth;
using DialDash.Synth.Music;
using Xunit;

namespace DialDash.Game.Tests.Audio;

// Builds no scene: runs beside the scene tests.
[Collection(nameof(GameAudioTests))]
public class GameAudioTests(RenderedAudio audio) : IClassFixture<RenderedAudio>
{
    /// <summary>The music's default volume in the settings.</summary>
    private const double MusicVolume = 0.6;

    [Fact]
    public void Setting_up_renders_nothing_yet_lengths_are_known()
    {
        // Needs a set of its own: the fixture's constructor has already read the Samples of its
        // effects.
        var set = GameAudio.Create(5);
        set.Prefetch();
        foreach (var clip in set.Effects.Concat(set.musicsArray))
        {
            Assert.True(clip.samples > 0, clip.name);
        }
        foreach (var clip in set.musicsArray)
        {
            // A track is never held whole: it streams as it plays.
            Assert.True(clip.IsStreamed, clip.name);
            // Holds even after Prefetch, so a track's length has to be known without its samples.
            Assert.False(clip.IsLoaded, clip.name);
            Assert.Throws<InvalidOperationException>(() => clip.Samples);
        }
        Assert.All(set.Effects, c => Assert.False(c.IsStreamed, c.name));
    }

    [Theory]
    [InlineData("shot", 0.6)]
    [InlineData("clock-hit", 0.6)]
    [InlineData("long-shot", 0.6)]
    [InlineData("out", 0.6)]
    [InlineData("swoosh", 0.6)]
    [InlineData("game-complete", 2.0)]
    public void Effects_are_short(string name, double maxSeconds)
    {
        var clip = audio.Effect(name);
        Assert.InRange(clip.length, 0.1, maxSeconds);
        Assert.Equal(1, clip.channels);
        Assert.Equal(clip.samples, clip.Samples.Length);
    }

    [Fact]
    public void The_set_holds_each_effect_once_and_at_least_three_tracks()
    {
        var s = audio.Set;
        AudioClip[] effects = [s.bulletShootSound, s.bulletColSound, s.longShotSound, s.outColSound, s.gameCompleteSound, s.swooshSound1];
        Assert.Equal(6, effects.Distinct().Count());
        Assert.True(s.musicsArray.Length >= 3);
    }

    [Fact]
    public void Tracks_last_one_to_two_minutes()
    {
        foreach (var clip in audio.Set.musicsArray)
        {
            Assert.InRange(clip.length, 60.0, 120.0);
            // The samples property counts frames per channel, while the array interleaves the
            // channels: 1000 stereo frames fill 2000 entries.
            Assert.Equal(clip.samples * clip.channels, audio.SamplesOf(clip).Length);
        }
    }

    [Fact]
    public void Tracks_share_one_tempo_range()
    {
        foreach (var song in Tracks.All) Assert.InRange(song.Bpm, 90f, 120f);
    }

    [Fact]
    public void Nothing_peaks_above_minus_one_dBFS()
    {
        foreach (var clip in audio.All)
        {
            // Peak is a linear level, so Db converts it first: -1 dBFS is about 0.89 of full scale
            // and -12 dBFS about 0.25.
            double peak = Loudness.Db(Loudness.Peak(audio.SamplesOf(clip)));
            Assert.True(peak <= -1.0, $"{clip.name} peaks at {peak:F2} dBFS");
            Assert.True(peak > -12.0, $"{clip.name} is far too quiet: {peak:F2} dBFS");
        }
    }

    [Fact]
    public void Every_clip_starts_and_ends_on_silence()
    {
        foreach (var clip in audio.All)
        {
            short[] s = audio.SamplesOf(clip);
            for (int ch = 0; ch < clip.channels; ch++)
            {
                Assert.Equal(0, s[ch]);
                // Picks this channel's entry in the last frame: in a stereo array of 10 entries,
                // channels 0 and 1 end at 8 and 9.
                Assert.Equal(0, s[s.Length - clip.channels + ch]);
            }
            // The last 20 ms are already below -60 dBFS: a track fades out, an effect rings out.
            int tail = clip.frequency / 50 * clip.channels;
            // The tail divides before multiplying by the channels, so it covers whole frames. -60
            // dBFS is a thousandth of full scale, about 33 in 16-bit steps.
            double end = Loudness.Db(Loudness.Peak(s.AsSpan(s.Length - tail)));
            Assert.True(end < -60, $"{clip.name} ends at {end:F1} dBFS");
        }
    }

    [Fact]
    public void No_clip_clicks()
    {
        foreach (var clip in audio.All)
        {
            for (int ch = 0; ch < clip.channels; ch++)
            {
                var (ratio, frame) = AudioMeasure.WorstClick(audio.SamplesOf(clip), clip.channels, ch);
                Assert.True(ratio < 10, $"{clip.name}: click {ratio:F1} times its surroundings at {frame / (double)clip.frequency:F3} s");
            }
        }
    }

    [Fact]
    public void Tracks_are_within_two_dB_of_each_other()
    {
        double[] rms = audio.Set.musicsArray.Select(c => Loudness.Db(Loudness.Rms(audio.SamplesOf(c)))).ToArray();
        // 2 dB is a factor of about 1.26 in RMS level, so a change of track does not jump in
        // volume.
        Assert.True(rms.Max() - rms.Min() <= 2.0, string.Join(", ", rms.Select(r => r.ToString("F2"))));
        foreach (double r in rms) Assert.InRange(r, -23.0, -15.0);
    }

    [Fact]
    public void Effects_sit_above_the_music_at_its_default_volume_without_drowning_it()
    {
        // Adding decibels multiplies levels: a volume of 0.6 is about -4.4 dB, so tracks averaging
        // -19 dB count as -23.4 dB here, and effects must then lie between -23.4 and -8.4 dB.
        double music = audio.Set.musicsArray.Average(c => Loudness.Db(Loudness.Rms(audio.SamplesOf(c)))) + Loudness.Db(MusicVolume);
        foreach (var clip in audio.Set.Effects)
        {
            // A short effect is heard at its loudest moment, not its average over the silence after it.
            double loudest = Loudness.Db(Loudness.LoudestWindow(clip.Samples, 1, clip.frequency / 20));
            // The window is a twentieth of a second, 50 ms. It is measured as one channel, which
            // holds because effects are mono.
            Assert.InRange(loudest - music, 0.0, 15.0);
        }
    }

    [Fact]
    public void What_stays_in_memory_is_the_effects_alone_under_one_megabyte()
    {
        // Widens to long before multiplying so the product cannot overflow an int. At two bytes a
        // sample, the limit allows 524288 samples in total.
        long bytes = audio.Set.Effects.Sum(c => (long)c.samples * c.channels * sizeof(short));
        Assert.True(bytes < 1024 * 1024, $"{bytes / 1048576.0:F2} MB");
    }

    [Fact]
    public void Any_track_can_follow_any_other_without_a_click()
    {
        // The music source starts the next track when one ends: the join is the end of one stream and the start of another.
        var tracks = audio.Set.musicsArray;
        // Runs through ordered pairs, including a track followed by itself, because A then B is a
        // different join from B then A.
        foreach (var a in tracks)
        {
            foreach (var b in tracks)
            {
                short[] end = audio.SamplesOf(a), start = audio.SamplesOf(b);
                // One second of interleaved samples, sized by the first track and used for both
                // slices, so the tracks must share a rate and channel count. The seam then lies at
                // frame a.frequency, which helps in reading a failure.
                int take = a.frequency * a.channels;
                short[] join = [.. end.AsSpan(end.Length - take), .. start.AsSpan(0, take)];
                for (int ch = 0; ch < a.channels; ch++)
                {
                    var (ratio, frame) = AudioMeasure.WorstClick(join, a.channels, ch);
                    Assert.True(ratio < 10, $"{a.name} then {b.name}: click {ratio:F1} at frame {frame}");
                }
            }
        }
    }

    [Fact]
    public void The_same_seed_makes_the_same_sounds()
    {
        // Uses the fixture's seed, so the two sets can be compared index by index; this also
        // requires Create to keep its clips in a fixed order.
        var again = GameAudio.Create(1);
        for (int i = 0; i < again.Effects.Length; i++)
        {
            Assert.True(again.Effects[i].Samples.SequenceEqual(audio.Set.Effects[i].Samples), again.Effects[i].name);
        }
        // One track is enough here: the renderer's own tests cover seeds and blocks on a short song.
        int shortest = Array.IndexOf(again.musicsArray, again.musicsArray.MinBy(c => c.samples));
        // Reads in chunks of 777 where the fixture used 4000, so a result that depended on the
        // read size would fail here too.
        Assert.True(RenderedAudio.ReadWhole(again.musicsArray[shortest], 777).SequenceEqual(audio.SamplesOf(audio.Set.musicsArray[shortest])));

        var other = GameAudio.Create(2);
        Assert.False(other.bulletShootSound.Samples.SequenceEqual(audio.Set.bulletShootSound.Samples));
    }
}
