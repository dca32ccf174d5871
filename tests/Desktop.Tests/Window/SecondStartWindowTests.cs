using System;
using System.IO;
using System.Linq;
using System.Text;
using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>Two starts of the real game at once on one data folder; on a screen of its own, as it takes the longest.</summary>
[Collection(WindowCollection.SecondStart)]
public sealed class SecondStartWindowTests(VirtualScreen screen) : WindowTestBase(screen)
{
    [WindowFact]
    public void Two_starts_at_once_on_one_folder_run_one_game_and_lose_no_start()
    {
        string data = Path.Combine(_temp, "shared");
        const int tries = 2;
        for (int t = 0; t < tries; t++)
        {
            var outs = new[] { new StringBuilder(), new StringBuilder() };
            var errs = new[] { new StringBuilder(), new StringBuilder() };
            // Long enough for the splash to hand over to the game, which counts the start.
            var a = AppProcess.Start(["--data-dir", data, "--quit-after", "10"], Environment(), outs[0], errs[0]);
            var b = AppProcess.Start(["--data-dir", data, "--quit-after", "10"], Environment(), outs[1], errs[1]);
            var ra = AppProcess.Finish(a, outs[0], errs[0], Patience);
            var rb = AppProcess.Finish(b, outs[1], errs[1], Patience);
            a.Dispose();
            b.Dispose();

            Assert.True(ra.ExitCode == 0 && rb.ExitCode == 0, $"exit codes {ra.ExitCode}, {rb.ExitCode}: {ra.Errors} {rb.Errors}");
            var refused = new[] { ra, rb }.Where(r => r.Errors.Contains("already running", StringComparison.Ordinal)).ToArray();
            var line = Assert.Single(refused).Errors.Trim();
            Assert.DoesNotContain('\n', line);
            Assert.Equal(t + 1, Load(data)["startupCounter"].intValue);
        }
    }
}
