/*
 * Drives the running game through xdotool clicks and follows it by the state lines it logs, to
 * check that a recorded run plays back to the result it was recorded with. One test lets a bot
 * play a level, watches the replay from the result screen, then runs the recorded file through
 * separate verify and export processes. The other puts a prepared run and its record on disk
 * before the start and opens it from the statistics. Each Expect waits for the step before it to
 * show in the log, so their order is the order of the screens.
 */
using System;
using System.Globalization;
using System.IO;
using System.Text;
using DialDash.Game;
using DialDash.Game.Replays;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>Replays in the real window: a level played and watched from its result, the best infinite run from the statistics.</summary>
[Collection(WindowCollection.Name)]
public sealed class ReplayWindowTests(VirtualScreen screen) : WindowTestBase(screen)
{
    /// <summary>
    /// The second test needs this start count: it expects the main menu as its first screen.
    /// </summary>
    private const string LaterStart = "{\"startupCounter\":{\"int\":3}}";

    /// <summary>The watch button in the top-right corner of a screen, in a 450 × 800 window: 34 and 38 layout units in.</summary>
    private static (int x, int y) WatchButton()
    {
        // The window is 450 pixels for 320 layout units, so one unit is 1.40625 pixels and the
        // button's centre comes out at (402, 53). Both tests must keep --size 450x800 for the
        // click to land.
        const float scale = 450f / 320f;
        return ((int)MathF.Round(450 - 34 * scale), (int)MathF.Round(38 * scale));
    }

    /// <summary>The text after "record " in the state line that begins at the last one waited for.</summary>
    private static string LastRecordLine(LiveGame game)
    {
        // Read once, so that both positions and the slice refer to the same text while the game
        // goes on logging.
        var log = game.Log;
        int at = log.LastIndexOf("\nrecord ", StringComparison.Ordinal);
        Assert.True(at >= 0, "no record line: " + log);
        // The search starts past the newline that opens the match; otherwise it would find that
        // one again. The line must already be ended by its own newline.
        int end = log.IndexOf('\n', at + 1);
        return log[(at + "\nrecord ".Length)..end];
    }

    [WindowFact(needsXdotool: true)]
    public void A_level_played_and_watched_from_its_result_shows_the_same_clear_time()
    {
        using var game = new LiveGame(_temp, Environment(), LaterStart, false, "--size", "450x800", "--level", "1", "--bot", "aim", "--quit-after", "150");
        game.Expect("record ", "the level", 90);
        string played = LastRecordLine(game);
        game.Expect("screen " + ScenePaths.GameOver.Screen.Path, "the result");
        // The first clear is the level's best: "NEW BEST 1.4s".
        Assert.StartsWith("NEW BEST ", played);
        // From "NEW BEST 1.4s" this keeps "1.4s", dropping whatever follows the next space.
        string time = played["NEW BEST ".Length..].Split(' ')[0];
        Assert.EndsWith("s", time);
        Assert.True(File.Exists(Path.Combine(game.Data, ReplayShelf.Folder, ReplayShelf.LastName)));
        Assert.Contains("level 1 ", File.ReadAllText(Path.Combine(game.Data, ReplayShelf.Folder, ReplayShelf.RecordsName)));
        // Taken once the result is up and before the replay starts, as the state the replay must
        // leave unchanged.
        string prefs = File.ReadAllText(Path.Combine(game.Data, "prefs.json"));

        var (x, y) = WatchButton();
        game.Click(x, y);
        game.Expect("replay ", "the watch button");
        game.Expect("replay ended as recorded", "the replay", 60);
        game.Expect("record ", "the replay's end");
        string watched = LastRecordLine(game);
        game.Expect("screen " + ScenePaths.GameOver.Screen.Path, "the replay's result");
        // The replayed line opens with the time itself, not with "NEW BEST": watching a run equals
        // the best but does not set it again.
        Assert.StartsWith(time + " ", watched);
        Assert.Contains("BEST " + time, watched);
        string shot = Path.Combine(_temp, "replay-result.png");
        AppProcess.Tool("import", game.Env, "-window", "root", shot);
        // Nothing was stored while it played.
        Assert.Equal(prefs, File.ReadAllText(Path.Combine(game.Data, "prefs.json")));

        // The run recorded in the window replays headless with the same result, and exports.
        string copy = Path.Combine(_temp, "played.ddr");
        File.Copy(Path.Combine(game.Data, ReplayShelf.Folder, ReplayShelf.LastName), copy);
        var verified = AppProcess.Run(["--replay", copy, "--verify"], game.Env, Patience);
        Assert.True(verified.ExitCode == 0, verified.Output + verified.Errors);
        Assert.Contains("it ends as recorded", verified.Output);
        string apng = Path.Combine(_temp, "played.png");
        var exported = AppProcess.Run(["--replay", copy, "--export", apng], game.Env, Patience);
        Assert.True(exported.ExitCode == 0, exported.Output + exported.Errors);
        Assert.Contains("replay exported: ", exported.Errors);
        var bytes = File.ReadAllBytes(apng);
        Assert.True(bytes.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }), "not a PNG");
        // An animated PNG announces itself with an acTL chunk ahead of its image data, so the
        // start of the file is enough to search.
        Assert.True(bytes.AsSpan(0, 200).IndexOf("acTL"u8) > 0, "not an animated PNG");
        using var first = LoadPng(apng);
        Assert.Equal((450, 800), (first.Width, first.Height));
    }

    [WindowFact(needsXdotool: true)]
    public void The_best_infinite_run_plays_from_the_statistics()
    {
        var run = ReplayCommandTests.BotRun();
        string replays = Path.Combine(_temp, "data", ReplayShelf.Folder);
        Directory.CreateDirectory(replays);
        // The replay and its record must both be in place before the game starts below, and the
        // record carries the run's own score so that the two agree.
        File.WriteAllBytes(Path.Combine(replays, ReplayShelf.BestInfiniteName), ReplayFormat.Write(run));
        File.WriteAllText(Path.Combine(replays, ReplayShelf.RecordsName), RecordBook.Header + "\ninfinite " + run.Result.Score.ToString(CultureInfo.InvariantCulture) + "\n", Encoding.UTF8);
        using var game = new LiveGame(_temp, Environment(), LaterStart, false, "--size", "450x800", "--quit-after", "120");
        game.Expect("screen " + ScenePaths.MainMenu.Screen.Path, "the start", 90);
        // The size given here has to match --size, since the click uses the point as window
        // pixels.
        var stats = GameLayout.Point(Parda.MainMenu, ScenePaths.MainMenu.StatsBtn, 450, 800);
        game.Click(stats.x, stats.y);
        game.Expect("screen " + ScenePaths.Stats.Screen.Path, "the statistics button");
        var (x, y) = WatchButton();
        game.Click(x, y);
        game.Expect("replay " + run.Result.Describe(run.Mode), "the watch button");
        string shot = Path.Combine(_temp, "replay-playing.png");
        // A moment into the run, for the picture.
        _ = LiveGame.Wait(() => false, 1.5);
        AppProcess.Tool("import", game.Env, "-window", "root", shot);
        // The same description is expected at the start and at the end, so a replay that drifted
        // to another result would fail here.
        game.Expect("replay ended as recorded: " + run.Result.Describe(run.Mode), "the replay", 90);
    }
}
