/*
 * Puts the preferences store and the consent service through the same write contract. Cases
 * describes each writer as a WriterCase: its file name, a write that lays down old content, a
 * second write through a given file layer, and a loader that turns what is on disk into one
 * comparable string. The contract theories receive only a writer's name, look up its case and hand
 * it to WriterContract. The last theory works without the cases and checks where unreadable files
 * end up.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Runtime.Versioning;
using Xunit;

namespace DialDash.Engine.Tests;

/// <summary>The engine's writers (the preferences, the consent choice) held to the one safe write's contract.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class WriterTests
{
    /// <summary>
    /// Both services take this as their clock, so set-aside names carry 20270103-120000 and two bad
    /// files in one test fall in the same second.
    /// </summary>
    private static readonly DateTime Now = new(2027, 1, 3, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Every value depends on n, so content from two saves can't be confused: n = 1 gives a check
    /// of "1:" and 3000 times b, n = 2 gives "2:" and 3000 times c.
    /// </summary>
    private static Dictionary<string, PrefValue> Values(int n) => new()
    {
        ["counter"] = PrefValue.Of(n),
        ["check"] = PrefValue.Of(n + ":" + new string((char)('a' + n), 3000)),
        ["ratio"] = PrefValue.Of(n / 7f),
    };

    /// <summary>
    /// Log lines come first, so a load that complained differs from a quiet one even with equal
    /// values. Keys are sorted because a dictionary promises no order.
    /// </summary>
    private static string Saved(Dictionary<string, PrefValue> values, Logger log) =>
        string.Join("|", log.Recent) + "|" + string.Join(",", values.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + Text(p.Value)));

    /// <summary>
    /// For n = 1 the check value reads 3002:1:bbbbbb: and then the hash. String hashes change from
    /// process to process, so these texts compare only within one test run.
    /// </summary>
    private static string Text(PrefValue v) => v.kind switch
    {
        PrefKind.Int => v.intValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
        PrefKind.Float => v.floatValue.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        // Long strings by their length and hash: any byte of difference shows.
        _ => $"{v.stringValue!.Length}:{v.stringValue[..Math.Min(8, v.stringValue.Length)]}:{StringComparer.Ordinal.GetHashCode(v.stringValue)}",
    };

    private static void SavePrefs(string folder, FileLayer files, int n)
    {
        // A failed save is the contract's business, not an error here.
        _ = new JsonFilePrefsStorage(folder, () => Now, files).Save(Values(n), out _);
    }

    private static string LoadPrefs(string folder)
    {
        var log = new Logger(null, null) { KeepRecent = true };
        // Load runs while the arguments are evaluated, so its log lines are in place before Saved
        // reads them.
        return Saved(new JsonFilePrefsStorage(folder, () => Now).Load(log), log);
    }

    /// <summary>
    /// Each call builds a new service, so a choice read back comes from the folder and not from the
    /// memory of the instance that stored it.
    /// </summary>
    private static LocalConsentService Consent(string folder, FileLayer? files, Logger? log = null) =>
        new(new MainThreadQueue(), true, folder, TimeSpan.Zero, () => Now, files) { Log = log };

    private static string LoadConsent(string folder)
    {
        var log = new Logger(null, null) { KeepRecent = true };
        // StoredChoice has to be read before log.Recent, or a complaint about the file would be
        // missing from the result.
        var choice = Consent(folder, null, log).StoredChoice;
        return string.Join("|", log.Recent) + "|" + (choice?.ToString() ?? "nothing");
    }

    /// <summary>
    /// The first and second write of a case must store different content (1 then 2, Accepted then
    /// Declined), or old and new could not be told apart after a crash.
    /// </summary>
    private static readonly Dictionary<string, WriterCase> Cases = new()
    {
        ["prefs"] = new("prefs", JsonFilePrefsStorage.FileName,
            folder => SavePrefs(folder, FileLayer.Real, 1),
            (folder, files) => SavePrefs(folder, files, 2),
            LoadPrefs),
        ["consent"] = new("consent", LocalConsentService.FileName,
            folder => Consent(folder, null).Store(ConsentChoice.Accepted),
            (folder, files) => Consent(folder, files).Store(ConsentChoice.Declined),
            LoadConsent),
    };

    public static TheoryData<string> Writers => new(Cases.Keys);

    public static TheoryData<string, FileOpKind> Failures => WriterContract.FailureRows(Cases.Keys);

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_write_is_a_temp_of_its_own_flushed_renamed_over_the_file_then_the_folder_synced(string writer) =>
        WriterContract.Steps(Cases[writer]);

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_crash_after_any_step_or_in_the_middle_of_a_write_leaves_the_old_content_or_the_new(string writer) =>
        WriterContract.Crashes(Cases[writer]);

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_step_that_fails_leaves_the_old_content_and_no_temp(string writer, FileOpKind step) =>
        WriterContract.Fails(Cases[writer], step);

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_write_keeps_the_permissions_of_the_file_it_replaces(string writer) =>
        WriterContract.KeepsMode(Cases[writer]);

    /// <summary>
    /// Each row holds the file a service reads, then the names expected for the first and second
    /// bad copy; the clash is settled by -2 before the extension.
    /// </summary>
    public static TheoryData<string, string, string> Unreadable => new()
    {
        { JsonFilePrefsStorage.FileName, "prefs.corrupt-20270103-120000.json", "prefs.corrupt-20270103-120000-2.json" },
        { LocalConsentService.FileName, "consent.corrupt-20270103-120000.json", "consent.corrupt-20270103-120000-2.json" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_second_bad_file_in_the_same_second_is_kept_aside_under_a_name_of_its_own_through_the_file_layer(string file, string first, string second)
    {
        using var dir = new TempFolder();
        void LoadBad(string content)
        {
            File.WriteAllText(dir.File(file), content);
            // A new recorder for each load, so the step found below belongs to this load and not
            // to the one before.
            var files = new RecordingFileLayer(dir.Path);
            if (file == JsonFilePrefsStorage.FileName) new JsonFilePrefsStorage(dir.Path, () => Now, files).Load(new Logger(null, null));
            else _ = Consent(dir.Path, files).StoredChoice;
            Assert.Contains("set aside " + file + " -> ", files.Steps, StringComparison.Ordinal);
        }

        LoadBad("{ broken");
        LoadBad("[ broken too");

        // The second name sorts first because "-" comes before "." in ordinal order. Two entries
        // in all also shows that the bad file no longer stands under its own name.
        Assert.Equal(new[] { second, first }, dir.Names());
        Assert.Equal("{ broken", File.ReadAllText(dir.File(first)));
        Assert.Equal("[ broken too", File.ReadAllText(dir.File(second)));
    }
}
