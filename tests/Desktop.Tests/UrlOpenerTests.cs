/*
 * Checks how SystemUrlOpener hands an address to the system. StartInfoFor builds the process to
 * start, ForDesktop turns app links into web addresses, and Open refuses or starts, with
 * FailedLater for a program that fails after Open has returned. No browser appears, because the
 * tests only build the start data, get refused, or use a program that is missing or fails.
 */
using DialDash.Desktop.Platform;
using Xunit;

namespace DialDash.Desktop.Tests;

public class UrlOpenerTests
{
    [Theory]
    [InlineData("https://example.com/a b?x=1&y=$(rm -rf ~)")]
    [InlineData("market://details?id=com.example.game")]
    public void The_address_is_one_argument_and_no_shell_is_involved(string url)
    {
        var info = SystemUrlOpener.StartInfoFor(url);
        if (System.OperatingSystem.IsWindows())
        {
            // On Windows the address itself is what gets started, so there are no arguments to
            // check.
            Assert.Equal(url, info.FileName);
            return;
        }
        Assert.False(info.UseShellExecute);
        Assert.Equal(System.OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        // The text arrives unchanged, spaces and $( ) included. The market link is unchanged too,
        // so turning it into a web address is a separate step.
        Assert.Equal([url], info.ArgumentList);
        // Process.Start throws when both Arguments and ArgumentList are filled.
        Assert.Equal("", info.Arguments);
    }

    /// <summary>
    /// Among these, "--help" would reach the opener as an option, and the empty text has no scheme
    /// at all.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("relative/page.html")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("")]
    public void Anything_but_a_web_or_store_address_is_refused(string url)
    {
        var opener = new SystemUrlOpener();
        Assert.False(opener.Open(url, out var error));
        Assert.NotNull(error);
    }

    [Fact]
    public void An_opener_that_is_missing_fails_at_once()
    {
        var opener = new SystemUrlOpener("/nonexistent/dialdash-opener");
        Assert.False(opener.Open("https://www.zaztech.example/", out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Engine.Tests.LinuxFact]
    public void An_opener_that_gives_up_is_reported_later_with_the_address_asked_for()
    {
        using var failed = new System.Threading.ManualResetEventSlim();
        string? url = null, why = null;
        // The command "false" starts normally and exits with code 1, so Open returns true and the
        // failure can only come through the callback.
        var opener = new SystemUrlOpener("false")
        {
            FailedLater = (u, w) =>
            {
                url = u;
                why = w;
                // Set comes last, so both values are in place when the waiting test goes on.
                failed.Set();
            },
        };
        Assert.True(opener.Open("market://details?id=com.zaztech.dialdash", out _));
        Assert.True(failed.Wait(System.TimeSpan.FromSeconds(20)), "the opener's failure was never reported");
        // The callback gets the address as it was asked for; Shown gives the web page for it.
        Assert.Equal("market://details?id=com.zaztech.dialdash", url);
        Assert.Contains("exited with code 1", why);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.zaztech.dialdash", opener.Shown(url!));
    }

    /// <summary>
    /// Values are escaped: in "a&amp;b=$(x)" the &amp; becomes %26 and the = becomes %3D, so the
    /// whole text stays one id and cannot add a parameter. A plain web address passes through
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.zaztech.dialdash", "https://play.google.com/store/apps/details?id=com.zaztech.dialdash")]
    [InlineData("market://search?q=pub:ZazTech", "https://play.google.com/store/search?q=pub%3AZazTech&c=apps")]
    [InlineData("fb://page/104729301284725", "https://www.facebook.com/104729301284725")]
    [InlineData("market://details?id=a&b=$(x)", "https://play.google.com/store/apps/details?id=a%26b%3D%24%28x%29")]
    [InlineData("https://www.zaztech.example/", "https://www.zaztech.example/")]
    public void App_links_go_to_their_web_pages(string url, string opened) => Assert.Equal(opened, SystemUrlOpener.ForDesktop(url));
}
