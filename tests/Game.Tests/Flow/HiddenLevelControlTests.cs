/*
 * Clicks the hidden control on each of three screens and checks that it starts the progress level
 * listed with it.
 */
using DialDash.Engine;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Game.Tests.Flow;

public sealed class HiddenLevelControlTests
{
    public static TheoryData<Parda, string, int> Spots => new()
    {
        { Parda.MainMenu, ScenePaths.GameName.HLv100.Path, 100 },
        { Parda.Stats, ScenePaths.Stats.HLv101.Path, 101 },
        { Parda.About, ScenePaths.About.HLv102.Path, 102 },
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void Each_hidden_spot_opens_its_level(Parda screen, string spot, int level)
    {
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));
        // Starts from the other mode, so the PROGRESS check below passes only if the click changes
        // it.
        MainScript.gameMode = GAME_MODE.INFINITE;
        // The game opens on the main menu, which needs no switch.
        if (screen != Parda.MainMenu)
        {
            g.Main.SwitchScreen(screen);
            g.SettleScreens();
        }
        g.Go(spot);
        Assert.Equal(Parda.InGame, g.Main.curScreen);
        Assert.Equal(GAME_MODE.PROGRESS, MainScript.gameMode);
        Assert.Equal(level, g.Main.progModeCurLevel);
        // The level must also become playable, not merely be shown.
        Assert.True(g.Host.RunUntil(() => g.Main.canShoot, 5f));
    }
}
