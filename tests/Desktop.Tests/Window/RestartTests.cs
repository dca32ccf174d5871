using System;
using System.IO;
using System.Text;
using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>The player's data across a hard kill: what was earned before it is there after a restart.</summary>
[Collection(WindowCollection.Restart)]
public sealed class RestartTests(VirtualScreen screen) : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "dialdash-restart-" + Guid.NewGuid().ToString("N")[..10]);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, true);
        }
        catch (IOException)
        {
            // Cleaned with the rest of the temp folder later.
        }
    }

    private static string? Read(string file)
    {
        try
        {
            return File.ReadAllText(file);
        }
        catch (IOException)
        {
            return null;
        }
    }

    [WindowFact]
    public void A_star_earned_before_a_kill_is_there_after_the_restart()
    {
        var env = screen.GameEnvironment();
        Directory.CreateDirectory(_data);
        string prefs = Path.Combine(_data, "prefs.json");
        // An earlier session chose a colour and played before; this run starts on the menu.
        File.WriteAllText(prefs, "{\"startupCounter\":{\"int\":3},\"selectedColor\":{\"int\":5},\"totalInfiGamesPlayed\":{\"int\":4}}");

        var output = new StringBuilder();
        var errors = new StringBuilder();
        var game = AppProcess.Start(["--data-dir", _data, "--consent-region", "other", "--bot", "progress", "--quit-after", "80"], env, output, errors);
        try
        {
            string? text = null;
            Engine.Tests.Poll.Until(() => (text = Read(prefs)) != null && text.Contains("\"progModeTotalStarsGained\":{\"int\":", StringComparison.Ordinal)
                && !text.Contains("\"progModeTotalStarsGained\":{\"int\":0}", StringComparison.Ordinal), TimeSpan.FromSeconds(75), TimeSpan.FromMilliseconds(100));
            Assert.True(text != null && text.Contains("progModeStarsGained", StringComparison.Ordinal), $"no star was stored in time: {text}\n{errors}");
        }
        finally
        {
            // No goodbye: the process is killed, as by a crash or a power cut.
            if (!game.HasExited) game.Kill(true);
            game.WaitForExit();
        }

        // The controller's fields are shared by every main scene in the process: read this one alone.
        lock (MainSceneCollection.Lock)
        {
            using var host = new DialDash.Engine.Headless.HeadlessHost(new DialDash.Engine.Headless.HeadlessOptions
            {
                Storage = new DialDash.Engine.JsonFilePrefsStorage(_data),
            });
            DialDash.Game.GameContent.Install(host.Runtime, new DialDash.Game.LaunchOptions());
            host.Load(DialDash.Game.GameContent.MainScene);
            host.Step();
            var ms = host.Find(DialDash.Game.MainScript.MSN).GetRequiredComponent<DialDash.Game.MainScript>();
            Assert.Equal(1, ms.progModeStarsGained[0]);
            Assert.True(ms.progModeTotalStarsGained >= 1);
            Assert.Equal(5, ms.selectedColor);
            Assert.Equal(4, ms.totalInfiGamesPlayed);
            Assert.True(ms.totalClocksShot >= 2, $"clocks shot {ms.totalClocksShot}");
            Assert.Equal(5, DialDash.Game.MainScript.startupCounter);
            Assert.DoesNotContain(host.LogLines, l => l.Contains("corrupt", StringComparison.OrdinalIgnoreCase));
        }
    }
}
