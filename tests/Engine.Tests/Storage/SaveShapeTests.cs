/*
 * Runs the saves listed in SaveShapes.All through JsonFilePrefsStorage.Load in a fresh folder. The
 * Loads flag in that table splits the names between two theories, so a new shape joins one of them
 * without a change here. Both theories use the private Load helper, which looks the name up again,
 * writes the bytes and returns the values with the log.
 */
using System.IO;
using System.Linq;
using Xunit;

namespace DialDash.Engine.Tests;

/// <summary>Hostile shapes of a save load what they can, or are set aside whole; how fast is the benchmark's to say.</summary>
public sealed class SaveShapeTests
{
    /// <summary>
    /// Only names go into the theory data, so the large byte arrays are built inside the test that
    /// needs them, not while cases are listed.
    /// </summary>
    public static TheoryData<string> Loading => new(SaveShapes.All.Where(s => s.Loads).Select(s => s.Name));

    public static TheoryData<string> SetAside => new(SaveShapes.All.Where(s => !s.Loads).Select(s => s.Name));

    [Theory]
    [MemberData(nameof(Loading))]
    public void A_hostile_member_is_skipped_and_the_others_load(string name)
    {
        using var dir = new TempFolder();
        var (values, log) = Load(dir, name);
        Assert.Equal(PrefValue.Of(SaveShapes.KeptValue), values[SaveShapes.KeptKey]);
        // The old name still being there shows that the file was not moved aside for its one bad
        // member.
        Assert.Equal(new[] { JsonFilePrefsStorage.FileName }, dir.Names());
        Assert.DoesNotContain(log.Recent, line => line.Contains("was ignored", System.StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(SetAside))]
    public void A_file_with_no_usable_top_level_is_set_aside_whole(string name)
    {
        using var dir = new TempFolder();
        var (values, _) = Load(dir, name);
        Assert.Empty(values);
        Assert.StartsWith("prefs.corrupt-", Assert.Single(dir.Names()), System.StringComparison.Ordinal);
    }

    private static (System.Collections.Generic.Dictionary<string, PrefValue>, Logger) Load(TempFolder dir, string name)
    {
        // Single throws on a name used twice, so names in the table must be unique.
        var bytes = SaveShapes.All.Single(s => s.Name == name).Make();
        // A shape over the cap could be turned away for its size alone, and its nesting would go
        // untested.
        Assert.True(bytes.Length <= JsonFilePrefsStorage.MaxFileBytes, $"{bytes.Length} bytes is over the cap");
        File.WriteAllBytes(dir.File(JsonFilePrefsStorage.FileName), bytes);
        var log = new Logger(null, null) { KeepRecent = true };
        return (new JsonFilePrefsStorage(dir.Path).Load(log), log);
    }
}
