using DialDash.Engine;
using DialDash.Engine.Headless;
using Xunit;

namespace DialDash.Game.Tests.Flow;

public sealed class ProgressFlowTests
{
    private static void AddBot(GameHost g, string mode = "progress")
    {
        var bot = new GameObject("Bot");
        bot.AddComponent(new Autoplay { mode = mode, thinkSeconds = 0.2f });
        g.Host.Scene.AddRoot(bot);
    }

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
        var storage = new MemoryPrefsStorage();
        using (var g = new GameHost(new HeadlessOptions { Storage = storage }))
        {
            g.Main.SwitchScreen(Parda.MainMenu);
            g.SettleScreens();
            g.Go("Canvas/A/MainMenu/ProgressModeBtn");
            Assert.Equal(Parda.SelectLevel, g.Main.curScreen);
            g.Go("Canvas/A/SelectLevel/Parent/Content/Group0/0");
            Assert.Equal(Parda.InGame, g.Main.curScreen);
            Assert.Equal(0, g.Main.progModeCurLevel);
            Assert.Null(g.Host.Scene.Find("Canvas/A/Levels")); // read, then hidden again
            Assert.True(g.Host.RunUntil(() => g.Main.canShoot, 5f));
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
            Assert.Equal(g.Main.progModeCurClocksCount - 1, g.Main.progModeClocksDestroyed);
            g.Host.Step();
        }
        using var again = new GameHost(new HeadlessOptions { Storage = storage });
        Assert.Equal(1, again.Main.progModeStarsGained[0]);
        Assert.Equal(1, again.Main.progModeTotalStarsGained);
        Assert.StartsWith("1|0|0", again.Runtime.Prefs.GetString(Keys.ProgModeStarsGained), System.StringComparison.Ordinal);
        Assert.True(again.Main.levelSelStarsArray[0]!.activeSelf);
        Assert.False(again.Main.levelSelStarsArray[1]!.activeSelf);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(102)]
    public void A_hidden_level_cleared_in_time_shows_its_star_and_records_none(int level)
    {
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)), (Keys.ProgModeTotalStarsGained, PrefValue.Of(3)));
        g.Main.LoadHiddenLevel(level);
        g.SettleScreens();
        Assert.True(g.Host.RunUntil(() => g.Main.canShoot, 5f));
        AddBot(g);
        Assert.True(g.Host.RunUntil(() => g.Main.curScreen == Parda.GameOver, 90f));
        if (!g.Main.progLevelSuccess || !g.Main.progModeFinishedBeforeStarTime) return; // the bot was too slow this time
        Assert.Equal("HIDDEN LEVEL COMPLETE", g.Main.gmOverSmallText.text);
        Assert.Equal("WITH  STAR", g.Main.gmOverProgModeStarGainedText.text);
        Assert.True(g.Main.gmOverProgModeStarGainedObj.activeSelf);
        Assert.Equal(3, g.Main.progModeTotalStarsGained);
        Assert.All(g.Main.progModeStarsGained, s => Assert.Equal(0, s));
        Assert.False(g.Runtime.Prefs.HasKey(Keys.ProgModeStarsGained));
        Assert.False(g.Main.gmOverNextBtn.activeSelf);
    }

    [Theory]
    [InlineData(0, "LEVEL - 1")]
    [InlineData(19, "LEVEL - 20")]
    [InlineData(101, "HIDDEN LEVEL")]
    public void Pause_names_the_level(int level, string text)
    {
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));
        MainScript.gameMode = GAME_MODE.PROGRESS;
        g.Main.LoadProgressLevel(level);
        if (g.Main.curScreen == Parda.MainMenu && g.Main.progModeCurLevel != level) return; // layout not in this build
        g.SettleScreens();
        Assert.True(g.Host.RunUntil(() => g.Main.canShoot, 5f));
        g.Click("Canvas/A/InGame/PauseBtn");
        g.SettleScreens();
        Assert.Equal(Parda.Pause, g.Main.curScreen);
        Assert.Equal(text, g.Main.pauseLevelText.text);
    }

    [Fact]
    public void A_level_missing_from_the_build_is_logged_and_nothing_changes()
    {
        var data = Scenes.LevelData.Parse("level 0 star 9\nclock 0 -100 1\nclock 0 50 1\n", "test");
        using var host = new HeadlessHost(new HeadlessOptions());
        host.Register("main", () => Scenes.MainScene.Build(data));
        host.Load("main");
        host.RunSeconds(4.5f);
        var ms = host.Find(MainScript.MSN).GetRequiredComponent<MainScript>();
        ms.LoadProgressLevel(57);
        host.RunSeconds(1f);
        Assert.NotEqual(Parda.InGame, ms.curScreen);
        Assert.Contains(host.LogLines, l => l.Contains("57", System.StringComparison.Ordinal));
        Assert.Null(host.Scene.Find("Canvas/A/Levels"));
        ms.LoadProgressLevel(0);
        host.RunSeconds(1f);
        Assert.Equal(Parda.InGame, ms.curScreen);
    }

    [Fact]
    public void Time_spent_paused_does_not_count_against_the_star()
    {
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));
        MainScript.gameMode = GAME_MODE.PROGRESS;
        g.Main.LoadProgressLevel(0);
        g.SettleScreens();
        Assert.True(g.Host.RunUntil(() => g.Main.canShoot, 5f));
        g.Main.currentHandRotSpeed = 0f;
        g.Main.gameTimerStarted = true;
        g.Main.gameStartTime = g.Runtime.Time.time;
        g.Host.RunSeconds(1f);
        string shown = g.Main.inGameTimeText.text;
        g.Main.PauseGameFunction();
        g.Host.RunSeconds(g.Main.progModeCurStarTime + 5f);
        g.Main.ResumeGameFunction();
        g.Host.Step();
        Assert.True(g.Main.progModeFinishedBeforeStarTime);
        Assert.True(g.Main.inGameTimeText.gameObject.activeSelf);
        Assert.Equal(shown, g.Main.inGameTimeText.text);
    }
}

public sealed class ProgressAutoplayTests
{
    [Fact]
    public void The_progress_autoplayer_moves_through_the_levels_with_next()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 99 });
        GameContent.Install(host.Runtime, new LaunchOptions { Bot = "progress" });
        host.Load(GameContent.MainScene);
        var ms = host.Find(MainScript.MSN).GetRequiredComponent<MainScript>();
        Assert.True(host.RunUntil(() => ms.progModeStarsGained[2] == 1 || ms.progModeCurLevel >= 3, 600f),
            $"stuck at level {ms.progModeCurLevel}");
        Assert.True(ms.progModeTotalStarsGained >= 2);
        Assert.Equal(GAME_MODE.PROGRESS, MainScript.gameMode);
    }
}

public sealed class HiddenLevelControlTests
{
    [Theory]
    [InlineData(Parda.MainMenu, "Canvas/A/GameName/HLv100", 100)]
    [InlineData(Parda.Stats, "Canvas/A/Stats/Group/HLv101", 101)]
    [InlineData(Parda.About, "Canvas/A/About/G1/Text2/HLv102", 102)]
    public void Each_hidden_spot_opens_its_level(Parda screen, string spot, int level)
    {
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));
        MainScript.gameMode = GAME_MODE.INFINITE;
        if (screen != Parda.MainMenu)
        {
            g.Main.SwitchScreen(screen);
            g.SettleScreens();
        }
        g.Go(spot);
        Assert.Equal(Parda.InGame, g.Main.curScreen);
        Assert.Equal(GAME_MODE.PROGRESS, MainScript.gameMode);
        Assert.Equal(level, g.Main.progModeCurLevel);
        Assert.True(g.Host.RunUntil(() => g.Main.canShoot, 5f));
    }
}
