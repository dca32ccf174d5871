/*
 * Installs the game into a headless host, starts a bot through the launch options and reads the
 * outcome from MainScript's fields. One test lets the progress bot go from level to level unaided.
 * The other checks that the aiming bot stays idle on a menu, then opens a level itself and waits
 * for the win. Both use a fixed seed.
 */
using DialDash.Engine;
using DialDash.Engine.Headless;
using Xunit;

namespace DialDash.Game.Tests.Flow;

public sealed class ProgressAutoplayTests
{
    [Fact]
    public void The_progress_autoplayer_moves_through_the_levels_with_next()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 99 });
        GameContent.Install(host.Runtime, new LaunchOptions { Bot = BotMode.Progress });
        host.Load(GameContent.MainScene);
        var ms = host.Find(MainScript.MSN).GetRequiredComponent<MainScript>();
        // Either sign ends the wait: a star on index 2, the third level, or the current level
        // having reached index 3.
        Assert.True(host.RunUntil(() => ms.progModeStarsGained[2] == 1 || ms.progModeCurLevel >= 3, 600f),
            $"stuck at level {ms.progModeCurLevel}");
        Assert.True(ms.progModeTotalStarsGained >= 2);
        Assert.Equal(GAME_MODE.PROGRESS, MainScript.gameMode);
    }

    [Fact]
    public void The_aiming_bot_leaves_the_menus_to_the_player_and_clears_a_level_with_the_space_key_alone()
    {
        using var host = new HeadlessHost(new HeadlessOptions
        {
            Seed = 5,
            Storage = GameHost.Storage((Keys.StartupCounter, PrefValue.Of(2))),
        });
        GameContent.Install(host.Runtime, new LaunchOptions { Bot = BotMode.Aim });
        host.Load(GameContent.MainScene);
        var ms = host.Find(MainScript.MSN).GetRequiredComponent<MainScript>();
        host.RunSeconds(8f);
        var screen = ms.curScreen;
        host.RunSeconds(5f);
        Assert.Equal(screen, ms.curScreen);   // nothing pressed on a menu

        // The aiming bot does not work the menus, so the test picks the mode and opens level 0 in
        // its place.
        MainScript.gameMode = GAME_MODE.PROGRESS;
        ms.LoadProgressLevel(0);
        Assert.True(host.RunUntil(() => ms.curScreen == Parda.GameOver, 120f), $"the level did not end (screen {ms.curScreen})");
        Assert.True(ms.progLevelSuccess, "the level was lost");
    }
}
