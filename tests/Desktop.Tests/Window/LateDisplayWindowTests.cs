using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>An X server that comes up a moment after the game asked for it: waited for, not called missing.</summary>
public sealed class LateDisplayWindowTests : IDisposable
{
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "dialdash-late-" + Guid.NewGuid().ToString("N")[..10]);

    public void Dispose()
    {
        if (Directory.Exists(_temp)) Directory.Delete(_temp, true);
    }

    /// <summary>A display number no server holds now (neither its lock nor its socket is there).</summary>
    private static int FreeNumber()
    {
        for (int n = 700 + Random.Shared.Next(150); ; n++)
        {
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
        }
    }

    [WindowFact]
    public void A_server_started_just_after_the_game_is_waited_for_and_the_log_says_how_long()
    {
        int number = FreeNumber();
        string data = Path.Combine(_temp, "data");
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = ":" + number,
            ["WAYLAND_DISPLAY"] = null,
            ["SDL_VIDEODRIVER"] = null,
            ["DIALDASH_INPUT_LOG"] = null,
        };
        var output = new StringBuilder();
        var errors = new StringBuilder();
        using var game = AppProcess.Start(["--data-dir", data, "--consent-region", "other", "--quit-after", "3"], env, output, errors);
        // The game takes its folder's lock just before it asks for the display: the server starts then.
        Assert.True(LiveGame.Wait(() => File.Exists(Path.Combine(data, "instance.lock")) || game.HasExited, 60), "the game never took its folder");
        using var screen = new VirtualScreen(number);
        Assert.True(screen.Failure == null, screen.Failure);

        var r = AppProcess.Finish(game, output, errors, TimeSpan.FromSeconds(90));
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.Errors}");
        string log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Matches($@"DISPLAY=:{number} answered after [0-9.]+ s \([0-9]+ tries\)", log);
    }
}
