/*
 * Covers the level selection: how the star total unlocks groups of twenty levels, how buttons and
 * drags choose a page and a level, and when the result screen lets the player go on into a new
 * group. WithStars starts a game with a stored total, and OnLevelSelect also opens the screen. The
 * tests then use the pointer or call MainScript directly and read its fields. Drags are given in
 * layout units, 320 to the screen's width, and turned into pixels.
 */
using System.Text;
using DialDash.Engine;
using DialDash.Engine.Headless;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Game.Tests.Flow;

public sealed class LevelSelectTests
{
    private static GameHost WithStars(int total) =>
        GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)), (Keys.ProgModeTotalStarsGained, PrefValue.Of(total)));

    private static GameHost OnLevelSelect(int stars)
    {
        var g = WithStars(stars);
        g.Go(ScenePaths.MainMenu.ProgressModeBtn);
        Assert.Equal(Parda.SelectLevel, g.Main.curScreen);
        return g;
    }

    /// <summary>
    /// The second group opens at 5 stars and the fifth at 30. The page is the last open group
    /// counted from zero, and the rows with one star to go check the singular "STAR".
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, "5 MORE STARS TO UNLOCK")]
    [InlineData(4, 1, 0, "1 MORE STAR TO UNLOCK")]
    [InlineData(5, 2, 1, "5 MORE STARS TO UNLOCK")]
    [InlineData(29, 4, 3, "1 MORE STAR TO UNLOCK")]
    [InlineData(30, 5, 4, null)]
    public void Stars_unlock_pages_and_the_screen_opens_on_the_last_unlocked(int stars, int unlocked, int page, string? nextLabel)
    {
        using var g = WithStars(stars);
        var ms = g.Main;
        Assert.Equal(unlocked, ms.levelGroupsUnlocked);
        Assert.Equal(page, ms.levelSelCurScreen);
        // With every group open no label asks for more.
        Assert.Equal(nextLabel, unlocked < 5 ? ms.levelGroupsStarsNeededText[unlocked]!.text : null);
        // Group 0 is open in every row, so the check starts at 1. With two groups unlocked, the
        // lock of group 1 is hidden and those of 2 to 4 are shown.
        for (int gi = 1; gi < 5; gi++) Assert.Equal(gi >= unlocked, ms.levelGroupsLockedImgObjs[gi]!.activeSelf);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 19)]
    [InlineData(1, 20)]
    [InlineData(1, 39)]
    [InlineData(2, 40)]
    [InlineData(2, 53)]
    [InlineData(3, 60)]
    [InlineData(3, 79)]
    [InlineData(4, 80)]
    [InlineData(4, 99)]
    public void Each_level_button_opens_its_own_level_counted_from_zero(int page, int level)
    {
        // Thirty stars open all five groups and the screen starts on the last page, so going back
        // with the previous button reaches any page.
        using var g = OnLevelSelect(30);
        var ms = g.Main;
        while (ms.levelSelCurScreen > page) g.Click(ScenePaths.SelectLevel.PrevBtn);
        g.Host.RunSeconds(1f);
        var button = ScenePaths.SelectLevel.LevelButtons[level];
        // Makes sure the button belongs to the page now shown before it is clicked: twenty levels
        // a page, so level 39 is the last on page 1.
        Assert.Same(ScenePaths.SelectLevel.Groups[page], button.Parent);
        g.Go(button);
        Assert.Equal(Parda.InGame, ms.curScreen);
        Assert.Equal(level, ms.progModeCurLevel);
        Assert.Equal(GAME_MODE.PROGRESS, MainScript.gameMode);
    }

    // The screen is 450 px wide, so a layout unit is 1.40625 px.
    [Theory]
    [InlineData(9f, 0)]
    [InlineData(10.2f, 1)]
    [InlineData(-10.2f, 0)]
    public void A_drag_turns_the_page_from_ten_units(float units, int page)
    {
        // Five stars open two groups and the screen starts on page 1. Stepping back leaves page 0
        // with one open page to its right, so a drag has somewhere to go.
        using var g = OnLevelSelect(5);
        var ms = g.Main;
        ms.LevelSelNextPrev(-1);
        g.Host.RunSeconds(1f);
        Assert.Equal(0, ms.levelSelCurScreen);
        // 10.2 units are 10.2 * 450 / 320 = 14.3 px. A positive value drags to the left, towards
        // the next page; the negative row pulls the first page to the right and must stay on it.
        float px = units * 450f / 320f;
        g.Drag(300f, 300f - px, 100f);
        g.Host.RunSeconds(1.5f);
        Assert.Equal(page, ms.levelSelCurScreen);
        // Pages lie 700 units apart, so page 1 rests at -700.
        Assert.Equal(-700f * page, ms.levelSelContentRectTrans.anchoredPosition.X, 1);
    }

    [Theory]
    [InlineData(6f, 0)]
    [InlineData(9f, 0)]
    [InlineData(10.5f, 1)]
    public void After_a_resize_a_drag_is_measured_in_layout_units_of_the_new_size(float units, int page)
    {
        using var g = OnLevelSelect(5);
        var ms = g.Main;
        ms.LevelSelNextPrev(-1);
        g.Host.RunSeconds(1f);
        g.Runtime.Screen.Resize(900, 1600);
        g.Host.Step();
        // A unit is now 900 / 320 = 2.8125 px, twice what it was. The 6-unit drag is 16.9 px,
        // which would count as 12 units at the old scale and wrongly turn the page.
        float px = units * 900f / 320f;
        float x0 = ms.levelSelContentRectTrans.anchoredPosition.X;
        g.Host.PointerDown(600f, 200f);
        g.Host.Step();
        g.Host.PointerMove(600f - px, 200f);
        g.Host.Step();
        // Checked while the pointer is still down, when the content follows it unit for unit;
        // after the release it slides to a page.
        Assert.Equal(x0 - units, ms.levelSelContentRectTrans.anchoredPosition.X, 2);
        g.Host.PointerUp(600f - px, 200f);
        g.Host.RunSeconds(1.5f);
        Assert.Equal(page, ms.levelSelCurScreen);
    }

    [Fact]
    public void Dragging_past_the_first_page_moves_at_a_third_and_springs_back()
    {
        using var g = OnLevelSelect(0);
        var ms = g.Main;
        g.Host.RunSeconds(1f);
        float x0 = ms.levelSelContentRectTrans.anchoredPosition.X;
        g.Host.PointerDown(100f, 100f);
        g.Host.Step();
        // A pull of 90 units to the right, with no page on that side, moves the content by only 90
        // / 3 = 30.
        g.Host.PointerMove(100f + 90f * 450f / 320f, 100f);
        g.Host.Step();
        Assert.Equal(x0 + 30f, ms.levelSelContentRectTrans.anchoredPosition.X, 2);
        g.Host.PointerUp(100f + 90f * 450f / 320f, 100f);
        g.Host.RunSeconds(1.5f);
        Assert.Equal(0, ms.levelSelCurScreen);
        Assert.Equal(0f, ms.levelSelContentRectTrans.anchoredPosition.X, 1);
    }

    private static LevelData TwoGroups()
    {
        var sb = new StringBuilder();
        // Twenty-two levels fill the first group, 0 to 19, and put two in the second, so level 19
        // has a next level across the boundary.
        for (int n = 0; n < 22; n++) sb.Append("level ").Append(n).Append(" star 30\nclock 0 -150 1\nclock 0 0 1\n");
        return LevelData.Parse(sb.ToString(), "test");
    }

    [Fact]
    public void The_star_that_unlocks_a_group_opens_next_only_after_the_recount()
    {
        // The total of 4 agrees with the four stars in the list. Level 19 has none yet, so winning
        // it brings the fifth star, which the second group needs.
        var storage = GameHost.Storage((Keys.StartupCounter, PrefValue.Of(2)), (Keys.ProgModeTotalStarsGained, PrefValue.Of(4)),
            (Keys.ProgModeStarsGained, PrefValue.Of("1|1|1|1")));
        using var g = new GameHost(new HeadlessOptions { Storage = storage }, levels: TwoGroups());
        var ms = g.Main;
        MainScript.gameMode = GAME_MODE.PROGRESS;
        ms.LoadProgressLevel(19);
        g.SettleScreens();
        Assert.True(g.Host.RunUntil(() => ms.canShoot, 5f));
        WinNow(g);
        Assert.Equal(5, ms.progModeTotalStarsGained);
        Assert.True(ms.gmOverNextBtn.activeSelf);
        // The total is already 5, but the number of open groups is still the one counted earlier,
        // so Next stays barred.
        Assert.True(ms.gmOverNextNotUnlocked.activeSelf, "group 2 opens only at the next recount");
        Assert.Equal(1, ms.levelGroupsUnlocked);

        g.Back(); // to the main menu: the pages are counted again
        Assert.Equal(2, ms.levelGroupsUnlocked);
        ms.LoadProgressLevel(19);
        g.SettleScreens();
        Assert.True(g.Host.RunUntil(() => ms.canShoot, 5f));
        WinNow(g);
        Assert.False(ms.gmOverNextNotUnlocked.activeSelf);
        Assert.Equal(5, ms.progModeTotalStarsGained); // the same level gives its star once
        // The new star belongs to level 19's own place in the list, not the first free one, so the
        // fifth entry is still 0.
        Assert.StartsWith("1|1|1|1|0", g.Runtime.Prefs.GetString(Keys.ProgModeStarsGained), System.StringComparison.Ordinal);
        g.Go(ScenePaths.GameOver.NextBtn);
        Assert.Equal(20, ms.progModeCurLevel);
        Assert.Equal(Parda.InGame, ms.curScreen);
    }

    /// <summary>Lands on every remaining clock at once, as a perfect first shot would.</summary>
    private static void WinNow(GameHost g)
    {
        var ms = g.Main;
        // No shot is fired, so the running timer is set up by hand, starting now; the level is
        // then won with next to no time gone.
        ms.gameTimerStarted = true;
        ms.gameStartTime = g.Runtime.Time.time;
        // Entry 0 is left out; landing on all the others completes the level.
        for (int i = 1; i < ms.clocksProgModeObjArray.Length; i++)
        {
            ms.canShoot = false;
            ms.ClockTriggerOnEnter(ms.clocksProgModeObjArray[i]!);
        }
        // The result screen comes some frames after the last landing, so success is checked once
        // it is up and settled.
        Assert.True(g.Host.RunUntil(() => ms.curScreen == Parda.GameOver, 5f));
        g.SettleScreens();
        Assert.True(ms.progLevelSuccess);
    }
}
