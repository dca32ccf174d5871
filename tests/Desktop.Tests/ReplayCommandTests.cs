/*
 * Runs ReplayCommand on replay files and checks the code it returns and the text on both writers.
 * BotRun plays a real game without a window and returns its recording, With copies that recording
 * under another result, version or platform, and Verify writes the bytes to a file and runs the
 * command on it. One recording serves all the cases, so they differ only in what was changed on
 * purpose.
 */
using System;
using System.IO;
using System.Linq;
using DialDash.Desktop.Hosting;
using DialDash.Engine.Headless;
using DialDash.Game;
using DialDash.Game.Replays;
using Xunit;

namespace DialDash.Desktop.Tests;

/// <summary>--replay FILE --verify: exit 0 when the replay ends as recorded, 1 when not, 2 when the file cannot be played.</summary>
[Collection(MainSceneCollection.Name)]
public sealed class ReplayCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own folder and
    /// Dispose removes it.
    /// </summary>
    private readonly string _dir = HeadlessHost.CreateTempFolder("dialdash-replay-cli-");

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>A real run: the bot's first infinite game.</summary>
    internal static RunRecording BotRun()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 9, TextResources = GameContent.TextResources });
        GameContent.Install(host.Runtime, new LaunchOptions { Bot = BotMode.Infinite });
        host.Load(GameContent.MainScene);
        host.Step();
        var ms = host.Find(MainScript.MSN).GetRequiredComponent<MainScript>();
        // Steps the game until a recording exists; the assert fails if the limit of 300 is reached
        // first, which is why the return below can rule out null.
        Assert.True(host.RunUntil(() => ms.LastRecording != null, 300f));
        return ms.LastRecording!;
    }

    /// <summary>
    /// Each call overwrites the same file, so the results of an earlier call must not depend on it
    /// still being there.
    /// </summary>
    private (int? Code, string Out, string Err) Verify(byte[] bytes)
    {
        string file = Path.Combine(_dir, "run.ddr");
        File.WriteAllBytes(file, bytes);
        var output = new StringWriter();
        var errors = new StringWriter();
        var options = new DesktopOptions { ReplayFile = file, Verify = true };
        // Tuple items are evaluated from left to right: Run has to stay first, or the two texts
        // would be read while still empty.
        return (ReplayCommand.Run(options, output, errors), output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Copies member by member. A new member of RunRecording has to be added here too, or the
    /// copies lose it and may play differently from the run they came from.
    /// </summary>
    private static RunRecording With(RunRecording r, RunResult result, string version, string platform) => new()
    {
        GameVersion = version,
        Platform = platform,
        Mode = r.Mode,
        Level = r.Level,
        Seed0 = r.Seed0,
        Seed1 = r.Seed1,
        RevealSeed0 = r.RevealSeed0,
        RevealSeed1 = r.RevealSeed1,
        ScreenWidth = r.ScreenWidth,
        ScreenHeight = r.ScreenHeight,
        StartClock = r.StartClock,
        HandAngle = r.HandAngle,
        HandSpeed = r.HandSpeed,
        Frames = r.Frames,
        Events = r.Events,
        Result = result,
    };

    [Fact]
    public void A_replay_is_verified_refused_when_it_plays_differently_and_a_bad_file_is_named()
    {
        var run = BotRun();
        var same = Verify(ReplayFormat.Write(run));
        Assert.Equal(ReplayCommand.Matches, same.Code);
        Assert.Contains("it ends as recorded", same.Out);
        Assert.Contains("recorded: " + run.Result.Describe(run.Mode), same.Out);

        // Another version's run that ends the same here is played.
        var other = Verify(ReplayFormat.Write(With(run, run.Result, "1.10", "win-x64")));
        Assert.Equal(ReplayCommand.Matches, other.Code);

        // Only the stored score is off by one. Seeds, frames and events stay the same, so the game
        // plays as before and just the comparison at the end fails.
        var wrong = run.Result with { Score = run.Result.Score + 1 };
        // With this build's own version and platform, the mismatch is reported on standard output
        // as a replay that ends differently.
        var differs = Verify(ReplayFormat.Write(With(run, wrong, Config.APP_VERSION, MainScript.RunPlatform)));
        Assert.Equal(ReplayCommand.Differs, differs.Code);
        Assert.Contains("it does not end as recorded", differs.Out);

        // The same wrong score under another version and platform gives the same code, but the
        // text is now a refusal on the error writer that names where the run was recorded.
        var elsewhere = Verify(ReplayFormat.Write(With(run, wrong, "1.10", "win-x64")));
        Assert.Equal(ReplayCommand.Differs, elsewhere.Code);
        Assert.Contains("recorded by version 1.10 on win-x64, and this build plays it differently: refused", elsewhere.Err);

        var bytes = ReplayFormat.Write(run);
        // Half of a valid file stands for damage; it has a code of its own, apart from a replay
        // that was played and differed.
        var cut = Verify(bytes.Take(bytes.Length / 2).ToArray());
        Assert.Equal(ReplayCommand.Unreadable, cut.Code);
        Assert.Contains("cannot be played: it is damaged", cut.Err);
    }
}
