/*
 * Drives the options panel with clicks, keys and pad events in a headless host, then compares the
 * options object, the texts on the rows and what the board does with the same input. Tests about
 * bindings start from OnControlsPage, those about pausing from an infinite board. Frames have to
 * run after each input before its effect can be checked, which the Press and Pad helpers see to.
 * The options and controls pages lie inside the Settings screen and close one at a time, so it
 * takes three Backs to get from the controls to the main menu and into a game.
 */
using DialDash.Engine;
using DialDash.Game.Scenes;
using Xunit;
using Panel = DialDash.Game.Scenes.ScenePaths.OptionsPanel;

namespace DialDash.Game.Tests.Options;

/// <summary>The host's options as a player reaches them from Settings: the pages, the rebinding of keys and pad controls, and what they change in play.</summary>
public sealed class HostOptionsScreenTests
{
    private static GameHost Later() => GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));

    /// <summary>
    /// This is the live object and not a copy: a test can write to it and see the panel follow.
    /// </summary>
    private static HostOptions OptionsOf(GameHost g) => g.Runtime.Application.Display.Options;

    private static void Press(GameHost g, KeyCode key)
    {
        g.Host.Key(key);
        g.Host.Step(2);
    }

    /// <summary>
    /// Press and release are queued together before the frames run, so no button is still held when
    /// the next check or input comes.
    /// </summary>
    private static void Pad(GameHost g, KeyCode key)
    {
        g.Runtime.Input.Enqueue(InputEvent.Pad(key, true, InputDevice.XboxPad));
        g.Runtime.Input.Enqueue(InputEvent.Pad(key, false, InputDevice.XboxPad));
        g.Host.Step(2);
    }

    /// <summary>
    /// A path whose object has no Text fails the test here instead of giving an empty string to
    /// compare.
    /// </summary>
    private static string Text(GameHost g, ScenePath path) => g.Host.Find(path.Path).GetRequiredComponent<Text>().text;

    /// <summary>
    /// Settings is a screen of its own and is reached with Go; the options and controls are pages
    /// within it, so a Click is enough. The check at the end keeps a broken way in from looking
    /// like a fault in the bindings. The caller disposes the host.
    /// </summary>
    private static GameHost OnControlsPage()
    {
        var g = Later();
        g.Go(ScenePaths.MainMenu.SettingsBtn);
        g.Click(Panel.OpenBtn);
        g.Click(Panel.ControlsBtn);
        Assert.True(g.Host.Find(Panel.Controls.Path).activeInHierarchy);
        return g;
    }

    [Fact]
    public void Back_leaves_the_controls_page_then_the_options_then_settings_and_the_settings_rows_come_back()
    {
        using var g = OnControlsPage();
        // Found through its parent's transform, because the scene's own lookup passes over hidden
        // objects and this button is hidden while the options are open.
        var tutorial = g.Host.Find(ScenePaths.Settings.Screen.Path).transform.Find("TutorialBtn")!.gameObject;
        Assert.False(tutorial.activeInHierarchy);
        g.Back();
        Assert.True(g.Host.Find(Panel.Main.Path).activeInHierarchy);
        // The current screen stays Settings for the first two Backs; only the third one leaves it.
        Assert.Equal(Parda.Settings, g.Main.curScreen);
        g.Back();
        Assert.False(g.Main.hostOptionsOpen);
        Assert.True(tutorial.activeInHierarchy);
        Assert.Equal(Parda.Settings, g.Main.curScreen);
        g.Back();
        Assert.Equal(Parda.MainMenu, g.Main.curScreen);
    }

    [Fact]
    public void Options_opened_from_the_settings_of_a_pause_leave_its_tutorial_button_hidden_and_go_back_to_the_pause()
    {
        using var g = GameHost.InfiniteBoard();
        g.Go(ScenePaths.InGame.PauseBtn);
        g.Go(ScenePaths.Pause.SettingsBtn);
        g.Click(Panel.OpenBtn);
        Assert.True(g.Main.hostOptionsOpen);
        g.Back();
        Assert.False(g.Main.hostOptionsOpen);
        // Null means hidden: Settings opened from a pause has no tutorial button, and closing the
        // options must bring back the group without it.
        Assert.Null(g.Host.Scene.Find(ScenePaths.Settings.TutorialBtn));
        Assert.NotNull(g.Host.Scene.Find(ScenePaths.Settings.Group));
        g.Back();
        Assert.Equal(Parda.Pause, g.Main.curScreen);
        Assert.True(g.Main.bGamePaused);
    }

    [Fact]
    public void Shoot_rebound_on_the_controls_page_fires_with_the_new_key_only_and_the_hints_name_it()
    {
        using var g = OnControlsPage();
        // The binding buttons are in the order of ControlAction, so the action's number is the
        // index.
        g.Click(Panel.BindingButtons[(int)ControlAction.Shoot]);
        Assert.True(g.Main.waitingForBinding);
        // The host's own keys rest meanwhile.
        Assert.True(OptionsOf(g).WaitingForKey);
        Assert.Equal("PRESS A KEY", Text(g, Panel.BindingButtons[(int)ControlAction.Shoot] / "Text"));
        Press(g, KeyCode.X);
        Assert.False(g.Main.waitingForBinding);
        Assert.False(OptionsOf(g).WaitingForKey);
        Assert.Equal("SHOOT: X", Text(g, Panel.Notice));
        Assert.Equal("X", Text(g, Panel.BindingButtons[(int)ControlAction.Shoot] / "Text"));
        // The new key replaces the whole set: Space, Return and KeypadEnter give way to X alone.
        Assert.Equal(new[] { KeyCode.X }, OptionsOf(g).Bindings.Keys(BindDevice.Keyboard, ControlAction.Shoot));
        Assert.StartsWith("X: SHOOT", g.Main.aboutControlsText.text);
        g.Back();
        g.Back();
        g.Back();
        g.Go(ScenePaths.MainMenu.InfiniteModeBtn);
        Assert.True(g.Host.RunUntil(() => g.Main.canShoot, 5f));
        g.Host.Step(30);
        // The old key goes first, while a shot is still possible. canShoot staying true shows that
        // Space did nothing, and its fall after X shows the shot.
        Press(g, KeyCode.Space);
        Assert.True(g.Main.canShoot, "Space no longer shoots");
        Press(g, KeyCode.X);
        Assert.False(g.Main.canShoot, "X shoots");
    }

    [Fact]
    public void Escape_while_waiting_changes_nothing_and_does_not_go_back_and_a_key_bound_does_nothing_else()
    {
        using var g = OnControlsPage();
        g.Click(Panel.BindingButtons[(int)ControlAction.Pause]);
        Press(g, KeyCode.Escape);
        g.SettleScreens();
        Assert.False(g.Main.waitingForBinding);
        // Escape is also the key for Back, but here it may only end the wait; had it gone back as
        // well, the controls page would be closed.
        Assert.True(g.Host.Find(Panel.Controls.Path).activeInHierarchy);
        Assert.Equal("NOTHING CHANGED", Text(g, Panel.Notice));
        Assert.Equal(new[] { KeyCode.P }, OptionsOf(g).Bindings.Keys(BindDevice.Keyboard, ControlAction.Pause));
        // An extra back key: its own release after the binding goes nowhere; the next one goes back.
        g.Click(Panel.BindingButtons[(int)ControlAction.Back]);
        Press(g, KeyCode.Q);
        g.SettleScreens();
        Assert.True(g.Host.Find(Panel.Controls.Path).activeInHierarchy);
        // Back keeps Escape and gains Q behind it, where Shoot has its keys replaced.
        Assert.Equal(new[] { KeyCode.Escape, KeyCode.Q }, OptionsOf(g).Bindings.Keys(BindDevice.Keyboard, ControlAction.Back));
        Press(g, KeyCode.Q);
        g.SettleScreens();
        Assert.True(g.Host.Find(Panel.Main.Path).activeInHierarchy);
    }

    /// <summary>
    /// Back would add P and give nothing in return, which would leave Pause without a key, so it is
    /// refused. Up and Pause can swap: Next gets Up's old key for Tab, and full screen gets P for
    /// F11. A key the action already has changes nothing. Space for Press goes through with no
    /// swap, although it is a default key of Shoot.
    /// </summary>
    [Theory]
    [InlineData(ControlAction.Back, KeyCode.P, "P IS THE ONLY KEY OF PAUSE: NOTHING CHANGED")]
    [InlineData(ControlAction.Up, KeyCode.Tab, "MOVE UP: TAB; NEXT TOOK UP")]
    [InlineData(ControlAction.Pause, KeyCode.F11, "PAUSE: F11; FULL SCREEN TOOK P")]
    [InlineData(ControlAction.Pause, KeyCode.P, "PAUSE HAS P ALREADY")]
    [InlineData(ControlAction.Press, KeyCode.Space, "PRESS: SPACE")]
    public void A_key_in_use_is_swapped_or_refused_with_a_line_saying_so(ControlAction action, KeyCode key, string line)
    {
        using var g = OnControlsPage();
        g.Click(Panel.BindingButtons[(int)action]);
        Press(g, key);
        Assert.Equal(line, Text(g, Panel.Notice));
        var b = OptionsOf(g).Bindings;
        // Never one key on two actions that can meet.
        for (int x = 0; x < ControlBindings.ActionCount; x++)
        {
            // Starting at x + 1 looks at each pair once and never compares an action with itself.
            for (int y = x + 1; y < ControlBindings.ActionCount; y++)
            {
                // Actions that can't meet may share a key, as Shoot and Press do with Space, so
                // those pairs are left out.
                if (!ControlBindings.Meet((ControlAction)x, (ControlAction)y)) continue;
                foreach (var k in b.Keys(BindDevice.Keyboard, (ControlAction)x)) Assert.DoesNotContain(k, b.Keys(BindDevice.Keyboard, (ControlAction)y));
            }
        }
        // Escape stays with Back in every row, so there is always a key that leads out of a page.
        Assert.Contains(KeyCode.Escape, b.Keys(BindDevice.Keyboard, ControlAction.Back));
    }

    [Fact]
    public void The_pads_shoot_rebound_from_the_pad_tab_fires_with_the_new_button_and_reset_brings_the_defaults_back()
    {
        using var g = OnControlsPage();
        g.Click(Panel.PadTab);
        Assert.Equal("A, RT", Text(g, Panel.BindingButtons[(int)ControlAction.Shoot] / "Text"));
        g.Click(Panel.BindingButtons[(int)ControlAction.Shoot]);
        Assert.Equal("PRESS A BUTTON", Text(g, Panel.BindingButtons[(int)ControlAction.Shoot] / "Text"));
        // A key on the pad's page is not the pad's: it waits on.
        Press(g, KeyCode.X);
        Assert.True(g.Main.waitingForBinding);
        Pad(g, KeyCode.PadX);
        Assert.Equal(new[] { KeyCode.PadX }, OptionsOf(g).Bindings.Keys(BindDevice.Pad, ControlAction.Shoot));
        // The two devices have separate bindings: a change on the pad's page leaves the keyboard's
        // keys for Shoot as they were.
        Assert.Equal(new[] { KeyCode.Space, KeyCode.Return, KeyCode.KeypadEnter }, OptionsOf(g).Bindings.Keys(BindDevice.Keyboard, ControlAction.Shoot));
        g.Back();
        g.Back();
        g.Back();
        g.Go(ScenePaths.MainMenu.InfiniteModeBtn);
        Assert.True(g.Host.RunUntil(() => g.Main.canShoot, 5f));
        g.Host.Step(30);
        // As with the keys, the old button is tried before the new one, since the shot itself
        // makes canShoot false.
        Pad(g, KeyCode.PadA);
        Assert.True(g.Main.canShoot, "A no longer shoots");
        Pad(g, KeyCode.PadX);
        Assert.False(g.Main.canShoot, "X shoots");
        // The reset names a device too, and brings back the pad's defaults after Shoot was moved
        // to X.
        OptionsOf(g).Bindings.Reset(BindDevice.Pad);
        Assert.True(OptionsOf(g).Bindings.IsDefault(BindDevice.Pad));
    }

    [Fact]
    public void The_options_page_works_by_keys_alone()
    {
        using var g = Later();
        var o = OptionsOf(g);
        g.Go(ScenePaths.MainMenu.SettingsBtn);
        g.Click(Panel.OpenBtn);
        Press(g, KeyCode.Down);   // the first key shows the ring on CONTROLS
        Press(g, KeyCode.Down);   // WINDOW
        // One step right of the starting mode is Borderless; the two steps left below pass the
        // starting mode again and reach Exclusive.
        Press(g, KeyCode.Right);
        Assert.Equal(WindowMode.Borderless, o.WindowMode);
        Assert.Equal("BORDERLESS", Text(g, Panel.WindowMode / Panel.ValueText / "Text"));
        Press(g, KeyCode.Left);
        Press(g, KeyCode.Left);
        Assert.Equal(WindowMode.Exclusive, o.WindowMode);
        Press(g, KeyCode.Down);   // VSYNC
        Assert.True(o.VSync);
        // VSync has to go off before the next row is tried, because the frame rate can't be
        // changed while it is on.
        Press(g, KeyCode.Space);
        Assert.False(o.VSync);
        Press(g, KeyCode.Down);   // FRAME RATE, usable with vsync off
        Press(g, KeyCode.Right);
        Assert.Equal(120, o.FrameRate);
        Press(g, KeyCode.Left);
        Press(g, KeyCode.Left);
        // 0 is the value for no limit, and the row shows it as a word instead of a number.
        Assert.Equal(0, o.FrameRate);
        Assert.Equal("UNLIMITED", Text(g, Panel.FrameRate / Panel.ValueText / "Text"));
        Press(g, KeyCode.Down);   // FRAME COUNTER
        Press(g, KeyCode.Return);
        Assert.True(o.ShowFrameCounter);
        Press(g, KeyCode.Down);   // EFFECTS
        // Each step left takes off a tenth: one brings the effects from 1 to 0.9, two bring the
        // master to 0.8. The checks round to three decimals because tenths aren't exact in a
        // float.
        Press(g, KeyCode.Left);
        Assert.Equal(0.9f, o.EffectsVolume, 3);
        Assert.Equal("90%", Text(g, Panel.Rows / "EffectsVolumeRow" / Panel.ValueText));
        Press(g, KeyCode.Down);   // MASTER
        Press(g, KeyCode.Left);
        Press(g, KeyCode.Left);
        Assert.Equal(0.8f, o.MasterVolume, 3);
        Press(g, KeyCode.Down);   // SHORT START
        Press(g, KeyCode.Space);
        Assert.True(o.ShortStart);
        Press(g, KeyCode.Down);   // COUNTDOWN: KEYS
        // The two countdown options start out opposite, on for keys and off for the mouse, so the
        // same press turns one off and the other on.
        Press(g, KeyCode.Space);
        Assert.False(o.CountdownKeys);
        Press(g, KeyCode.Down);   // COUNTDOWN: MOUSE
        Press(g, KeyCode.Space);
        Assert.True(o.CountdownMouse);
        // A change from elsewhere (F11 on the desktop) shows at once.
        o.WindowMode = WindowMode.Borderless;
        g.Host.Step();
        Assert.Equal("BORDERLESS", Text(g, Panel.WindowMode / Panel.ValueText / "Text"));
        // None of it is the game's: its store holds no new key.
        Assert.False(g.Runtime.Prefs.HasKey("vsync"));
    }

    [Theory]
    [InlineData(true, false, true)]    // resumed by a key: counts by default
    [InlineData(false, false, false)]  // by the mouse: at once by default
    [InlineData(false, true, true)]    // by the mouse with its countdown on
    public void The_countdown_follows_the_device_of_the_resume_and_the_options(bool byKey, bool mouseCountdown, bool counts)
    {
        using var g = GameHost.InfiniteBoard();
        // Only the mouse's option is set; the row resumed by a key relies on the default of the
        // keys' option, which is on.
        OptionsOf(g).CountdownMouse = mouseCountdown;
        g.Back();
        Assert.Equal(Parda.Pause, g.Main.curScreen);
        if (byKey) g.Host.Key(KeyCode.P);
        else g.Host.TapObject(g.Host.Find(ScenePaths.Pause.ResumeBtn.Path));
        // The countdown is judged when the board is current again and has stopped moving, not at
        // the press that resumes.
        Assert.True(g.Host.RunUntil(() => g.Main.curScreen == Parda.InGame && !MainScript.bAnimateGui, 3f));
        Assert.Equal(counts, g.Main.countingDown);
        // While it counts the board is already on screen but the game is still paused; without a
        // countdown both flags are false by now.
        Assert.Equal(counts, g.Main.bGamePaused);
        Assert.True(g.Host.RunUntil(() => !g.Main.bGamePaused, 2f));
    }

    [Fact]
    public void Pausing_again_during_the_countdown_ends_it_without_a_resume()
    {
        using var g = GameHost.InfiniteBoard();
        g.Back();
        // Escape on the pause screen resumes, and a resume by key counts down first.
        g.Host.Key(KeyCode.Escape);
        Assert.True(g.Host.RunUntil(() => g.Main.countingDown, 3f));
        g.Back();
        Assert.Equal(Parda.Pause, g.Main.curScreen);
        Assert.False(g.Main.countingDown);
        // A countdown is over within 2 s, so one that was still running behind the pause screen
        // would have resumed the game by now.
        g.Host.RunSeconds(2f);
        Assert.True(g.Main.bGamePaused);
        Assert.Equal(Parda.Pause, g.Main.curScreen);
    }
}
