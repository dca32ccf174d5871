/*
 * Drives the real game on a screen with a window manager and checks its reaction to lost focus,
 * minimising, F11, a remembered position and clicks beside the game area. Each test launches its
 * own LiveGame through Start or Placed, in a named folder under _temp, and waits for a screen line
 * in the state log before it goes on. Expect only moves forward through that log, so a line
 * already waited for cannot satisfy a later wait. Disposing the LiveGame ends the game, even after
 * a failed assertion.
 */
using System.IO;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>The real game under a window manager: focus, minimising, full screen, placement and wide windows.</summary>
[Collection(WindowCollection.Desktop)]
public sealed class DesktopWindowTests(DesktopScreen screen) : WindowTestBase(screen)
{
    /// <summary>
    /// The saved counter makes this a later start, which opens on the main menu; the F11 and
    /// placement tests wait for that screen.
    /// </summary>
    private const string LaterStart = "{\"startupCounter\":{\"int\":3}}";

    private LiveGame Start(string name, params string[] args) => Placed(name, null, args);

    /// <summary>A start whose data folder remembers a window (the window file's text), if given.</summary>
    private LiveGame Placed(string name, string? windowJson, params string[] args)
    {
        string folder = Directory.CreateDirectory(Path.Combine(_temp, name)).FullName;
        if (windowJson != null)
        {
            // The window file must exist before the LiveGame is made, because its constructor
            // launches the game.
            Directory.CreateDirectory(Path.Combine(folder, "data"));
            File.WriteAllText(Path.Combine(folder, "data", "window.json"), windowJson);
        }
        return new LiveGame(folder, Environment(), LaterStart, false, ["--quit-after", "120", .. args]);
    }

    /// <summary>
    /// Fails the test if xdotool reports an error; --sync makes it wait until the window is active,
    /// so the next step can rely on the focus.
    /// </summary>
    private static void Activate(LiveGame game) => Assert.NotNull(game.Tool("windowactivate", "--sync", game.Window));

    [WindowFact(needsWindowManager: true)]
    public void Losing_the_focus_pauses_a_running_game()
    {
        using var game = Start("focus", "--level", "1");
        game.Expect("screen " + ScenePaths.InGame.Screen.Path, "the start");
        // The game needs the focus first, or the other window would have nothing to take from it.
        Activate(game);
        // Another program's window opens; the window manager gives it the focus.
        using var other = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("xmessage", "-geometry +10+10 elsewhere")
        {
            UseShellExecute = false,
            Environment = { ["DISPLAY"] = game.Env["DISPLAY"] },
        })!;
        try
        {
            game.Expect("screen " + ScenePaths.Pause.Screen.Path, "another window took the focus");
        }
        finally
        {
            // Disposing a Process object does not end the program, so the message window would
            // stay on the screen.
            other.Kill();
            other.WaitForExit();
        }
    }

    [WindowFact(needsWindowManager: true)]
    public void Minimising_pauses_a_running_game_and_it_is_paused_when_restored()
    {
        using var game = Start("minimise", "--level", "1");
        game.Expect("screen " + ScenePaths.InGame.Screen.Path, "the start");
        Activate(game);
        Assert.NotNull(game.Tool("windowminimize", "--sync", game.Window));
        // Activating a minimised window also restores it.
        Activate(game);
        // The search starts after the in-game line, so a pause logged on minimising counts as well
        // as one logged on restoring.
        game.Expect("screen " + ScenePaths.Pause.Screen.Path, "the window was minimised and restored");
    }

    [WindowFact(needsWindowManager: true)]
    public void F11_fills_the_screen_and_comes_back_to_the_window()
    {
        using var game = Start("fullscreen", "--size", "450x800");
        game.Expect("screen " + ScenePaths.MainMenu.Screen.Path, "the start");
        Activate(game);
        game.Key("F11");
        // The window manager resizes in its own time, so the geometry is polled for up to 20
        // seconds.
        Assert.True(LiveGame.Wait(() => game.Geometry() is (0, 0, DesktopScreen.DesktopWidth, DesktopScreen.DesktopHeight), 20),
            $"after F11 the window is {game.Geometry()}");
        game.Key("F11");
        // Only the size is matched here; the position may be any that keeps the window on the
        // screen, x from 0 to 990 and y from 0 to 100.
        Assert.True(LiveGame.Wait(() => game.Geometry() is (_, _, 450, 800), 20), $"after a second F11 the window is {game.Geometry()}");
        var back = game.Geometry();
        Assert.InRange(back.x, 0, DesktopScreen.DesktopWidth - 450);
        Assert.InRange(back.y, 0, DesktopScreen.DesktopHeight - 800);
    }

    [WindowFact(needsWindowManager: true)]
    public void A_remembered_place_partly_off_the_screen_is_moved_fully_onto_it()
    {
        // As a larger monitor left it: off the right and the bottom of this one.
        using var game = Placed("placement", "{\"width\":450,\"height\":800,\"x\":1200,\"y\":400}");
        // Left at 1200,400, the 450×800 window would end at 1650,1200, which is 210 pixels past
        // the right edge and 300 past the bottom.
        game.Expect("screen " + ScenePaths.MainMenu.Screen.Path, "the start");
        (int x, int y, int width, int height) at = default;
        bool onScreen = LiveGame.Wait(() =>
        {
            at = game.Geometry();
            // A value Geometry cannot read comes back as int.MinValue, so a missing position fails
            // the first two checks and the poll goes on.
            return at.x >= 0 && at.y >= 0 && at.x + at.width <= DesktopScreen.DesktopWidth && at.y + at.height <= DesktopScreen.DesktopHeight;
        }, 10);
        Assert.True(onScreen, $"the window is at {at}, partly off the {DesktopScreen.DesktopWidth}x{DesktopScreen.DesktopHeight} screen");
        // The window must be moved, not shrunk to fit.
        Assert.Equal((450, 800), (at.width, at.height));
        // Moved no further than it had to: against the right edge.
        Assert.InRange(at.x, DesktopScreen.DesktopWidth - 450 - 8, DesktopScreen.DesktopWidth - 450);
    }

    [WindowFact(needsWindowManager: true)]
    public void In_play_a_click_on_the_bars_of_a_wide_window_fires()
    {
        // 1280×720: the 405×720 game area sits between bars 437 pixels wide.
        using var game = Start("bars", "--size", "1280x720", "--level", "1");
        game.Expect("screen " + ScenePaths.InGame.Screen.Path, "the start");
        Activate(game);
        // The level comes in before the first shot can be taken: click until one is.
        bool fired = false;
        for (int i = 0; i < 20 && !fired; i++)
        {
            // 100 is well inside the left bar, which ends near 437.
            game.Click(100, 500);
            // Sees does not move the log position, so a shot logged late from an earlier click
            // still counts in a later round.
            fired = game.Sees("shot", 1);
        }
        Assert.True(fired, "clicks on the left bar never fired:\n" + game.Log);
        Assert.Contains("pointer-beside 219.5", game.Log);
        // Covers all the clicks above: a single one logged as pointer-down fails the test, even if
        // a shot followed.
        Assert.DoesNotContain("pointer-down", game.Log);
    }
}
