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
            Assert.Equal(url, info.FileName);
            return;
        }
        Assert.False(info.UseShellExecute);
        Assert.Equal(System.OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        Assert.Equal([url], info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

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
}
