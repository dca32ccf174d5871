/*
 * Checks how taps on the About screen's version unlock the console and that the unlocking outlasts
 * the run. The first game needs eight taps, after which one is enough; a second game on the same
 * storage needs one from the start.
 */
using DialDash.Engine;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Game.Tests.Console;

public sealed class ConsoleUnlockTests
{
    private static readonly ScenePath Version = ScenePaths.About.Version;

    [Fact]
    public void Taps_beyond_the_count_open_it_and_the_next_run_needs_one()
    {
        // Shared by both games: what the first one saves is what the second one reads. The
        // activation key is left out, so the console starts locked.
        var storage = GameHost.Storage((Keys.StartupCounter, PrefValue.Of(2)));
        // The block disposes the first game before the second opens the same storage.
        using (var run1 = new GameHost(new Engine.Headless.HeadlessOptions { Storage = storage }))
        {
            run1.Go(ScenePaths.MainMenu.AboutBtn);
            // Seven taps leave the About screen; the eighth opens the console.
            for (int tap = 1; tap <= 7; tap++)
            {
                run1.Click(Version);
                run1.SettleScreens();
                Assert.Equal(Parda.About, run1.Main.curScreen);
            }
            // Seven taps must leave no trace in the store; the key appears with the eighth.
            Assert.False(run1.Runtime.Prefs.HasKey(Keys.ConsoleActivated));
            run1.Go(Version);
            Assert.Equal(Parda.Console, run1.Main.curScreen);
            Assert.Equal(1, run1.Runtime.Prefs.GetInt(Keys.ConsoleActivated));
            // Within the run every later tap opens it again.
            run1.Back();
            run1.Go(ScenePaths.MainMenu.AboutBtn);
            run1.Go(Version);
            Assert.Equal(Parda.Console, run1.Main.curScreen);
        }

        using var run2 = new GameHost(new Engine.Headless.HeadlessOptions { Storage = storage });
        run2.Go(ScenePaths.MainMenu.AboutBtn);
        // One tap suffices here because the stored key is read back, though this game has counted
        // no taps before.
        run2.Go(Version);
        Assert.Equal(Parda.Console, run2.Main.curScreen);
        Assert.Equal(1, run2.Main.gameNameTargetPos);
    }
}
