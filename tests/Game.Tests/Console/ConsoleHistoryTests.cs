/*
 * Checks that the console history is held to VozudaScript.MaxHistoryLines by dropping the oldest
 * lines. One test overfills it through the command handler, the other through OutputText with an
 * answer of several lines. Both split the history at its line breaks, which gives one piece more
 * than there are lines.
 */
using Xunit;

namespace DialDash.Game.Tests.Console;

/// <summary>The console's answers: however many commands are run, the newest lines are kept and no more.</summary>
public sealed class ConsoleHistoryTests
{
    [Fact]
    public void A_long_session_keeps_the_newest_lines_only()
    {
        using var c = new ConsoleHost();
        var console = c.Console;
        // With 500 commands above the limit, the answers for key0 to key499 drop out and key500
        // becomes the oldest line kept.
        int commands = VozudaScript.MaxHistoryLines + 500;
        for (int i = 0; i < commands; i++)
        {
            // Sets the field and calls the handler directly, so no key presses or frames are
            // needed for each of the many commands.
            console.consoleInputCmdField!.text = "ppd key" + i;
            console.OnClickConsoleEnter();
        }

        var lines = console.outputStr.Split('\n');
        // Every answer ends with a line break: the last piece is empty.
        Assert.Equal(VozudaScript.MaxHistoryLines + 1, lines.Length);
        Assert.Equal("PlayerPrefs : \"key500\" not found", lines[0]);
        Assert.Equal($"PlayerPrefs : \"key{commands - 1}\" not found", lines[^2]);
        Assert.Equal(console.outputStr, c.Game.Host.Find(ConsoleHost.AnswerField).GetRequiredComponent<Engine.InputField>().text);
    }

    [Fact]
    public void An_answer_of_several_lines_counts_each_of_them()
    {
        using var c = new ConsoleHost();
        var console = c.Console;
        for (int i = 0; i < VozudaScript.MaxHistoryLines; i++) console.OutputText("line " + i, false);
        console.OutputText("a\nb\nc", false);

        var lines = console.outputStr.Split('\n');
        Assert.Equal(VozudaScript.MaxHistoryLines + 1, lines.Length);
        Assert.Equal("line 3", lines[0]);
        Assert.Equal(new[] { "a", "b", "c", "" }, lines[^4..]);
    }
}
