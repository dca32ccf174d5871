/*
 * Checks what a finished game shows, plays and stores. The progress tests start from PlayingLevel
 * on a fixed column of clocks, shoot with Fire and let WaitForResult run until the result screen
 * stands still; the infinite ones use the Shots helpers and read the score, the best and the
 * played time. Sounds are judged by how often the headless audio was asked for a clip. Fire needs
 * a board that can shoot, so a second shot has to wait for canShoot again.
 */
using System.Text;
using DialDash.Engine;
using DialDash.Engine.Headless;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Game.Tests.Flow;

public sealed class ResultTests
{
    /// <summary>Levels 0 to 4, each three clocks in a column, with a star time of one second.</summary>
    private static Scenes.LevelData Columns()
    {
        var sb = new StringBuilder();
        // Play starts on the lowest clock, at −150, so two shots straight up clear a level: one to
        // the clock at 0, one to the clock at 150.
        for (int n = 0; n < 5; n++) sb.Append("level ").Append(n).Append(" star 1\nclock 0 -150 1\nclock 0 0 1\nclock 0 150 1\n");
        return Scenes.LevelData.Parse(sb.ToString(), "test");
    }

    /// <summary>
    /// Hands over a running host with the board ready to shoot; the caller has to dispose it.
    /// </summary>
    private static GameHost PlayingLevel(int level)
    {
        var g = new GameHost(new HeadlessOptions { Storage = GameHost.Storage((Keys.StartupCounter, PrefValue.Of(1))) }, levels: Columns());
        MainScript.gameMode = GAME_MODE.PROGRESS;
        g.Main.LoadProgressLevel(level);
        g.SettleScreens();
        Assert.True(g.Host.RunUntil(() => g.Main.canShoot, 5f));
        return g;
    }

    /// <summary>Fires along a frozen hand: 0 is straight up the column, 180 straight down and out.</summary>
    private static void Fire(GameHost g, float angle)
    {
        g.Main.currentHandRotSpeed = 0f;
        g.Main.currentClockHandRectTrans.SetEulerAnglesZ(angle);
        g.TapField();
        // canShoot falls once a shot is away, so this proves that the tap was taken as one. It
        // says so only if canShoot was true before the call.
        Assert.False(g.Main.canShoot);
    }

    /// <summary>
    /// Counts by the clip's name. A clip that isn't set fails the test with an exception instead of
    /// passing as zero plays.
    /// </summary>
    private static int Plays(GameHost g, AudioClip? clip) => g.Host.Audio.CountOf(clip!.name);

    private static void WaitForResult(GameHost g)
    {
        // The result screen can be current while its elements are still moving in, so both
        // conditions are awaited.
        Assert.True(g.Host.RunUntil(() => g.Main.curScreen == Parda.GameOver && !MainScript.bAnimateGui, 8f));
        g.SettleScreens();
    }

    [Fact]
    public void A_miss_shows_the_level_failed_with_the_miss_sound()
    {
        using var g = PlayingLevel(4);
        var ms = g.Main;
        Fire(g, 180f);
        WaitForResult(g);
        Assert.False(ms.progLevelSuccess);
        Assert.Equal("LEVEL  5  FAILED", ms.gmOverSmallText.text);
        Assert.Contains(ms.gmOverMediumTextText.text, MainScript.failTextArray);
        Assert.Equal("", ms.gmOverBigText.text);
        Assert.False(ms.gmOverProgModeStarGainedParentObj.activeSelf);
        Assert.False(ms.gmOverWinParticle.activeSelf);
        Assert.Equal(1, Plays(g, ms.outColSound));
        Assert.Equal(0, Plays(g, ms.gameCompleteSound));
    }

    [Fact]
    public void A_level_cleared_after_its_star_time_asks_for_a_faster_run_and_plays_no_success_sound()
    {
        using var g = PlayingLevel(4);
        var ms = g.Main;
        Fire(g, 0f);
        // The first shot lands on the middle clock, and the second can be fired only when canShoot
        // is back.
        Assert.True(g.Host.RunUntil(() => ms.canShoot, 3f));
        g.Host.RunSeconds(1.3f); // past the one-second star time
        Assert.False(ms.progModeFinishedBeforeStarTime);
        Fire(g, 0f);
        WaitForResult(g);
        Assert.True(ms.progLevelSuccess);
        Assert.Equal("LEVEL  5  COMPLETE", ms.gmOverSmallText.text);
        Assert.Equal("COMPLETE IN TIME TO GAIN A STAR", ms.gmOverProgModeStarGainedText.text);
        Assert.Contains(ms.gmOverMediumTextText.text, MainScript.winNoStarTextArray);
        Assert.True(ms.gmOverProgModeStarGainedParentObj.activeSelf);
        Assert.False(ms.gmOverProgModeStarGainedObj.activeSelf);
        // A win without a star still gets its particles, but neither of the two sounds.
        Assert.True(ms.gmOverWinParticle.activeSelf);
        Assert.Equal(0, Plays(g, ms.gameCompleteSound));
        Assert.Equal(0, Plays(g, ms.outColSound));
        // Index 4 is the level the label calls 5. It gets no star, and the list isn't even written
        // to the store.
        Assert.Equal(0, ms.progModeStarsGained[4]);
        Assert.Equal(0, ms.progModeTotalStarsGained);
        Assert.False(g.Runtime.Prefs.HasKey(Keys.ProgModeStarsGained));
    }

    [Fact]
    public void A_new_best_plays_the_success_and_the_miss_sound_together()
    {
        using var g = GameHost.InfiniteBoard();
        var ms = g.Main;
        // One landing lifts the score above the best of 0, and the miss then ends the run, so the
        // result owes both sounds.
        Shots.LandOnNearestClock(g);
        Shots.MissEverything(g);
        Assert.True(ms.gmOverNewBestScore.activeSelf);
        Assert.True(ms.gmOverWinParticle.activeSelf);
        Assert.Equal(ms.infiModeScore, g.Runtime.Prefs.GetInt(Keys.BestInfiScore));
        var complete = g.Host.Audio.Plays.Find(p => p.clip == ms.gameCompleteSound!.name);
        var miss = g.Host.Audio.Plays.Find(p => p.clip == ms.outColSound!.name);
        Assert.Equal(1, Plays(g, ms.gameCompleteSound));
        Assert.Equal(1, Plays(g, ms.outColSound));
        // Each clip was played exactly once, so the entries found are the only ones, and equal
        // times mean that both started together.
        Assert.Equal(complete.time, miss.time);
    }

    [Fact]
    public void An_infinite_score_equal_to_the_best_writes_no_best()
    {
        using var g = GameHost.InfiniteBoard(); // no best stored: the best is 0
        var ms = g.Main;
        Shots.MissEverything(g);
        // A score of 0 against a best of 0 isn't a new best, so no key is written, yet the game
        // still counts as played.
        Assert.Equal(0, ms.infiModeScore);
        Assert.False(ms.gmOverNewBestScore.activeSelf);
        Assert.False(g.Runtime.Prefs.HasKey(Keys.BestInfiScore));
        Assert.Equal(0, Plays(g, ms.gameCompleteSound));
        Assert.Equal(1, Plays(g, ms.outColSound));
        Assert.Equal(1, g.Runtime.Prefs.GetInt(Keys.TotalInfiGamesPlayed));
    }

    [Fact]
    public void Played_time_is_added_at_the_result_without_the_time_spent_paused()
    {
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(1)), (Keys.TotalTimePlayed, PrefValue.Of(100)));
        var ms = g.Main;
        var time = g.Runtime.Time;
        g.Go(ScenePaths.MainMenu.InfiniteModeBtn);
        Assert.True(g.Host.RunUntil(() => ms.canShoot, 5f));
        g.Host.RunSeconds(2f);
        float pauseFrom = time.realtimeSinceStartup;
        g.Back();
        Assert.True(ms.bGamePaused);
        g.Host.RunSeconds(20f);
        g.Back();
        // The game doesn't run again the moment Back is pressed, so the end of the pause is read
        // only when the flag has fallen.
        Assert.True(g.Host.RunUntil(() => !ms.bGamePaused, 2f));
        float pauseTo = time.realtimeSinceStartup;
        g.Host.RunSeconds(2f);
        Shots.MissEverything(g);
        float end = time.realtimeSinceStartup;

        // The store began at 100, so the rest is what this run added.
        int added = ms.totalTimePlayed - 100;
        // The lower bound takes off the whole span around the pause and 2 s more for whole-second
        // rounding; the upper one takes off only the 20 s certainly spent paused. With an end at
        // 30 s and a span of 21 s the range is 7 to 10, while a count that included the pause
        // would come near 30.
        Assert.InRange(added, (int)(end - (pauseTo - pauseFrom)) - 2, (int)(end - 20f));
        Assert.Equal(ms.totalTimePlayed, g.Runtime.Prefs.GetInt(Keys.TotalTimePlayed));
    }
}
