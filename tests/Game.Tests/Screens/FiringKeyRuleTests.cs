using DialDash.Engine;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Game.Tests.Screens;

/// <summary>
/// One rule for the firing keys: where shooting is possible they shoot and the ring is hidden; a result
/// ignores keys for a moment after it appears, then starts on the control that carries on sensibly.
/// </summary>
public sealed class FiringKeyRuleTests
{
    private static GameHost Later() => GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));

    private static void Press(GameHost g, KeyCode key)
    {
        g.Host.Key(key);
        g.Host.Step(2);
    }

    private static string? Focused(GameHost g) => g.Runtime.Focus.current?.gameObject.name;

    private static bool RingShown(GameHost g) =>
        g.Host.Find(ScenePaths.Canvas).transform.Find(ScenePaths.FocusRing.Name)!.gameObject.activeSelf;

    /// <summary>Tabs to a control by name (with the ring shown) and presses it with Return, as a player on keys would.</summary>
    private static void TabToAndPress(GameHost g, string name)
    {
        for (int i = 0; i < 40 && !(RingShown(g) && Focused(g) == name); i++) Press(g, KeyCode.Tab);
        Assert.Equal(name, Focused(g));
        Press(g, KeyCode.Return);
        g.SettleScreens();
    }

    [Fact]
    public void The_tutorial_replayed_from_settings_plays_and_finishes_on_keys_alone()
    {
        using var g = Later();
        var ms = g.Main;
        TabToAndPress(g, "SettingsBtn");
        Assert.Equal(Parda.Settings, ms.curScreen);
        TabToAndPress(g, "TutorialBtn");
        Assert.Equal(Parda.Tutorial1, ms.curScreen);
        // The ring shown in the menus is gone, and Tab or an arrow cannot bring it onto the close button.
        Assert.False(RingShown(g));
        Press(g, KeyCode.Tab);
        Press(g, KeyCode.Down);
        Assert.False(RingShown(g));

        var hand = ms.tutorialCurrentClockObj.transform.Find(ScenePaths.ClockHand)!;
        for (int shot = 1; shot <= 5; shot++)
        {
            // The last shot aims straight up, where the target stands.
            tutorialClockScript.handRotateSpeed = 0f;
            hand.SetEulerAnglesZ(shot < 5 ? 180f : 0f);
            Press(g, shot % 2 == 0 ? KeyCode.Return : KeyCode.Space);
            Assert.Equal(shot, ms.tutorialShootCount);
            Assert.True(g.Host.RunUntil(() => ms.canTutorialShoot || ms.tutorialExitBtn.activeSelf, 3f), $"shot {shot} never landed");
            Assert.Equal(Parda.Tutorial1, ms.curScreen);
        }
        Assert.Equal("WELL  DONE!", ms.tutorialBottomText1.text);
        // PLAY has the focus; a press straight after the hit does nothing, a later one plays.
        Assert.Equal("ExitBtn", Focused(g));
        Assert.True(RingShown(g));
        Press(g, KeyCode.Space);
        g.SettleScreens();
        Assert.Equal(Parda.Tutorial1, ms.curScreen);
        g.Host.RunSeconds(KeyControls.ResultInputDelay);
        Press(g, KeyCode.Return);
        g.SettleScreens();
        Assert.Equal(Parda.MainMenu, ms.curScreen);
    }

    [Fact]
    public void A_failed_level_ignores_the_shooting_press_and_then_retries_the_same_level()
    {
        using var g = Later();
        var ms = g.Main;
        // Into level 1 on keys: the ring is shown all the way through the menus.
        TabToAndPress(g, "ProgressModeBtn");
        Press(g, KeyCode.Return);
        g.SettleScreens();
        Assert.Equal(Parda.InGame, ms.curScreen);
        Assert.Equal(0, ms.progModeCurLevel);
        Assert.True(g.Host.RunUntil(() => ms.canShoot, 5f));
        Assert.False(RingShown(g));

        // Straight down, out of the field: the level is lost.
        ms.currentClockHandRectTrans.SetEulerAnglesZ(180f);
        ms.currentHandRotSpeed = 0f;
        Press(g, KeyCode.Space);
        Assert.True(g.Host.RunUntil(() => ms.curScreen == Parda.GameOver, 10f));
        Assert.True(ms.gmOverNextBtn.activeSelf);
        Assert.Equal("PlayAgainBtn", Focused(g));
        // The player was still shooting: those presses, once the buttons are in sight, fall on nothing.
        Assert.True(g.Host.RunUntil(() => g.Runtime.Focus.CurrentIsReachable(), 1f));
        g.Host.Step(3);
        Press(g, KeyCode.Space);
        Press(g, KeyCode.Return);
        g.SettleScreens();
        Assert.Equal(Parda.GameOver, ms.curScreen);
        Assert.Equal("PlayAgainBtn", Focused(g));
        Assert.True(RingShown(g));

        g.Host.RunSeconds(KeyControls.ResultInputDelay);
        Press(g, KeyCode.Space);
        Assert.True(g.Host.RunUntil(() => ms.canShoot && ms.curScreen == Parda.InGame, 10f));
        Assert.Equal(0, ms.progModeCurLevel);
    }

    [Theory]
    [InlineData(false, "PlayAgainBtn")]
    [InlineData(true, "NextBtn")]
    public void A_level_result_starts_on_retry_after_a_loss_and_on_next_after_a_clear(bool cleared, string expected)
    {
        using var g = Later();
        var ms = g.Main;
        g.Go(ScenePaths.MainMenu.ProgressModeBtn);
        g.Click(ScenePaths.SelectLevel.LevelButtons[0]);
        Assert.True(g.Host.RunUntil(() => ms.canShoot, 5f));
        ms.progLevelSuccess = cleared;
        ms.GameCompleteEvent();
        g.SettleScreens();
        Assert.Equal(Parda.GameOver, ms.curScreen);
        Press(g, KeyCode.Tab);
        Assert.Equal(expected, Focused(g));
    }
}
