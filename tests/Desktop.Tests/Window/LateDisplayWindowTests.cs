using System;
using System.Collections.Generic;
using System.IO;
using System.Net.Sockets;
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

    /// <summary>
    /// A listener on a free display number's abstract socket, where the X library looks first: it
    /// answers the game's first try by hanging up, which tells the test that the game has asked.
    /// </summary>
    private static (Socket Decoy, int Number) Decoy()
    {
        for (int n = 700 + Random.Shared.Next(150); ; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                socket.Bind(new UnixDomainSocketEndPoint($"\0/tmp/.X11-unix/X{n}"));
                socket.Listen(4);
                return (socket, n);
            }
            catch (SocketException)
            {
                socket.Dispose();
            }
        }
    }

    [WindowFact]
    public void A_server_started_just_after_the_game_is_waited_for_and_the_log_says_how_long()
    {
        var (decoy, number) = Decoy();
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
        // The game's first try finds no server (a connection closed unanswered); the server starts then.
        using (decoy)
        {
            var asked = decoy.AcceptAsync();
            Assert.True(asked.Wait(TimeSpan.FromSeconds(60)), "the game never asked for its display: " + errors);
            asked.Result.Dispose();
        }
        using var screen = new VirtualScreen(number);
        Assert.True(screen.Failure == null, screen.Failure);

        var r = AppProcess.Finish(game, output, errors, TimeSpan.FromSeconds(90));
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}: {r.Errors}");
        string log = File.ReadAllText(Path.Combine(data, "log.txt"));
        Assert.Matches($@"DISPLAY=:{number} answered after [0-9.]+ s \([0-9]+ tries\)", log);
    }
}
