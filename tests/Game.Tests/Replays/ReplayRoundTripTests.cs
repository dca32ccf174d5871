/*
 * Lets the bot play real runs in a headless host, then replays each recording and expects the very
 * result that was played. BotRuns is also the source of genuine recordings for the watching tests.
 */
using System.Collections.Generic;
using DialDash.Engine.Headless;
using DialDash.Game.Replays;
using Xunit;

namespace DialDash.Game.Tests.Replays;

public sealed class ReplayRoundTripTests
{
    /// <summary>Runs the bot until it has finished <paramref name="runs"/> runs and gives their recordings.</summary>
    internal static List<RunRecording> BotRuns(BotMode mode, int runs, int seed, float frameLength = 1f / 60f, int width = 450, int height = 800)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = seed, FrameLength = frameLength, ScreenWidth = width, ScreenHeight = height, TextResources = GameContent.TextResources });
        GameContent.Install(host.Runtime, new LaunchOptions { Bot = mode });
        host.Load(GameContent.MainScene);
        host.Step();
        var ms = host.Find(MainScript.MSN).GetRequiredComponent<MainScript>();
        var bot = host.Find(Autoplay.ObjectName).GetRequiredComponent<Autoplay>();
        bot.blindShotsPerSecond = 1.5f;
        bot.thinkSeconds = 0.05f;
        var found = new List<RunRecording>();
        // Each recorded run is added in the order it is reported. The limit of 3000 seconds turns
        // a bot that stops finishing runs into a failure instead of an endless wait.
        ms.RunRecorded = found.Add;
        Assert.True(host.RunUntil(() => found.Count >= runs, 3000f), $"only {found.Count} runs");
        return found;
    }

    [Theory]
    [InlineData(BotMode.Infinite, 1)]
    [InlineData(BotMode.Progress, 2)]
    public void A_bot_run_replayed_headless_ends_as_it_was_played(BotMode mode, int seed)
    {
        var runs = BotRuns(mode, 6, seed);
        foreach (var run in runs)
        {
            // The replay plays what was read back from the written bytes, so anything the format
            // loses that matters to the run shows up as a different result.
            var back = ReplayFormat.Read(ReplayFormat.Write(run), out string error);
            Assert.True(back != null, error);
            var played = ReplayCheck.Play(back!, out error);
            Assert.True(played != null, error);
            Assert.Equal(run.Result, played!.Value);
        }
    }
}
