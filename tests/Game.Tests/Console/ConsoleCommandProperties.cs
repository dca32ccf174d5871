using System;
using System.Collections.Generic;
using System.Linq;
using DialDash.Engine.Tests;
using FsCheck;
using FsCheck.Fluent;
using Xunit;

namespace DialDash.Game.Tests.Console;

/// <summary>
/// The console's command handler over generated commands: only the documented words delete anything,
/// "ppd NAME" at most the one key NAME, the delete-all words all of it; every command answers in one line
/// or more, and the history keeps its newest lines only.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class ConsoleCommandProperties : IDisposable
{
    private static readonly string[] StoredKeys = [Keys.SoundEnabled, "a", "x", "a b", Keys.MusicVol, "PPDA", "ppda"];

    private static readonly string[] Fragments =
    [
        "ppd", "PPD", "ppda", "PPDA", "pprefsdeleteall", "pprefs", "deleteall", "ppd a", "a", "x", "b", "a b", " ", "  ", "\t",
        "-", "+", "false", "FALSE", "true", "clr", "clear", "rescon", "ud", "ch", "cheat", "playerid", "fps", "p", "d", "P",
        Keys.SoundEnabled, Keys.MusicVol, "é", "😀", "\"", "\n",
    ];

    private static Gen<string> Commands =>
        Gen.OneOf(
            Gen.Elements(Fragments).ArrayOf().Select(parts => string.Concat(parts)),
            HostileJson.Text,
            Gen.Elements("ppda", " PPDA ", "pprefsdeleteall", "pprefs-deleteall", "ppd a", "ppd", "PPD A", "pp da", "ppdappda"));

    private readonly ConsoleHost _console = new();

    /// <summary>The keys a command may delete, by the documented rules; null when it may delete everything.</summary>
    private static HashSet<string>? Deletable(string typed)
    {
        if (typed.Trim().Equals("ppda", StringComparison.OrdinalIgnoreCase)) return null;
        if (typed.Contains("ppd", StringComparison.Ordinal)) return [typed.Replace("ppd", "", StringComparison.Ordinal).Trim()];
        string word = typed.ToLowerInvariant().Replace(" ", "", StringComparison.Ordinal).Replace("false", "", StringComparison.Ordinal)
            .Replace("-", "", StringComparison.Ordinal).Replace("+", "", StringComparison.Ordinal);
        return word == "pprefsdeleteall" ? null : [];
    }

    [Fuzz]
    public Property Only_the_documented_words_delete_and_only_what_they_name() =>
        Prop.ForAll(Arb.From(Commands), typed =>
        {
            var prefs = _console.Game.Runtime.Prefs;
            foreach (var key in StoredKeys) prefs.SetInt(key, 1);
            var console = _console.Console;
            console.consoleInputCmdField!.text = typed;
            int linesBefore = console.outputStr.AsSpan().Count('\n');
            console.OnClickConsoleEnter();

            var gone = StoredKeys.Where(k => !prefs.HasKey(k)).ToHashSet();
            var allowed = Deletable(typed);
            bool deletions = allowed == null ? gone.Count is 0 or 7 : gone.IsSubsetOf(allowed);
            int lines = console.outputStr.AsSpan().Count('\n');
            bool answered = typed.Length == 0 ? lines == linesBefore
                : lines == 0 || lines > linesBefore || lines == VozudaScript.MaxHistoryLines;
            return deletions.Label($"deleted {string.Join(",", gone)}").And(answered.Label("answer"))
                .And((lines <= VozudaScript.MaxHistoryLines).Label("history bounded"));
        });

    public void Dispose() => _console.Dispose();
}
