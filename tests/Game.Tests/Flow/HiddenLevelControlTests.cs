using DialDash.Engine;
using Xunit;

namespace DialDash.Game.Tests.Flow;

public sealed class HiddenLevelControlTests
{
    [Theory]
    [InlineData(Parda.MainMenu, "Canvas/A/GameName/HLv100", 100)]
    [InlineData(Parda.Stats, "Canvas/A/Stats/Group/HLv101", 101)]
    [InlineData(Parda.About, "Canvas/A/About/G1/Text2/HLv102", 102)]
    public void Each_hidden_spot_opens_its_level(Parda screen, string spot, int level)
    {
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));
        MainScript.gameMode = GAME_MODE.INFINITE;
        if (screen != Parda.MainMenu)
        {
            g.Main.SwitchScreen(screen);
            g.SettleScreens();
        }
        g.Go(spot);
        Assert.Equal(Parda.InGame, g.Main.curScreen);
        Assert.Equal(GAME_MODE.PROGRESS, MainScript.gameMode);
        Assert.Equal(level, g.Main.progModeCurLevel);
        Assert.True(g.Host.RunUntil(() => g.Main.canShoot, 5f));
    }
}
