/*
 * Puts the preference store, the runtime above it and the logger up against a disk that
 * misbehaves, then checks what is left in the folder. Faults come from FileLayer subclasses that
 * throw at a chosen step, from odd files planted where prefs.json belongs, and from a disk filled
 * through FullDisk. Where an old file matters, it is seeded through a plain store before the fault
 * is set up. Results are read back through a fresh store or straight from the file system, because
 * a store that failed to read its file goes on refusing to save.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text;
using System.Threading.Tasks;
using Xunit;

namespace DialDash.Engine.Tests;

/// <summary>What a desktop can do to the preference file: failing steps, two writers, links, pipes, devices, bad bytes.</summary>
public class StoreFaultTests
{
    /// <summary>
    /// Has no value for "nothing fails": a FailingFiles always breaks one step.
    /// </summary>
    public enum Step { Create, Write, Flush, Replace, SyncFolder }

    /// <summary>The real file operations, with one step made to fail the way a full disk fails.</summary>
    private sealed class FailingFiles(Step failAt) : FileLayer
    {
        /// <summary>
        /// The number becomes the exception's HResult. The save test expects this error to be
        /// reported as "the disk is full (", and the one with 5 as "the save file cannot be written
        /// (".
        /// </summary>
        private static IOException NoSpace() => new("No space left on device", 28);

        public override Stream CreateNew(string path)
        {
            // A Create fault throws before a file exists. A Write fault lets the file be made and
            // fails later, so the store has a partly written temp to clean up.
            if (failAt == Step.Create) throw NoSpace();
            var file = base.CreateNew(path);
            return failAt == Step.Write ? new HalfWritingStream(file) : file;
        }

        public override void FlushToDisk(Stream stream)
        {
            if (failAt == Step.Flush) throw NoSpace();
            base.FlushToDisk(stream);
        }

        public override void Replace(string from, string to)
        {
            // Throws ahead of the real rename, so the old file is still in place.
            if (failAt == Step.Replace) throw new IOException("Input/output error", 5);
            base.Replace(from, to);
        }

        public override void SyncFolder(string folder)
        {
            // By now the rename is done, which is why the tests expect this save to succeed with
            // the new values.
            if (failAt == Step.SyncFolder) throw new IOException("Input/output error", 5);
            base.SyncFolder(folder);
        }
    }

    /// <summary>Writes half of what it is given to the file, then fails.</summary>
    private sealed class HalfWritingStream(Stream inner) : WriteOnlyStream(inner)
    {

        public override void Write(byte[] buffer, int offset, int count)
        {
            // For 10 bytes, 5 go to the file. The flush pushes them out before the throw, so the
            // temp holds a torn piece instead of being empty.
            Inner.Write(buffer, offset, count / 2);
            Inner.Flush();
            throw new IOException("No space left on device", 28);
        }

        protected override void Dispose(bool disposing)
        {
            // The real file has to be closed even after a failed write, or its handle would still
            // be open when the temp is deleted.
            if (disposing) Inner.Dispose();
            base.Dispose(disposing);
        }
    }

    /// <summary>
    /// Has neither a sink nor a folder; the tests read what was logged from Recent.
    /// </summary>
    private static Logger NewLog() => new(null, null) { KeepRecent = true };

    /// <summary>
    /// Ties a long text to the counter, so a file mixed from two saves cannot pass for a whole one.
    /// For 1 the text is "1:" and 40,000 times 'b'; for 149 it is "149:" and 40,000 times 't',
    /// since 149 % 26 is 19.
    /// </summary>
    private static Dictionary<string, PrefValue> Values(int n) => new()
    {
        ["counter"] = PrefValue.Of(n),
        ["check"] = PrefValue.Of(n + ":" + new string((char)('a' + n % 26), 40_000)),
    };

    [Theory]
    [InlineData(Step.Create, false)]
    [InlineData(Step.Write, false)]
    [InlineData(Step.Flush, false)]
    [InlineData(Step.Replace, false)]
    [InlineData(Step.SyncFolder, true)]
    public void A_save_that_fails_at_any_step_leaves_the_old_file_or_the_new_one_and_no_temp_file(Step step, bool newFileExpected)
    {
        using var dir = new TempFolder();
        Assert.True(new JsonFilePrefsStorage(dir.Path).Save(Values(1), out var error), error);

        bool saved = new JsonFilePrefsStorage(dir.Path, files: new FailingFiles(step)).Save(Values(2), out error);

        Assert.Equal(newFileExpected, saved);
        // Only the Replace fault carries the input/output error; the other steps that stop a save
        // report a full disk. On success both reason and error are null, and the next two checks
        // hold for that case as well.
        string? reason = newFileExpected ? null : step == Step.Replace ? "the save file cannot be written (" : "the disk is full (";
        Assert.Equal(reason != null, error != null);
        Assert.StartsWith(reason ?? "", error ?? "", StringComparison.Ordinal);
        var log = NewLog();
        var loaded = new JsonFilePrefsStorage(dir.Path).Load(log);
        Assert.Empty(log.Recent);
        Assert.Equal(Values(newFileExpected ? 2 : 1), loaded);
        // Shows that the temp is gone, whichever step failed.
        Assert.Equal(new[] { "prefs.json" }, dir.Names());

        // Once the fault is gone the next save goes through.
        Assert.True(new JsonFilePrefsStorage(dir.Path).Save(Values(3), out error), error);
        Assert.Equal(Values(3), new JsonFilePrefsStorage(dir.Path).Load(log));
    }

    /// <summary>
    /// SyncFolder is left out because a save that fails there has already put its file in place.
    /// </summary>
    [Theory]
    [InlineData(Step.Create)]
    [InlineData(Step.Write)]
    [InlineData(Step.Flush)]
    [InlineData(Step.Replace)]
    public void A_first_save_that_fails_leaves_no_file_rather_than_a_broken_one(Step step)
    {
        using var dir = new TempFolder();
        Assert.False(new JsonFilePrefsStorage(dir.Path, files: new FailingFiles(step)).Save(Values(1), out _));
        Assert.Empty(dir.Names());
    }

    [Fact]
    public void Two_stores_saving_at_once_in_one_folder_never_fail_each_other()
    {
        using var dir = new TempFolder();
        var failures = new List<string>();
        // Each thread has a store of its own, so the two meet only in the folder. The ranges 0 to
        // 149 and 1000 to 1149 do not overlap, so a value tells which thread wrote it.
        void Writer(int first)
        {
            var store = new JsonFilePrefsStorage(dir.Path);
            for (int n = first; n < first + 150; n++)
            {
                // The list is shared by both threads, so adding to it needs the lock.
                if (!store.Save(Values(n), out var error)) lock (failures) failures.Add(error!);
            }
        }
        var a = new System.Threading.Thread(() => Writer(0));
        var b = new System.Threading.Thread(() => Writer(1000));
        a.Start();
        b.Start();
        a.Join();
        b.Join();

        Assert.Empty(failures);
        var log = NewLog();
        var last = new JsonFilePrefsStorage(dir.Path).Load(log);
        Assert.Empty(log.Recent);
        // Each thread saves in rising order, so the file left at the end is the last save of one
        // of them: 149 or 1149.
        Assert.Contains(last["counter"].intValue, new[] { 149, 1149 });
        // Compares the long text with the counter beside it, which fails if pieces of two saves
        // were mixed.
        Assert.Equal(Values(last["counter"].intValue), last);
        Assert.Equal(new[] { "prefs.json" }, dir.Names());
    }

    [Fact]
    public void A_link_planted_under_a_temp_name_is_never_written_through()
    {
        using var dir = new TempFolder();
        using var outside = new TempFolder();
        string victim = outside.File("victim.txt");
        File.WriteAllText(victim, "not yours");
        // A save that opened this plain name for writing would follow the link into victim.txt.
        File.CreateSymbolicLink(dir.File("prefs.json.tmp"), victim);

        Assert.True(new JsonFilePrefsStorage(dir.Path).Save(Values(1), out var error), error);

        Assert.Equal("not yours", File.ReadAllText(victim));
        Assert.Equal(Values(1), new JsonFilePrefsStorage(dir.Path).Load(NewLog()));
    }

    [Fact]
    public void A_link_in_place_of_the_file_is_read_through_but_never_saved_over_or_through()
    {
        using var dir = new TempFolder();
        using var outside = new TempFolder();
        // Makes a valid file in the other folder, so loading through the link has something to
        // find.
        Assert.True(new JsonFilePrefsStorage(outside.Path).Save(Values(4), out _));
        byte[] original = File.ReadAllBytes(outside.File("prefs.json"));
        File.CreateSymbolicLink(dir.File("prefs.json"), outside.File("prefs.json"));
        var store = new JsonFilePrefsStorage(dir.Path);

        Assert.Equal(Values(4), store.Load(NewLog()));
        Assert.False(store.Save(Values(5), out var error));

        Assert.Contains("it is a link", error, StringComparison.Ordinal);
        // A rename over the name would have replaced the link with a regular file, and a write
        // through it would have changed the bytes compared next.
        Assert.Equal(outside.File("prefs.json"), new FileInfo(dir.File("prefs.json")).LinkTarget);
        Assert.True(original.SequenceEqual(File.ReadAllBytes(outside.File("prefs.json"))));
        Assert.Equal(new[] { "prefs.json" }, dir.Names());
    }

    [Fact]
    public void Creating_a_temp_file_refuses_a_name_that_exists_even_as_a_link_to_nothing()
    {
        using var dir = new TempFolder();
        using var outside = new TempFolder();
        // The target does not exist, so a check that follows the link would take the name for
        // free, and an ordinary create would make the target in the other folder.
        File.CreateSymbolicLink(dir.File("taken"), outside.File("target"));
        Assert.Throws<IOException>(() => new FileLayer().CreateNew(dir.File("taken")));
        Assert.False(File.Exists(outside.File("target")));
    }


    [LinuxFact]
    public async Task A_pipe_in_place_of_the_file_is_unreadable_not_waited_on_and_left_alone()
    {
        using var dir = new TempFolder();
        Assert.True(NamedPipe.Make(dir.File("prefs.json")));
        var log = NewLog();
        var store = new JsonFilePrefsStorage(dir.Path);

        // Opening a pipe for reading blocks until someone writes. Loading on another thread with a
        // ten-second limit turns such a hang into a failed test.
        var load = Task.Run(() => store.Load(log));
        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10))) == load, "loading waits on the pipe");

        Assert.Empty(await load);
        Assert.NotNull(store.UnreadableReason);
        Assert.Contains("cannot be read", Assert.Single(log.Recent), StringComparison.Ordinal);
        // The failed load must also block saving, or the rename would put a regular file where the
        // pipe was.
        Assert.False(store.Save(Values(1), out _));
        Assert.Equal(new[] { "prefs.json" }, dir.Names());
        Assert.Equal(FileAttributes.Normal, File.GetAttributes(dir.File("prefs.json")) & ~FileAttributes.ReadOnly);
        Assert.Equal(0, new FileInfo(dir.File("prefs.json")).Length);
    }

    [LinuxFact]
    public void An_endless_device_in_place_of_the_file_is_refused_unread_and_left_in_place()
    {
        using var dir = new TempFolder();
        // The device gives zeros without end, so reading until the end of the file would never
        // finish.
        File.CreateSymbolicLink(dir.File("prefs.json"), "/dev/zero");
        var log = NewLog();
        // Counts what this thread allocates, so Load must run here and not in a task. Less than 1
        // << 20 bytes (1,048,576) shows that no large buffer was filled from the device.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var store = new JsonFilePrefsStorage(dir.Path);

        Assert.Empty(store.Load(log));

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20, "the device was read");
        Assert.Contains("it is a device, not a regular file", Assert.Single(log.Recent), StringComparison.Ordinal);
        Assert.Equal(new[] { "prefs.json" }, dir.Names());
        Assert.Equal("/dev/zero", new FileInfo(dir.File("prefs.json")).LinkTarget);
        // Nothing is saved over it this run, as for any file that cannot be read.
        Assert.False(store.Save(new Dictionary<string, PrefValue> { ["k"] = PrefValue.Of(1) }, out _));
        Assert.Equal("/dev/zero", new FileInfo(dir.File("prefs.json")).LinkTarget);
    }

    [Fact]
    public void A_file_over_the_cap_is_corrupt_and_kept_aside_while_one_just_under_it_loads()
    {
        using var dir = new TempFolder();
        // Pads with spaces, which JSON allows after the value. The text is ASCII, so its length in
        // characters is its length in bytes: 15 for the body and the rest spaces.
        string Padded(int size)
        {
            const string body = """{"k":{"int":1}}""";
            return body + new string(' ', size - body.Length);
        }
        // A file of exactly MaxFileBytes still loads; one more byte, as written below, gets it set
        // aside.
        File.WriteAllText(dir.File("prefs.json"), Padded(JsonFilePrefsStorage.MaxFileBytes));
        Assert.Equal(PrefValue.Of(1), new JsonFilePrefsStorage(dir.Path).Load(NewLog())["k"]);

        File.WriteAllText(dir.File("prefs.json"), Padded(JsonFilePrefsStorage.MaxFileBytes + 1));
        var log = NewLog();
        Assert.Empty(new JsonFilePrefsStorage(dir.Path).Load(log));
        Assert.Contains("kept as prefs.corrupt-", Assert.Single(log.Recent), StringComparison.Ordinal);
        // The one file left is the renamed one, at its full length, so nothing was cut off when it
        // was put aside.
        Assert.Equal(JsonFilePrefsStorage.MaxFileBytes + 1, new FileInfo(dir.File(Assert.Single(dir.Names()))).Length);
    }

    /// <summary>The real operations, except that opening for reading fails the way the system says.</summary>
    private sealed class UnreadableFiles(Exception failure) : FileLayer
    {
        public override Stream? OpenRead(string path) => throw failure;
    }

    /// <summary>
    /// Covers two types because UnauthorizedAccessException does not derive from IOException: a
    /// catch for one would miss the other.
    /// </summary>
    public static TheoryData<string, Exception> ReadFailures => new()
    {
        { "permission", new UnauthorizedAccessException("Access to the path is denied.") },
        { "read error", new IOException("Input/output error", 5) },
    };

    [Theory]
    [MemberData(nameof(ReadFailures))]
    public void A_file_that_cannot_be_read_is_left_untouched_and_never_saved_over(string what, Exception failure)
    {
        using var dir = new TempFolder();
        Assert.True(new JsonFilePrefsStorage(dir.Path).Save(Values(7), out _));
        byte[] original = File.ReadAllBytes(dir.File("prefs.json"));
        var store = new JsonFilePrefsStorage(dir.Path, files: new UnreadableFiles(failure));

        using (var host = SceneFixtures.HostWith(() => new Scene("s"), new Headless.HeadlessOptions { Storage = store }))
        {
            var prefs = host.Runtime.Prefs;
            Assert.NotNull(prefs.UnreadableReason);
            // The file holds 7, but with the load refused the key reads as missing and gives 0.
            Assert.Equal(0, prefs.GetInt("counter"));
            Assert.Single(host.LogLines, l => l.Contains("cannot be read", StringComparison.Ordinal));
            prefs.SetInt("counter", 1);
            host.Step(5);
            // The refused save is counted once over the whole Step(5) call.
            Assert.Equal(1, prefs.SaveFailureCount);
        }

        Assert.Equal(new[] { "prefs.json" }, dir.Names());
        // The file still holds the 7 from before, byte for byte, though the run set the counter to
        // 1.
        Assert.True(original.SequenceEqual(File.ReadAllBytes(dir.File("prefs.json"))), what + ": the file was changed");
    }

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Each row puts the bad member between "first" and "last", so the reader has to find its way
    /// past it. The invalid UTF-8 is spliced in as raw bytes, since encoding a C# string cannot
    /// produce it: 0xC3 needs a continuation byte and 0x28 is not one, and 0xFF never occurs in
    /// UTF-8. The last row nests inside the value's "string", the one before it in place of the
    /// value object.
    /// </summary>
    public static TheoryData<string, byte[]> OneBadMember => new()
    {
        { "invalid UTF-8 in a string", [.. Utf8("{\"first\":{\"int\":7},\"bad\":{\"string\":\"a"), 0xC3, 0x28, .. Utf8("\"},\"last\":{\"string\":\"ok\"}}")] },
        { "invalid UTF-8 in a key", [.. Utf8("{\"first\":{\"int\":7},\"b"), 0xFF, .. Utf8("\":{\"int\":1},\"last\":{\"string\":\"ok\"}}")] },
        { "nested 65 deep", Utf8("""{"first":{"int":7},"bad":""" + new string('[', 65) + new string(']', 65) + ""","last":{"string":"ok"}}""") },
        { "nested 5000 deep", Utf8("""{"first":{"int":7},"bad":{"string":""" + new string('[', 5000) + new string(']', 5000) + """},"last":{"string":"ok"}}""") },
    };

    [Theory]
    [MemberData(nameof(OneBadMember))]
    public void One_bad_member_is_skipped_and_every_other_key_loads(string what, byte[] content)
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir.File("prefs.json"), content);
        var log = NewLog();

        var loaded = new JsonFilePrefsStorage(dir.Path).Load(log);

        Assert.Equal(new Dictionary<string, PrefValue> { ["first"] = PrefValue.Of(7), ["last"] = PrefValue.Of("ok") }, loaded);
        // One line for the skipped member. The file stays under its own name, unlike one that does
        // not parse as a whole.
        Assert.Single(log.Recent);
        Assert.True(File.Exists(dir.File("prefs.json")), what + ": the file was moved aside");
    }

    [FullDiskFact]
    public void On_a_full_disk_a_save_fails_saying_so_and_the_old_file_stays_whole()
    {
        using var disk = new FullDisk();
        Assert.True(new JsonFilePrefsStorage(disk.Path).Save(Values(1), out var error), error);
        // Comes after the first save, which needs the room.
        disk.Fill();

        Assert.False(new JsonFilePrefsStorage(disk.Path).Save(Values(2), out error));

        Assert.StartsWith("the disk is full (", error, StringComparison.Ordinal);
        Assert.Equal(Values(1), new JsonFilePrefsStorage(disk.Path).Load(NewLog()));
        // "filler" is there because the disk is still full; no temp may appear beside it.
        Assert.Equal(new[] { "filler", "prefs.json" }, Directory.GetFileSystemEntries(disk.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [FullDiskFact]
    public void A_runtime_on_a_full_disk_logs_and_ends_without_an_exception_and_saves_once_space_returns()
    {
        using var disk = new FullDisk();
        Assert.True(new JsonFilePrefsStorage(disk.Path).Save(Values(1), out _));
        disk.Fill();
        // Puts both the save file and the data folder on the full disk.
        var host = SceneFixtures.HostWith(() => new Scene("s"), new Headless.HeadlessOptions
        {
            Storage = new JsonFilePrefsStorage(disk.Path),
            DataFolder = disk.Path,
        });
        var prefs = host.Runtime.Prefs;
        for (int i = 0; i < 2000; i++) host.Runtime.Log.Log("a line that does not fit " + i);
        prefs.SetInt("counter", 2);
        host.Step();
        // The failure shows up in SaveFailure after the step, and no exception comes out of Step.
        Assert.NotNull(prefs.SaveFailure);
        disk.Free();
        prefs.SetInt("counter", 3);

        // No step follows the last SetInt, so the 3 can reach the disk only while the host is
        // disposed.
        host.Dispose();

        Assert.Equal(PrefValue.Of(3), new JsonFilePrefsStorage(disk.Path).Load(NewLog())["counter"]);
    }

    /// <summary>
    /// Keeps its lines in memory, so the full disk cannot hide what the logger reports.
    /// </summary>
    private sealed class ListSink : ILogSink
    {
        public List<string> Lines { get; } = new();
        public void Write(LogLevel level, string line) => Lines.Add(line);
    }

    [FullDiskFact]
    public void A_logger_on_a_full_disk_never_throws_and_says_so_once_on_its_sink()
    {
        using var disk = new FullDisk();
        var sink = new ListSink();
        var log = new Logger(sink, disk.Path);
        log.Log("fits");
        disk.Fill();

        for (int i = 0; i < 500; i++) log.Log("does not fit " + new string('x', 200));
        // Disposing on the full disk must not throw either, and it comes before the lines are
        // counted.
        log.Dispose();

        Assert.Single(sink.Lines, l => l.Contains("cannot be written", StringComparison.Ordinal));
        // One "fits" and 500 "does not fit" make 501, so the sink still gets each line after the
        // file has failed. The notice about the failure must not contain "fit", or the count would
        // be 502.
        Assert.Equal(501, sink.Lines.Count(l => l.Contains("fit", StringComparison.Ordinal)));
    }
}
