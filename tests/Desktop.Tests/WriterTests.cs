/*
 * Holds the window-state file and the screenshot file to the shared checks in WriterContract. Each
 * entry of Cases gives the contract a file name, a save of old content on the real disk, a save of
 * new content through the file layer the contract passes in, and a read-back as one string to
 * compare. The theories carry only the entry's key and look the case up again. Two separate tests
 * fix the clock to make names clash within one second, for bad window files set aside and for F12
 * pictures.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Runtime.Versioning;
using System.Text;
using DialDash.Desktop.Hosting;
using DialDash.Engine;
using DialDash.Engine.Tests;
using Xunit;

namespace DialDash.Desktop.Tests;

/// <summary>The head's writers (the window's state, screenshots) held to the same contract as the engine's.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class WriterTests
{
    private static readonly DateTime Now = new(2027, 1, 3, 12, 0, 0, DateTimeKind.Utc);

    private static void SaveWindow(string folder, FileLayer files, int width)
    {
        var s = WindowSettings.Load(folder, _ => { }, files, () => Now);
        s.Width = width;
        s.Height = 800;
        s.X = 10;
        s.Y = 20;
        // The mode changes along with the width: 500 saves as windowed, 640 as borderless, so old
        // and new content differ in more than one field.
        s.Options.WindowMode = width > 600 ? WindowMode.Borderless : WindowMode.Windowed;
        _ = s.Save();
    }

    /// <summary>
    /// Log lines go in front of the values, so a load that had to complain about the file gives a
    /// different string from a quiet one, even if the values happen to match.
    /// </summary>
    private static string LoadWindow(string folder)
    {
        var log = new List<string>();
        var s = WindowSettings.Load(folder, log.Add, null, () => Now);
        return string.Join("|", log) + $"|{s.Width} {s.Height} {s.X} {s.Y} {s.FullScreen} {s.ReduceMotion}";
    }

    // Named as F12 names its pictures in the data folder.
    private const string Shot = "screenshot-20270103-120000.png";

    /// <summary>
    /// The result of the write is dropped here because the contract also runs this with steps that
    /// fail; what counts is what the folder holds afterwards.
    /// </summary>
    private static void SaveShot(string folder, FileLayer files, string content)
    {
        using var log = new Logger(null, null);
        // Written in pieces, as a picture's encoder writes.
        _ = Screenshots.Write(new AtomicFile(files), Path.Combine(folder, Shot), stream =>
        {
            var bytes = Encoding.ASCII.GetBytes(content);
            // The new content is 3504 bytes, so it goes out as 1000, 1000, 1000 and 504, which
            // leaves points between writes where a crash can fall.
            for (int at = 0; at < bytes.Length; at += 1000) stream.Write(bytes, at, Math.Min(1000, bytes.Length - at));
        }, "1x1", log, out _);
    }

    /// <summary>
    /// A missing file reads as a word of its own rather than throwing, so it can be told from both
    /// the old and the new content.
    /// </summary>
    private static string LoadShot(string folder)
    {
        string path = Path.Combine(folder, Shot);
        return File.Exists(path) ? File.ReadAllText(path) : "nothing";
    }

    /// <summary>
    /// In each case the order matters: the save of the old content, the save of the new content on
    /// the given layer, then the read-back. The keys also serve as the theory rows, so a new entry
    /// here is picked up by every theory.
    /// </summary>
    private static readonly Dictionary<string, WriterCase> Cases = new()
    {
        ["window"] = new("window", WindowSettings.FileName,
            folder => SaveWindow(folder, FileLayer.Real, 500),
            (folder, files) => SaveWindow(folder, files, 640),
            LoadWindow),
        ["screenshot"] = new("screenshot", Shot,
            folder => SaveShot(folder, FileLayer.Real, "old " + new string('o', 2500)),
            (folder, files) => SaveShot(folder, files, "new " + new string('n', 3500)),
            LoadShot),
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

    [Fact]
    public void A_second_bad_window_file_in_the_same_second_is_kept_aside_under_a_name_of_its_own()
    {
        string folder = Directory.CreateTempSubdirectory("dialdash-window-aside-").FullName;
        try
        {
            var log = new List<string>();
            foreach (var content in new[] { "{ broken", "[ broken too" })
            {
                File.WriteAllText(Path.Combine(folder, WindowSettings.FileName), content);
                // A fresh recorder for each pass, so the step looked for below was made by this
                // load and not by the one before.
                var files = new RecordingFileLayer(folder);
                Assert.Null(WindowSettings.Load(folder, log.Add, files, () => Now).Width);
                Assert.Contains("set aside window.json -> ", files.Steps, StringComparison.Ordinal);
            }

            // The clock stands still, so both files want the name ending in 120000 and the second
            // has to take -2. The list also shows that window.json itself is gone after each load.
            Assert.Equal(new[] { "window.json.bad-20270103-120000", "window.json.bad-20270103-120000-2" }, WriterContract.Names(folder));
            Assert.Equal("{ broken", File.ReadAllText(Path.Combine(folder, "window.json.bad-20270103-120000")));
            Assert.Equal("[ broken too", File.ReadAllText(Path.Combine(folder, "window.json.bad-20270103-120000-2")));
            Assert.Equal(2, log.Count);
            Assert.All(log, line => Assert.Contains("the file is kept as", line, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void F12_never_saves_over_a_picture_taken_in_the_same_second_and_its_temps_are_cleaned_at_start()
    {
        string folder = Directory.CreateTempSubdirectory("dialdash-f12-").FullName;
        try
        {
            var at = new DateTime(2027, 1, 3, 23, 30, 0, DateTimeKind.Local);
            var names = new List<string>();
            using var log = new Logger(null, null);
            for (int i = 0; i < 3; i++)
            {
                // The name is chosen by looking at the folder, so it must be asked for after the
                // previous picture is written: the passes get no suffix, then -2, then -3.
                string name = Screenshots.KeyFileName(folder, at, FileLayer.Real);
                var files = new RecordingFileLayer(folder);
                Assert.True(Screenshots.Write(new AtomicFile(files), Path.Combine(folder, name), s => s.WriteByte((byte)i), "1x1", log, out _));
                // The start-up cleaning has to recognise these temp names as the game's own; a
                // change to how temps are named must keep this true.
                Assert.All(files.Temps, temp => Assert.True(LeftoverTemps.IsOwn(temp), temp));
                names.Add(name);
            }

            Assert.Equal(new[] { "screenshot-20270103-233000.png", "screenshot-20270103-233000-2.png", "screenshot-20270103-233000-3.png" }, names);
            // In ordinal order '-' comes before '.', so the -2 and -3 pictures sort ahead of the
            // one without a suffix; the names are therefore sorted before comparing. Equality also
            // proves that no temp is left.
            Assert.Equal(names.Order(StringComparer.Ordinal), WriterContract.Names(folder));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
