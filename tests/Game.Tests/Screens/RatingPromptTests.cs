/*
 * Checks when quitting a game leads to the rating prompt instead of straight to the main menu.
 * Each test prepares a preference store, starts the game on it through Start and lets QuitAGame
 * walk from the menu into a game and out again; the screen that returns is the verdict. Where a
 * second start matters, the same storage object goes to a new GameHost after the first is
 * disposed, so only stored values carry over.
 */
using DialDash.Engine;
using DialDash.Engine.Headless;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Game.Tests.Screens;

public sealed class RatingPromptTests
{
    private static GameHost Start(MemoryPrefsStorage storage)
    {
        var g = new GameHost(new HeadlessOptions { Storage = storage });
        // An empty store opens the game on the tutorial, which must be closed before the menu's
        // buttons can be clicked.
        if (g.Main.curScreen == Parda.Tutorial1) g.Go(ScenePaths.Tutorial1.CloseBtn);
        Assert.Equal(Parda.MainMenu, g.Main.curScreen);
        return g;
    }

    /// <summary>An infinite game, paused and quit with the confirmation: the way back to the main menu.</summary>
    private static Parda QuitAGame(GameHost g)
    {
        g.Go(ScenePaths.MainMenu.InfiniteModeBtn);
        Assert.True(g.Host.RunUntil(() => g.Main.canShoot, 5f));
        g.Go(ScenePaths.InGame.PauseBtn);
        g.Go(ScenePaths.Pause.MainMenuBtn);
        Assert.Equal("ARE YOU SURE YOU WANT TO QUIT THE GAME?", g.Main.msgBoxMessageText.text);
        g.Go(ScenePaths.MessageBox.Btn2);
        return g.Main.curScreen;
    }

    [Theory]
    [InlineData(0, Parda.MainMenu)]
    [InlineData(1, Parda.MainMenu)]
    [InlineData(2, Parda.RateGameMsg)]
    [InlineData(3, Parda.RateGameMsg)]
    public void The_prompt_comes_from_the_third_start_on(int storedStarts, Parda shown)
    {
        // Zero means a store without the key, not a stored 0. A stored 2 makes this run the third
        // start, the first that prompts.
        var storage = storedStarts == 0 ? new MemoryPrefsStorage() : GameHost.Storage((Keys.StartupCounter, PrefValue.Of(storedStarts)));
        using var g = Start(storage);
        Assert.Equal(shown, QuitAGame(g));
    }

    [Fact]
    public void The_prompt_comes_at_most_once_a_run_and_later_stores_nothing()
    {
        var storage = GameHost.Storage((Keys.StartupCounter, PrefValue.Of(2)));
        using (var g = Start(storage))
        {
            Assert.Equal(Parda.RateGameMsg, QuitAGame(g));
            Assert.Equal("LOVE DIAL DASH?\nPLEASE RATE IT IN THE APP STORE!", g.Host.Find(ScenePaths.RateGameMsg.Message).GetRequiredComponent<Text>().text);
            g.Go(ScenePaths.RateGameMsg.Later);
            Assert.Equal(Parda.MainMenu, g.Main.curScreen);
            Assert.False(g.Runtime.Prefs.HasKey(Keys.UserRated));
            Assert.False(g.Runtime.Prefs.HasKey(Keys.UserRated + Config.APP_VERSION));
            Assert.Empty(g.Host.Urls.Opened);
            // Second quit in the same run: the prompt has had its turn, so the menu comes
            // directly.
            Assert.Equal(Parda.MainMenu, QuitAGame(g));
            g.Host.Step();
        }
        using var next = Start(storage);
        Assert.Equal(Parda.RateGameMsg, QuitAGame(next));
    }

    [Fact]
    public void Rate_now_stores_both_keys_opens_the_store_page_and_the_prompt_never_returns()
    {
        var storage = GameHost.Storage((Keys.StartupCounter, PrefValue.Of(2)));
        using (var g = Start(storage))
        {
            Assert.Equal(Parda.RateGameMsg, QuitAGame(g));
            g.Go(ScenePaths.RateGameMsg.RateNow);
            Assert.Equal(Parda.MainMenu, g.Main.curScreen);
            Assert.Equal(1, g.Runtime.Prefs.GetInt(Keys.UserRated));
            // The prefix is spelled out, so the stored key is checked as text and not only through
            // the constant.
            Assert.Equal(1, g.Runtime.Prefs.GetInt("userRated" + Config.APP_VERSION));
            Assert.Equal(new[] { Config.URL_GAME }, g.Host.Urls.Opened);
            g.Host.Step();
        }
        using var next = Start(storage);
        Assert.Equal(Parda.MainMenu, QuitAGame(next));
    }

    /// <summary>
    /// Several types, a zero and a negative: the key's presence decides, not its value.
    /// </summary>
    public static TheoryData<PrefValue> AnyRatedValue() => new() { PrefValue.Of(1), PrefValue.Of(0), PrefValue.Of(-7), PrefValue.Of(0.5f), PrefValue.Of("no") };

    [Theory]
    [MemberData(nameof(AnyRatedValue))]
    public void Any_stored_user_rated_value_keeps_the_prompt_away(PrefValue rated)
    {
        // Five stored starts are past the threshold, so only the rated key can hold the prompt
        // back.
        using var g = Start(GameHost.Storage((Keys.StartupCounter, PrefValue.Of(5)), (Keys.UserRated, rated)));
        Assert.Equal(Parda.MainMenu, QuitAGame(g));
    }
}
