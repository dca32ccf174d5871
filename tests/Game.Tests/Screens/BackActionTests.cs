using DialDash.Engine;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Game.Tests.Screens;

public sealed class BackActionTests
{
    [Theory]
    [InlineData(Parda.About, Parda.MainMenu)]
    [InlineData(Parda.Stats, Parda.MainMenu)]
    [InlineData(Parda.Settings, Parda.MainMenu)]
    [InlineData(Parda.SelectLevel, Parda.MainMenu)]
    [InlineData(Parda.AnalogClock, Parda.MainMenu)]
    [InlineData(Parda.AnalogClockSettings, Parda.AnalogClock)]
    [InlineData(Parda.RateGameMsg, Parda.MainMenu)]
    [InlineData(Parda.Console, Parda.MainMenu)]
    [InlineData(Parda.Tutorial1, Parda.Tutorial1)]
    [InlineData(Parda.Loading, Parda.Loading)]
    [InlineData(Parda.MainMenu, Parda.MessageBox)]
    public void Back_key_leads_where_each_screen_says(Parda from, Parda expected)
    {
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));
        g.Main.SwitchScreen(from);
        g.SettleScreens();
        Assert.Equal(from, g.Main.curScreen);
        g.Back();
        Assert.Equal(expected, g.Main.curScreen);
        Assert.True(g.Host.Find(ScenePaths.Screen(expected)).activeSelf);
    }

    [Fact]
    public void Back_on_the_close_question_keeps_the_game_open()
    {
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));
        g.Back();
        Assert.Equal(Parda.MessageBox, g.Main.curScreen);
        Assert.Equal("ARE YOU SURE YOU WANT TO CLOSE THE GAME?", g.Main.msgBoxMessageText.text);
        g.Back();
        Assert.Equal(Parda.MainMenu, g.Main.curScreen);
        Assert.False(g.Host.App.QuitRequested);
    }

    [Fact]
    public void Only_one_screen_is_active_after_each_switch()
    {
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));
        foreach (var target in new[] { Parda.About, Parda.Stats, Parda.Settings, Parda.SelectLevel, Parda.MainMenu })
        {
            g.Main.SwitchScreen(target);
            g.SettleScreens();
            for (var p = Parda.MainMenu; p < Parda.Null; p++)
            {
                var screen = g.Main.screensObjArray[(int)p];
                Assert.Equal(p == target, screen.activeSelf);
            }
        }
    }
}
