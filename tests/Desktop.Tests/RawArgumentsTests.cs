/*
 * Checks RawArguments.NotAsGiven, which sets the decoded arguments against the raw bytes of the
 * command line and returns a message naming the option with a value that is not UTF-8, or null.
 * Given builds both forms from one written text, so each case states its bytes only once. The raw
 * form has the layout of Linux's /proc/self/cmdline: every part, host included, ends with a zero
 * byte.
 */
using System.Collections.Generic;
using System.Text;
using DialDash.Desktop.Hosting;
using Xunit;

namespace DialDash.Desktop.Tests;

public class RawArgumentsTests
{
    /// <summary>Arguments written with \xNN for raw bytes, and the text the runtime makes of them.</summary>
    private static (string[] Args, byte[] Cmdline) Given(string host, params string[] written)
    {
        // Only the raw bytes include the host parts; args starts after them, so the two lists
        // differ in length by one or two.
        var cmdline = new List<byte>();
        var args = new string[written.Length];
        // Replaces bad bytes with U+FFFD instead of throwing: "d\xc3" becomes "d" and U+FFFD in
        // args, while cmdline keeps the bytes 64 C3.
        var lossy = new UTF8Encoding(false, false);
        foreach (var part in host.Split(' '))
        {
            cmdline.AddRange(Encoding.UTF8.GetBytes(part));
            cmdline.Add(0);
        }
        for (int i = 0; i < written.Length; i++)
        {
            var bytes = new List<byte>();
            var w = written[i];
            for (int c = 0; c < w.Length; c++)
            {
                // An escape takes four characters and the length test makes sure both hex digits
                // are there. The index moves on by 3 here and by 1 in the loop.
                if (w[c] == '\\' && c + 3 < w.Length && w[c + 1] == 'x')
                {
                    bytes.Add(System.Convert.ToByte(w.Substring(c + 2, 2), 16));
                    c += 3;
                }
                else
                {
                    // Encodes one char at a time, so a character that needs a surrogate pair must
                    // be written as \xNN bytes.
                    bytes.AddRange(Encoding.UTF8.GetBytes(w[c].ToString()));
                }
            }
            // Decoded as a whole, so that \xc3\xa9 joins into one "é".
            args[i] = lossy.GetString(bytes.ToArray());
            cmdline.AddRange(bytes);
            cmdline.Add(0);
        }
        return (args, cmdline.ToArray());
    }

    /// <summary>
    /// The long name has 42 bad bytes, FF down to D6; the message shows the first 40 and gives the
    /// full count. Lines are split at spaces, so no argument here can contain one.
    /// </summary>
    [Theory]
    // Run through the dotnet host, and as the native executable.
    [InlineData("dotnet DialDash.dll", "--data-dir scratch/\\xff\\xfe", "--data-dir 'scratch/\\xff\\xfe' is not valid UTF-8; the game cannot use such a name without changing it")]
    [InlineData("DialDash", "--data-dir scratch/\\xff\\xfe", "--data-dir 'scratch/\\xff\\xfe' is not valid UTF-8; the game cannot use such a name without changing it")]
    [InlineData("DialDash", "--data-dir=d\\xc3", "--data-dir 'd\\xc3' is not valid UTF-8; the game cannot use such a name without changing it")]
    [InlineData("DialDash", "--seed 3 --screenshot \\xe9t\\xe9.png", "--screenshot '\\xe9t\\xe9.png' is not valid UTF-8; the game cannot use such a name without changing it")]
    [InlineData("DialDash", "--data-dir \\xff\\xfe\\xfd\\xfc\\xfb\\xfa\\xf9\\xf8\\xf7\\xf6\\xf5\\xf4\\xf3\\xf2\\xf1\\xf0\\xef\\xee\\xed\\xec\\xeb\\xea\\xe9\\xe8\\xe7\\xe6\\xe5\\xe4\\xe3\\xe2\\xe1\\xe0\\xdf\\xde\\xdd\\xdc\\xdb\\xda\\xd9\\xd8\\xd7\\xd6",
        "--data-dir '\\xff\\xfe\\xfd\\xfc\\xfb\\xfa\\xf9\\xf8\\xf7\\xf6\\xf5\\xf4\\xf3\\xf2\\xf1\\xf0\\xef\\xee\\xed\\xec\\xeb\\xea\\xe9\\xe8\\xe7\\xe6\\xe5\\xe4\\xe3\\xe2\\xe1\\xe0\\xdf\\xde\\xdd\\xdc\\xdb\\xda\\xd9\\xd8…' (42 bytes) is not valid UTF-8; the game cannot use such a name without changing it")]
    // Valid names, U+FFFD typed as such among them, are taken as they are.
    [InlineData("dotnet DialDash.dll", "--data-dir scratch/\\xef\\xbf\\xbd", null)]
    [InlineData("DialDash", "--data-dir caf\\xc3\\xa9 --seed 3", null)]
    public void An_argument_that_is_not_utf8_is_refused_and_named(string host, string line, string? message)
    {
        var (args, cmdline) = Given(host, line.Split(' '));
        Assert.Equal(message, RawArguments.NotAsGiven(args, cmdline));
    }

    [Fact]
    public void Bytes_that_are_not_these_arguments_decide_nothing()
    {
        // The bytes decode to "e" and U+FFFD but the argument is "d" and U+FFFD. They do not
        // belong together, so even a bad byte gives no message.
        var (args, _) = Given("DialDash", "--data-dir", "d\\xff");
        var (_, other) = Given("DialDash", "--data-dir", "e\\xff");
        Assert.Null(RawArguments.NotAsGiven(args, other));
    }
}
