/*
 * Drives the game through its own buttons and keys to start replays and compares each outcome with
 * the result recorded for the run. Runs come either from a bot playing in the same scene or from
 * ReplayRoundTripTests.BotRuns, placed in memory files before the host starts. The in-memory
 * preferences and files count their writes, which shows whether watching stored anything.
 * WaitForResult and WatchToTheEnd hold a test until the result screen stands still, so that the
 * next click meets a settled screen.
 */
using System.Linq;
using DialDash.Engine;
using DialDash.Engine.Headless;
using DialDash.Game.Replays;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Game.Tests.Replays;

/// <summary>Watching runs in the game's own scene: from the result, from the statistics, from the level select.</summary>
public sealed class WatchTests
{
    /// <summary>
    /// The caller keeps both stores, so it can fill them beforehand and look into them while the
    /// game runs.
    /// </summary>
    private static GameHost Host(MemoryPrefsStorage prefs, MemoryDataFiles files) =>
        new(new HeadlessOptions { Storage = prefs, Files = files });

    private static MemoryPrefsStorage LaterStart() => GameHost.Storage((Keys.StartupCounter, PrefValue.Of(2)));

    /// <summary>
    /// The screen changes before its animation is over, so both conditions are needed.
    /// </summary>
    private static void WaitForResult(GameHost g) =>
        Assert.True(g.Host.RunUntil(() => g.Main.curScreen == Parda.GameOver && !MainScript.bAnimateGui, 60f), "no result");

    /// <summary>
    /// The button must be on the current screen. On return the player is still there with its
    /// Outcome, and the game is still in watch mode until the back button is pressed.
    /// </summary>
    private static void WatchToTheEnd(GameHost g, ScenePath button)
    {
        g.Click(button);
        Assert.True(g.Main.Watching, "the replay did not start");
        Assert.True(g.Host.RunUntil(() => g.Main.Player!.Ended && g.Main.curScreen == Parda.GameOver && !MainScript.bAnimateGui, 120f), "the replay did not end");
    }

    [Fact]
    public void A_level_played_and_watched_from_its_result_ends_the_same_and_nothing_is_stored_meanwhile()
    {
        var prefs = LaterStart();
        var files = new MemoryDataFiles();
        using var g = Host(prefs, files);
        g.Go(ScenePaths.MainMenu.ProgressModeBtn);
        var bot = new GameObject("Bot");
        // The bot is added by hand, so it can be switched off again once the run is over.
        bot.AddComponent(new Autoplay { mode = BotMode.Aim });
        g.Host.Scene.AddRoot(bot);
        g.Go(ScenePaths.SelectLevel.LevelButtons[0]);
        WaitForResult(g);
        // From here on only the test presses anything, so the bot cannot act on the result screen
        // or during the replay.
        bot.SetActive(false);
        g.SettleScreens();
        var run = g.Main.LastRecording;
        Assert.NotNull(run);
        Assert.True(run!.Result.Cleared, "the level was not cleared: " + run.Result.Describe(run.Mode));
        var record = g.Host.Find(ScenePaths.GameOver.RecordText).GetRequiredComponent<Text>().text;
        Assert.Contains(RecordTexts.ClearTime(run.Result.ClearMilliseconds), record);
        Assert.Equal(run.Result.ClearMilliseconds, g.Main.Shelf.Records.BestClear(0));
        Assert.True(files.Names.Contains(ReplayShelf.LevelName(0)) && files.Names.Contains(ReplayShelf.LastName));
        // Taken after the run's own saving is done, so any later rise comes from watching.
        int saves = prefs.SaveCount, writes = files.Writes, shot = g.Main.totalClocksShot, played = g.Main.totalTimePlayed;

        WatchToTheEnd(g, ScenePaths.GameOver.WatchBtn);
        Assert.Equal(run.Result, g.Main.Player!.Outcome);
        // The replayed run's own clear time, beside the result as before.
        Assert.Contains(RecordTexts.ClearTime(run.Result.ClearMilliseconds), g.Host.Find(ScenePaths.GameOver.RecordText).GetRequiredComponent<Text>().text);
        // The time played is left out here and compared only after leaving the replay.
        Assert.Equal((saves, writes, shot), (prefs.SaveCount, files.Writes, g.Main.totalClocksShot));

        g.Click(ScenePaths.Replay.BackBtn);
        g.SettleScreens();
        Assert.False(g.Main.Watching);
        Assert.Equal(Parda.GameOver, g.Main.curScreen);
        // Going back must restore the record text exactly as it stood before the replay.
        Assert.Equal(record, g.Host.Find(ScenePaths.GameOver.RecordText).GetRequiredComponent<Text>().text);
        // A further second gives a late save or a still running counter the chance to show.
        g.Host.RunSeconds(1f);
        Assert.Equal((saves, writes, shot, played), (prefs.SaveCount, files.Writes, g.Main.totalClocksShot, g.Main.totalTimePlayed));

        // And the game goes on as before: play again records a new run.
        g.Go(ScenePaths.GameOver.PlayAgainBtn);
        Assert.True(g.Host.RunUntil(() => g.Main.canShoot, 10f));
        Assert.False(g.Main.Watching);
    }

    [Fact]
    public void The_best_infinite_run_plays_from_the_statistics_with_its_controls()
    {
        // The third of three runs, all played at 1/60 s a frame, which the frame counts below rely
        // on.
        var run = ReplayRoundTripTests.BotRuns(BotMode.Infinite, 3, 11)[2];
        var files = new MemoryDataFiles();
        files.Put(ReplayShelf.BestInfiniteName, ReplayFormat.Write(run));
        // The records name the same score as the replay, so the two files agree about the best
        // run.
        files.Put(ReplayShelf.RecordsName, System.Text.Encoding.UTF8.GetBytes(RecordBook.Header + "\ninfinite " + run.Result.Score + "\n"));
        var prefs = LaterStart();
        using var g = Host(prefs, files);
        g.Go(ScenePaths.MainMenu.StatsBtn);
        Assert.True(g.Host.Find(ScenePaths.Stats.WatchBtn).activeInHierarchy);
        int saves = prefs.SaveCount, games = g.Main.totalInfiGamesPlayed;
        g.Click(ScenePaths.Stats.WatchBtn);
        // The player exists before the run in it starts; holding it earlier would prove nothing
        // about the run's frames.
        Assert.True(g.Host.RunUntil(() => g.Main.Player is { Started: true }, 10f));
        // Held, nothing of the run moves; half speed and double speed run it all the same.
        g.Click(ScenePaths.Replay.PauseBtn);
        int frame = g.Main.Player!.FrameIndex;
        g.Host.Step(60);
        Assert.Equal(frame, g.Main.Player.FrameIndex);
        // P lets the held replay go on and Left slows it to half speed.
        foreach (var key in new[] { KeyCode.P, KeyCode.Left })
        {
            g.Host.Key(key);
            g.Host.Step(2);
        }
        Assert.Equal(ReplaySpeed.Half, g.Main.Player.Speed);
        g.Host.RunSeconds(0.5f);
        // Half a second at half speed covers a quarter second of the run, about 15 frames of 1/60
        // s, plus the few that pass while the keys are handled. Full speed would give about 30 and
        // fail the upper bound.
        Assert.True(g.Main.Player.FrameIndex > frame + 10 && g.Main.Player.FrameIndex < frame + 25, "half speed ran " + (g.Main.Player.FrameIndex - frame) + " frames in half a second");
        // Two presses are needed to go from half to double speed.
        foreach (var key in new[] { KeyCode.Right, KeyCode.Right })
        {
            g.Host.Key(key);
            g.Host.Step(2);
        }
        Assert.Equal(ReplaySpeed.Double, g.Main.Player.Speed);
        Assert.True(g.Host.RunUntil(() => g.Main.Player.Ended, 120f), "the replay did not end");
        // The pause and both changes of speed must leave the outcome untouched.
        Assert.Equal(run.Result, g.Main.Player.Outcome);
        Assert.Equal((saves, games), (prefs.SaveCount, g.Main.totalInfiGamesPlayed));
        g.Host.Key(KeyCode.Escape);
        g.Host.Step(2);
        g.SettleScreens();
        // The replay was opened from the statistics, so leaving it leads back there and not to the
        // result screen.
        Assert.Equal(Parda.Stats, g.Main.curScreen);
        Assert.False(g.Main.Watching);
    }

    [Fact]
    public void A_level_s_best_clear_plays_from_the_level_select_in_watch_mode()
    {
        var run = ReplayRoundTripTests.BotRuns(BotMode.Progress, 1, 5)[0];
        // The file is stored as the level's best clear, so a run that failed would make the setup
        // meaningless.
        Assert.True(run.Result.Cleared);
        var files = new MemoryDataFiles();
        files.Put(ReplayShelf.LevelName(run.Level), ReplayFormat.Write(run));
        files.Put(ReplayShelf.RecordsName, System.Text.Encoding.UTF8.GetBytes(new RecordBookText(run).Text));
        using var g = Host(LaterStart(), files);
        g.Go(ScenePaths.MainMenu.ProgressModeBtn);
        // The level's label takes its time from the records file, not from the replay.
        Assert.Equal(RecordTexts.ClearTime(run.Result.ClearMilliseconds), g.Host.Find(ScenePaths.SelectLevel.LevelBests[run.Level]).GetRequiredComponent<Text>().text);
        // This switches what the level buttons do: the next click on a level plays its replay
        // instead of starting the level.
        g.Click(ScenePaths.SelectLevel.WatchBtn);
        Assert.True(g.Host.Find(ScenePaths.SelectLevel.WatchHint).activeInHierarchy);
        g.Click(ScenePaths.SelectLevel.LevelButtons[run.Level]);
        Assert.True(g.Main.Watching);
        Assert.True(g.Host.RunUntil(() => g.Main.Player!.Ended, 60f));
        Assert.Equal(run.Result, g.Main.Player!.Outcome);
        g.Click(ScenePaths.Replay.BackBtn);
        g.SettleScreens();
        Assert.Equal(Parda.SelectLevel, g.Main.curScreen);
    }

    [Fact]
    public void A_damaged_kept_replay_is_refused_with_its_reason_and_left_where_it_is()
    {
        var files = new MemoryDataFiles();
        // The opening letters are right and the rest is filler, so the file is recognised as a
        // replay and then refused as damaged.
        var damaged = new byte[] { (byte)'D', (byte)'D', (byte)'R', (byte)'P', 1, 2, 3, 4, 5, 6, 7, 8 };
        files.Put(ReplayShelf.BestInfiniteName, damaged);
        // With a best score on record the statistics offer the watch button, so the damage is met
        // only when the replay is opened.
        files.Put(ReplayShelf.RecordsName, System.Text.Encoding.UTF8.GetBytes(RecordBook.Header + "\ninfinite 9\n"));
        var prefs = LaterStart();
        using var g = Host(prefs, files);
        g.Go(ScenePaths.MainMenu.StatsBtn);
        g.Click(ScenePaths.Stats.WatchBtn);
        g.SettleScreens();
        Assert.False(g.Main.Watching);
        Assert.Equal(Parda.MessageBox, g.Main.curScreen);
        Assert.Contains("CANNOT BE PLAYED: IT IS DAMAGED", g.Host.Find(ScenePaths.MessageBox.Message).GetRequiredComponent<Text>().text);
        // The limit of 100 is well above the twelve bytes, so the whole file is compared.
        Assert.Equal(damaged, files.Read(ReplayShelf.BestInfiniteName, 100).Bytes);
    }

    [Fact]
    public void A_run_paused_and_resumed_with_the_countdown_replays_the_same()
    {
        var prefs = LaterStart();
        var files = new MemoryDataFiles();
        using var g = Host(prefs, files);
        // The bot seeds its own draws from the game's at its start: it starts before the run does.
        var bot = new GameObject("Bot");
        bot.AddComponent(new Autoplay { mode = BotMode.Aim });
        g.Host.Scene.AddRoot(bot);
        g.Host.Step();
        g.Go(ScenePaths.MainMenu.InfiniteModeBtn);
        // Landings on both sides of the pause make the replay depend on the state carried across
        // it.
        Assert.True(g.Host.RunUntil(() => g.Main.gameLandings >= 2, 30f), "the bot did not land");
        // Paused by key, resumed by key: the countdown runs before the game goes on.
        g.Host.Key(KeyCode.P);
        g.Host.Step(2);
        g.SettleScreens();
        Assert.True(g.Main.bGamePaused);
        // Time spent paused must not shift anything in the replayed run.
        g.Host.RunSeconds(0.7f);
        g.Host.Key(KeyCode.P);
        g.Host.Step(2);
        // The second press only starts the countdown; the game counts as paused until that has run
        // out.
        Assert.True(g.Host.RunUntil(() => !g.Main.bGamePaused, 5f));
        Assert.True(g.Host.RunUntil(() => g.Main.gameLandings >= 4, 30f), "the bot did not land after the pause");
        bot.SetActive(false);
        // Taps wherever the hand points, until one misses.
        for (int i = 0; i < 400 && !g.Main.bGameComplete; i++)
        {
            if (g.Main.canShoot) g.TapField();
            g.Host.Step(7);
        }
        WaitForResult(g);
        g.SettleScreens();
        var run = g.Main.LastRecording!;
        // Without both events in the recording, the equal results below would say nothing about
        // pausing.
        Assert.Contains(run.Events, e => e.Kind == RunEventKind.Pause);
        Assert.Contains(run.Events, e => e.Kind == RunEventKind.Resumed);
        WatchToTheEnd(g, ScenePaths.GameOver.WatchBtn);
        Assert.Equal(run.Result, g.Main.Player!.Outcome);
    }

    /// <summary>
    /// Makes the text of a records file holding just this run's clear. It goes through RecordBook's
    /// own Format, so the test does not have to spell out the layout of a level line. The run must
    /// be a cleared one.
    /// </summary>
    private sealed record RecordBookText(RunRecording Run)
    {
        public string Text
        {
            get
            {
                var book = new RecordBook();
                book.OfferClear(Run.Level, Run.Result.ClearMilliseconds, Run.Result.Star);
                return book.Format();
            }
        }
    }
}
