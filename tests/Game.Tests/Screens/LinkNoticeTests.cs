/*
 * Checks what the player gets when a clicked link cannot be opened: a notice with the address,
 * copying by button or Ctrl+C, a timeout, and its leaving with the screen. OnScreen starts a
 * headless game, sets how the opener fails and goes to the wanted screen. Each test then clicks a
 * link and reads the LinkNotice, its CanvasGroup, the recorded addresses or the clipboard. A null
 * failure lets the link open, though a failure can still be reported afterwards.
 */
using DialDash.Engine;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Game.Tests.Screens;

/// <summary>On a system with nothing to open links with, the player is shown the address to copy.</summary>
public sealed class LinkNoticeTests
{
    /// <summary>
    /// Each row gives the screen, the path of the link button on it and the address expected. Paths
    /// are plain strings because the theory takes the button as a string.
    /// </summary>
    public static TheoryData<Parda, string, string> Links => new()
    {
        { Parda.About, ScenePaths.About.RateThisGame.Path, Config.URL_GAME },
        { Parda.About, ScenePaths.About.ZTWebsite.Path, Config.URL_ZT_WEBSITE },
        { Parda.About, ScenePaths.About.PrivacyPolicy.Path, Config.URL_PRIVACY_POLICY },
        { Parda.MainMenu, ScenePaths.MainMenu.ZAZBtn.Path, Config.URL_ZAZ_STORE },
    };

    private static GameHost OnScreen(Parda screen, string? failure)
    {
        var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(3)));
        g.Host.Urls.FailWith = failure;
        // The game is already on the main menu here, so only other screens need a switch and time
        // to settle. The caller disposes the returned host.
        if (screen != Parda.MainMenu)
        {
            g.Main.SwitchScreen(screen);
            g.SettleScreens();
        }
        return g;
    }

    private static LinkNotice Notice(GameHost g) => g.Host.Find(ScenePaths.LinkNotice.Path).GetRequiredComponent<LinkNotice>();

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_that_cannot_be_opened_shows_its_address_and_copies_it(Parda screen, string button, string url)
    {
        using var g = OnScreen(screen, "xdg-open: not found");
        var notice = Notice(g);
        Assert.False(notice.Showing);
        g.Click(button);
        g.Host.RunSeconds(0.5f);
        // The attempt is recorded although it failed, and one click makes one attempt.
        Assert.Equal(new[] { url }, g.Host.Urls.Opened);
        Assert.True(notice.Showing);
        Assert.Equal(url, notice.Address);
        Assert.Equal(url, g.Host.Find(ScenePaths.LinkNoticeAddress.Path).GetRequiredComponent<Text>().text);
        Assert.Equal(1f, g.Host.Find(ScenePaths.LinkNotice.Path).GetRequiredComponent<CanvasGroup>().alpha);
        Assert.Equal(screen, g.Main.curScreen);

        g.Click(ScenePaths.LinkNoticeCopy);
        Assert.Equal(url, g.Host.Clipboard.Text);
        Assert.Equal(LinkNotice.CopiedCaption, g.Host.Find(ScenePaths.LinkNoticeCopy.Path + "/Text").GetRequiredComponent<Text>().text);
        Assert.Equal(screen, g.Main.curScreen);
    }

    [Fact]
    public void Ctrl_C_copies_the_address_while_the_notice_shows()
    {
        using var g = OnScreen(Parda.About, "no opener");
        g.Host.Key(KeyCode.C);
        g.Host.Step(2);
        // A plain C with no notice up copies nothing, so the address found later must come from
        // Ctrl+C.
        Assert.Null(g.Host.Clipboard.Text);
        g.Click(ScenePaths.About.ZTWebsite);
        // Control stays down over both frames and is released only afterwards, so C is read as
        // part of the combination.
        g.Host.KeyDown(KeyCode.Control);
        g.Host.Key(KeyCode.C);
        g.Host.Step(2);
        g.Host.KeyUp(KeyCode.Control);
        Assert.Equal(Config.URL_ZT_WEBSITE, g.Host.Clipboard.Text);
        Assert.Equal(LinkNotice.CopiedCaption, g.Host.Find(ScenePaths.LinkNoticeCopy.Path + "/Text").GetRequiredComponent<Text>().text);
    }

    [Fact]
    public void The_notice_goes_after_a_while_and_then_lets_clicks_through()
    {
        using var g = OnScreen(Parda.About, "no opener");
        var notice = Notice(g);
        g.Click(ScenePaths.About.ZTWebsite);
        Assert.True(notice.Showing);
        // The wait follows the notice's own showSeconds, with half a second more for it to fade
        // out.
        g.Host.RunSeconds(notice.showSeconds + 0.5f);
        Assert.False(notice.Showing);
        Assert.Equal(0f, g.Host.Find(ScenePaths.LinkNotice.Path).GetRequiredComponent<CanvasGroup>().alpha);
        // Where the copy button was, the screen below takes the click again.
        g.Click(ScenePaths.LinkNoticeCopy);
        Assert.Null(g.Host.Clipboard.Text);
        g.Click(ScenePaths.About.PrivacyPolicy);
        Assert.True(notice.Showing);
        // The notice can be raised again after it has gone, and then carries the new link's
        // address, not the last one.
        Assert.Equal(Config.URL_PRIVACY_POLICY, notice.Address);
    }

    [Fact]
    public void A_link_that_opens_shows_no_notice()
    {
        using var g = OnScreen(Parda.About, null);
        g.Click(ScenePaths.About.ZTWebsite);
        g.Host.RunSeconds(0.5f);
        Assert.Equal(new[] { Config.URL_ZT_WEBSITE }, g.Host.Urls.Opened);
        Assert.False(Notice(g).Showing);
    }

    [Fact]
    public void An_opener_that_gives_up_later_brings_the_notice_up_then()
    {
        using var g = OnScreen(Parda.About, null);
        g.Click(ScenePaths.About.ZTWebsite);
        Assert.False(Notice(g).Showing);
        // Reports the failure by hand after the click has passed as a success; the address given
        // here is the one the notice must show.
        g.Runtime.Application.ReportUrlFailure(Config.URL_ZT_WEBSITE, "xdg-open exited with code 3");
        g.Host.Step();
        Assert.True(Notice(g).Showing);
        Assert.Equal(Config.URL_ZT_WEBSITE, Notice(g).Address);
    }

    /// <summary>
    /// The two strings choose branches in the test: "About" clicks the website link and "Back"
    /// presses Escape, while other values use the main menu's link and settings button.
    /// </summary>
    [Theory]
    [InlineData(Parda.About, "About", "Back")]
    [InlineData(Parda.MainMenu, "ZAZBtn", "SettingsBtn")]
    public void A_notice_goes_with_the_screen_that_raised_it(Parda screen, string link, string leaveBy)
    {
        using var g = OnScreen(screen, "no opener");
        var notice = Notice(g);
        var group = g.Host.Find(ScenePaths.LinkNotice.Path).GetRequiredComponent<CanvasGroup>();
        g.Click(link == "About" ? ScenePaths.About.ZTWebsite : ScenePaths.MainMenu.ZAZBtn);
        g.Host.RunSeconds(0.5f);
        Assert.True(notice.Showing);
        Assert.Equal(1f, group.alpha);

        if (leaveBy == "Back") g.Host.Key(KeyCode.Escape);
        else g.Host.TapObject(g.Host.Find(ScenePaths.MainMenu.SettingsBtn));
        // On its way out with the screen, then gone with it.
        g.Host.Step(6);
        // After six frames the fade need only have begun; full disappearance is checked once the
        // screens settle.
        Assert.True(group.alpha < 1f, $"the notice stayed in full while its screen left ({group.alpha})");
        g.SettleScreens();
        Assert.NotEqual(screen, g.Main.curScreen);
        Assert.False(notice.Showing);
        Assert.Equal(0f, group.alpha);
        // Zero alpha only hides the group; it must also stop blocking raycasts, or it would still
        // catch clicks.
        Assert.False(group.blocksRaycasts);
        // Another second shows that the notice does not come back on the next screen.
        g.Host.RunSeconds(1f);
        Assert.False(notice.Showing);
    }

    [Fact]
    public void The_rating_prompts_link_leaves_its_notice_on_the_screen_the_prompt_goes_back_to()
    {
        using var g = OnScreen(Parda.MainMenu, "no opener");
        g.Main.SwitchScreen(Parda.RateGameMsg);
        g.SettleScreens();
        // This click both tries the link and closes the prompt, so the notice must outlast that
        // switch, unlike one whose own screen is left.
        g.Click(ScenePaths.RateGameMsg.RateNow);
        g.SettleScreens();
        Assert.Equal(Parda.MainMenu, g.Main.curScreen);
        Assert.True(Notice(g).Showing);
        Assert.Equal(Config.URL_GAME, Notice(g).Address);
        Assert.Equal(1f, g.Host.Find(ScenePaths.LinkNotice.Path).GetRequiredComponent<CanvasGroup>().alpha);
    }
}
