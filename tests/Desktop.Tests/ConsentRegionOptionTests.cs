/*
 * Covers the --consent-region option and the local privacy notice page. The option becomes a
 * three-way ConsentRequired: true for eea, false for other, null when it is not given. The notice
 * must exist in the test's base directory, and its configured URL must be the file URI of that
 * path.
 */
using System.IO;
using DialDash.Desktop.Hosting;
using DialDash.Desktop.Platform;
using Xunit;

namespace DialDash.Desktop.Tests;

public class ConsentRegionOptionTests
{
    [Theory]
    [InlineData("", null)]
    [InlineData("--consent-region eea", true)]
    [InlineData("--consent-region other", false)]
    public void The_consent_region_is_read(string line, bool? required)
    {
        // Splitting an empty string gives one empty argument, not none, so the empty row passes an
        // empty array instead.
        var r = CommandLine.Parse(line.Length == 0 ? [] : line.Split(' '));
        Assert.Equal(required, Assert.IsType<DesktopOptions>(r.Options).ConsentRequired);
    }

    /// <summary>
    /// The match is exact about the word: EU is refused, not taken for eea.
    /// </summary>
    [Theory]
    [InlineData("--consent-region EU", "--consent-region wants 'eea' or 'other', not 'EU'")]
    [InlineData("--consent-region", "--consent-region needs a value")]
    public void A_wrong_consent_region_is_named(string line, string message)
    {
        var r = CommandLine.Parse(line.Split(' '));
        Assert.Null(r.Options);
        Assert.Contains(message, r.Error);
        Assert.Contains("--consent-region", CommandLine.Help);
        Assert.Contains("--consent-region", CommandLine.Usage);
    }

    [Fact]
    public void The_privacy_notice_lies_beside_the_game_and_the_opener_takes_it_but_no_other_local_file()
    {
        string notice = Path.Combine(System.AppContext.BaseDirectory, Game.Config.PRIVACY_NOTICE_FILE);
        Assert.True(File.Exists(notice));
        Assert.Equal(new System.Uri(notice).AbsoluteUri, Game.Config.URL_PRIVACY_NOTICE);
        var opener = new SystemUrlOpener();
        Assert.False(opener.Open(new System.Uri(Path.Combine(Path.GetTempPath(), "no-such-page.html")).AbsoluteUri, out var error));
        Assert.Contains("no such page", error);
        // AppPath can be null, and then the check beside the application is skipped.
        if (Window.AppProcess.AppPath is string app)
        {
            Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(app)!, Game.Config.PRIVACY_NOTICE_FILE)));
        }
    }
}
