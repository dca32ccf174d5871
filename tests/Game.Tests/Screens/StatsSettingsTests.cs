/*
 * Checks the statistics page against games really played, the text form of the played time, and
 * the music and colour settings. The tests go through the same buttons a player uses, then compare
 * the shown texts, the MainScript fields and the stored preferences.
 */
using System.Collections.Generic;
using DialDash.Engine;
using Xunit;

namespace DialDash.Game.Tests.Screens;

public sealed class StatsSettingsTests
{
    private static readonly string[] Titles =
    {
        "TOTAL CLOCKS SHOT", "TOTAL STARS (PROGRESS MODE)", "GAMES PLAYED (INFINITE MODE)", "BEST SCORE (INIFINITE MODE)", "TOTAL TIME PLAYED",
    };

    /// <summary>
    /// Slots 0 to 4 hold the titles and 5 to 9 their values in the same order, so 9 is the time
    /// played.
    /// </summary>
    private static string[] StatsShown(GameHost g)
    {
        var shown = new string[10];
        for (int i = 0; i < 5; i++)
        {
            shown[i] = g.Host.Find("Canvas/A/Stats/Group/Title" + i).GetRequiredComponent<Text>().text;
            shown[5 + i] = g.Host.Find("Canvas/A/Stats/Group/Title" + i + "/Value").GetRequiredComponent<Text>().text;
        }
        return shown;
    }

    /// <summary>
    /// Zero or less reads as dashes. Parts that are zero are left out, while hours and minutes keep
    /// their trailing space: 7320 is 2 * 3600 + 2 * 60, hence "2h 2m " with no seconds. Hours do
    /// not roll over into days.
    /// </summary>
    [Theory]
    [InlineData(0, "- -")]
    [InlineData(-5, "- -")]
    [InlineData(59, "59s")]
    [InlineData(60, "1m ")]
    [InlineData(61, "1m 1s")]
    [InlineData(3600, "1h ")]
    [InlineData(3661, "1h 1m 1s")]
    [InlineData(7320, "2h 2m ")]
    [InlineData(360000, "100h ")]
    public void Played_time_reads_in_hours_minutes_and_seconds(int seconds, string text) => Assert.Equal(text, MainScript.FormatTime(seconds));

    [Fact]
    public void The_statistics_read_zero_and_no_time_on_a_fresh_store_and_then_count_the_games()
    {
        using var g = new GameHost();
        var ms = g.Main;
        g.Go("Canvas/A/Tutorial1/CloseBtn");
        g.Go("Canvas/A/MainMenu/IconsGroup/StatsBtn");
        Assert.Equal(Parda.Stats, ms.curScreen);
        Assert.Equal(new[] { Titles[0], Titles[1], Titles[2], Titles[3], Titles[4], "0", "0", "0", "0", "- -" }, StatsShown(g));
        g.Back();

        g.Go("Canvas/A/MainMenu/InfiniteModeBtn");
        Assert.True(g.Host.RunUntil(() => ms.canShoot, 5f));
        // Two hits and a miss that ends the game account for the values below: two clocks, no
        // stars, one game, and the final score as the best.
        Shots.LandOnNearestClock(g);
        Shots.LandOnNearestClock(g);
        Shots.MissEverything(g);
        string score = ms.gmOverBigText.text;
        Assert.NotEqual("0", score);
        g.Back();
        Assert.Equal(Parda.MainMenu, ms.curScreen);
        g.Go("Canvas/A/MainMenu/IconsGroup/StatsBtn");
        var shown = StatsShown(g);
        Assert.Equal(new[] { "2", "0", "1", score }, shown[5..9]);
        Assert.True(ms.totalTimePlayed > 0);
        Assert.Equal(MainScript.FormatTime(ms.totalTimePlayed), shown[9]);
    }

    private static Slider MusicSlider(GameHost g) => g.Host.Find("Canvas/A/Settings/Group/MusicSlider").GetRequiredComponent<Slider>();

    [Fact]
    public void The_music_slider_applies_the_menu_factor_from_the_menu_and_the_game_factor_while_paused()
    {
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));
        var ms = g.Main;
        var music = g.Host.Find("Music").GetRequiredComponent<AudioSource>();
        // Two different factors show which one was applied: 0.8 * 0.5 = 0.4 from the menu, and 0.4
        // * 0.25 = 0.1 while paused.
        ms.musicVolMultiplierMenu = 0.5f;
        ms.musicVolMultiplierInGame = 0.25f;

        g.Go("Canvas/A/MainMenu/IconsGroup/SettingsBtn");
        MusicSlider(g).value = 0.8f;
        Assert.Equal(0.8f, ms.musicVol);
        Assert.Equal(0.4f, music.volume, 4);
        g.Back();

        g.Go("Canvas/A/MainMenu/InfiniteModeBtn");
        Assert.True(g.Host.RunUntil(() => ms.canShoot, 5f));
        g.Go("Canvas/A/InGame/PauseBtn");
        g.Go("Canvas/A/Pause/BtnsGroup/SettingsBtn");
        MusicSlider(g).value = 0.4f;
        Assert.Equal(0.1f, music.volume, 4);
        g.Back();
        Assert.Equal(Parda.Pause, ms.curScreen);
        // The slider's own value is stored, without the factor.
        Assert.Equal(0.4f, g.Runtime.Prefs.GetFloat(Keys.MusicVol));
    }

    [Fact]
    public void The_last_colour_button_draws_a_random_theme_at_every_press_and_stays_stored_as_random()
    {
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)), (Keys.SelectedColor, PrefValue.Of(3)));
        var ms = g.Main;
        g.Go("Canvas/A/MainMenu/IconsGroup/SettingsBtn");
        var bg = g.Host.Find("Canvas/BG").GetRequiredComponent<Image>();
        var seen = new HashSet<Color>();
        // Draws may repeat, so eight presses need to give only three different colours.
        for (int press = 0; press < 8; press++)
        {
            g.Click("Canvas/A/Settings/Group/ColorsGroup/14");
            Assert.Contains(bg.color, MainScript.bgColorArray);
            seen.Add(bg.color);
        }
        Assert.True(seen.Count >= 3, $"eight presses gave only {seen.Count} colours");
        // The choice stays at 14, the random button, and not at the index of the colour drawn.
        Assert.Equal(14, ms.selectedColor);
        Assert.Equal(14, g.Runtime.Prefs.GetInt(Keys.SelectedColor));
        // The chosen button is 76 wide and the others checked are 70, so the earlier choice must
        // shrink back.
        Assert.Equal(76f, ms.colorSelectBtnsRectTrans[14]!.sizeDelta.X);
        Assert.Equal(70f, ms.colorSelectBtnsRectTrans[3]!.sizeDelta.X);

        g.Click("Canvas/A/Settings/Group/ColorsGroup/5");
        Assert.Equal(MainScript.bgColorArray[5], bg.color);
        Assert.Equal(70f, ms.colorSelectBtnsRectTrans[14]!.sizeDelta.X);
    }
}
