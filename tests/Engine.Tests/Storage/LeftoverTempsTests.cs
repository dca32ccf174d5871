/*
 * Tests which files LeftoverTemps deletes, with real files in a TempFolder. RemoveAll, meant for a
 * folder nobody else is using, goes by name and takes no account of age. Remove is for a shared
 * folder: it is given a name prefix, a cutoff time and the delete action, and spares a file
 * written after the cutoff.
 */
using System;
using System.IO;
using Xunit;

namespace DialDash.Engine.Tests;

/// <summary>The temp files a crashed or twice-interrupted save leaves: which a start removes, and when.</summary>
public sealed class LeftoverTempsTests
{
    private const string Own = "prefs.json.0123456789abcdef0123456789abcdef.tmp";

    /// <summary>
    /// The part before .tmp must be exactly 32 hex digits: a final g or a 33rd digit makes the name
    /// foreign. The bare .tmp form counts for prefs.json but not for window.json, and a screenshot
    /// needs its date and time, with an optional number such as -2.
    /// </summary>
    public static TheoryData<string, bool> Names => new()
    {
        { Own, true },
        { "window.json.0123456789abcdef0123456789abcdef.tmp", true },
        { "consent.json.0123456789abcdef0123456789abcdef.tmp", true },
        { ".consent.json.0123456789abcdef0123456789abcdef.tmp", true },
        { "screenshot-20270103-233000.png.0123456789abcdef0123456789abcdef.tmp", true },
        { "screenshot-20270103-233000-2.png.0123456789abcdef0123456789abcdef.tmp", true },
        { "prefs.json.tmp", true },
        // Names the game never makes: someone else's.
        { "prefs.json.backup.tmp", false },
        { "prefs.json.0123456789abcdef0123456789abcdeg.tmp", false },
        { "prefs.json.0123456789abcdef0123456789abcdef0.tmp", false },
        { "prefs.json", false },
        { "notes.tmp", false },
        { "screenshot-20270103-233000.png", false },
        { "screenshot-holiday.png.0123456789abcdef0123456789abcdef.tmp", false },
        { "screenshot-.png.0123456789abcdef0123456789abcdef.tmp", false },
        { "window.json.x.0123456789abcdef0123456789abcdef.tmp", false },
        { "window.json.tmp", false },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_folder_held_alone_loses_every_temp_of_the_games_own_making_at_once(string name, bool removed)
    {
        using var dir = new TempFolder();
        // Written just now, so its removal shows that age plays no part here.
        File.WriteAllText(dir.File(name), "{}");

        LeftoverTemps.RemoveAll(dir.Path);

        Assert.Equal(removed ? [] : new[] { name }, dir.Names());
    }

    [Fact]
    public void A_link_or_a_folder_with_a_temps_name_is_left_alone()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("target"), "keep");
        File.CreateSymbolicLink(dir.File(Own), dir.File("target"));
        Directory.CreateDirectory(dir.File("window.json.0123456789abcdef0123456789abcdef.tmp"));

        LeftoverTemps.RemoveAll(dir.Path);

        Assert.Equal(new[] { Own, "target", "window.json.0123456789abcdef0123456789abcdef.tmp" }, dir.Names());
        // The link must survive, and so must the content of the file it points to.
        Assert.Equal("keep", File.ReadAllText(dir.File("target")));
    }

    [Fact]
    public void A_shared_folder_keeps_a_young_temp_that_may_be_a_save_under_way()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(Own), "{}");
        var cutoff = DateTime.UtcNow - LeftoverTemps.Stale;

        LeftoverTemps.Remove(dir.Path, "prefs.json.", cutoff, File.Delete);
        Assert.Equal(new[] { Own }, dir.Names());

        // A minute before the cutoff makes the same file old enough; nothing else changes between
        // the two calls.
        File.SetLastWriteTimeUtc(dir.File(Own), cutoff.AddMinutes(-1));
        LeftoverTemps.Remove(dir.Path, "prefs.json.", cutoff, File.Delete);
        Assert.Empty(dir.Names());
    }
}
