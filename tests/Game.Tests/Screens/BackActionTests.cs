/*
 * Runs the headless game through its back action and checks which screen it lands on, whether the
 * title is wanted shown or hidden, and what happens to the pause. Every test builds its own
 * GameHost, moves with SwitchScreen, Go or Back, and reads the outcome from g.Main. A direct
 * SwitchScreen only takes effect once frames have run, so SettleScreens has to come before the new
 * screen is checked.
 */
using DialDash.Engine;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Game.Tests.Screens;

public sealed class BackActionTests
{
    // The title is wanted hidden before each back action: "shown" rows bring it back, the others leave it alone.
    [Theory]
    [InlineData(Parda.About, Parda.MainMenu, false)]
    [InlineData(Parda.Stats, Parda.MainMenu, true)]
    [InlineData(Parda.Settings, Parda.MainMenu, true)]
    [InlineData(Parda.SelectLevel, Parda.MainMenu, true)]
    [InlineData(Parda.AnalogClock, Parda.MainMenu, true)]
    [InlineData(Parda.AnalogClockSettings, Parda.AnalogClock, false)]
    [InlineData(Parda.RateGameMsg, Parda.MainMenu, false)]
    [InlineData(Parda.Console, Parda.MainMenu, true)]
    [InlineData(Parda.Tutorial1, Parda.Tutorial1, false)]
    [InlineData(Parda.Loading, Parda.Loading, false)]
    [InlineData(Parda.MainMenu, Parda.MessageBox, false)]
    public void Back_key_leads_where_each_screen_says(Parda from, Parda expected, bool showsTitle)
    {
        // A counter above zero keeps the host off the tutorial, where a start without prefs opens.
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));
        g.Main.SwitchScreen(from);
        g.SettleScreens();
        Assert.Equal(from, g.Main.curScreen);
        // Set by hand so that a 0 read afterwards can only come from the back action itself.
        g.Main.gameNameTargetPos = 1f;
        g.Back();
        Assert.Equal(expected, g.Main.curScreen);
        // curScreen is only a value; the screen's object must be switched on as well.
        Assert.True(g.Host.Find(ScenePaths.Screen(expected)).activeSelf);
        // 0 is the title in place and 1 is the title slid away. Rows marked false must leave the 1
        // untouched.
        Assert.Equal(showsTitle ? 0f : 1f, g.Main.gameNameTargetPos);
    }

    [Fact]
    public void Back_pauses_resumes_and_leaves_a_result_for_the_menu_with_the_title()
    {
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(1))); // the second start: no rating prompt yet
        var ms = g.Main;
        g.Go(ScenePaths.MainMenu.InfiniteModeBtn);
        Assert.True(g.Host.RunUntil(() => ms.canShoot, 5f));
        Assert.Equal(1f, ms.gameNameTargetPos);
        g.Back();
        Assert.Equal(Parda.Pause, ms.curScreen);
        Assert.True(ms.bGamePaused);
        Assert.Equal(1f, ms.gameNameTargetPos);
        g.Back();
        Assert.Equal(Parda.InGame, ms.curScreen);
        // The screen is InGame before the pause ends, so bGamePaused has to be waited for.
        Assert.True(g.Host.RunUntil(() => !ms.bGamePaused, 2f));
        Assert.Equal(1f, g.Runtime.Time.timeScale);
        Assert.Equal(1f, ms.gameNameTargetPos);
        Shots.MissEverything(g);
        g.Back();
        Assert.Equal(Parda.MainMenu, ms.curScreen);
        Assert.Equal(0f, ms.gameNameTargetPos);
    }

    [Fact]
    public void Settings_opened_from_pause_return_to_pause_with_the_title_hidden_and_no_tutorial_button()
    {
        using var g = GameHost.InfiniteBoard();
        var ms = g.Main;
        g.Go(ScenePaths.InGame.PauseBtn);
        g.Go(ScenePaths.Pause.SettingsBtn);
        Assert.Equal(Parda.Settings, ms.curScreen);
        Assert.Null(g.Host.Scene.Find(ScenePaths.Settings.TutorialBtn));
        g.Go(ScenePaths.Settings.BackBtn);
        Assert.Equal(Parda.Pause, ms.curScreen);
        // The detour through settings must not let the game run on: paused stays true and time
        // stays at scale 0.
        Assert.True(ms.bGamePaused);
        Assert.Equal(0f, g.Runtime.Time.timeScale);
        Assert.Equal(1f, ms.gameNameTargetPos);
    }

    [Fact]
    public void Back_on_the_close_question_keeps_the_game_open()
    {
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));
        g.Back();
        Assert.Equal(Parda.MessageBox, g.Main.curScreen);
        Assert.Equal("ARE YOU SURE YOU WANT TO CLOSE THE GAME?", g.Main.msgBoxMessageText.text);
        // The second back answers the question as a cancel would, so no quit may have been
        // requested.
        g.Back();
        Assert.Equal(Parda.MainMenu, g.Main.curScreen);
        Assert.False(g.Host.App.QuitRequested);
    }

    [Fact]
    public void Only_one_screen_is_active_after_each_switch()
    {
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));
        // MainMenu comes last so that the way back to it is checked too.
        foreach (var target in new[] { Parda.About, Parda.Stats, Parda.Settings, Parda.SelectLevel, Parda.MainMenu })
        {
            g.Main.SwitchScreen(target);
            g.SettleScreens();
            for (var p = Parda.MainMenu; p < Parda.Null; p++)
            {
                // The enum value is the index into the array, so the order of Parda up to Null and
                // the order of the screens must match.
                var screen = g.Main.screensObjArray[(int)p];
                Assert.Equal(p == target, screen.activeSelf);
            }
        }
    }
}
