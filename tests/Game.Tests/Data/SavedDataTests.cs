/*
 * Checks how values travel between the preference store and the running game. The first tests use
 * Store, which builds a bare headless host on an in-memory storage, and call PlayerPrefsX directly
 * to pin down the text form of integer lists and its errors. The later ones start the whole game
 * through GameHost with chosen keys, or with a storage of their own, and compare MainScript's
 * fields with what is stored.
 */
using System;
using DialDash.Engine;
using DialDash.Engine.Headless;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Game.Tests.Data;

public sealed class SavedDataTests
{
    private static PlayerPrefs Store(out MemoryPrefsStorage storage, params (string key, PrefValue value)[] values)
    {
        storage = GameHost.Storage(values);
        var host = new HeadlessHost(new HeadlessOptions { Storage = storage });
        return host.Runtime.Prefs;
    }

    [Theory]
    [InlineData(new[] { 1, 0, 12 }, "1|0|12")]
    [InlineData(new[] { 7 }, "7")]
    [InlineData(new[] { -3, 0 }, "-3|0")]
    public void Integer_lists_are_stored_as_bar_separated_decimals(int[] list, string stored)
    {
        var prefs = Store(out _);
        Assert.True(PlayerPrefsX.SetIntArray(prefs, "k", list));
        Assert.Equal(stored, prefs.GetString("k"));
        // The list just written has exactly the length asked for, so the default of 0 plays no
        // part here.
        Assert.Equal(list, PlayerPrefsX.GetIntArray(prefs, "k", 0, list.Length));
    }

    /// <summary>
    /// Two kinds of gap are filled differently. With no stored key every element takes the default,
    /// 5; with a stored list that is too short the tail becomes 0, so "1|1" read at length 3 gives
    /// 1, 1, 0 and not 1, 1, 5.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { 5, 5, 5 })]
    [InlineData("1|1", new[] { 1, 1, 0 })]
    [InlineData("0|0|1", new[] { 0, 0, 1 })]
    public void Reading_a_list_fills_what_is_missing(string? stored, int[] expected)
    {
        var prefs = Store(out _);
        if (stored != null) prefs.SetString("k", stored);
        Assert.Equal(expected, PlayerPrefsX.GetIntArray(prefs, "k", 5, 3));
    }

    /// <summary>
    /// The rows fail for different reasons: four entries where three are asked for, a letter, an
    /// empty entry, and a number beyond the int range. The last has only two entries, which alone
    /// would be allowed, so it is the overflow that must throw.
    /// </summary>
    [Theory]
    [InlineData("1|0|1|1")]
    [InlineData("1|x|0")]
    [InlineData("1||0")]
    [InlineData("99999999999|0")]
    public void An_unreadable_list_is_reported_not_guessed(string stored)
    {
        var prefs = Store(out _);
        prefs.SetString("k", stored);
        Assert.Throws<FormatException>(() => PlayerPrefsX.GetIntArray(prefs, "k", 0, 3));
    }

    [Fact]
    public void Every_key_loads_with_its_value_and_the_start_is_counted()
    {
        using var g = GameHost.WithPrefs(
            (Keys.StartupCounter, PrefValue.Of(4)), (Keys.SoundEnabled, PrefValue.Of(0)), (Keys.MusicVol, PrefValue.Of(0.25f)),
            (Keys.SelectedColor, PrefValue.Of(3)), (Keys.ProgModeStarsGained, PrefValue.Of("1|0|1")),
            (Keys.ProgModeTotalStarsGained, PrefValue.Of(2)), (Keys.AnalClkSmoothMove, PrefValue.Of(0)),
            (Keys.AnalClkNumbersEnabled, PrefValue.Of(2)), (Keys.AnalClkDotsEnabled, PrefValue.Of(1)),
            (Keys.TotalClocksShot, PrefValue.Of(40)), (Keys.TotalInfiGamesPlayed, PrefValue.Of(6)),
            (Keys.BestInfiScore, PrefValue.Of(31)), (Keys.TotalTimePlayed, PrefValue.Of(600)));
        var ms = g.Main;
        // The stored count is 4; loading counts this start too and writes the 5 back, as the next
        // line confirms.
        Assert.Equal(5, MainScript.startupCounter);
        Assert.Equal(5, g.Runtime.Prefs.GetInt(Keys.StartupCounter));
        Assert.False(ms.soundEnabled);
        Assert.Equal(0.25f, ms.musicVol);
        Assert.Equal(3, ms.selectedColor);
        // Three entries were stored, yet the array has its full 100 places after loading.
        Assert.Equal(new[] { 1, 0, 1 }, ms.progModeStarsGained[..3]);
        Assert.Equal(100, ms.progModeStarsGained.Length);
        Assert.Equal(2, ms.progModeTotalStarsGained);
        Assert.False(ms.analClkSmoothMove);
        Assert.False(ms.analClkNumbersEnabled); // only exactly 1 reads as true
        Assert.True(ms.analClkDotsEnabled);
        Assert.Equal(40, ms.totalClocksShot);
        Assert.Equal(6, ms.totalInfiGamesPlayed);
        Assert.Equal(31, ms.bestInfiScore);
        Assert.Equal(600, ms.totalTimePlayed);
        // The loaded colour index must also have reached the background image, not just the field.
        Assert.Equal(MainScript.bgColorArray[3], g.Host.Find(ScenePaths.BG).GetRequiredComponent<Image>().color);
    }

    [Fact]
    public void An_unreadable_star_list_does_not_stop_the_load_and_is_kept_until_a_star_is_earned()
    {
        // The middle entry is not a number, so reading this list throws. The keys beside it must
        // load all the same, and the list in memory falls back to zeros.
        const string bad = "1|zz|0";
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)), (Keys.ProgModeStarsGained, PrefValue.Of(bad)),
            (Keys.BestInfiScore, PrefValue.Of(12)), (Keys.TotalClocksShot, PrefValue.Of(9)));
        var ms = g.Main;
        Assert.All(ms.progModeStarsGained, s => Assert.Equal(0, s));
        Assert.Equal(12, ms.bestInfiScore);
        Assert.Equal(9, ms.totalClocksShot);
        Assert.Contains(g.Host.LogLines, l => l.Contains("star list", StringComparison.Ordinal));
        // A second of ordinary frames must not write those zeros over the stored text.
        g.Host.RunSeconds(1f);
        Assert.Equal(bad, g.Runtime.Prefs.GetString(Keys.ProgModeStarsGained));
    }

    [Fact]
    public void Settings_are_stored_when_their_screen_is_left()
    {
        // Created outside the using block so that it outlives the game and can be read after the
        // game is disposed.
        var storage = new MemoryPrefsStorage();
        using (var g = new GameHost(new HeadlessOptions { Storage = storage }))
        {
            g.Main.SwitchScreen(Parda.Settings);
            g.SettleScreens();
            g.Main.soundEnabled = false;
            g.Main.musicVol = 0.3f;
            g.Back();
            g.Host.Step();
        }
        // Reading the storage itself, not the game's preferences, proves that the values got as
        // far as the storage by the time the game was closed.
        var dict = storage.Load(new Logger(null, null));
        Assert.Equal(0, dict[Keys.SoundEnabled].intValue);
        Assert.Equal(0.3f, dict[Keys.MusicVol].floatValue);
    }
}
