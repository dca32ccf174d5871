/*
 * Checks the order of the file operations JsonFilePrefsStorage makes when it saves and loads, by
 * handing it a FileLayer that does the real work and notes each call first. RecordingFiles keeps
 * the list, and the RecordingStream it returns from CreateNew reports writes and the close back to
 * it, so stream events fall in line with the renames and syncs. The tests join the list with "|"
 * and compare it with one expected line. The folder is then looked at through a fresh store or
 * directly, without the recording layer.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Xunit;

namespace DialDash.Engine.Tests;

/// <summary>
/// The preference file's steps as the file layer sees them, in order: what makes a save durable (the data
/// on the disk before the rename, the folder synced after it) and what a failure leaves behind.
/// </summary>
public sealed class SaveStepTests
{
    /// <summary>
    /// A kind exists only for the steps that go through Step. Setting aside, deleting, opening and
    /// closing are recorded but cannot be made to fail, and None matches no step.
    /// </summary>
    public enum Fail { None, Create, Write, Flush, Replace, Sync }

    /// <summary>The real file operations, each one written down as it happens; one of them can be made to fail.</summary>
    private sealed class RecordingFiles(string folder, Fail fail = Fail.None) : FileLayer
    {
        public List<string> Steps { get; } = new();

        /// <summary>
        /// Compares the parent folder as plain text, so a path must spell the folder just as the
        /// test does. Any other parent comes out as "elsewhere:" and breaks the expected line.
        /// </summary>
        private string Name(string path) =>
            Path.GetDirectoryName(path) == folder ? Shorten(Path.GetFileName(path)) : "elsewhere:" + path;

        // Temp names are unique per save; the steps name them by their shape.
        private static string Shorten(string name) =>
            name.StartsWith("prefs.json.", StringComparison.Ordinal) && name.EndsWith(".tmp", StringComparison.Ordinal)
            && name.Length == "prefs.json.".Length + 32 + ".tmp".Length ? "temp" : name;

        /// <summary>
        /// Records before it throws, so a failed step is still the last one in the list at that
        /// moment. Callers run it ahead of the base call, so the real operation does not happen
        /// when it throws.
        /// </summary>
        private void Step(string step, Fail kind)
        {
            Steps.Add(step);
            if (fail == kind) throw new IOException("Input/output error", 5);
        }

        public override Stream CreateNew(string path)
        {
            Step("create " + Name(path), Fail.Create);
            return new RecordingStream(base.CreateNew(path), this);
        }

        public override void FlushToDisk(Stream stream)
        {
            Step("flush to disk", Fail.Flush);
            // The base layer gets back the stream it made, not the wrapper around it.
            base.FlushToDisk(stream is RecordingStream r ? r.Inner : stream);
        }

        public override void Replace(string from, string to)
        {
            Step($"replace {Name(from)} -> {Name(to)}", Fail.Replace);
            base.Replace(from, to);
        }

        public override void MoveAside(string from, string to)
        {
            Steps.Add($"set aside {Name(from)} -> {Name(to)}");
            base.MoveAside(from, to);
        }

        public override void SyncFolder(string path)
        {
            Step("sync " + (path == folder ? "folder" : "elsewhere:" + path), Fail.Sync);
            base.SyncFolder(path);
        }

        public override void Delete(string path)
        {
            Steps.Add("delete " + Name(path));
            base.Delete(path);
        }

        public override Stream? OpenRead(string path)
        {
            Steps.Add("open " + Name(path));
            return base.OpenRead(path);
        }

        /// <summary>
        /// With Fail.Write the first piece throws before any of its bytes reach the file, because
        /// the stream calls this ahead of the inner write.
        /// </summary>
        public void Written()
        {
            // One step however many pieces the bytes come in.
            if (Steps.Count == 0 || Steps[^1] != "write") Step("write", Fail.Write);
        }

        public void Closed() => Steps.Add("close");
    }

    private sealed class RecordingStream(Stream inner, RecordingFiles files) : WriteOnlyStream(inner)
    {
        /// <summary>
        /// Keeps "close" to one entry and the inner stream to one disposal when Dispose is called
        /// again.
        /// </summary>
        private bool _closed;

        /// <summary>
        /// Goes through the span overload, so a write is recorded once whichever of the two the
        /// caller uses.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            files.Written();
            Inner.Write(buffer);
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing && !_closed)
            {
                _closed = true;
                files.Closed();
                Inner.Dispose();
            }
            base.Dispose(disposing);
        }
    }

    private static Dictionary<string, PrefValue> Values(int n) => new() { ["startupCounter"] = PrefValue.Of(n) };

    /// <summary>
    /// A failed create leaves no temp to delete, while later failures up to the rename end with
    /// "delete temp". A failed folder sync still counts as saved, because the rename has already
    /// put the new file in place.
    /// </summary>
    [Theory]
    [InlineData(Fail.None, true, "create temp|write|flush to disk|close|replace temp -> prefs.json|sync folder")]
    [InlineData(Fail.Sync, true, "create temp|write|flush to disk|close|replace temp -> prefs.json|sync folder")]
    [InlineData(Fail.Create, false, "create temp")]
    [InlineData(Fail.Write, false, "create temp|write|close|delete temp")]
    [InlineData(Fail.Flush, false, "create temp|write|flush to disk|close|delete temp")]
    [InlineData(Fail.Replace, false, "create temp|write|flush to disk|close|replace temp -> prefs.json|delete temp")]
    public void A_save_writes_a_temp_file_to_the_disk_renames_it_then_syncs_the_folder(Fail fail, bool saved, string steps)
    {
        using var dir = new TempFolder();
        // Seeds the old value through the plain layer, so these steps stay out of the recorded
        // list.
        Assert.True(new JsonFilePrefsStorage(dir.Path).Save(Values(1), out var error), error);
        var files = new RecordingFiles(dir.Path, fail);

        Assert.Equal(saved, new JsonFilePrefsStorage(dir.Path, files: files).Save(Values(2), out error));

        Assert.Equal(steps, string.Join("|", files.Steps));
        Assert.Equal(saved, error == null);
        // Whatever failed, the folder holds one whole file: the new values or the old.
        var log = new Logger(null, null) { KeepRecent = true };
        // A failed save must load as 1 and a successful one as 2. The empty log shows that the
        // file loaded without a complaint.
        Assert.Equal(Values(saved ? 2 : 1), new JsonFilePrefsStorage(dir.Path).Load(log));
        Assert.Empty(log.Recent);
        Assert.Equal(new[] { "prefs.json" }, dir.Names());
    }

    /// <summary>
    /// One text breaks off in the middle; the other is valid JSON whose top level is an array
    /// instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{\"startupCounter\":")]
    [InlineData("[1,2,3]")]
    public void A_file_that_does_not_parse_is_read_once_and_never_deleted(string text)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("prefs.json"), text);
        var files = new RecordingFiles(dir.Path);
        // The fixed clock makes the time in the set-aside name predictable.
        var store = new JsonFilePrefsStorage(dir.Path, () => new DateTime(2026, 12, 25, 8, 0, 0, DateTimeKind.Utc), files);

        Assert.Empty(store.Load(new Logger(null, null)));

        // A single "open" shows that the text is not read a second time before the rename, and the
        // sync comes after the rename.
        Assert.Equal("open prefs.json|set aside prefs.json -> prefs.corrupt-20261225-080000.json|sync folder", string.Join("|", files.Steps));
        Assert.Equal(new[] { "prefs.corrupt-20261225-080000.json" }, dir.Names());
        Assert.Equal(text, File.ReadAllText(dir.File("prefs.corrupt-20261225-080000.json")));
    }

    [Fact]
    public void Nothing_at_all_is_written_over_a_file_that_could_not_be_read()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("prefs.json"), "{\"startupCounter\":{\"int\":4}}");
        var files = new UnreadableThenRecording(dir.Path);
        var store = new JsonFilePrefsStorage(dir.Path, files: files);
        Assert.Empty(store.Load(new Logger(null, null)));
        Assert.NotNull(store.UnreadableReason);

        // Uses the same store that failed to load, since that instance holds the reason for
        // refusing. The refusal comes before any create, so the list still holds just the open.
        Assert.False(store.Save(Values(9), out _));

        Assert.Equal("open prefs.json", string.Join("|", files.Steps));
        Assert.Equal("{\"startupCounter\":{\"int\":4}}", File.ReadAllText(dir.File("prefs.json")));
    }

    /// <summary>
    /// Passes the write calls on to a recording layer, so an attempt to create, flush, replace,
    /// sync or delete would show up in Steps next to the failed open.
    /// </summary>
    private sealed class UnreadableThenRecording(string folder) : FileLayer
    {
        private readonly RecordingFiles _inner = new(folder);

        public List<string> Steps => _inner.Steps;

        public override Stream? OpenRead(string path)
        {
            Steps.Add("open " + Path.GetFileName(path));
            throw new UnauthorizedAccessException("permission denied");
        }

        public override Stream CreateNew(string path) => _inner.CreateNew(path);
        public override void FlushToDisk(Stream stream) => _inner.FlushToDisk(stream);
        public override void Replace(string from, string to) => _inner.Replace(from, to);
        public override void SyncFolder(string path) => _inner.SyncFolder(path);
        public override void Delete(string path) => _inner.Delete(path);
    }
}
