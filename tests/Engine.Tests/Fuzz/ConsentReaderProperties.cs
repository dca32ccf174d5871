using System.Linq;
using System.Text;
using FsCheck;
using FsCheck.Fluent;
using Xunit;

namespace DialDash.Engine.Tests;

/// <summary>The consent reader over generated files: it never throws, and only a stored answer reads as one.</summary>
[Trait("Category", "Fuzz")]
public sealed class ConsentReaderProperties
{
    private static readonly string[] Choices = ["accepted", "declined", "Accepted", "accepted ", "", "yes", "\\u0061ccepted"];

    /// <summary>Files in the reader's own layout, with extra members and any of a few answers.</summary>
    private static Gen<(string Choice, byte[] File)> Files =>
        from choice in Gen.Elements(Choices)
        from extras in HostileJson.Text.ArrayOf()
        select (choice, Encoding.UTF8.GetBytes("{" + string.Concat(extras.Select((e, i) => $"\"x{i}\":\"{Escape(e)}\","))
            + $"\"choice\":\"{choice}\",\"savedUtc\":\"2026-12-25T17:00:00Z\"}}"));

    private static string Escape(string text) => System.Text.Json.JsonEncodedText.Encode(text).ToString();

    private static ConsentChoice? Expected(string choice) => choice switch
    {
        "accepted" or "\\u0061ccepted" => ConsentChoice.Accepted,
        "declined" => ConsentChoice.Declined,
        _ => null,
    };

    [Fuzz]
    public Property Any_file_reads_without_throwing() =>
        Prop.ForAll(Arb.From(HostileJson.Any(Files.Select(f => f.File))), bytes =>
        {
            var choice = LocalConsentService.Parse(bytes);
            return choice is null or ConsentChoice.Accepted or ConsentChoice.Declined;
        });

    [Fuzz]
    public Property Only_a_stored_answer_reads_as_one() =>
        Prop.ForAll(Arb.From(Files), f => LocalConsentService.Parse(f.File) == Expected(f.Choice));
}
