using System;
using System.IO;
using System.Text;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>
/// A window hidden while a game runs, on a screen without a window manager: nothing there takes the
/// focus away, so only the window's own count of frames not run can pause the game.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HiddenWindowTests(VirtualScreen screen) : WindowTestBase(screen)
{
    [WindowFact(needsXdotool: true)]
    public void A_game_hidden_and_shown_again_is_paused_though_no_focus_was_lost()
    {
        var env = Environment();
        string states = Path.Combine(_temp, "input.log");
        env["DIALDASH_INPUT_LOG"] = states;
        var output = new StringBuilder();
        var errors = new StringBuilder();
        using var game = AppProcess.Start(Args("--level", "1", "--quit-after", "90"), env, output, errors);
        try
        {
            string inGame = "screen " + ScenePaths.InGame.Screen.Path;
            Assert.True(WaitFor(() => LineAfter(ReadShared(states), inGame, 0) >= 0 || game.HasExited, Patience), $"the game never reached play:\n{ReadShared(states)}\n{errors}");
            string window = FindWindow(env);
            // The pointer stays off the window: no enter or leave tells the game anything.
            Xdotool(env, "mousemove", "0", "0");
            int at = LineAfter(ReadShared(states), inGame, 0);
            Xdotool(env, "windowunmap", "--sync", window);
            // Out of sight for a while, as a minimised window is.
            Assert.False(WaitFor(() => game.HasExited, TimeSpan.FromSeconds(1)));
            Xdotool(env, "windowmap", "--sync", window);
            string paused = "screen " + ScenePaths.Pause.Screen.Path;
            Assert.True(WaitFor(() => LineAfter(ReadShared(states), paused, at) >= 0, TimeSpan.FromSeconds(30)),
                $"shown again, the game did not pause:\n{ReadShared(states)}\n{errors}");
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
            game.WaitForExit();
        }
    }
}
