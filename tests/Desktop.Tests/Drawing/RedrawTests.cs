/*
 * Counts how many frames get drawn as the game runs, to check that still screens cost no drawing
 * and that changes show without delay. Each test goes through Drawing, which starts a game,
 * attaches a DrawnFrames recorder to its host and hands both to the test body. The bodies bring a
 * screen to rest, note drawn.Count, step the host or change something, and compare the counts. The
 * count has to be taken after the screen has rested, or frames left over from its transition would
 * be mistaken for the effect under test.
 */
using System;
using DialDash.Engine;
using DialDash.Game;
using DialDash.Game.Scenes;
using DialDash.Game.Tests;
using Xunit;

namespace DialDash.Desktop.Tests.Drawing;

/// <summary>The game's screens on the desktop's draw decision: a frame is drawn only when its picture changes, and then at once.</summary>
[Collection(MainSceneCollection.Name)]
public sealed class RedrawTests
{
    private static GameHost Menu() => GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));

    /// <summary>Runs <paramref name="test"/> on a game whose frames the real renderer records and the real gate lets through.</summary>
    private static void Drawing(Func<GameHost> start, Action<GameHost, DrawnFrames> test)
    {
        // Held until the game and the recorder are both disposed, so tests that take the same lock
        // run one after another.
        lock (MainSceneCollection.Lock)
        {
            Gpu.Run(device =>
            {
                using var g = start();
                // Declared after the game because using disposes in reverse order: the recorder
                // goes before the host it was built on.
                using var drawn = new DrawnFrames(g.Host, device);
                test(g, drawn);
            });
        }
    }

    /// <summary>Runs until a whole second goes by with no frame drawn; false if that never happens.</summary>
    private static bool ComesToRest(GameHost g, DrawnFrames drawn, float within = 5f)
    {
        // The deadline is in game time and is checked only between one-second runs, so a run begun
        // just before it still finishes and can still succeed.
        double until = g.Runtime.Time.realtimeSinceStartup + within;
        while (g.Runtime.Time.realtimeSinceStartup < until)
        {
            long before = drawn.Count;
            g.Host.RunSeconds(1f);
            if (drawn.Count == before) return true;
        }
        return false;
    }

    private static void AtRestOn(GameHost g, DrawnFrames drawn, ScenePath button)
    {
        g.Go(button);
        Assert.True(ComesToRest(g, drawn), "the screen never came to rest");
    }

    public static TheoryData<string, ScenePath> ScreensAtRest => new()
    {
        { "settings", ScenePaths.MainMenu.SettingsBtn },
        { "statistics", ScenePaths.MainMenu.StatsBtn },
        { "level select", ScenePaths.MainMenu.ProgressModeBtn },
    };

    [GpuTheory]
    [MemberData(nameof(ScreensAtRest))]
    public void A_screen_at_rest_draws_no_frame_once_its_transition_is_over(string screen, ScenePath button) => Drawing(Menu, (g, drawn) =>
    {
        AtRestOn(g, drawn, button);
        // Both counters are read after the transition, so the frames it drew or skipped stay out
        // of the sums below.
        long before = drawn.Count, skipped = drawn.Skipped;
        g.Host.RunSeconds(10f);
        Assert.True(drawn.Count == before, $"{screen}: {drawn.Count - before} frames drawn in 10 s at rest");
        // The update rate is not touched: every frame still ran.
        Assert.True(drawn.Skipped - skipped >= 600, screen);
    });

    [GpuFact]
    public void A_message_box_at_rest_draws_nothing_and_closing_it_draws_the_screen_behind_until_it_rests() => Drawing(Menu, (g, drawn) =>
    {
        AtRestOn(g, drawn, ScenePaths.MainMenu.SettingsBtn);
        g.Main.MessageBoxShow(1, "A message", null, null);
        g.SettleScreens();
        Assert.True(ComesToRest(g, drawn));
        long before = drawn.Count;
        g.Host.RunSeconds(3f);
        Assert.Equal(before, drawn.Count);

        g.Click(ScenePaths.MessageBox.Btn1);
        // No step is taken between the click and this check, so the frames that Click itself runs
        // must already have drawn the change.
        Assert.True(drawn.Count > before);
        g.SettleScreens();
        Assert.True(ComesToRest(g, drawn));
        Assert.Equal(Parda.Settings, g.Main.curScreen);
    });

    [GpuFact]
    public void A_result_draws_nothing_once_its_effects_are_over() => Drawing(GameHost.InfiniteBoard, (g, drawn) =>
    {
        // The condition also plays: it taps as soon as a shot is allowed, without aiming, until
        // the game is over or 120 seconds pass.
        Assert.True(g.Host.RunUntil(() =>
        {
            if (g.Main.canShoot) g.TapField();
            return g.Main.curScreen == Parda.GameOver;
        }, 120f), "the game never ended");
        g.SettleScreens();
        Assert.True(ComesToRest(g, drawn, 10f), "the result never came to rest");
        long before = drawn.Count;
        g.Host.RunSeconds(5f);
        Assert.Equal(before, drawn.Count);
    });

    [GpuFact]
    public void Moving_screens_draw_every_frame() => Drawing(Menu, (g, drawn) =>
    {
        long before = drawn.Count;
        g.Host.Step(60);
        // The title clock's hands turn smoothly on the main menu.
        Assert.Equal(before + 60, drawn.Count);
    });

    /// <summary>
    /// A value added here needs a case in the switch below; without one nothing changes, no frame
    /// is drawn and the count check fails.
    /// </summary>
    public enum Change { Press, Hover, Resize, Theme, FocusRing }

    [GpuTheory]
    [InlineData(Change.Press)]
    [InlineData(Change.Hover)]
    [InlineData(Change.Resize)]
    [InlineData(Change.Theme)]
    [InlineData(Change.FocusRing)]
    public void Any_change_on_a_screen_at_rest_is_drawn_in_the_very_next_frame(Change change) => Drawing(Menu, (g, drawn) =>
    {
        AtRestOn(g, drawn, ScenePaths.MainMenu.SettingsBtn);
        var h = g.Host;
        // Found before the change, while the layout is still the one at rest; only Press and Hover
        // use it.
        var back = h.PixelOf(h.Find(ScenePaths.Settings.BackBtn));
        long before = drawn.Count;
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
                // The remainder keeps the index within 0 to 13, and adding 3 always gives a
                // different colour: 12 becomes 1.
                g.Main.OnColorSelect((g.Main.selectedColor + 3) % 14);
                break;
            case Change.FocusRing:
                h.Key(KeyCode.Down);
                break;
        }
        // Exactly one step, so a change drawn a frame late fails the count.
        h.Step();
        Assert.Equal(before + 1, drawn.Count);
        Assert.True(ComesToRest(g, drawn));
    });

    [GpuFact]
    public void The_options_frame_counter_shows_drawn_frames_apart_from_updates_and_is_drawn_only_when_its_figures_change() => Drawing(Menu, (g, drawn) =>
    {
        AtRestOn(g, drawn, ScenePaths.MainMenu.SettingsBtn);
        var label = g.Host.Find(ScenePaths.FrameCounter).GetRequiredComponent<Text>();
        Assert.False(label.enabled);
        long before = drawn.Count;
        g.Runtime.Application.Display.Options.ShowFrameCounter = true;
        g.Host.Step();
        Assert.True(label.enabled);
        Assert.Equal(before + 1, drawn.Count);
        g.Host.RunSeconds(2f);
        // Updated 60 times a second, drawn only when its own figures change: twice a second at most.
        Assert.Matches(@"^DRAWN [0-2]\.0\nUPDATED 60\.0$", label.text);
        before = drawn.Count;
        g.Host.RunSeconds(2f);
        // Two seconds at two changes a second allow four frames. The counter's own redraws are
        // drawn frames too, so its figure need not be zero on a still screen.
        Assert.InRange(drawn.Count - before, 0, 4);
        g.Runtime.Application.Display.Options.ShowFrameCounter = false;
        g.Host.Step();
        Assert.False(label.enabled);
    });
}
