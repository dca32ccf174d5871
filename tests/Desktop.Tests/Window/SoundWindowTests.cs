using System;
using System.Globalization;
using System.IO;
using System.Linq;
using DialDash.Game;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>The game's real audio output, captured to a wave file and measured: music, its volume and the effects.</summary>
[Collection(WindowCollection.Sound)]
public sealed class SoundWindowTests(VirtualScreen screen) : WindowTestBase(screen)
{
    private const double Window = 0.05;
    private const float Silence = 0.002f;

    private static string Prefs(bool sound, float music) => string.Create(CultureInfo.InvariantCulture,
        $"{{\"startupCounter\":{{\"int\":3}},\"soundEnabled\":{{\"int\":{(sound ? 1 : 0)}}},\"musicVol\":{{\"float\":{music}}}}}");

    private LiveGame Start(string name, bool sound, float music, params string[] args) =>
        new(Directory.CreateDirectory(Path.Combine(_temp, name)).FullName, Environment(), Prefs(sound, music), true,
            ["--size", "450x800", "--seed", "11", "--quit-after", "120", .. args]);

    /// <summary>The first moment (seconds into the wave file) something is heard; waits for it.</summary>
    private static double Onset(LiveGame game)
    {
        double onset = -1;
        bool heard = LiveGame.Wait(() =>
        {
            var levels = WaveFile.Levels(game.Wave, Window);
            int first = Array.FindIndex(levels, l => l > Silence);
            onset = first < 0 ? -1 : first * Window;
            return onset >= 0 || game.Process.HasExited;
        }, 60);
        Assert.True(heard && onset >= 0, "nothing was heard: " + game.Errors);
        return onset;
    }

    private static void WaitForSound(LiveGame game, double seconds) =>
        Assert.True(LiveGame.Wait(() => WaveFile.SecondsWritten(game.Wave) >= seconds, 60), $"the wave file stopped short of {seconds} s: " + game.Errors);

    /// <summary>The mean level between two moments of the wave file.</summary>
    private static float Level(LiveGame game, double from, double to)
    {
        var levels = WaveFile.Levels(game.Wave, Window);
        int a = (int)(from / Window), b = Math.Min(levels.Length, (int)(to / Window));
        Assert.True(b - a >= 10, $"only {b - a} windows between {from:0.00} s and {to:0.00} s");
        return levels[a..b].Average();
    }

    /// <summary>The splash's length as the game logged it at start-up.</summary>
    private static double SplashSeconds(LiveGame game)
    {
        string log = "";
        Assert.True(LiveGame.Wait(() => (log = File.Exists(Path.Combine(game.Data, "log.txt")) ? ReadShared(Path.Combine(game.Data, "log.txt")) : "").Contains("main scene ", StringComparison.Ordinal), 60), "no start-up line in the log");
        int at = log.IndexOf("main scene ", StringComparison.Ordinal) + "main scene ".Length;
        return double.Parse(log[at..log.IndexOf(' ', at)], CultureInfo.InvariantCulture);
    }

    [WindowFact(needsXdotool: true)]
    public void Music_starts_after_the_splash_at_the_stored_volume_and_the_slider_scales_it()
    {
        // Effects off: the music alone is heard. One seed, so both starts play the same track.
        using var full = Start("full", false, 1f);
        using var half = Start("half", false, 0.5f);
        full.Expect("screen " + ScenePaths.MainMenu.Screen.Path, "the start");
        double onsetFull = Onset(full), onsetHalf = Onset(half);
        double splash = SplashSeconds(full);
        // The wave file begins as the window opens, before the splash's first frame.
        Assert.True(onsetFull >= splash, $"the music began {onsetFull:0.00} s in, during the splash ({splash:0.00} s)");
        WaitForSound(half, onsetHalf + 2.5);
        WaitForSound(full, onsetFull + 2.5);
        float levelFull = Level(full, onsetFull + 0.5, onsetFull + 2.5);
        float levelHalf = Level(half, onsetHalf + 0.5, onsetHalf + 2.5);
        Assert.True(levelFull > 0.02f, $"the music is barely audible: {levelFull:0.0000}");
        Assert.InRange(levelHalf / levelFull, 0.45f, 0.55f);

        // The player sets the music slider to a quarter in the settings.
        var gear = GameLayout.Point(Parda.MainMenu, ScenePaths.MainMenu.SettingsBtn, 450, 800);
        full.Click(gear.x, gear.y);
        full.Expect("screen " + ScenePaths.Settings.Screen.Path, "a click on the settings button");
        double before = WaveFile.SecondsWritten(full.Wave);
        var quarter = GameLayout.Point(Parda.Settings, ScenePaths.Settings.MusicSlider, 450, 800, 0.25f);
        full.Click(quarter.x, quarter.y);
        double moved = WaveFile.SecondsWritten(full.Wave);
        WaitForSound(full, moved + 2.5);
        float beforeSlider = Level(full, before - 1.5, before);
        float afterSlider = Level(full, moved + 0.5, moved + 2.5);
        Assert.InRange(afterSlider / beforeSlider, 0.2f, 0.3f);
    }

    [WindowFact]
    public void Effects_are_heard_in_play_and_sound_off_silences_them()
    {
        // No music: whatever is heard is an effect. The game plays itself: shots, landings, results.
        using var on = Start("on", true, 0f, "--bot", "infinite");
        using var off = Start("off", false, 0f, "--bot", "infinite");
        double playFrom = 0;
        foreach (var game in new[] { on, off })
        {
            game.Expect("screen " + ScenePaths.InGame.Screen.Path, "the start");
            if (game == on) playFrom = WaveFile.SecondsWritten(on.Wave);
            for (int i = 0; i < 8; i++) game.Expect("shot", "the game began");
        }
        // What was played up to the eighth shot, and its landing, has reached the file a moment later.
        WaitForSound(on, WaveFile.SecondsWritten(on.Wave) + 1);
        WaitForSound(off, WaveFile.SecondsWritten(off.Wave) + 1);
        var (rateOn, peakOn, loudOn) = WaveFile.Measure(on.Wave);
        var (rateOff, peakOff, _) = WaveFile.Measure(off.Wave);
        Assert.True(rateOn > 0 && rateOff > 0, "not wave files");
        Assert.True(peakOn > 0.05f, $"peak {peakOn}: eight shots and not an effect heard");
        Assert.True(loudOn > rateOn / 20, $"only {loudOn} loud sample frames for eight shots");
        Assert.True(peakOff < Silence, $"peak {peakOff} with the sound off");
        // Among them, the very sound of a bullet landing on a clock.
        // Among them, the very sound of a bullet landing on a clock: a clean landing matches at about 1;
        // without the landing sound the other effects reach about 0.45, and a bonus sound over a landing
        // lowers that landing's match, so one of eight is looked for above 0.6.
        var hit = DialDash.Game.Audio.GameAudio.Create().bulletColSound;
        double match = WaveFile.Match(on.Wave, playFrom, hit.Samples, hit.frequency);
        Assert.True(match > 0.6, $"the landing sound is not in what was played (best match {match:0.00})");
    }
}
