/*
 * Checks the game around the shots: loading, first start, music, the tap area, pausing and the
 * carry-over from one round to the next. Each test launches its own GameHost with chosen prefs,
 * moves the fake clock by steps, seconds or a condition with a time limit, and reads the state of
 * MainScript and the scene. Passing false to WithPrefs hands the game over while its loading
 * overlay is still up, which the two loading tests need. The others start once the game can be
 * used.
 */
using DialDash.Engine;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Game.Tests.Play;

public sealed class StartupAndLoopTests
{
    [Fact]
    public void Nothing_acts_under_the_first_loading_overlay_then_music_starts()
    {
        using var g = GameHost.WithPrefs(false, (Keys.StartupCounter, PrefValue.Of(3)));
        g.Host.RunSeconds(2f);
        // Back is pressed while the overlay is up and must change nothing: the screen stays the
        // main menu and no sound is played.
        g.Host.Key(KeyCode.Escape);
        g.Host.Step(2);
        Assert.False(g.Main.levelLoadingDone);
        Assert.False(g.Host.Find(ScenePaths.Music).GetRequiredComponent<AudioSource>().isPlaying);
        Assert.Equal(Parda.MainMenu, g.Main.curScreen);
        Assert.Empty(g.Host.Audio.Plays);

        Assert.True(g.Host.RunUntil(() => g.Main.levelLoadingDone, 3f));
        Assert.Null(g.Host.Scene.Find(ScenePaths.FirstLoadingParent));
        // The music is given one more frame after loading ends before it has to be playing.
        g.Host.Step();
        Assert.True(g.Host.Find(ScenePaths.Music).GetRequiredComponent<AudioSource>().isPlaying);
    }

    [Fact]
    public void The_game_reports_ready_once_when_its_loading_overlay_goes()
    {
        using var g = GameHost.WithPrefs(false, (Keys.StartupCounter, PrefValue.Of(3)));
        int reports = 0;
        // Subscribed while loading is still under way, so the single report cannot be missed.
        g.Runtime.Application.Ready += () => reports++;
        g.Host.RunSeconds(2f);
        Assert.False(g.Runtime.Application.IsReady);

        Assert.True(g.Host.RunUntil(() => g.Runtime.Application.IsReady, 3f));
        Assert.Null(g.Host.Scene.Find(ScenePaths.FirstLoadingParent));
        // Hiding the overlay a second time must not raise Ready again, so the count stays at 1.
        g.Main.HideFirstLoadingParent();
        g.Host.RunSeconds(1f);
        Assert.Equal(1, reports);
    }

    [Theory]
    [InlineData(1, Parda.Tutorial1)]
    [InlineData(2, Parda.MainMenu)]
    public void The_tutorial_opens_only_on_the_very_first_start(int startsBefore, Parda expected)
    {
        // The launch itself adds one to the stored count, so the parameter is the count after it:
        // no stored value becomes 1, and a stored 1 becomes 2.
        using var g = startsBefore == 1 ? new GameHost() : GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(startsBefore - 1)));
        Assert.Equal(startsBefore, MainScript.startupCounter);
        Assert.Equal(expected, g.Main.curScreen);
        Assert.Equal(startsBefore, g.Runtime.Prefs.GetInt(Keys.StartupCounter));
    }

    [Fact]
    public void Silent_music_volume_starts_no_track_until_raised()
    {
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)), (Keys.MusicVol, PrefValue.Of(0f)));
        var music = g.Host.Find(ScenePaths.Music).GetRequiredComponent<AudioSource>();
        g.Host.RunSeconds(1f);
        Assert.False(music.isPlaying);
        // Setting the field is enough: the next frame notices the volume and starts a track.
        g.Main.musicVol = 0.5f;
        g.Host.Step();
        Assert.True(music.isPlaying);
        Assert.Contains(music.clip!, g.Main.musicsArray);
    }

    // Pointer y is measured from the bottom. The screen is 800 px tall and the HUD band is its top 160 px.
    [Theory]
    [InlineData(639f, true)]
    [InlineData(640f, false)]
    [InlineData(790f, false)]
    [InlineData(10f, true)]
    public void Taps_in_the_top_fifth_never_fire(float y, bool fires)
    {
        using var g = GameHost.InfiniteBoard();
        // Press away from the pause button, which sits in the band.
        g.Host.Tap(40f, y);
        g.Host.Step();
        // Firing clears canShoot, hence the negation. The band begins at 800 - 160 = 640, so 639
        // fires and 640 does not.
        Assert.Equal(!fires, g.Main.canShoot);
    }

    [Fact]
    public void Pausing_stops_the_hand_and_resuming_with_back_counts_down_with_the_hand_still_then_goes_on()
    {
        using var g = GameHost.InfiniteBoard();
        g.Back();
        Assert.Equal(Parda.Pause, g.Main.curScreen);
        Assert.True(g.Main.bGamePaused);
        // Taken after the pause began, this angle must hold exactly through the pause and the
        // whole countdown.
        float angle = g.Main.currentClockHandRectTrans.eulerAngles.Z;
        g.Host.RunSeconds(1f);
        Assert.Equal(angle, g.Main.currentClockHandRectTrans.eulerAngles.Z);
        g.TapField();
        Assert.True(g.Main.canShoot, "a tap on the pause screen must not fire");
        g.Host.Key(KeyCode.Escape);
        // Resumed by a key: from the swap back to play, 3, 2, 1 over a second and a half with the hand still.
        Assert.True(g.Host.RunUntil(() => g.Main.countingDown, 3f));
        Assert.Equal(Parda.InGame, g.Main.curScreen);
        var count = g.Host.Find(ScenePaths.InGame.Countdown).GetComponent<Text>()!;
        var seen = new System.Collections.Generic.List<string>();
        float started = g.Runtime.Time.realtimeSinceStartup;
        while (g.Main.countingDown)
        {
            // Each text stays up for many frames, so it is noted only when it differs from the
            // last one, and blanks are skipped.
            if (count.text.Length > 0 && (seen.Count == 0 || seen[^1] != count.text)) seen.Add(count.text);
            Assert.True(g.Main.bGamePaused);
            Assert.Equal(angle, g.Main.currentClockHandRectTrans.eulerAngles.Z);
            g.Host.Step();
        }
        Assert.Equal(new[] { "3", "2", "1" }, seen);
        // Three numbers share a second and a half, with a tenth of a second allowed either way.
        Assert.InRange(g.Runtime.Time.realtimeSinceStartup - started, 1.4f, 1.6f);
        Assert.Equal("", count.text);
        Assert.False(g.Main.bGamePaused);
        g.Host.Step(5);
        Assert.NotEqual(angle, g.Main.currentClockHandRectTrans.eulerAngles.Z);
    }

    [Fact]
    public void The_next_game_keeps_the_speed_of_the_clock_last_landed_on()
    {
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));
        Assert.Equal(350f, g.Main.currentHandRotSpeed);
        g.Go(ScenePaths.MainMenu.InfiniteModeBtn);
        var bot = new GameObject("Bot");
        // The bot plays only to get a real landing, which gives the hand the speed of the clock it
        // hit.
        bot.AddComponent(new Autoplay { blindShotsPerSecond = 0f, thinkSeconds = 0f });
        g.Host.Scene.AddRoot(bot);
        Assert.True(g.Host.RunUntil(() => g.Main.infiModeScore >= 1, 30f));
        float speed = g.Main.currentHandRotSpeed;
        // The sign is the direction of turning, so only the size is held to the range.
        Assert.InRange(System.MathF.Abs(speed), 200f, 450f);
        bot.SetActive(false);
        g.Host.RunUntil(() => g.Main.canShoot, 2f);
        // The bot may have had a bullet in the air when it was switched off. Its landing could
        // change the speed again, so the value is read anew once shooting is possible.
        speed = g.Main.currentHandRotSpeed;
        g.Main.ScheduleGameOver();
        // Waiting for the screen animation to end as well lets the play again button be pressed on
        // a settled screen.
        Assert.True(g.Host.RunUntil(() => g.Main.curScreen == Parda.GameOver && !MainScript.bAnimateGui, 5f));
        g.Go(ScenePaths.GameOver.PlayAgainBtn);
        Assert.Equal(speed, g.Main.currentHandRotSpeed);
    }
}
