/*
 * Checks where the website and privacy links lead when the build sets no addresses, that the About
 * buttons open them, and which addresses Config.IsWebAddress accepts. The default policy is a
 * local HTML file placed beside the program, so the test output must contain it.
 */
using System;
using System.IO;
using DialDash.Engine;
using Xunit;

namespace DialDash.Game.Tests.Ads;

public sealed class ConfigLinkTests
{
    [Fact]
    public void Without_build_settings_the_website_is_the_reserved_example_domain_and_the_policy_is_the_shipped_notice()
    {
        Assert.Equal("https://www.zaztech.example/", Config.URL_ZT_WEBSITE);
        Assert.Equal(Config.URL_PRIVACY_NOTICE, Config.URL_PRIVACY_POLICY);
        var notice = new Uri(Config.URL_PRIVACY_NOTICE);
        Assert.True(notice.IsFile);
        // GetDirectoryName drops the trailing separator that BaseDirectory has, so it is added
        // back before comparing.
        Assert.Equal(AppContext.BaseDirectory, Path.GetDirectoryName(notice.LocalPath) + Path.DirectorySeparatorChar);
        string html = File.ReadAllText(notice.LocalPath);
        // The notice has to name these files and the button label; rewording the page without them
        // fails here.
        foreach (var word in new[] { "prefs.json", "consent.json", "log.txt", "Nothing", "PRIVACY OPTIONS" })
        {
            Assert.Contains(word, html, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("Canvas/A/About/G1/ZTWebsite", "website")]
    [InlineData("Canvas/A/About/G1/PrivacyPolicy", "policy")]
    public void The_about_links_open_the_configured_addresses(string button, string which)
    {
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));
        g.Main.SwitchScreen(Parda.About);
        g.SettleScreens();
        g.Click(button);
        g.Host.Step(2);
        // Compares the whole list, so a click that opened the address twice would fail too.
        Assert.Equal(new[] { which == "website" ? Config.URL_ZT_WEBSITE : Config.URL_PRIVACY_POLICY }, g.Host.Urls.Opened);
    }

    /// <summary>
    /// Only http and https pass. Blank text, an address without a scheme, and the file and
    /// javascript schemes are refused.
    /// </summary>
    [Theory]
    [InlineData("https://zaztech.games/privacy", true)]
    [InlineData("http://zaztech.games/", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("zaztech.games/privacy", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    public void Only_a_web_address_is_taken_from_the_build(string value, bool taken) => Assert.Equal(taken, Config.IsWebAddress(value));
}
