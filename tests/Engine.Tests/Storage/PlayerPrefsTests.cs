/*
 * Drives the preferences of a headless host and counts how often they reach storage. Changes
 * gather in memory and are written together at the end of a frame, so a test has to step the host,
 * or dispose it, before it can expect a write. In most tests an in-memory storage that can be told
 * to refuse takes the place of the disk, which makes retry timing and logging visible. The restart
 * test uses the real file store instead.
 */
using System;
using System.Collections.Generic;
using DialDash.Engine.Headless;
using Xunit;

namespace DialDash.Engine.Tests;

public class PlayerPrefsTests
{
    /// <summary>A store whose writes can be made to fail, counting every attempt.</summary>
    private sealed class FlakyStorage : IPrefsStorage
    {
        /// <summary>
        /// Replaced on a successful save and left alone by a failed one, so it holds what a disk
        /// would hold.
        /// </summary>
        public Dictionary<string, PrefValue> Saved = new();
        public bool Failing;
        public int Attempts;

        /// <summary>
        /// Hands out a copy, so changes to the loaded values reach Saved only through Save.
        /// </summary>
        public Dictionary<string, PrefValue> Load(Logger log) => new(Saved);

        public bool Save(IReadOnlyDictionary<string, PrefValue> values, out string? error)
        {
            Attempts++;
            if (Failing)
            {
                error = "disk full";
                return false;
            }
            // Copied because the caller may go on changing its dictionary, and a test would then
            // see values that were never saved.
            Saved = new Dictionary<string, PrefValue>(values);
            error = null;
            return true;
        }
    }

    private static HeadlessHost Host(IPrefsStorage storage) =>
        SceneFixtures.HostWith(() => new Scene("s"), new HeadlessOptions { Storage = storage });

    /// <summary>
    /// Counts lines of any kind that contain the text, so it serves for the recovery notice as well
    /// as for errors.
    /// </summary>
    private static int ErrorLines(HeadlessHost host, string text)
    {
        int n = 0;
        foreach (var l in host.LogLines) if (l.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void A_key_holds_one_type_and_reading_it_as_another_gives_the_default()
    {
        using var host = Host(new MemoryPrefsStorage());
        var prefs = host.Runtime.Prefs;
        prefs.SetInt("k", 3);
        Assert.Equal(3, prefs.GetInt("k"));
        // The stored 3 is not converted to 3.0 or "3": the caller's default comes back, or an
        // empty string where none is given.
        Assert.Equal(0.6f, prefs.GetFloat("k", 0.6f));
        Assert.Equal("", prefs.GetString("k"));

        // Setting the key with another type replaces the int, so the next int read falls back to
        // its default of 7.
        prefs.SetString("k", "x");
        Assert.Equal(7, prefs.GetInt("k", 7));
        Assert.Equal("x", prefs.GetString("k"));
        Assert.True(prefs.HasKey("k"));
    }

    [Fact]
    public void Changes_made_in_a_frame_are_written_once_at_its_end_and_an_idle_frame_writes_nothing()
    {
        var storage = new FlakyStorage();
        using var host = Host(storage);
        var prefs = host.Runtime.Prefs;
        // Frames without a change come first, so a needless write at start-up would be noticed
        // too.
        host.Step(3);
        Assert.Equal(0, storage.Attempts);

        prefs.SetInt("a", 1);
        prefs.SetFloat("b", 0.5f);
        prefs.SetString("c", "1|0");
        Assert.Equal(0, storage.Attempts);
        host.Step();
        Assert.Equal(1, storage.Attempts);
        Assert.Equal(3, storage.Saved.Count);

        host.Step(10);
        Assert.Equal(1, storage.Attempts);
    }

    [Fact]
    public void Writing_a_value_the_store_already_holds_or_deleting_a_missing_key_is_not_a_change()
    {
        var storage = new FlakyStorage();
        using var host = Host(storage);
        var prefs = host.Runtime.Prefs;
        prefs.SetInt("a", 1);
        host.Step();

        // Same key, type and value as stored, so the attempt from the first step must remain the
        // only one.
        prefs.SetInt("a", 1);
        prefs.DeleteKey("absent");
        host.Step();
        Assert.Equal(1, storage.Attempts);
        Assert.False(prefs.HasUnsavedChanges);
    }

    [Fact]
    public void A_failed_write_is_logged_once_and_retried_every_two_seconds_until_it_succeeds()
    {
        var storage = new FlakyStorage { Failing = true };
        using var host = Host(storage);
        var prefs = host.Runtime.Prefs;

        prefs.SetInt("a", 1);
        host.Step();
        Assert.Equal(1, storage.Attempts);
        Assert.Equal(1, ErrorLines(host, "disk full"));

        // No write per frame while the disk refuses; a new change waits for the retry too.
        host.RunSeconds(1.5f);
        // About 1.5 seconds after the failure is still within the two-second wait, so b only joins
        // a in memory.
        prefs.SetInt("b", 2);
        host.Step();
        Assert.Equal(1, storage.Attempts);

        // Brings the time since the first failure to about 2.5 seconds, past the retry due at 2
        // but short of the next one at about 4. This retry fails as well and must not repeat the
        // error line.
        host.RunSeconds(1f);
        Assert.Equal(2, storage.Attempts);
        Assert.Equal(1, ErrorLines(host, "disk full"));
        Assert.True(prefs.HasUnsavedChanges);

        storage.Failing = false;
        // Runs on to about 4.6 seconds, past the third attempt due at about 4, which now succeeds.
        host.RunSeconds(2.1f);
        Assert.Equal(3, storage.Attempts);
        Assert.False(prefs.HasUnsavedChanges);
        // b was set while writes were failing, and the one successful write carries both keys.
        Assert.Equal(new Dictionary<string, PrefValue> { ["a"] = PrefValue.Of(1), ["b"] = PrefValue.Of(2) }, storage.Saved);
        Assert.Equal(1, ErrorLines(host, "saved again"));

        // A later failure is reported afresh.
        storage.Failing = true;
        // Has to differ from the stored 1, or it would not count as a change and no write could
        // fail.
        prefs.SetInt("a", 5);
        host.Step();
        Assert.Equal(2, ErrorLines(host, "disk full"));
    }

    [Fact]
    public void Changes_not_yet_written_are_saved_when_the_runtime_ends()
    {
        var storage = new FlakyStorage();
        var host = Host(storage);
        host.Runtime.Prefs.SetInt("a", 1);
        // No frame has run since the change, so the write must come from the disposal itself.
        host.Dispose();
        Assert.Equal(PrefValue.Of(1), storage.Saved["a"]);
    }

    [Fact]
    public void A_string_longer_than_the_store_accepts_is_refused_and_nothing_changes()
    {
        var storage = new FlakyStorage();
        using var host = Host(storage);
        var prefs = host.Runtime.Prefs;
        // One character over the limit returns false and leaves no key behind, while exactly the
        // limit is accepted below.
        Assert.False(prefs.TrySetString("s", new string('1', PlayerPrefs.MaxStringLength + 1)));
        Assert.False(prefs.HasKey("s"));
        Assert.True(prefs.TrySetString("s", new string('1', PlayerPrefs.MaxStringLength)));
    }

    [Fact]
    public void Values_survive_a_restart_on_the_file_store_and_delete_all_makes_the_next_start_a_first_one()
    {
        using var dir = new TempFolder();
        // Each call is one start of the game: it loads the file, adds one to the counter and
        // disposes the host on return, so the next call has only the folder to go by. A missing
        // counter reads as 0, so a first start returns 1.
        int Start()
        {
            using var host = Host(new JsonFilePrefsStorage(dir.Path));
            var prefs = host.Runtime.Prefs;
            int n = prefs.GetInt("startupCounter") + 1;
            prefs.SetInt("startupCounter", n);
            host.Step();
            return n;
        }

        Assert.Equal(1, Start());
        Assert.Equal(2, Start());
        Assert.Equal(3, Start());

        using (var host = Host(new JsonFilePrefsStorage(dir.Path)))
        {
            // Deleting is a change that must reach the file too. Otherwise the next start would
            // find 3 and return 4 instead of 1.
            host.Runtime.Prefs.DeleteAll();
            host.Step();
        }
        Assert.Equal(1, Start());
    }
}
