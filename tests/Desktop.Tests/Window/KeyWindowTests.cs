using System;
using System.IO;
using System.Text;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>The real game played with keys alone; on a virtual screen of its own, as it takes the longest.</summary>
[Collection(WindowCollection.Keys)]
public sealed class KeyWindowTests(VirtualScreen screen) : WindowTestBase(screen)
{
    [WindowFact(needsXdotool: true)]
    public void Keys_alone_close_the_game_through_its_confirmation_and_the_window_is_remembered()
    {
        var env = Environment();
        // The input log also carries the game's state lines: each key is sent once the game shows it is
        // ready for it, however slow the machine is today.
        string states = Path.Combine(_temp, "input.log");
        env["DIALDASH_INPUT_LOG"] = states;
        // A later start: the main menu comes first (the tutorial keeps the firing keys for shooting).
        Directory.CreateDirectory(Path.Combine(_temp, "data"));
        File.WriteAllText(Path.Combine(_temp, "data", "prefs.json"), "{\"startupCounter\":{\"int\":1}}");
        var output = new StringBuilder();
        var errors = new StringBuilder();
        using (var game = AppProcess.Start(Args("--size", "600x700", "--quit-after", "120"), env, output, errors))
        {
            try
            {
                int at = 0;
                string window = "";
                void After(string key, string line)
                {
                    // Sent to the window itself; xdotool reports failure here when no window has the focus
                    // (no window manager), though the key arrives; what counts is what the game does.
                    if (key.Length > 0) AppProcess.Tool("xdotool", env, "key", "--window", window, key);
                    int found = -1;
                    bool seen = WaitFor(() => (found = LineAfter(ReadShared(states), line, at)) >= 0 || game.HasExited, TimeSpan.FromSeconds(60));
                    Assert.True(seen && found >= 0, $"after {(key.Length > 0 ? key : "the start")} the game never logged \"{line}\"; it logged:\n{ReadShared(states)}\n{errors}");
                    at = found;
                }
                // The main menu has come in; Tab shows the focus on its first action. The window is looked
                // up only now: the one first made at start-up is soon replaced by another of the same name,
                // and keys sent to the first are lost.
                After("", "screen " + ScenePaths.MainMenu.Screen.Path);
                window = FindWindow(env);
                After("Tab", "focus " + ScenePaths.MainMenu.ProgressModeBtn.Path);
                After("Down", "focus " + ScenePaths.MainMenu.InfiniteModeBtn.Path);
                After("Escape", "screen " + ScenePaths.MessageBox.Screen.Path);
                After("Right", "focus " + ScenePaths.MessageBox.Btn2.Path);
                AppProcess.Tool("xdotool", env, "key", "--window", window, "Return");
                var result = AppProcess.Finish(game, output, errors, TimeSpan.FromSeconds(30));
                Assert.False(result.TimedOut, "the game did not close: " + errors + "\n" + ReadShared(states));
                Assert.Equal(0, result.ExitCode);
            }
            finally
            {
                if (!game.HasExited) game.Kill(true);
                game.WaitForExit();
            }
        }
        string settings = File.ReadAllText(Path.Combine(_temp, "data", "window.json"));
        Assert.Contains("\"width\": 600", settings);
        Assert.Contains("\"height\": 700", settings);

        // Without --size the next run opens at the remembered size.
        string shot = Path.Combine(_temp, "again.png");
        var again = AppProcess.Run(Args("--screenshot", shot, "--after", "2"), env, Patience);
        Assert.Equal(0, again.ExitCode);
        using var bitmap = LoadPng(shot);
        var area = Hosting.GameArea.Fit(600, 700);
        Assert.Equal((area.Width, area.Height), (bitmap.Width, bitmap.Height));
    }
}
