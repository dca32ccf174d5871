/*
 * Checks the order of events in a screen switch: a request plays the elements out, the screens are
 * swapped, and the new elements play in. MainScript.btnAnimValue follows this, with 0 for elements
 * in place and 1 for out. SettleScreens runs a switch to its end, while a few single steps stop
 * short of the swap, where a second request can still replace the first.
 */
using DialDash.Engine;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Game.Tests.Screens;

public sealed class SwitchTests
{
    private static GameHost Menu() => GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));

    [Fact]
    public void The_last_request_before_the_swap_wins()
    {
        using var g = Menu();
        g.Main.SwitchScreen(Parda.About);
        g.Host.Step(2);
        g.Main.SwitchScreen(Parda.Stats);
        g.SettleScreens();
        Assert.Equal(Parda.Stats, g.Main.curScreen);
        Assert.False(g.Host.Find(ScenePaths.Stats.Screen).activeSelf == false);
        // Scene.Find gives null for a screen that is not shown, so About never stayed up.
        Assert.Null(g.Host.Scene.Find(ScenePaths.About.Screen));
    }

    [Fact]
    public void Two_requests_before_the_swap_leave_the_screen_before_both_as_previous()
    {
        using var g = Menu();
        g.Main.SwitchScreen(Parda.About);
        g.Host.Step(2);
        g.Main.SwitchScreen(Parda.Stats);
        // The previous screen is already set before the swap, and the second request must not put
        // About there, as About was never shown.
        Assert.Equal(Parda.MainMenu, g.Main.prevScreen);
        g.SettleScreens();
        Assert.Equal(Parda.Stats, g.Main.curScreen);
        Assert.Equal(Parda.MainMenu, g.Main.prevScreen);
        g.Main.SwitchScreen(Parda.About);
        g.SettleScreens();
        Assert.Equal(Parda.Stats, g.Main.prevScreen);
        g.Main.SwitchToPrevScreen();
        g.SettleScreens();
        Assert.Equal(Parda.Stats, g.Main.curScreen);
        Assert.Equal(Parda.Stats, g.Main.prevScreen); // going back leaves it as it was
    }

    [Fact]
    public void A_switch_to_the_current_screen_plays_out_and_in_and_keeps_it()
    {
        using var g = Menu();
        g.Main.SwitchScreen(Parda.MainMenu);
        g.Host.Step(3);
        Assert.True(MainScript.bAnimateGui);
        g.SettleScreens();
        Assert.Equal(Parda.MainMenu, g.Main.curScreen);
        Assert.Equal(Parda.MainMenu, g.Main.prevScreen);
        Assert.Equal(0f, MainScript.btnAnimValue);
    }

    [Fact]
    public void An_action_with_no_screen_runs_once_and_leaves_the_elements_out()
    {
        using var g = Menu();
        int runs = 0;
        // With no new screen to bring in, the value stays at 1 and the action must not run again
        // during the extra second.
        g.Main.DoThisAfterAnim(() => runs++);
        g.SettleScreens();
        g.Host.RunSeconds(1f);
        Assert.Equal(1, runs);
        Assert.Equal(1f, MainScript.btnAnimValue);
        Assert.Equal(Parda.MainMenu, g.Main.curScreen);
        // The next request plays a whole out phase again from the in-place state.
        g.Main.SwitchScreen(Parda.About);
        // The request itself puts the value back to 0, before a frame has run.
        Assert.Equal(0f, MainScript.btnAnimValue);
        g.SettleScreens();
        Assert.Equal(Parda.About, g.Main.curScreen);
    }

    [Fact]
    public void Previous_screen_is_remembered_for_going_back()
    {
        using var g = Menu();
        g.Main.SwitchScreen(Parda.Settings);
        g.SettleScreens();
        g.Main.SwitchToPrevScreen();
        g.SettleScreens();
        Assert.Equal(Parda.MainMenu, g.Main.curScreen);
    }

    [Fact]
    public void Nothing_moves_in_the_first_half_second_of_the_scene()
    {
        using var g = GameHost.WithPrefs(false, (Keys.StartupCounter, PrefValue.Of(2)));
        g.Main.HideFirstLoadingParent();
        // At 0.4 seconds the elements are still fully out. By 0.6, past the half second, they have
        // begun to move in.
        g.Host.RunSeconds(0.4f);
        Assert.Equal(1f, MainScript.btnAnimValue);
        g.Host.RunSeconds(0.2f);
        Assert.True(MainScript.btnAnimValue < 1f);
    }
}
