using System;
using System.IO;
using System.Linq;
using System.Runtime.Versioning;
using Xunit;

namespace DialDash.Engine.Tests;

/// <summary>What every writer of the game must do, checked the same way for each (see <see cref="WriterCase"/>).</summary>
[UnsupportedOSPlatform("windows")]
internal static class WriterContract
{
    /// <summary>The one safe write's steps over an existing file.</summary>
    public static string SafeWrite(string fileName) =>
        $"create temp|keep mode|write|flush to disk|close|replace temp -> {fileName}|sync folder";

    private static string NewFolder() => Directory.CreateTempSubdirectory("dialdash-writer-").FullName;

    /// <summary>The write's steps, in order: a temp of the game's own, flushed, renamed over the file, the folder synced.</summary>
    /// <summary>Every writer with every step that can fail before the file is replaced: the rows of the failure table.</summary>
    public static TheoryData<string, FileOpKind> FailureRows(System.Collections.Generic.IEnumerable<string> writers)
    {
        var data = new TheoryData<string, FileOpKind>();
        foreach (var writer in writers)
        {
            foreach (var step in new[] { FileOpKind.Create, FileOpKind.Mode, FileOpKind.Write, FileOpKind.Flush, FileOpKind.Replace }) data.Add(writer, step);
        }
        return data;
    }

    public static void Steps(WriterCase writer)
    {
        string folder = NewFolder();
        try
        {
            writer.SeedOld(folder);
            var files = new RecordingFileLayer(folder);
            writer.WriteNew(folder, files);
            Assert.Equal(SafeWrite(writer.FileName), files.Steps);
            // A temp a crash leaves is one a later start knows to remove.
            foreach (var temp in files.Temps) Assert.True(LeftoverTemps.IsOwn(temp), $"{temp} is not among the temps a start removes");
            Assert.Equal(new[] { writer.FileName }, Names(folder));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>A crash after any step, a torn last write included, leaves the old content or the new.</summary>
    public static void Crashes(WriterCase writer)
    {
        string folder = NewFolder();
        try
        {
            writer.SeedOld(folder);
            int states = CrashStates.Check(folder, files => writer.WriteNew(folder, files), writer.Load);
            Assert.True(states >= 8, $"only {states} states");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>A step that fails leaves the old content and no temp behind.</summary>
    public static void Fails(WriterCase writer, FileOpKind step)
    {
        string folder = NewFolder();
        try
        {
            writer.SeedOld(folder);
            string old = writer.Load(folder);
            writer.WriteNew(folder, new RecordingFileLayer(folder, step));
            Assert.Equal(old, writer.Load(folder));
            Assert.Equal(new[] { writer.FileName }, Names(folder));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>The file's permissions survive the write (a file the player closed to others stays closed).</summary>
    public static void KeepsMode(WriterCase writer)
    {
        string folder = NewFolder();
        try
        {
            writer.SeedOld(folder);
            string path = Path.Combine(folder, writer.FileName);
            const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            File.SetUnixFileMode(path, Private);
            string old = writer.Load(folder);
            writer.WriteNew(folder, FileLayer.Real);
            Assert.NotEqual(old, writer.Load(folder));
            Assert.Equal(Private, File.GetUnixFileMode(path));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    public static string[] Names(string folder) =>
        Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
}
