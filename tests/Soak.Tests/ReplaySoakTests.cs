using System;
using System.Collections.Generic;
using DialDash.Engine;
using DialDash.Engine.Headless;
using DialDash.Game;
using DialDash.Game.Replays;
using Xunit;

namespace DialDash.Soak.Tests;

public sealed class ReplaySoakTests
{
    /// <summary>
    /// The bot plays until <paramref name="runs"/> runs are recorded, on frames that wander as a desktop
    /// loop's do (60 Hz with a millisecond of jitter and an odd long frame), rounded to ticks as the
    /// desktop rounds them; each recording goes through the file format on its way out.
    /// </summary>
    private static List<RunRecording> Record(BotMode mode, int runs, int seed)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = seed, TextResources = GameContent.TextResources });
        GameContent.Install(host.Runtime, new LaunchOptions { Bot = mode });
        host.Load(GameContent.MainScene);
        host.Step();
        var ms = host.Find(MainScript.MSN).GetRequiredComponent<MainScript>();
        var bot = host.Find(Autoplay.ObjectName).GetRequiredComponent<Autoplay>();
        bot.blindShotsPerSecond = 1.5f;
        bot.thinkSeconds = 0.05f;
        var found = new List<RunRecording>();
        ms.RunRecorded = run =>
        {
            var back = ReplayFormat.Read(ReplayFormat.Write(run), out string error);
            Assert.True(back != null, error);
            found.Add(back!);
        };
        var jitter = new RandomSource(seed * 7 + 1);
        var ticks = new FrameTicks();
        for (long frame = 0; found.Count < runs; frame++)
        {
            Assert.True(frame < 5_000_000, $"only {found.Count} runs");
            float real = 1f / 60f + (jitter.value - 0.5f) * 0.002f;
            if (jitter.value < 0.002f) real = 0.05f + jitter.value * 0.1f;
            host.Frame(ticks.Next(real));
        }
        Assert.DoesNotContain(host.LogLines, l => l.Contains("Exception", StringComparison.Ordinal));
        // A few of them watched again in the session that played them, whatever that session's clock and
        // the last game left behind.
        bot.gameObject.SetActive(false);
        Assert.True(host.RunUntil(() => !MainScript.bAnimateGui && ms.curScreen == Parda.GameOver, 30f), "no result to watch from");
        for (int i = Math.Max(0, found.Count - 20); i < found.Count; i++)
        {
            Assert.True(ms.WatchRecording(found[i], Parda.GameOver), "the replay did not start");
            Assert.True(host.RunUntil(() => ms.Player!.Ended, 600f), $"run {i + 1} did not end when watched");
            Assert.True(ms.Player!.Outcome == found[i].Result, $"run {i + 1} watched in its session: recorded {found[i].Result.Describe(found[i].Mode)}, played {ms.Player.Outcome?.Describe(found[i].Mode)}");
            ms.StopWatching();
            // The next one as soon as the result is back: whatever the screens' slide activates on the way.
            Assert.True(host.RunUntil(() => !MainScript.bAnimateGui, 10f));
        }
        return found;
    }

    [Theory]
    [InlineData(BotMode.Infinite, 2027)]
    [InlineData(BotMode.Progress, 2028)]
    public void Five_hundred_bot_runs_of_a_mode_replay_headless_with_the_same_outcome(BotMode mode, int seed)
    {
        var runs = Record(mode, 500, seed);
        var faults = new List<string>();
        int landings = 0, cleared = 0;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var played = ReplayCheck.Play(run, out string error);
            if (played != run.Result && faults.Count < 10) faults.Add($"run {i + 1}: recorded {run.Result.Describe(run.Mode)}, played {played?.Describe(run.Mode) ?? error}");
            landings += run.Result.Landings;
            if (run.Result.Cleared) cleared++;
        }
        Assert.Empty(faults);
        // Runs worth replaying: the bot lands, and in progress it clears levels.
        Assert.True(landings > runs.Count, $"{landings} landings in {runs.Count} runs");
        if (mode == BotMode.Progress) Assert.True(cleared > runs.Count / 2, $"{cleared} of {runs.Count} cleared");
    }
}
