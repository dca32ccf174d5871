/*
 * Checks how CommandLine.Parse turns an argument array into filled options, a request for help or
 * the version, or an error text. The tests share no state. The two largest tables write the
 * arguments as one line and split it at spaces, so no value in them can hold a space. Accepting
 * tests read the options back; rejecting ones check that the error comes without options.
 * CommandLine.Quote, which shortens bad values in those errors, and the help texts are tested
 * last.
 */
using DialDash.Desktop.Hosting;
using DialDash.Game;
using Xunit;

namespace DialDash.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_give_the_defaults()
    {
        // An empty array is valid input and gives an options object. Optional values stay null,
        // which keeps "no seed given" apart from a seed of 0.
        var r = CommandLine.Parse([]);
        var o = Assert.IsType<DesktopOptions>(r.Options);
        Assert.Equal((450, 800), (o.Width, o.Height));
        Assert.Null(o.DataDir);
        Assert.False(o.FullScreen);
        Assert.Null(o.Seed);
        Assert.Null(o.ScreenshotFile);
        Assert.Null(o.Bot);
        Assert.Null(o.QuitAfter);
    }

    /// <summary>
    /// The last row asks for help after another option has been read: that still counts as a help
    /// request, with no error.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--size", "9x16", "--help")]
    public void Help_is_asked_for(params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.True(r.HelpRequested);
        Assert.Null(r.Error);
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("--size", "9x16", "--version")]
    public void The_version_is_asked_for(params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.True(r.VersionRequested);
        // Options is null here, so a caller has to look at VersionRequested before it uses the
        // options.
        Assert.Null(r.Options);
        Assert.Contains("--version", CommandLine.Help);
    }

    /// <summary>
    /// Each row holds a command line, the field to read back and its expected text. The rows also
    /// pin finer rules: a size may use a capital X, a seed may be negative, --after may come before
    /// its --screenshot, ScreenshotAfter is 1 when --after is left out, and exponents are read, so
    /// 1e3 gives 1000.
    /// </summary>
    [Theory]
    [InlineData("--size 640x480", "size", "640x480")]
    [InlineData("--size 9X16", "size", "9x16")]
    [InlineData("--data-dir /tmp/dd", "data", "/tmp/dd")]
    [InlineData("--fullscreen", "full", "True")]
    [InlineData("--seed 42", "seed", "42")]
    [InlineData("--seed -7", "seed", "-7")]
    [InlineData("--screenshot a.png", "shot", "a.png@1")]
    [InlineData("--screenshot a.png --after 2.5", "shot", "a.png@2.5")]
    [InlineData("--after 0 --screenshot b.png", "shot", "b.png@0")]
    [InlineData("--bot infinite", "bot", "infinite")]
    [InlineData("--bot progress", "bot", "progress")]
    [InlineData("--quit-after 3", "quit", "3")]
    [InlineData("--quit-after 1e3", "quit", "1000")]
    [InlineData("--sound-check", "sound", "True")]
    [InlineData("--report r.txt", "report", "r.txt")]
    public void Options_are_read(string line, string field, string expected)
    {
        var r = CommandLine.Parse(line.Split(' '));
        var o = Assert.IsType<DesktopOptions>(r.Options);
        // Turns the chosen field into text, so that one string can be compared for options of
        // different types. The invariant culture keeps 2.5 from becoming "2,5" on some machines.
        // An unknown field name throws, so a misspelt row fails.
        string actual = field switch
        {
            "size" => $"{o.Width}x{o.Height}",
            "data" => o.DataDir ?? "",
            "full" => o.FullScreen.ToString(),
            "seed" => o.Seed?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "",
            "shot" => $"{o.ScreenshotFile}@{o.ScreenshotAfter.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
            "bot" => o.Bot is BotMode b ? BotModes.Word(b) : "",
            "quit" => o.QuitAfter?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "",
            "sound" => o.SoundCheck.ToString(),
            "report" => o.ReportFile ?? "",
            _ => throw new System.ArgumentException(field),
        };
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// A row may give just a part of the error. --size takes the next argument even when that looks
    /// like an option: in "--size --quit-after 1" it gets "--quit-after" and refuses it. Other rows
    /// lie just past a limit, such as 1000001 seconds, or break a tie between options, such as
    /// --verify without --replay.
    /// </summary>
    [Theory]
    [InlineData("--fast", "unknown option '--fast'")]
    [InlineData("play", "unknown option 'play'")]
    [InlineData("--size", "--size needs a value")]
    [InlineData("--size 640", "--size wants WxH")]
    [InlineData("--size 0x480", "--size wants WxH")]
    [InlineData("--size 640x", "--size wants WxH")]
    [InlineData("--size -640x480", "--size wants WxH")]
    [InlineData("--size 99999x480", "--size wants WxH")]
    [InlineData("--seed many", "--seed wants a whole number")]
    [InlineData("--seed 1.5", "--seed wants a whole number")]
    [InlineData("--after 2", "--after only goes with --screenshot")]
    [InlineData("--screenshot a.png --after -1", "--after wants seconds")]
    [InlineData("--screenshot a.png --after soon", "--after wants seconds")]
    [InlineData("--screenshot a.png --after 1e7", "--after wants seconds from 0 to 1000000, not '1e7'")]
    [InlineData("--quit-after 1000001", "--quit-after wants seconds from 0 to 1000000")]
    [InlineData("--bot everything", "--bot wants 'infinite' or 'progress' or 'aim'")]
    [InlineData("--quit-after NaN", "--quit-after wants seconds")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("@/etc/passwd", "unknown option '@/etc/passwd'")]
    [InlineData("[diagram] --seed 3", "unknown option '[diagram]'")]
    [InlineData("--versions", "unknown option '--versions'")]
    [InlineData("--size --quit-after 1", "--size wants WxH with each side 1..16384, not '--quit-after'")]
    [InlineData("--level 0", "--level wants a level number 1 to 103, not '0'")]
    [InlineData("--verify", "--verify only goes with --replay")]
    [InlineData("--export out.png", "--export only goes with --replay")]
    [InlineData("--replay a.ddr --verify --export out.png", "--verify and --export do not go together")]
    [InlineData("--replay", "--replay needs a value")]
    public void Mistakes_are_named(string line, string message)
    {
        var r = CommandLine.Parse(line.Split(' '));
        Assert.Null(r.Options);
        Assert.False(r.HelpRequested);
        Assert.Contains(message, r.Error);
    }

    /// <summary>
    /// {0} becomes 100,000 ones. The count covers the whole argument, so "{0}x5" has 100000 + 2 =
    /// 100002 characters, and the 40 characters shown include any lead: "--{0}" shows two dashes
    /// and 38 ones.
    /// </summary>
    [Theory]
    [InlineData("--size", "{0}x5", "--size wants WxH with each side 1..16384, not '1111111111111111111111111111111111111111…' (100002 characters)")]
    [InlineData("--seed", "{0}", "--seed wants a whole number, not '1111111111111111111111111111111111111111…' (100000 characters)")]
    [InlineData("--level", "{0}", "--level wants a level number 1 to 103, not '1111111111111111111111111111111111111111…' (100000 characters)")]
    [InlineData("--quit-after", "{0}", "--quit-after wants seconds from 0 to 1000000, not '1111111111111111111111111111111111111111…' (100000 characters)")]
    [InlineData("--bot", "{0}", "--bot wants 'infinite' or 'progress' or 'aim', not '1111111111111111111111111111111111111111…' (100000 characters)")]
    [InlineData("--consent-region", "{0}", "--consent-region wants 'eea' or 'other', not '1111111111111111111111111111111111111111…' (100000 characters)")]
    [InlineData("--{0}", null, "unknown option '--11111111111111111111111111111111111111…' (100002 characters)")]
    [InlineData("[{0}]", null, "unknown option '[111111111111111111111111111111111111111…' (100002 characters)")]
    // What a terminal would act on is not passed to it.
    [InlineData("--seed", "4\u001b[2J\u0007", "--seed wants a whole number, not '4?[2J?'")]
    public void A_bad_value_is_quoted_by_a_short_prefix_only(string first, string? second, string message)
    {
        string digits = new('1', 100_000);
        // A null second means that the first text is the only argument, not an option with a
        // value.
        string[] args = second == null
            ? [first.Replace("{0}", digits, System.StringComparison.Ordinal)]
            : [first, second.Replace("{0}", digits, System.StringComparison.Ordinal)];
        var r = CommandLine.Parse(args);
        Assert.Null(r.Options);
        Assert.Equal(message, r.Error);
    }

    /// <summary>
    /// The limit is 40 UTF-16 units: 40 stay whole, 41 are cut to 40 and the full length is added.
    /// In the last row the emoji fills units 40 and 41, so a cut at 40 would split it; 39 are kept
    /// and the count still says 41.
    /// </summary>
    [Theory]
    [InlineData("abc", "'abc'")]
    [InlineData("0123456789012345678901234567890123456789", "'0123456789012345678901234567890123456789'")]
    [InlineData("01234567890123456789012345678901234567890", "'0123456789012345678901234567890123456789…' (41 characters)")]
    // A character of two halves cut at the limit is left out whole.
    [InlineData("012345678901234567890123456789012345678\U0001F600", "'012345678901234567890123456789012345678…' (41 characters)")]
    public void Quoting_keeps_a_prefix_of_whole_characters(string value, string quoted) =>
        Assert.Equal(quoted, CommandLine.Quote(value));

    [Fact]
    public void Help_names_every_public_option()
    {
        // The list is written out by hand, so a new option is checked only once it is added here.
        foreach (var option in new[] { "--help", "--data-dir", "--size", "--fullscreen", "--seed", "--screenshot", "--after", "--bot", "--quit-after" })
        {
            Assert.Contains(option, CommandLine.Help);
            Assert.Contains(option, CommandLine.Usage);
        }
    }
}
