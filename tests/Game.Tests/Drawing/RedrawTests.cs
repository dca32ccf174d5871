/*
 * Checks that the game skips drawing while its picture stays the same and draws again in the next
 * frame once it changes. The tests drive a headless host on simulated time and compare the running
 * count of drawn frames before and after a stretch of it. Most first bring a screen to rest with
 * AtRestOn or ComesToRest, because transitions draw frames of their own and would blur the count.
 */
using DialDash.Engine;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Game.Tests.Drawing;

/// <summary>A frame is drawn only when its picture changes, and then at once.</summary>
public sealed class RedrawTests
{
    private static GameHost Menu() => GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));

    /// <summary>
    /// A running total since the start, so a single reading means little; the tests compare two.
    /// </summary>
    private static long Drawn(GameHost g) => g.Runtime.Redraw.DrawnFrames;

    /// <summary>Runs until a whole second goes by with no frame drawn; false if that never happens.</summary>
    private static bool ComesToRest(GameHost g, float within = 5f)
    {
        // Measured on the game's clock, not the machine's, so a slow test run does not shorten the
        // wait.
        double until = g.Runtime.Time.realtimeSinceStartup + within;
        while (g.Runtime.Time.realtimeSinceStartup < until)
        {
            long before = Drawn(g);
            g.Host.RunSeconds(1f);
            // One quiet second counts as rest. The limit is checked only between seconds, so the
            // last one may run a little past it.
            if (Drawn(g) == before) return true;
        }
        return false;
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static GameHost AtRestOn(ScenePath button)
    {
        var g = Menu();
        g.Go(button);
        Assert.True(ComesToRest(g), "the screen never came to rest");
        return g;
    }

    public static TheoryData<string, ScenePath> ScreensAtRest => new()
    {
        { "settings", ScenePaths.MainMenu.SettingsBtn },
        { "statistics", ScenePaths.MainMenu.StatsBtn },
        { "level select", ScenePaths.MainMenu.ProgressModeBtn },
    };

    [Theory]
    [MemberData(nameof(ScreensAtRest))]
    public void A_screen_at_rest_draws_no_frame_once_its_transition_is_over(string screen, ScenePath button)
    {
        using var g = AtRestOn(button);
        long drawn = Drawn(g);
        // Ten seconds at 60 updates a second make 600 frames, the least number of skipped frames
        // asked for below.
        g.Host.RunSeconds(10f);
        Assert.True(Drawn(g) == drawn, $"{screen}: {Drawn(g) - drawn} frames drawn in 10 s at rest");
        // The update rate is not touched: every frame still ran.
        Assert.True(g.Runtime.Redraw.SkippedFrames >= 600, screen);
    }

    [Fact]
    public void A_message_box_at_rest_draws_nothing_and_closing_it_draws_the_screen_behind_until_it_rests()
    {
        using var g = AtRestOn(ScenePaths.MainMenu.SettingsBtn);
        g.Main.MessageBoxShow(1, "A message", null, null);
        g.SettleScreens();
        Assert.True(ComesToRest(g));
        // Read again after the box has come to rest, since opening it drew frames.
        long drawn = Drawn(g);
        g.Host.RunSeconds(3f);
        Assert.Equal(drawn, Drawn(g));

        g.Click(ScenePaths.MessageBox.Btn1);
        // Checked right after the click, because closing the box uncovers the screen behind and
        // that needs new frames.
        Assert.True(Drawn(g) > drawn);
        g.SettleScreens();
        Assert.True(ComesToRest(g));
        Assert.Equal(Parda.Settings, g.Main.curScreen);
    }

    [Fact]
    public void A_result_draws_nothing_once_its_effects_are_over()
    {
        using var g = GameHost.InfiniteBoard();
        // The condition also plays the game: whenever a shot is allowed it taps without aiming,
        // until a miss ends the round. The limit is 120 seconds of game time.
        Assert.True(g.Host.RunUntil(() =>
        {
            if (g.Main.canShoot) g.TapField();
            return g.Main.curScreen == Parda.GameOver;
        }, 120f), "the game never ended");
        g.SettleScreens();
        // Allows twice the usual time, as the effects of the result run on after the screen has
        // changed.
        Assert.True(ComesToRest(g, 10f), "the result never came to rest");
        long drawn = Drawn(g);
        g.Host.RunSeconds(5f);
        Assert.Equal(drawn, Drawn(g));
    }

    [Fact]
    public void Moving_screens_draw_every_frame()
    {
        using var g = Menu();
        long drawn = Drawn(g);
        g.Host.Step(60);
        // The title clock's hands turn smoothly on the main menu.
        Assert.Equal(drawn + 60, Drawn(g));
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter, and the language refuses a less
    /// accessible type there.
    /// </summary>
    public enum Change { Press, Hover, Resize, Theme, FocusRing, SecondHandTick, Particles }

    [Theory]
    [InlineData(Change.Press)]
    [InlineData(Change.Hover)]
    [InlineData(Change.Resize)]
    [InlineData(Change.Theme)]
    [InlineData(Change.FocusRing)]
    public void Any_change_on_a_screen_at_rest_is_drawn_in_the_very_next_frame(Change change)
    {
        using var g = AtRestOn(ScenePaths.MainMenu.SettingsBtn);
        var h = g.Host;
        // Found before the count is read, so that only the change itself lies between the two
        // readings.
        var back = h.PixelOf(h.Find(ScenePaths.Settings.BackBtn));
        long drawn = Drawn(g);
        switch (change)
        {
            case Change.Press:
                h.PointerDown(back.X, back.Y);
                break;
            case Change.Hover:
                h.PointerMove(back.X, back.Y);
                break;
            case Change.Resize:
                g.Runtime.Screen.Resize(h.Options.ScreenWidth - 40, h.Options.ScreenHeight - 72);
                break;
            case Change.Theme:
                // Always picks another theme, since adding 3 modulo 14 never returns the same
                // index: 12 gives 15 % 14 = 1, and 14 gives 3.
                g.Main.OnColorSelect((g.Main.selectedColor + 3) % 14);
                break;
            case Change.FocusRing:
                h.Key(KeyCode.Down);
                break;
        }
        h.Step();
        // Exactly one step has run, so a count of drawn + 0 would mean that the change was missed
        // or came late.
        Assert.Equal(drawn + 1, Drawn(g));
        // A change may start an animation, but it must not keep the screen drawing for good.
        Assert.True(ComesToRest(g));
    }

    [Fact]
    public void The_options_frame_counter_shows_drawn_frames_apart_from_updates_and_is_drawn_only_when_its_figures_change()
    {
        using var g = AtRestOn(ScenePaths.MainMenu.SettingsBtn);
        var label = g.Host.Find(ScenePaths.FrameCounter).GetRequiredComponent<Text>();
        Assert.False(label.enabled);
        long drawn = Drawn(g);
        g.Runtime.Application.Display.Options.ShowFrameCounter = true;
        g.Host.Step();
        Assert.True(label.enabled);
        Assert.Equal(drawn + 1, Drawn(g));
        g.Host.RunSeconds(2f);
        // Updated 60 times a second, drawn only when its own figures change: twice a second at most.
        Assert.Matches(@"^DRAWN [0-2]\.0\nUPDATED 60\.0$", label.text);
        // A fresh reading, because showing the counter and filling in its first figures drew
        // frames.
        drawn = Drawn(g);
        g.Host.RunSeconds(2f);
        // Two changes a second over two seconds allow at most 4 frames. Zero is fine too, when the
        // figures stay the same.
        Assert.InRange(Drawn(g) - drawn, 0, 4);
        g.Runtime.Application.Display.Options.ShowFrameCounter = false;
        g.Host.Step();
        Assert.False(label.enabled);
    }

    [Fact]
    public void A_screenshot_of_a_frame_not_drawn_is_the_frame_last_drawn()
    {
        using var g = AtRestOn(ScenePaths.MainMenu.StatsBtn);
        var redraw = g.Runtime.Redraw;
        long drawn = redraw.DrawnFrames;
        g.Host.RunSeconds(2f);
        Assert.Equal(drawn, redraw.DrawnFrames);
        // Current is asked for the present time, two seconds after the last drawing. If it
        // differed from LastDrawn, a screenshot would show something the player has not seen.
        Assert.Equal(redraw.LastDrawn, redraw.Current(g.Runtime.Time.realtimeSinceStartup));
    }
}
