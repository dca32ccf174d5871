/*
 * Clicks link buttons in the full game and compares the addresses recorded in Urls.Opened. It also
 * covers the stored start count that makes the store button appear, and the refusal of an address
 * the game does not configure.
 */
using DialDash.Engine;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Game.Tests.Screens;

public sealed class LinkTests
{
    public static TheoryData<Parda, string, string> Links => new()
    {
        { Parda.About, ScenePaths.About.FacebookBtn.Path, Config.URL_FB_PAGE },
        { Parda.About, ScenePaths.About.TwitterBtn.Path, Config.URL_TWITTER },
        { Parda.About, ScenePaths.About.YouTubeBtn.Path, Config.URL_YOUTUBE },
        { Parda.MainMenu, ScenePaths.MainMenu.ZAZBtn.Path, Config.URL_ZAZ_STORE },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Each_link_button_opens_its_address(Parda screen, string button, string url)
    {
        // A stored count of 2 is the lowest that shows the store button, which the main menu row
        // has to click.
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));
        if (screen != Parda.MainMenu)
        {
            g.Main.SwitchScreen(screen);
            g.SettleScreens();
        }
        g.Click(button);
        g.Host.Step(2);
        Assert.Equal(new[] { url }, g.Host.Urls.Opened);
    }

    /// <summary>
    /// The stored count excludes the current start: 1 stored means the second start and a hidden
    /// button, 2 means the third and a visible one. Zero is tested with no stored preferences.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(6, true)]
    public void The_more_games_button_shows_from_the_third_start_and_only_opens_the_store(int storedStarts, bool shown)
    {
        using var g = storedStarts == 0 ? new GameHost() : GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(storedStarts)));
        var button = g.Main.screensObjArray[(int)Parda.MainMenu].transform.Find("IconsGroup/ZAZBtn")!.gameObject;
        Assert.Equal(shown, button.activeSelf);
        if (!shown) return;
        var screen = g.Main.curScreen;
        g.Click("Canvas/A/MainMenu/IconsGroup/ZAZBtn");
        g.Host.RunSeconds(1f);
        Assert.Equal(new[] { Config.URL_ZAZ_STORE }, g.Host.Urls.Opened);
        Assert.Equal(screen, g.Main.curScreen);
        // Normal time scale and no unsaved preferences show that the click did nothing besides
        // opening the address.
        Assert.Equal(1f, g.Runtime.Time.timeScale);
        Assert.False(g.Runtime.Prefs.HasUnsavedChanges);
    }

    [Fact]
    public void An_address_outside_the_game_configuration_is_not_opened()
    {
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));
        g.Runtime.Application.OpenURL("file:///etc/passwd");
        Assert.Empty(g.Host.Urls.Opened);
        // The refusal is not silent: the log must name the rejected address.
        Assert.Contains(g.Host.LogLines, l => l.Contains("file:///etc/passwd", System.StringComparison.Ordinal));
    }
}
