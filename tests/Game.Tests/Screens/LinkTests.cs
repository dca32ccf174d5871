using DialDash.Engine;
using Xunit;

namespace DialDash.Game.Tests.Screens;

public sealed class LinkTests
{
    [Theory]
    [InlineData(Parda.About, "Canvas/A/About/FacebookBtn", Config.URL_FB_PAGE)]
    [InlineData(Parda.About, "Canvas/A/About/TwitterBtn", Config.URL_TWITTER)]
    [InlineData(Parda.About, "Canvas/A/About/YouTubeBtn", Config.URL_YOUTUBE)]
    [InlineData(Parda.MainMenu, "Canvas/A/MainMenu/IconsGroup/ZAZBtn", Config.URL_ZAZ_STORE)]
    public void Each_link_button_opens_its_address(Parda screen, string button, string url)
    {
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

    [Fact]
    public void An_address_outside_the_game_configuration_is_not_opened()
    {
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));
        g.Runtime.Application.OpenURL("file:///etc/passwd");
        Assert.Empty(g.Host.Urls.Opened);
        Assert.Contains(g.Host.LogLines, l => l.Contains("file:///etc/passwd", System.StringComparison.Ordinal));
    }
}
