using System;
using System.IO;
using System.Text;
using DialDash.Desktop.Hosting;
using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>The X server going away under a running game: a quit with the final save, not a silent end.</summary>
public sealed class DisplayLossWindowTests : WindowTestBase
{
    // A server of this test's own: it is killed under the game.
    private readonly VirtualScreen _screen;

    public DisplayLossWindowTests() : this(new VirtualScreen()) { }

    private DisplayLossWindowTests(VirtualScreen screen) : base(screen) => _screen = screen;

    [WindowFact]
    public void Losing_the_display_saves_logs_one_line_and_exits_with_its_own_code()
    {
        try
        {
            var output = new StringBuilder();
            var errors = new StringBuilder();
            string data = Path.Combine(_temp, "data");
            string log = Path.Combine(data, "log.txt");
            using var game = AppProcess.Start(Args("--bot", "infinite", "--quit-after", "120"), Environment(), output, errors);
            // Playing: the splash is over and the bot has the board.
            bool playing = WaitFor(() => ReadShared(log).Contains("start-up: first splash frame", StringComparison.Ordinal), Patience);
            Assert.True(playing, "the game did not start: " + errors);

            _screen.Dispose();
            var r = AppProcess.Finish(game, output, errors, TimeSpan.FromSeconds(30));

            Assert.False(r.TimedOut, "the game hung when its display went away");
            Assert.True(r.ExitCode == XDisplay.LostExitCode, $"exit code {r.ExitCode}: {r.Errors}");
            string text = ReadShared(log);
            Assert.Equal(1, CountOf(text, "the display was lost"));
            Assert.Contains($"the display was lost (the X server went away): quitting after the final save, exit code {XDisplay.LostExitCode}",
                text, StringComparison.Ordinal);
            // The game's line, not the X library's own farewell.
            Assert.DoesNotContain("XIO", r.Errors, StringComparison.Ordinal);
            Assert.Equal(1, Load(data)["startupCounter"].intValue);
        }
        finally
        {
            _screen.Dispose();
        }
    }
}
