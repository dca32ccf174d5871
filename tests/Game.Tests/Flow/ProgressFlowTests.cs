/*
 * Plays progress mode in a headless host from the choice of a level to its result, and reads back
 * MainScript's fields, the labels and the stored preferences. A level is started by its button or
 * by a direct call; then a bot, a single aimed shot or a pause moves the game on. Tests that act
 * on the board first wait for canShoot, and let screen changes settle before they go on. The cases
 * about missing layouts use a build with one level, where every other number has nothing to load.
 */
using DialDash.Engine;
using DialDash.Engine.Headless;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Game.Tests.Flow;

public sealed class ProgressFlowTests
{
    /// <summary>
    /// The bot joins the running scene as a root object and plays by itself from then on, so the
    /// callers add it only once canShoot is true and then wait for the result screen.
    /// </summary>
    private static void AddBot(GameHost g, BotMode mode = BotMode.Progress)
    {
        var bot = new GameObject("Bot");
        bot.AddComponent(new Autoplay { mode = mode, thinkSeconds = 0.2f });
        g.Host.Scene.AddRoot(bot);
    }

    /// <summary>
    /// The argument is in tenths of a second: 754 is 75.4 s, so one minute and 15.4 s. 599 and 600
    /// lie on either side of the point where the minutes appear.
    /// </summary>
    [Theory]
    [InlineData(110, "11.0s")]
    [InlineData(754, "1m 15.4s")]
    [InlineData(600, "1m 0.0s")]
    [InlineData(5, "0.5s")]
    [InlineData(0, "0.0s")]
    [InlineData(599, "59.9s")]
    public void Countdown_text(int tenths, string text) => Assert.Equal(text, MainScript.FormatInGameTime(tenths));

    [Fact]
    public void A_level_picked_on_level_select_is_played_to_the_result_and_its_star_survives_a_restart()
    {
        // Held outside both hosts, so that the second one starts from what the first one stored.
        var storage = new MemoryPrefsStorage();
        using (var g = new GameHost(new HeadlessOptions { Storage = storage }))
        {
            g.Main.SwitchScreen(Parda.MainMenu);
            g.SettleScreens();
            g.Go(ScenePaths.MainMenu.ProgressModeBtn);
            Assert.Equal(Parda.SelectLevel, g.Main.curScreen);
            g.Go(ScenePaths.SelectLevel.LevelButtons[0]);
            Assert.Equal(Parda.InGame, g.Main.curScreen);
            Assert.Equal(0, g.Main.progModeCurLevel);
            Assert.Null(g.Host.Scene.Find(ScenePaths.Levels)); // read, then hidden again
            Assert.True(g.Host.RunUntil(() => g.Main.canShoot, 5f));
            // The star time is in whole seconds and the formatter takes tenths, hence the factor
            // of ten. No shot has been fired yet, so the label still shows the full time.
            string full = MainScript.FormatInGameTime(g.Main.progModeCurStarTime * 10);
            Assert.Equal(full, g.Main.inGameTimeText.text);

            AddBot(g);
            Assert.True(g.Host.RunUntil(() => g.Main.curScreen == Parda.GameOver, 60f));
            Assert.True(g.Main.progLevelSuccess);
            Assert.Equal("LEVEL  1  COMPLETE", g.Main.gmOverSmallText.text);
            Assert.Equal("WITH  STAR", g.Main.gmOverProgModeStarGainedText.text);
            Assert.Contains(g.Main.gmOverMediumTextText.text, MainScript.winStarTextArray);
            Assert.Equal(1, g.Main.progModeStarsGained[0]);
            Assert.Equal(1, g.Main.progModeTotalStarsGained);
            // Play starts on one of the clocks, so a win takes one hit fewer than the level has
            // clocks: two clocks need one hit.
            Assert.Equal(g.Main.progModeCurClocksCount - 1, g.Main.progModeClocksDestroyed);
            g.Host.Step();
        }
        using var again = new GameHost(new HeadlessOptions { Storage = storage });
        Assert.Equal(1, again.Main.progModeStarsGained[0]);
        Assert.Equal(1, again.Main.progModeTotalStarsGained);
        // The stars are stored as one text with a bar between the levels, level 0 first, so its
        // star is the leading 1.
        Assert.StartsWith("1|0|0", again.Runtime.Prefs.GetString(Keys.ProgModeStarsGained), System.StringComparison.Ordinal);
        Assert.True(again.Main.levelSelStarsArray[0]!.activeSelf);
        Assert.False(again.Main.levelSelStarsArray[1]!.activeSelf);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(102)]
    public void A_hidden_level_cleared_in_time_shows_its_star_and_records_none(int level)
    {
        // A total of 3 is stored with no list of stars per level. A star recorded for the hidden
        // level would then show as a total of 4, an entry other than 0 or a new key, and the
        // checks at the end look for all three.
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)), (Keys.ProgModeTotalStarsGained, PrefValue.Of(3)));
        g.Main.LoadHiddenLevel(level);
        g.SettleScreens();
        Assert.True(g.Host.RunUntil(() => g.Main.canShoot, 5f));
        AddBot(g);
        Assert.True(g.Host.RunUntil(() => g.Main.curScreen == Parda.GameOver, 90f));
        // The host is seeded: the bot's run is the same every time, and it clears the level in time.
        Assert.True(g.Main.progLevelSuccess, "the bot did not clear the hidden level");
        Assert.True(g.Main.progModeFinishedBeforeStarTime, "the bot cleared the hidden level after its star time");
        Assert.Equal("HIDDEN LEVEL COMPLETE", g.Main.gmOverSmallText.text);
        Assert.Equal("WITH  STAR", g.Main.gmOverProgModeStarGainedText.text);
        Assert.True(g.Main.gmOverProgModeStarGainedObj.activeSelf);
        Assert.Equal(3, g.Main.progModeTotalStarsGained);
        Assert.All(g.Main.progModeStarsGained, s => Assert.Equal(0, s));
        Assert.False(g.Runtime.Prefs.HasKey(Keys.ProgModeStarsGained));
        Assert.False(g.Main.gmOverNextBtn.activeSelf);
    }

    /// <summary>
    /// The level index counts from 0 and the label from 1, so 19 reads LEVEL - 20. A hidden level
    /// is named without a number.
    /// </summary>
    [Theory]
    [InlineData(0, "LEVEL - 1")]
    [InlineData(19, "LEVEL - 20")]
    [InlineData(101, "HIDDEN LEVEL")]
    public void Pause_names_the_level(int level, string text)
    {
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));
        // The test skips the menu and loads the level itself, so it sets the static mode too.
        MainScript.gameMode = GAME_MODE.PROGRESS;
        g.Main.LoadProgressLevel(level);
        Assert.Equal(level, g.Main.progModeCurLevel);
        g.SettleScreens();
        Assert.True(g.Host.RunUntil(() => g.Main.canShoot, 5f));
        g.Click(ScenePaths.InGame.PauseBtn);
        g.SettleScreens();
        Assert.Equal(Parda.Pause, g.Main.curScreen);
        Assert.Equal(text, g.Main.pauseLevelText.text);
    }

    /// <summary>A build that holds only level 0, with its start clock below its one target.</summary>
    private static GameHost OneLevelBuild()
    {
        var data = Scenes.LevelData.Parse("level 0 star 9\nclock 0 -100 1\nclock 0 50 1\n", "test");
        return new GameHost(new HeadlessOptions { Storage = GameHost.Storage((Keys.StartupCounter, PrefValue.Of(2))) }, levels: data);
    }

    /// <summary>
    /// Matches part of a log line, so a line about level 57 would also count for level 5. Ask for a
    /// number that doesn't begin another one logged in the same test.
    /// </summary>
    private static int MissingLevelLines(GameHost g, int level) =>
        System.Linq.Enumerable.Count(g.Host.LogLines, l => l.Contains("no layout for level " + level, System.StringComparison.Ordinal));

    [Fact]
    public void A_level_button_without_a_layout_logs_once_and_stays_on_the_level_select()
    {
        using var g = OneLevelBuild();
        var ms = g.Main;
        g.Go(ScenePaths.MainMenu.ProgressModeBtn);
        ms.LoadProgressLevel(57);
        g.SettleScreens();
        Assert.Equal(Parda.SelectLevel, ms.curScreen);
        Assert.Equal(1, MissingLevelLines(g, 57));
        // The lookup gives null for a hidden object: the levels' parent must not stay visible
        // after a refused load.
        Assert.Null(g.Host.Scene.Find(ScenePaths.Levels));
        // The refusal must not block the level select: a level that does have a layout still
        // starts.
        g.Go(ScenePaths.SelectLevel.LevelButtons[0]);
        Assert.Equal(Parda.InGame, ms.curScreen);
    }

    [Fact]
    public void A_layout_missing_one_of_its_markers_is_refused_whole_instead_of_ending_the_game()
    {
        using var g = OneLevelBuild();
        var ms = g.Main;
        g.Go(ScenePaths.MainMenu.ProgressModeBtn);
        // The lookup passes over hidden objects, so the parent is shown just long enough to find
        // the marker and rename it. Under its new name the layout no longer has a "1", though the
        // level itself is still there.
        ms.progLevelsDataParent.SetActive(true);
        g.Host.Scene.FindRequired(ScenePaths.Level(0) + "/1").name = "stray";
        ms.progLevelsDataParent.SetActive(false);
        // Kept to show that a refused load leaves the current level number alone instead of
        // switching halfway.
        int before = ms.progModeCurLevel;

        ms.LoadProgressLevel(0);
        g.SettleScreens();

        Assert.Equal(Parda.SelectLevel, ms.curScreen);
        // An incomplete layout is reported with the same line as an absent one, and once.
        Assert.Equal(1, MissingLevelLines(g, 0));
        Assert.Equal(before, ms.progModeCurLevel);
        Assert.Null(g.Host.Scene.Find(ScenePaths.Levels));
    }

    [Theory]
    [InlineData(true)]  // Next on the pause screen
    [InlineData(false)] // Next on the result screen
    public void Next_to_a_level_without_a_layout_leaves_the_game_for_the_level_select(bool fromPause)
    {
        using var g = OneLevelBuild();
        var ms = g.Main;
        g.Go(ScenePaths.MainMenu.ProgressModeBtn);
        g.Go(ScenePaths.SelectLevel.LevelButtons[0]);
        Assert.True(g.Host.RunUntil(() => ms.canShoot, 5f));
        // A stopped hand keeps the angle set below until the tap fires.
        ms.currentHandRotSpeed = 0f;
        if (fromPause)
        {
            ms.currentClockHandRectTrans.SetEulerAnglesZ(180f); // away from the target: the bullet is in flight when paused
            g.TapField();
            g.Click(ScenePaths.InGame.PauseBtn);
            g.SettleScreens();
            Assert.Equal(Parda.Pause, ms.curScreen);
            g.Go(ScenePaths.Pause.NextBtn);
        }
        else
        {
            // At 0 degrees the hand points straight up at the only target, so this one shot clears
            // the level and brings the result with its Next button.
            ms.currentClockHandRectTrans.SetEulerAnglesZ(0f);
            g.TapField();
            Assert.True(g.Host.RunUntil(() => ms.curScreen == Parda.GameOver, 5f));
            g.SettleScreens();
            g.Go(ScenePaths.GameOver.NextBtn);
        }

        Assert.Equal(Parda.SelectLevel, ms.curScreen);
        Assert.Equal(1, MissingLevelLines(g, 1));
        // The refused Next has to end the old game completely. A pause flag or a time scale of 0
        // left over from the pause screen would carry into the level select, and so would the
        // complete flag from a result.
        Assert.False(ms.bGamePaused);
        Assert.False(ms.bGameComplete);
        Assert.Equal(1f, g.Runtime.Time.timeScale);
        Assert.Equal(0, ms.progModeCurLevel);
        Assert.True(ms.tutorialBtn.activeSelf);
        // Nothing of the abandoned game comes back: no result screen turns up later.
        g.Host.RunSeconds(3f);
        Assert.Equal(Parda.SelectLevel, ms.curScreen);
        // Back must lead to the main menu here and not to the game that was left.
        g.Back();
        Assert.Equal(Parda.MainMenu, ms.curScreen);
    }

    [Fact]
    public void Time_spent_paused_does_not_count_against_the_star()
    {
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));
        MainScript.gameMode = GAME_MODE.PROGRESS;
        g.Main.LoadProgressLevel(0);
        g.SettleScreens();
        Assert.True(g.Host.RunUntil(() => g.Main.canShoot, 5f));
        // The timer is started by hand rather than by a shot, and the hand is stopped, so that
        // time is the only thing that changes on the board.
        g.Main.currentHandRotSpeed = 0f;
        g.Main.gameTimerStarted = true;
        g.Main.gameStartTime = g.Runtime.Time.time;
        g.Host.RunSeconds(1f);
        string shown = g.Main.inGameTimeText.text;
        g.Main.PauseGameFunction();
        // Longer than the whole star time. With a star time of 9 s the pause lasts 14 s, so the
        // star would be lost if paused time counted; only the one second played before it may.
        g.Host.RunSeconds(g.Main.progModeCurStarTime + 5f);
        g.Main.ResumeGameFunction();
        g.Host.Step();
        Assert.True(g.Main.progModeFinishedBeforeStarTime);
        Assert.True(g.Main.inGameTimeText.gameObject.activeSelf);
        // One frame after the resume the label still reads as it did before the pause, to the
        // tenth.
        Assert.Equal(shown, g.Main.inGameTimeText.text);
    }
}
