/*
 * Plays the headless game mostly by keys and pads, and checks what each key means, where focus
 * starts and goes, when the ring shows and when play pauses. Input enters through Press, which
 * uses the host's keyboard call, or Pad, which queues events tagged with a device; both then step
 * frames so that the game sees them. Results are read from g.Main and Runtime.Focus. Screen
 * changes take several frames, so SettleScreens or RunUntil stands between a press and a check of
 * the new screen. Apart from the key table, which calls KeyControls.ActionOf directly, the tests
 * each build their own host.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using DialDash.Engine;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Game.Tests.Screens;

/// <summary>Playing with keys and pads alone: the key table, the focus ring, focus order and start, window focus.</summary>
public sealed class KeyControlTests
{
    /// <summary>
    /// Opens on the main menu, where a GameHost without prefs would open on the tutorial.
    /// </summary>
    private static GameHost Later() => GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));

    /// <summary>A key press and release, then the two frames that carry them.</summary>
    private static void Press(GameHost g, KeyCode key, int frames = 2)
    {
        g.Host.Key(key);
        g.Host.Step(frames);
    }

    /// <summary>
    /// The device travels with the event, which lets a test choose whose button names the hints
    /// use. Press cannot do that.
    /// </summary>
    private static void Pad(GameHost g, KeyCode key, InputDevice device = InputDevice.XboxPad)
    {
        g.Runtime.Input.Enqueue(InputEvent.Pad(key, true, device));
        g.Runtime.Input.Enqueue(InputEvent.Pad(key, false, device));
        g.Host.Step(2);
    }

    /// <summary>
    /// Gives the object's own name, not its path, so "BackBtn" reads the same on several screens;
    /// check curScreen too where that matters. It is null when nothing has the focus.
    /// </summary>
    private static string? Focused(GameHost g) => g.Runtime.Focus.current?.gameObject.name;

    /// <summary>
    /// The inPlay flag decides between two meanings of a key: PadRightTrigger fires in play and
    /// does nothing in menus, while Tab does nothing in play and moves the focus in menus. With
    /// shift, Tab gives Previous instead of Next.
    /// </summary>
    [Theory]
    // In play.
    [InlineData(KeyCode.Space, true, false, KeyAction.Fire)]
    [InlineData(KeyCode.Return, true, false, KeyAction.Fire)]
    [InlineData(KeyCode.KeypadEnter, true, false, KeyAction.Fire)]
    [InlineData(KeyCode.PadA, true, false, KeyAction.Fire)]
    [InlineData(KeyCode.PadRightTrigger, true, false, KeyAction.Fire)]
    [InlineData(KeyCode.P, true, false, KeyAction.Pause)]
    [InlineData(KeyCode.PadStart, true, false, KeyAction.Pause)]
    [InlineData(KeyCode.Escape, true, false, KeyAction.Back)]
    [InlineData(KeyCode.PadB, true, false, KeyAction.Back)]
    [InlineData(KeyCode.Tab, true, false, KeyAction.None)]
    [InlineData(KeyCode.Up, true, false, KeyAction.None)]
    [InlineData(KeyCode.PadLeft, true, false, KeyAction.None)]
    // In menus.
    [InlineData(KeyCode.Space, false, false, KeyAction.Press)]
    [InlineData(KeyCode.Return, false, false, KeyAction.Press)]
    [InlineData(KeyCode.PadA, false, false, KeyAction.Press)]
    [InlineData(KeyCode.PadRightTrigger, false, false, KeyAction.None)]
    [InlineData(KeyCode.Tab, false, false, KeyAction.Next)]
    [InlineData(KeyCode.Tab, false, true, KeyAction.Previous)]
    [InlineData(KeyCode.Up, false, false, KeyAction.Up)]
    [InlineData(KeyCode.PadUp, false, false, KeyAction.Up)]
    [InlineData(KeyCode.Down, false, false, KeyAction.Down)]
    [InlineData(KeyCode.PadDown, false, false, KeyAction.Down)]
    [InlineData(KeyCode.Left, false, false, KeyAction.Left)]
    [InlineData(KeyCode.PadLeft, false, false, KeyAction.Left)]
    [InlineData(KeyCode.Right, false, false, KeyAction.Right)]
    [InlineData(KeyCode.PadRight, false, false, KeyAction.Right)]
    [InlineData(KeyCode.Escape, false, false, KeyAction.Back)]
    [InlineData(KeyCode.PadB, false, false, KeyAction.Back)]
    [InlineData(KeyCode.F11, false, false, KeyAction.None)]
    public void Key_table(KeyCode key, bool inPlay, bool shift, KeyAction expected) =>
        Assert.Equal(expected, KeyControls.ActionOf(key, inPlay, shift));

    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.PadA)]
    [InlineData(KeyCode.PadRightTrigger)]
    public void A_firing_key_shoots_like_a_tap_and_is_not_remembered_while_the_bullet_flies(KeyCode key)
    {
        using var g = GameHost.InfiniteBoard();
        // Kept so that the end of the test can show exactly one shot was counted.
        int before = g.Main.totalClocksShot;
        // Aimed at the nearest clock, so the shot is known to land and the later presses are seen to do nothing.
        Shots.AimAtNearestClock(g);
        // Only the press is queued, so the checks after one frame show that the shot leaves on key
        // down, without waiting for the release.
        g.Runtime.Input.Enqueue(InputEvent.Pad(key, true, InputDevice.XboxPad));
        g.Host.Step();
        Assert.False(g.Main.canShoot);
        Assert.True(g.Host.Find(ScenePaths.InGame.Bullet).GetComponent<Image>()!.enabled);
        // A second press while it flies does nothing, and nothing fires later because of it.
        g.Runtime.Input.Enqueue(InputEvent.Pad(key, false, InputDevice.XboxPad));
        // Comes after a release, so it is a new press and not the first one still held.
        g.Runtime.Input.Enqueue(InputEvent.Pad(key, true, InputDevice.XboxPad));
        g.Runtime.Input.Enqueue(InputEvent.Pad(key, false, InputDevice.XboxPad));
        // Stops on either outcome, so a miss is reported by its own message on the next check and
        // not as a timeout.
        Assert.True(g.Host.RunUntil(() => g.Main.canShoot || g.Main.bGameComplete, 5f));
        Assert.False(g.Main.bGameComplete, "the aimed shot missed");
        // A remembered press would fire in these frames and turn canShoot false again.
        g.Host.Step(3);
        Assert.True(g.Main.canShoot);
        // Two presses went in and one shot is counted.
        Assert.Equal(before + 1, g.Main.totalClocksShot);
    }

    [Theory]
    [InlineData(KeyCode.P)]
    [InlineData(KeyCode.PadStart)]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.PadB)]
    public void Pause_keys_pause_play_and_start_or_p_resume(KeyCode key)
    {
        using var g = GameHost.InfiniteBoard();
        Press(g, key);
        g.SettleScreens();
        Assert.Equal(Parda.Pause, g.Main.curScreen);
        Assert.True(g.Main.bGamePaused);
        // The same key goes both ways. Escape and PadB resume too, because back on the pause
        // screen returns to the game.
        Press(g, key);
        g.SettleScreens();
        Assert.Equal(Parda.InGame, g.Main.curScreen);
        // A key's resume counts down first.
        Assert.True(g.Main.countingDown);
        // bGamePaused outlasts the change of screen and clears only when the countdown is over.
        Assert.True(g.Host.RunUntil(() => !g.Main.bGamePaused, 2f));
    }

    [Fact]
    public void Pad_b_is_the_back_key_on_menus()
    {
        using var g = Later();
        g.Go(ScenePaths.MainMenu.StatsBtn);
        Assert.Equal(Parda.Stats, g.Main.curScreen);
        Pad(g, KeyCode.PadB);
        g.SettleScreens();
        Assert.Equal(Parda.MainMenu, g.Main.curScreen);
        // On the main menu there is no screen to go back to, so the same button brings up the
        // close question.
        Pad(g, KeyCode.PadB);
        g.SettleScreens();
        Assert.Equal(Parda.MessageBox, g.Main.curScreen);
    }

    [Fact]
    public void The_ring_shows_on_the_first_key_hides_on_mouse_motion_and_a_key_brings_it_back_in_place()
    {
        using var g = Later();
        // The object is held from the start, while it is still inactive, so all later checks read
        // the same ring.
        var ring = g.Host.Find(ScenePaths.Canvas).transform.Find(ScenePaths.FocusRing.Name)!.gameObject;
        Assert.False(ring.activeSelf);
        // The first key only shows the ring on the starting control. Had it moved as well, the
        // focus would be on InfiniteModeBtn already.
        Press(g, KeyCode.Down);
        Assert.True(ring.activeSelf);
        Assert.Equal("ProgressModeBtn", Focused(g));
        // The ring is drawn around the focused control.
        var btn = g.Host.Find(ScenePaths.MainMenu.ProgressModeBtn);
        // The last argument is a number of decimal places, so the two positions must agree to
        // about a tenth of a pixel.
        Assert.Equal(g.Host.PixelOf(btn).X, g.Host.PixelOf(ring).X, 1);
        Assert.Equal(g.Host.PixelOf(btn).Y, g.Host.PixelOf(ring).Y, 1);
        Press(g, KeyCode.Down);
        Assert.Equal("InfiniteModeBtn", Focused(g));
        // Mouse motion hides the ring but keeps the focus. The next Down therefore shows it on
        // InfiniteModeBtn again and does not go on to StatsBtn.
        g.Host.PointerMove(10, 10);
        g.Host.Step();
        Assert.False(ring.activeSelf);
        Press(g, KeyCode.Down);
        Assert.True(ring.activeSelf);
        Assert.Equal("InfiniteModeBtn", Focused(g));
    }

    /// <summary>
    /// The starting control need not be the first in Tab order: Settings starts on SoundEnabled
    /// although BackBtn comes before it in OrderCases. The "0" is the name of a level button.
    /// </summary>
    public static IEnumerable<object[]> StartCases() => new[]
    {
        new object[] { Parda.MainMenu, "ProgressModeBtn" },
        new object[] { Parda.Settings, "SoundEnabled" },
        new object[] { Parda.Stats, "BackBtn" },
        new object[] { Parda.SelectLevel, "0" },
        new object[] { Parda.About, "ZTWebsite" },
        new object[] { Parda.AnalogClock, "SettingsBtn" },
        new object[] { Parda.AnalogClockSettings, "SmoothEnabled" },
    };

    [Theory]
    [MemberData(nameof(StartCases))]
    public void Focus_starts_on_the_main_action(Parda screen, string expected)
    {
        using var g = Later();
        // The host is on the main menu already, so that row needs no switch.
        if (screen != Parda.MainMenu)
        {
            g.Main.SwitchScreen(screen);
            g.SettleScreens();
        }
        // The first Tab shows the ring without moving on, which is why the focus read next is the
        // starting control.
        Press(g, KeyCode.Tab);
        Assert.Equal(expected, Focused(g));
    }

    [Fact]
    public void Focus_starts_on_cancel_in_a_confirmation_and_on_resume_when_paused()
    {
        using var g = GameHost.InfiniteBoard();
        Press(g, KeyCode.P);
        g.SettleScreens();
        Assert.Equal("ResumeBtn", Focused(g));
        // Tab moves from ResumeBtn to the next control, whose press asks for a confirmation.
        Press(g, KeyCode.Tab);
        Press(g, KeyCode.Return);
        g.SettleScreens();
        Assert.Equal(Parda.MessageBox, g.Main.curScreen);
        // Since the question starts on cancel, a second Return leads back to the pause screen and
        // the game is not lost by a repeated press.
        Assert.Equal("Btn1", Focused(g));
        Assert.Equal("CANCEL", g.Main.msgBoxBtnTexts[0].text);
        Press(g, KeyCode.Return);
        g.SettleScreens();
        Assert.Equal(Parda.Pause, g.Main.curScreen);
    }

    [Theory]
    [InlineData("Escape", true)]
    [InlineData("P", true)]
    [InlineData("PadStart", true)]
    [InlineData("PadB", true)]
    [InlineData("PauseBtn", false)]
    public void A_pause_opened_by_a_key_or_pad_shows_the_ring_on_resume_at_once(string by, bool ring)
    {
        using var g = GameHost.InfiniteBoard();
        // The ring's state is read apart from the focus, because ResumeBtn has the focus in every
        // row and only the ring tells keys from a click.
        var ringObj = g.Main.keyControls.focusRingObj;
        switch (by)
        {
            // Keyboard rows go through Press and pad rows through Pad, so each pause is opened by
            // the kind of device it names. The remaining row clicks the button with the pointer.
            case "Escape": Press(g, KeyCode.Escape); break;
            case "P": Press(g, KeyCode.P); break;
            case "PadStart": Pad(g, KeyCode.PadStart); break;
            case "PadB": Pad(g, KeyCode.PadB); break;
            default: g.Click(ScenePaths.InGame.PauseBtn); break;
        }
        g.SettleScreens();
        Assert.Equal(Parda.Pause, g.Main.curScreen);
        Assert.Equal("ResumeBtn", Focused(g));
        Assert.Equal(ring, ringObj.activeSelf);
        // On keys the next press resumes; after a click the first key only shows the ring.
        Press(g, KeyCode.Return);
        g.SettleScreens();
        // With ring true, Return resumes and the ring goes away in play. With ring false, Return
        // is spent on showing the ring and the game stays paused.
        Assert.Equal(ring ? Parda.InGame : Parda.Pause, g.Main.curScreen);
        Assert.Equal(!ring, ringObj.activeSelf);
    }

    /// <summary>
    /// Each string is split at spaces and searched by name, so a name may hold no space and may
    /// appear only once in its row. The numbers are object names as well.
    /// </summary>
    public static IEnumerable<object[]> OrderCases() => new[]
    {
        new object[] { Parda.MainMenu, "AnalogClockBtn ProgressModeBtn InfiniteModeBtn AboutBtn StatsBtn SettingsBtn ZAZBtn" },
        // PRIVACY OPTIONS shows only where consent is required; these runs have no consent service.
        new object[] { Parda.About, "BackBtn Version ZTWebsite PrivacyPolicy FacebookBtn TwitterBtn YouTubeBtn RateThisGame" },
        new object[] { Parda.Stats, "BackBtn" },
        new object[] { Parda.Settings, "BackBtn SoundEnabled MusicSlider 0 1 2 3 4 5 6 7 8 9 10 11 12 13 14 ReduceMotion OptionsBtn TutorialBtn" },
        new object[] { Parda.SelectLevel, "BackBtn WatchBtn 0 1 2 3 4 5 6 7 8 9 10 11 12 13 14 15 16 17 18 19 NextBtn" },
        new object[] { Parda.AnalogClock, "BackBtn SettingsBtn" },
        new object[] { Parda.AnalogClockSettings, "BackBtn SmoothEnabled NumbersEnabled DotsEnabled" },
        new object[] { Parda.Console, "BackBtn InputCmdField EnterBtn" },
    };

    [Theory]
    [MemberData(nameof(OrderCases))]
    public void Tab_walks_each_screen_in_reading_order_and_shift_tab_walks_back(Parda screen, string expected)
    {
        using var g = Later();
        if (screen != Parda.MainMenu)
        {
            g.Main.SwitchScreen(screen);
            g.SettleScreens();
        }
        var names = expected.Split(' ');
        // The order is compared as a whole before any key is pressed, so a wrong list fails here
        // and a wrong step fails in the walk below.
        Assert.Equal(names, g.Runtime.Focus.Order().Select(s => s.gameObject.name).ToArray());
        // The console's field takes the typing as it opens; once that ends, Tab walks the screen.
        if (screen == Parda.Console) g.Host.Find(ScenePaths.Console.InputCmdField).GetComponent<InputField>()!.Submit();
        g.Host.Step();
        // This Tab lands on the screen's starting control, which may be anywhere in the list, so
        // the walk is measured from the index found next.
        Press(g, KeyCode.Tab);
        int at = Array.IndexOf(names, Focused(g));
        // An index of -1 would mean that the focus is on nothing or on a control missing from the
        // list.
        Assert.True(at >= 0);
        // Takes as many steps as there are names, so the walk passes the end and returns to its
        // start. With BackBtn and SettingsBtn, starting at index 1, the steps give (1+1)%2 = 0 and
        // (1+2)%2 = 1.
        for (int i = 1; i <= names.Length; i++)
        {
            Press(g, KeyCode.Tab);
            Assert.Equal(names[(at + i) % names.Length], Focused(g));
        }
        // Shift goes down on its own before Tab, so it counts as held when Tab arrives.
        g.Runtime.Input.Enqueue(InputEvent.KeyPress(KeyCode.Shift));
        Press(g, KeyCode.Tab);
        // Adding the length first keeps the index from going negative: from 0 in a list of 8 it
        // gives 7, where a plain 0 - 1 would give -1.
        Assert.Equal(names[(at + names.Length - 1) % names.Length], Focused(g));
    }

    [Fact]
    public void The_result_screen_starts_on_play_again_after_a_loss()
    {
        using var g = GameHost.InfiniteBoard();
        // Shoot straight out of the field: the game is lost.
        g.Main.currentClockHandRectTrans.SetEulerAnglesZ(0f);
        // Without this the hand would turn on during the frames before the shot and the aim would
        // be lost.
        g.Main.currentHandRotSpeed = 0f;
        Press(g, KeyCode.Space);
        Assert.True(g.Host.RunUntil(() => g.Main.curScreen == Parda.GameOver, 10f));
        g.SettleScreens();
        // A result ignores keys for this long after it appears, so an earlier Return would do
        // nothing.
        g.Host.RunSeconds(KeyControls.ResultInputDelay);
        Assert.Equal("PlayAgainBtn", Focused(g));
        Press(g, KeyCode.Return);
        Assert.True(g.Host.RunUntil(() => g.Main.canShoot && g.Main.curScreen == Parda.InGame, 10f));
    }

    [Fact]
    public void Arrows_move_over_the_level_grid_and_turn_the_page_at_its_edge()
    {
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)), (Keys.ProgModeTotalStarsGained, PrefValue.Of(5)));
        g.Go(ScenePaths.MainMenu.ProgressModeBtn);
        Assert.Equal(Parda.SelectLevel, g.Main.curScreen);
        // The names below count from page 0, so the strip is brought there before the first key.
        g.Main.LevelSelNextPrev(-1);
        // The strip slides to its page; the wait lets it come to rest before arrows move over it.
        // The same holds after each page turn below.
        g.Host.RunSeconds(1f);
        Press(g, KeyCode.Right);
        Assert.Equal("0", Focused(g));
        // A row holds four levels, so one step down goes from 0 to 4.
        Press(g, KeyCode.Down);
        Assert.Equal("4", Focused(g));
        // Goes 5, 6, 7, which is the right end of the second row.
        for (int i = 0; i < 3; i++) Press(g, KeyCode.Right);
        Assert.Equal("7", Focused(g));
        Press(g, KeyCode.Right);
        Assert.Equal(1, g.Main.levelSelCurScreen);
        // A page holds 20 levels, 0 to 19, so the next one starts at 20 and its second row at 24:
        // the turn keeps the row and enters at the near edge.
        Assert.Equal("24", Focused(g));
        g.Host.RunSeconds(1f);
        // Back over the left edge, the focus enters page 0 at the right end of the same row, which
        // is 7 again.
        Press(g, KeyCode.Left);
        Assert.Equal(0, g.Main.levelSelCurScreen);
        Assert.Equal("7", Focused(g));
        g.Host.RunSeconds(1f);
        Press(g, KeyCode.Return);
        g.SettleScreens();
        Assert.Equal(Parda.InGame, g.Main.curScreen);
        // The button's name is also the index of the level it starts.
        Assert.Equal(7, g.Main.progModeCurLevel);
    }

    [Theory]
    // Each walk starts on PROGRESS; a key that finds nothing that way leaves the focus where it is.
    [InlineData("Down Down", "InfiniteModeBtn StatsBtn")]
    [InlineData("Down Down Down Right Right", "InfiniteModeBtn StatsBtn StatsBtn SettingsBtn ZAZBtn")]
    [InlineData("Down Down Right Right Right Up", "InfiniteModeBtn StatsBtn SettingsBtn ZAZBtn ZAZBtn InfiniteModeBtn")]
    [InlineData("Down Down Left Left Up Up Up Up", "InfiniteModeBtn StatsBtn AboutBtn AboutBtn InfiniteModeBtn ProgressModeBtn AnalogClockBtn AnalogClockBtn")]
    [InlineData("Up Up Down", "AnalogClockBtn AnalogClockBtn ProgressModeBtn")]
    [InlineData("Left Right Down", "ProgressModeBtn ProgressModeBtn InfiniteModeBtn")]
    public void Arrows_on_the_main_menu_go_to_the_nearest_control_that_way(string keys, string expected)
    {
        using var g = Later();
        // Shows the ring on the starting control, so the first arrow of the row already moves.
        Press(g, KeyCode.Tab);
        Assert.Equal("ProgressModeBtn", Focused(g));
        var seen = new List<string?>();
        foreach (var k in keys.Split(' '))
        {
            // The words in the row are KeyCode names, and each press adds one name to the list. A
            // key that goes nowhere repeats the last name, as the third Down does on StatsBtn.
            Press(g, Enum.Parse<KeyCode>(k));
            seen.Add(Focused(g));
        }
        Assert.Equal(expected, string.Join(" ", seen));
    }

    [Fact]
    public void Toggles_flip_and_the_slider_moves_with_the_keys()
    {
        using var g = Later();
        g.Go(ScenePaths.MainMenu.SettingsBtn);
        // Only brings up the ring on SoundEnabled; the next Down is the one that moves to the
        // slider.
        Press(g, KeyCode.Down);
        Assert.Equal("SoundEnabled", Focused(g));
        bool sound = g.Main.soundEnabled;
        Press(g, KeyCode.Space);
        // Compared with the value read before, so the test does not depend on the default setting.
        Assert.Equal(!sound, g.Main.soundEnabled);
        Press(g, KeyCode.Down);
        Assert.Equal("MusicSlider", Focused(g));
        float before = g.Main.musicVol;
        Press(g, KeyCode.Left);
        // One press moves the volume by 0.1 and stops at 0: from 0.5 it gives 0.4, from 0.05 it
        // gives 0.
        Assert.Equal(Math.Max(0f, before - 0.1f), g.Main.musicVol, 3);
        Press(g, KeyCode.Right);
        Press(g, KeyCode.Right);
        // Two steps up from there, stopping at 1: a start of 0.5 goes to 0.4 and then 0.6, a start
        // of 1 goes to 0.9 and then 1.
        Assert.Equal(Math.Min(1f, Math.Max(0f, before - 0.1f) + 0.2f), g.Main.musicVol, 3);
        // Left and Right are spent on the value and must not move the focus off the slider.
        Assert.Equal("MusicSlider", Focused(g));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_sliders_ring_goes_around_the_knobs_whole_travel_and_clear_of_the_knob(float volume)
    {
        // The saved volume puts the knob at one end, the middle or the other end before the screen
        // opens.
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)), (Keys.MusicVol, PrefValue.Of(volume)));
        g.Go(ScenePaths.MainMenu.SettingsBtn);
        Press(g, KeyCode.Down);
        Press(g, KeyCode.Down);
        Assert.Equal("MusicSlider", Focused(g));
        var slider = g.Host.Find(ScenePaths.Settings.MusicSlider).GetRequiredComponent<Slider>();
        Assert.Equal(volume, slider.value, 3);
        var ring = g.Main.keyControls.focusRingObj;
        Assert.True(ring.activeSelf);
        // Gives a centre and a full size in world units, hence the halves taken below.
        FocusNavigator.WorldBounds(ring.transform, out var ringAt, out var ringSize);
        FocusNavigator.WorldBounds(slider.handleRect!, out var knobAt, out var knobSize);
        // Dividing by this turns world units into layout units, the measure in which the line's
        // width is given.
        float perUnit = g.Runtime.Screen.WorldUnitsPerLayoutUnit;
        // The ring's line (a few units wide, inside its rect) stays clear of the knob wherever the knob is.
        const float line = 4f;
        // Half the ring, less the distance between the centres, less half the knob, is the gap on
        // the nearer side. With a ring of 100, a knob of 20 and centres 30 apart it is 50 - 30 -
        // 10 = 10. A negative result would mean that the knob crosses the ring.
        float clearX = (ringSize.X / 2f - System.MathF.Abs(knobAt.X - ringAt.X) - knobSize.X / 2f) / perUnit;
        float clearY = (ringSize.Y / 2f - System.MathF.Abs(knobAt.Y - ringAt.Y) - knobSize.Y / 2f) / perUnit;
        Assert.True(clearX >= line, $"the ring is {clearX:0.0} units from the knob's side");
        Assert.True(clearY >= line, $"the ring is {clearY:0.0} units from the knob's top");
    }

    [Fact]
    public void Focus_loss_pauses_a_running_game_only()
    {
        using var g = Later();
        // On the main menu there is no game to pause, so the screen must stay as it is.
        g.Runtime.Application.ReportFocus(false);
        g.Host.Step(3);
        g.SettleScreens();
        Assert.Equal(Parda.MainMenu, g.Main.curScreen);
        g.Runtime.Application.ReportFocus(true);
        g.Host.Step();

        // A second host with a board in play, to set against the menu case above.
        using var p = GameHost.InfiniteBoard();
        p.Runtime.Application.ReportFocus(false);
        p.Host.Step();
        p.SettleScreens();
        Assert.Equal(Parda.Pause, p.Main.curScreen);
        Assert.True(p.Main.bGamePaused);
        // Coming back does not resume by itself.
        p.Runtime.Application.ReportFocus(true);
        // Half a second gives a resume that starts by itself time to show.
        p.Host.RunSeconds(0.5f);
        Assert.Equal(Parda.Pause, p.Main.curScreen);
    }

    [Fact]
    public void The_cursor_hides_after_three_still_seconds_in_play_and_returns_on_motion()
    {
        using var g = GameHost.InfiniteBoard();
        // Motion starts the still time from a known moment.
        g.Host.PointerMove(100, 100);
        g.Host.Step();
        // 2.5 s is still short of the three seconds; the 0.7 s that follow bring it to 3.2 s and
        // past them.
        g.Host.RunSeconds(2.5f);
        Assert.True(g.Runtime.Application.cursorVisible);
        g.Host.RunSeconds(0.7f);
        Assert.False(g.Runtime.Application.cursorVisible);
        g.Host.PointerMove(120, 100);
        g.Host.Step();
        Assert.True(g.Runtime.Application.cursorVisible);
        // Paused, it shows however still the mouse is.
        Press(g, KeyCode.P);
        // Longer than the limit that hides the cursor in play, so only the pause can be keeping it
        // visible.
        g.Host.RunSeconds(4f);
        Assert.True(g.Runtime.Application.cursorVisible);
    }

    [Theory]
    [InlineData(null, "TAP  ANYWHERE  TO  SHOOT", "SPACE, ENTER")]
    [InlineData(InputDevice.Keyboard, "PRESS  SPACE  TO  SHOOT", "SPACE, ENTER")]
    [InlineData(InputDevice.XboxPad, "PRESS  A  TO  SHOOT", "START: PAUSE")]
    [InlineData(InputDevice.PlayStationPad, "PRESS  CROSS  TO  SHOOT", "OPTIONS: PAUSE")]
    public void Hints_name_the_device_used_last(InputDevice? device, string tutorialHint, string controlsPart)
    {
        // Without prefs the game opens on the tutorial, whose bottom text carries the hint.
        using var g = new GameHost();
        Assert.Equal(Parda.Tutorial1, g.Main.curScreen);
        // Tab and PadUp do not shoot in the tutorial; they only make their device the last one
        // used. The null row sends nothing and so shows the hint for tapping.
        if (device == InputDevice.Keyboard) Press(g, KeyCode.Tab);
        else if (device is InputDevice d) Pad(g, KeyCode.PadUp, d);
        Assert.Equal(tutorialHint, g.Main.tutorialBottomText1.text);
        // The controls text is checked without opening the About screen, so it must be kept up to
        // date while hidden.
        Assert.Contains(controlsPart, g.Main.aboutControlsText.text);
    }

    [Theory]
    [InlineData(KeyCode.Tab)]
    [InlineData(KeyCode.Down)]
    [InlineData(KeyCode.PadRight)]
    public void On_a_first_start_the_tutorial_shoots_on_space_whatever_key_came_before(KeyCode before)
    {
        using var g = new GameHost();
        Assert.Equal(Parda.Tutorial1, g.Main.curScreen);
        Press(g, KeyCode.Space);
        Assert.Equal(1, g.Main.tutorialShootCount);
        // The first bullet must be done before another shot is possible, or the later Space would
        // prove nothing.
        Assert.True(g.Host.RunUntil(() => g.Main.canTutorialShoot, 5f));
        Press(g, before);
        // With the ring shown, Space would press the focused control instead of shooting.
        Assert.False(g.Runtime.Focus.ringVisible);
        Press(g, KeyCode.Space);
        g.SettleScreens();
        Assert.Equal(Parda.Tutorial1, g.Main.curScreen);
        Assert.Equal(2, g.Main.tutorialShootCount);
    }

    [Fact]
    public void The_console_takes_typing_as_it_opens()
    {
        using var g = Later();
        g.Main.SwitchScreen(Parda.Console);
        g.SettleScreens();
        // No key is pressed before the typing, so the text arrives only if the field took the
        // input as the screen opened.
        g.Host.Type("fps");
        g.Host.Step();
        Press(g, KeyCode.Return);
        Assert.Contains("FPS: True", VozudaScript.instance!.outputStr);
        // A player at a real keyboard must not get the drawn one.
        Assert.False(g.Main.keyControls.onScreenKeyboard!.isShowing);
        // The back key still leaves it.
        g.Back();
        Assert.Equal(Parda.MainMenu, g.Main.curScreen);
    }

    [Fact]
    public void The_console_field_keeps_return_and_on_a_pad_the_drawn_keyboard_types_and_runs_the_command()
    {
        using var g = Later();
        // A pad player: the console waits for A on its field before the drawn keyboard comes up.
        Pad(g, KeyCode.PadUp);
        // The pad press has to come before this switch. With no pad used, the same switch lets the
        // field take typing at once.
        g.Main.SwitchScreen(Parda.Console);
        g.SettleScreens();
        Assert.Equal("InputCmdField", Focused(g));
        Assert.False(g.Main.keyControls.onScreenKeyboard!.isShowing);
        Pad(g, KeyCode.PadA);
        g.Host.Step();
        var keyboard = g.Main.keyControls.onScreenKeyboard!;
        Assert.True(keyboard.isShowing);
        // Drawn keys are named "K" and the character's code, so the key for '1', code 49, is
        // "K49".
        Assert.Equal("K" + (int)'1', Focused(g));
        // Type "fps": walk to each key with the d-pad, the way a player would.
        foreach (char c in "fps") TypeOnPad(g, c);
        var field = g.Host.Find(ScenePaths.Console.InputCmdField).GetComponent<InputField>()!;
        Assert.Equal("fps", field.text);
        // While the drawn keyboard is up, B deletes the last character. It must not act as back,
        // so the screen is checked to be the console still.
        Pad(g, KeyCode.PadB);
        Assert.Equal("fp", field.text);
        Assert.Equal(Parda.Console, g.Main.curScreen);
        // Puts back the deleted letter, so the command is whole again before it is run.
        TypeOnPad(g, 's');
        // The done key both closes the drawn keyboard and runs the command.
        GoTo(g, OnScreenKeyboard.DoneKey);
        Pad(g, KeyCode.PadA);
        g.Host.Step();
        Assert.False(keyboard.isShowing);
        Assert.Contains("FPS: True", VozudaScript.instance!.outputStr);
    }

    [Fact]
    public void Return_in_the_console_field_runs_the_command_and_presses_no_control()
    {
        using var g = Later();
        g.Main.SwitchScreen(Parda.Console);
        g.SettleScreens();
        Press(g, KeyCode.Down);
        Assert.Equal("InputCmdField", Focused(g));
        // Return on the field starts typing into it, and since it came from a keyboard the drawn
        // one stays away.
        Press(g, KeyCode.Return);
        var field = g.Host.Find(ScenePaths.Console.InputCmdField).GetComponent<InputField>()!;
        Assert.True(field.isFocused);
        Assert.False(g.Main.keyControls.onScreenKeyboard!.isShowing);
        g.Host.Type("ch");
        g.Host.Step();
        // Arrows and Tab belong to the field while it is typed into.
        Press(g, KeyCode.Tab);
        // Had Tab moved the focus, the Return below would press another control instead of running
        // the command.
        Assert.Equal("InputCmdField", Focused(g));
        Press(g, KeyCode.Return);
        // The command ran and the field still takes the typing for the next one.
        Assert.True(field.isFocused);
        Assert.Contains("Cheat: True", VozudaScript.instance!.outputStr);
        Assert.Equal(Parda.Console, g.Main.curScreen);
    }

    /// <summary>
    /// Needs a character that has a drawn key, because GoTo looks the key up by name and takes it
    /// to be there.
    /// </summary>
    private static void TypeOnPad(GameHost g, char c)
    {
        GoTo(g, OnScreenKeyboard.KeyName(c));
        Pad(g, KeyCode.PadA);
    }

    /// <summary>Moves the focus to a named key with the d-pad: rows first, then along the row.</summary>
    private static void GoTo(GameHost g, string name)
    {
        var target = g.Main.keyControls.onScreenKeyboard!.panel.transform.Find(name)!;
        // The limit of 40 presses makes a key that cannot be reached fail at the check below
        // instead of looping for ever.
        for (int i = 0; i < 40 && Focused(g) != name; i++)
        {
            // Read anew each time round, because every press may move the focus.
            var at = g.Runtime.Focus.current!.transform;
            FocusNavigator.WorldBounds(at, out var a, out var size);
            FocusNavigator.WorldBounds(target, out var b, out _);
            // Y grows upwards, so a smaller Y lies below. Half a key's height of difference still
            // counts as the same row: from a key 10 high at 50, a target at 38 needs Down, while
            // one at 46 is reached by going left or right.
            if (b.Y < a.Y - size.Y / 2) Pad(g, KeyCode.PadDown);
            else if (b.Y > a.Y + size.Y / 2) Pad(g, KeyCode.PadUp);
            else Pad(g, b.X > a.X ? KeyCode.PadRight : KeyCode.PadLeft);
        }
        Assert.Equal(name, Focused(g));
    }
}
