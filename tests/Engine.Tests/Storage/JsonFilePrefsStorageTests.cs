/*
 * Tests JsonFilePrefsStorage, which keeps preferences as one JSON object in prefs.json, by saving
 * and loading real files in a TempFolder. The Store helper builds a new store on each call, so
 * values pass from a save to a load through the disk alone. A file that is unreadable as a whole
 * is set aside under a stamped name and the load gives an empty result, while a single bad member
 * is skipped and the others load. The log counts as a second result: clean loads must be silent
 * and faults must leave a line.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text;
using Xunit;

namespace DialDash.Engine.Tests;

public class JsonFilePrefsStorageTests
{
    /// <summary>
    /// Appears as 20260102-030405 in the names of files set aside, and the ages of temp files are
    /// measured from it. Changing it means changing those expected names too.
    /// </summary>
    private static readonly DateTime Stamp = new(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);

    private static JsonFilePrefsStorage Store(TempFolder dir) => new(dir.Path, () => Stamp);

    /// <summary>
    /// There is no sink and no folder, so the tests read the lines back from Recent, which
    /// KeepRecent turns on.
    /// </summary>
    private static Logger NewLog() => new(null, null) { KeepRecent = true };

    /// <summary>
    /// Saves with one store and loads with another. It fails if the save reports an error or the
    /// load logs anything, so callers need to check the values alone.
    /// </summary>
    private static Dictionary<string, PrefValue> SaveAndLoad(TempFolder dir, Dictionary<string, PrefValue> values)
    {
        Assert.True(Store(dir).Save(values, out var error), error);
        var log = NewLog();
        var loaded = Store(dir).Load(log);
        Assert.Empty(log.Recent);
        return loaded;
    }

    [Fact]
    public void Values_of_all_three_types_come_back_from_a_fresh_store()
    {
        using var dir = new TempFolder();
        // The two ends of the int range would show a detour through float: int.MaxValue,
        // 2147483647, would come back as 2147483648.
        var values = new Dictionary<string, PrefValue>
        {
            ["startupCounter"] = PrefValue.Of(2),
            ["musicVol"] = PrefValue.Of(0.6f),
            ["progModeStarsGained"] = PrefValue.Of("1|0|12"),
            ["min"] = PrefValue.Of(int.MinValue),
            ["max"] = PrefValue.Of(int.MaxValue),
            ["empty"] = PrefValue.Of(""),
        };
        var loaded = SaveAndLoad(dir, values);
        // Dictionaries are compared by content, so the order in which the keys come back does not
        // matter.
        Assert.Equal(values, loaded);
    }

    [Fact]
    public void The_file_holds_one_member_per_key_naming_the_type_of_its_value()
    {
        using var dir = new TempFolder();
        Store(dir).Save(new Dictionary<string, PrefValue>
        {
            ["key"] = PrefValue.Of(2),
            ["k2"] = PrefValue.Of(0.5f),
            ["k3"] = PrefValue.Of("1|0"),
        }, out _);
        // The keys went in as key, k2, k3 and are expected as k2, k3, key, because '2' and '3'
        // sort before 'e'. The text of the file thus depends on the values and not on the order
        // they were added in.
        Assert.Equal("""{"k2":{"float":0.5},"k3":{"string":"1|0"},"key":{"int":2}}""", File.ReadAllText(dir.File("prefs.json")));
    }

    [Fact]
    public void A_file_written_by_hand_with_spacing_and_a_byte_order_mark_loads()
    {
        using var dir = new TempFolder();
        // The encoding puts the bytes EF BB BF before the first brace, which a strict JSON parser
        // refuses unless they are skipped. 6E-1 is 0.6 in exponent form and must give the same
        // float as 0.6f.
        File.WriteAllText(dir.File("prefs.json"), "{\n  \"startupCounter\": { \"int\": 2 },\n  \"musicVol\": {\"float\": 6E-1}\n}\n",
            new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var log = NewLog();
        var loaded = Store(dir).Load(log);
        Assert.Empty(log.Recent);
        Assert.Equal(PrefValue.Of(2), loaded["startupCounter"]);
        Assert.Equal(PrefValue.Of(0.6f), loaded["musicVol"]);
    }

    /// <summary>
    /// Chosen for the edges of the format: -0f differs from 0f in its sign bit alone, float.Epsilon
    /// and 1e-38f are subnormal, and JSON has no number form for NaN and the infinities, so those
    /// need another way of writing.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0.6f, 0.1f, 1f / 3f, -0f, 0f, float.Epsilon, float.MaxValue, float.MinValue, 1e-38f, 123456.79f,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_come_back_bit_for_bit(float value)
    {
        using var dir = new TempFolder();
        var loaded = SaveAndLoad(dir, new Dictionary<string, PrefValue> { ["f"] = PrefValue.Of(value) });
        Assert.Equal(PrefKind.Float, loaded["f"].kind);
        // Bits are compared because == takes -0f and 0f as equal, though their bits are 0x80000000
        // and 0, and takes NaN as unequal to itself.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(loaded["f"].floatValue));
    }

    /// <summary>
    /// Covers characters that JSON must escape, a nul inside the text, an emoji that takes two
    /// UTF-16 units, markup that must not come back altered, and a string of exactly
    /// PlayerPrefs.MaxStringLength characters.
    /// </summary>
    public static TheoryData<string> Strings => new()
    {
        "",
        "1|0|12",
        "héllo wörld ✓ 日本語 😀",
        "quote \" backslash \\ slash / tab \t newline \n nul \0 bell \u0007",
        "<color=#FF0000FF>red</color> & 'single'",
        new string('0', PlayerPrefs.MaxStringLength),
        string.Join("|", Enumerable.Repeat("1", 100)),
    };

    [Theory]
    [MemberData(nameof(Strings))]
    public void Strings_come_back_unchanged(string value)
    {
        using var dir = new TempFolder();
        var loaded = SaveAndLoad(dir, new Dictionary<string, PrefValue> { ["s"] = PrefValue.Of(value) });
        Assert.Equal(PrefValue.Of(value), loaded["s"]);
    }

    /// <summary>
    /// Keys become JSON member names, so they need the same escaping as values, and the dot in
    /// "userRated1.63" must not be read as a path into nested objects.
    /// </summary>
    [Theory]
    [InlineData("userRated1.63")]
    [InlineData("clé ✓")]
    [InlineData("with \"quotes\" and \\ backslash")]
    [InlineData("")]
    public void Keys_of_any_text_come_back(string key)
    {
        using var dir = new TempFolder();
        var loaded = SaveAndLoad(dir, new Dictionary<string, PrefValue> { [key] = PrefValue.Of(1) });
        Assert.Equal(PrefValue.Of(1), loaded[key]);
    }

    [Fact]
    public void A_lone_surrogate_in_a_string_is_saved_as_a_replacement_character_rather_than_failing_the_save()
    {
        using var dir = new TempFolder();
        // The first half of a surrogate pair has no UTF-8 form without its second half. The entry
        // "n" shows that the rest of the save is not lost along with it.
        var loaded = SaveAndLoad(dir, new Dictionary<string, PrefValue> { ["s"] = PrefValue.Of("a\uD800b"), ["n"] = PrefValue.Of(3) });
        Assert.Equal("a\uFFFDb", loaded["s"].stringValue);
        Assert.Equal(3, loaded["n"].intValue);
    }

    [Fact]
    public void A_missing_file_reads_as_empty_without_a_log_line()
    {
        using var dir = new TempFolder();
        var log = NewLog();
        Assert.Empty(Store(dir).Load(log));
        Assert.Empty(log.Recent);
        // Loading must not create the file it failed to find.
        Assert.Empty(dir.Names());
    }

    [Fact]
    public void A_missing_folder_reads_as_empty_without_a_log_line()
    {
        using var dir = new TempFolder();
        var log = NewLog();
        Assert.Empty(new JsonFilePrefsStorage(dir.File("nowhere")).Load(log));
        Assert.Empty(log.Recent);
    }

    /// <summary>
    /// Each content fails as a whole document. "42" and "null" are valid JSON, but their root is
    /// not an object. In "trailing text" the first object would parse by itself, so the reader has
    /// to go on to the end of the file to notice the fault.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "empty file", [] },
        { "truncated", Encoding.UTF8.GetBytes("""{"startupCounter":{"int":2},"musicVol":{"flo""") },
        { "array root", Encoding.UTF8.GetBytes("""[{"startupCounter":{"int":2}}]""") },
        { "number root", Encoding.UTF8.GetBytes("42") },
        { "null root", Encoding.UTF8.GetBytes("null") },
        { "garbage bytes", [0xFF, 0xFE, 0x00, 0x12, 0x9C, 0x7B, 0x22] },
        { "zeros", new byte[4096] },
        { "trailing text", Encoding.UTF8.GetBytes("""{"a":{"int":1}} {"b":{"int":2}}""") },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void An_unreadable_file_is_kept_aside_logged_once_and_the_store_starts_empty(string what, byte[] content)
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File("prefs.json"), content);
        var log = NewLog();

        var loaded = Store(dir).Load(log);

        Assert.Empty(loaded);
        var line = Assert.Single(log.Recent);
        Assert.StartsWith("error: ", line, StringComparison.Ordinal);
        Assert.Contains("prefs.corrupt-20260102-030405.json", line, StringComparison.Ordinal);
        // The file is moved and not copied: prefs.json is gone, which leaves its name free for the
        // next save, and the bytes under the new name are unchanged, so the content can still be
        // rescued by hand.
        Assert.Equal(new[] { "prefs.corrupt-20260102-030405.json" }, dir.Names());
        Assert.Equal(content, File.ReadAllBytes(dir.File("prefs.corrupt-20260102-030405.json")));

        // The game goes on: the next save writes a good file next to the kept one.
        Assert.True(Store(dir).Save(new Dictionary<string, PrefValue> { ["startupCounter"] = PrefValue.Of(1) }, out var error), what + ": " + error);
        var again = NewLog();
        Assert.Equal(PrefValue.Of(1), Store(dir).Load(again)["startupCounter"]);
        Assert.Empty(again.Recent);
    }

    [Fact]
    public void A_second_unreadable_file_in_the_same_second_does_not_replace_the_first_kept_one()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("prefs.json"), "first");
        Store(dir).Load(NewLog());
        File.WriteAllText(dir.File("prefs.json"), "second");
        Store(dir).Load(NewLog());

        // Both loads see the same Stamp, so the second name needs the suffix -2 to be free. It is
        // listed first because '-' sorts before '.'.
        Assert.Equal(new[] { "prefs.corrupt-20260102-030405-2.json", "prefs.corrupt-20260102-030405.json" }, dir.Names());
        Assert.Equal("first", File.ReadAllText(dir.File("prefs.corrupt-20260102-030405.json")));
        Assert.Equal("second", File.ReadAllText(dir.File("prefs.corrupt-20260102-030405-2.json")));
    }

    [Fact]
    public void A_game_started_on_an_unreadable_file_runs_from_defaults_and_saves_a_good_one()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("prefs.json"), """{"startupCounter":{"int":""");
        using (var host = SceneFixtures.HostWith(() => new Scene("s"), new Headless.HeadlessOptions { Storage = Store(dir) }))
        {
            var prefs = host.Runtime.Prefs;
            Assert.Equal(0, prefs.GetInt("startupCounter"));
            Assert.Contains(host.LogLines, l => l.Contains("prefs.corrupt-", StringComparison.Ordinal));
            // The lost counter reads as 0, so this stores 0 + 1 = 1. Nothing here calls Save: the
            // value has to reach the file through the step or the closing of the host, which is
            // why the final check stands after the using block.
            prefs.SetInt("startupCounter", prefs.GetInt("startupCounter") + 1);
            host.Step();
        }
        Assert.Equal(PrefValue.Of(1), Store(dir).Load(NewLog())["startupCounter"]);
    }

    /// <summary>
    /// Each row becomes the value of the member "bad". 3000000000 is above int.MaxValue, "Int"
    /// shows that type names are case-sensitive, and two types in one member leave no single
    /// answer. The lone surrogate escapes are well-formed JSON that cannot be turned into valid
    /// text, so they fail later than a syntax error would.
    /// </summary>
    public static TheoryData<string> WrongShapes => new()
    {
        """{"int":"2"}""",
        """{"int":2.5}""",
        """{"int":3000000000}""",
        """{"int":null}""",
        """{"float":"0.5"}""",
        """{"float":true}""",
        """{"string":5}""",
        """{"string":["a"]}""",
        """{"string":"\uD800"}""",
        """{"\uD800":1}""",
        """{"float":"\uDC00"}""",
        """{"bool":true}""",
        """{"Int":1}""",
        """{}""",
        """{"int":1,"float":2}""",
        """5""",
        """ "text" """,
        """[1]""",
        """null""",
    };

    [Theory]
    [MemberData(nameof(WrongShapes))]
    public void A_member_of_the_wrong_shape_is_skipped_and_logged_and_the_others_load(string member)
    {
        using var dir = new TempFolder();
        // With three dollar signs, three braces open the inserted part and shorter runs are plain
        // text: the row 5 gives "bad":5. The good members stand on both sides, so the reader must
        // also find its way past the bad one.
        File.WriteAllText(dir.File("prefs.json"), $$$"""{"first":{"int":7},"bad":{{{member}}},"last":{"string":"ok"}}""");
        var log = NewLog();

        var loaded = Store(dir).Load(log);

        Assert.Equal(new Dictionary<string, PrefValue> { ["first"] = PrefValue.Of(7), ["last"] = PrefValue.Of("ok") }, loaded);
        var line = Assert.Single(log.Recent);
        Assert.Contains("\"bad\"", line, StringComparison.Ordinal);
        Assert.True(File.Exists(dir.File("prefs.json")), "a file with a bad member is not moved aside");
    }

    [Fact]
    public void A_key_that_is_not_valid_text_is_skipped_and_the_others_load()
    {
        using var dir = new TempFolder();
        // The fault is in the member's name and not in its value, so decoding a key must not end
        // the load either.
        File.WriteAllText(dir.File("prefs.json"), """{"\uDC00":{"int":1},"ok":{"int":2}}""");
        var log = NewLog();
        var loaded = Store(dir).Load(log);
        Assert.Equal(new Dictionary<string, PrefValue> { ["ok"] = PrefValue.Of(2) }, loaded);
        Assert.Single(log.Recent);
    }

    [Fact]
    public void A_key_written_twice_by_hand_keeps_its_last_value()
    {
        using var dir = new TempFolder();
        // The two values differ in type as well, so the later one has to replace the earlier one
        // whole, kind included.
        File.WriteAllText(dir.File("prefs.json"), """{"k":{"int":1},"k":{"string":"x"}}""");
        Assert.Equal(PrefValue.Of("x"), Store(dir).Load(NewLog())["k"]);
    }

    /// <summary>
    /// Both forms must be recognised: the plain .tmp ending, and the one with 32 hex digits before
    /// it.
    /// </summary>
    [Theory]
    [InlineData("prefs.json.tmp")]
    [InlineData("prefs.json.0123456789abcdef0123456789abcdef.tmp")]
    public void A_temp_file_left_by_a_crash_is_ignored_and_removed_once_it_is_old(string name)
    {
        using var dir = new TempFolder();
        Store(dir).Save(new Dictionary<string, PrefValue> { ["k"] = PrefValue.Of(1) }, out _);
        // Cut short and holding 99, so a load that read the temp file would show a wrong value or
        // a log line.
        File.WriteAllText(dir.File(name), """{"k":{"int":99""");
        // Its age is judged by the store's own clock, not the system's.
        File.SetLastWriteTimeUtc(dir.File(name), Stamp.AddMinutes(-5));
        var log = NewLog();

        // A recent one may belong to a save under way elsewhere: it stays.
        Assert.Equal(PrefValue.Of(1), Store(dir).Load(log)["k"]);
        Assert.Empty(log.Recent);
        Assert.Equal(new[] { "prefs.json", name }, dir.Names());

        // At five minutes old the file stayed; at one hour it must go, so the age limit lies
        // between the two. The folder is looked at after both a save and a load, so the test does
        // not say which of them removes the file.
        File.SetLastWriteTimeUtc(dir.File(name), Stamp.AddHours(-1));
        Assert.True(Store(dir).Save(new Dictionary<string, PrefValue> { ["k"] = PrefValue.Of(2) }, out var error), error);
        Assert.Equal(PrefValue.Of(2), Store(dir).Load(log)["k"]);
        Assert.Equal(new[] { "prefs.json" }, dir.Names());
    }

    [Fact]
    public void Saving_an_empty_store_writes_an_empty_object()
    {
        using var dir = new TempFolder();
        // A value is saved first so that the second save has something to overwrite. A store that
        // skipped writing when empty would leave k behind.
        Store(dir).Save(new Dictionary<string, PrefValue> { ["k"] = PrefValue.Of(1) }, out _);
        Assert.True(Store(dir).Save(new Dictionary<string, PrefValue>(), out _));
        Assert.Equal("{}", File.ReadAllText(dir.File("prefs.json")));
        Assert.Empty(Store(dir).Load(NewLog()));
    }

    [Fact]
    public void Saving_into_a_missing_folder_fails_with_a_reason_instead_of_throwing()
    {
        using var dir = new TempFolder();
        var store = new JsonFilePrefsStorage(dir.File("missing"));
        // The folder's name is "missing", and the error must contain that word. Save does not make
        // the folder; it returns false.
        Assert.False(store.Save(new Dictionary<string, PrefValue> { ["k"] = PrefValue.Of(1) }, out var error));
        Assert.Contains("missing", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Saving_where_a_folder_stands_in_the_way_fails_with_a_reason_and_leaves_no_temp_file()
    {
        using var dir = new TempFolder();
        // A file cannot take the place of a folder, so the save fails at its target, and the one
        // name left shows that its temp file was removed.
        Directory.CreateDirectory(dir.File("prefs.json"));
        Assert.False(Store(dir).Save(new Dictionary<string, PrefValue> { ["k"] = PrefValue.Of(1) }, out var error));
        Assert.False(string.IsNullOrEmpty(error));
        Assert.Equal(new[] { "prefs.json" }, dir.Names());
    }
}
