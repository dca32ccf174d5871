/*
 * Exercises AtomicFile and GuardedFile against real files in a throwaway TempFolder: names that
 * must be refused, and files that may be replaced. BadTargets supplies pairs of kind and reason,
 * makes the target on disk and takes a fingerprint of the folder. Two tests put a named pipe in
 * the place of a file partway through an operation, one through the callback given to
 * GuardedFile.OpenRegular and one through a FileLayer subclass, so a check made by name beforehand
 * cannot pass them.
 */
using System;
using System.IO;
using System.Runtime.Versioning;
using Xunit;

namespace DialDash.Engine.Tests;

/// <summary>What the one safe write refuses to replace, and what it does to a file it may replace.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class BadTargetTests
{
    /// <summary>
    /// The reason is a piece of text that must occur in the refusal, not the whole message.
    /// </summary>
    public static TheoryData<string, string> Targets()
    {
        var data = new TheoryData<string, string>();
        foreach (var (kind, reason) in BadTargets.All) data.Add(kind, reason);
        return data;
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_name_that_is_not_a_writable_regular_file_is_refused_with_a_reason_and_nothing_is_written(string kind, string reason)
    {
        Assert.True(OperatingSystem.IsLinux(), "the bad targets are made with Linux calls");
        using var dir = new TempFolder();
        string path = BadTargets.Make(kind, dir.Path);
        // Taken before both calls below and compared after them, so neither the question nor the
        // refused write may change what the fingerprint sees.
        string before = BadTargets.Fingerprint(dir.Path);
        var (folder, name) = AtomicFile.Split(path);
        var write = new AtomicFile();

        Assert.Contains(reason, write.Refusal(folder, name), StringComparison.Ordinal);
        var refused = Assert.Throws<WriteRefusedException>(() => write.Write(folder, name, "new picture"u8));

        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
        Assert.Equal(before, BadTargets.Fingerprint(dir.Path));
    }

    [Fact]
    public void A_regular_file_is_replaced_and_keeps_its_mode_and_a_missing_one_is_made()
    {
        using var dir = new TempFolder();
        var write = new AtomicFile();
        write.Write(dir.Path, "a.png", "first"u8);
        // Set by hand after the first write, so the check below has a known mode to find on the
        // file that takes its place.
        File.SetUnixFileMode(dir.File("a.png"), UnixFileMode.UserRead | UnixFileMode.UserWrite);

        write.Write(dir.Path, "a.png", "second"u8);

        Assert.Equal("second", File.ReadAllText(dir.File("a.png")));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(dir.File("a.png")));
        Assert.Equal(new[] { "a.png" }, dir.Names());
    }

    /// <summary>
    /// "." is the folder itself, ".." its parent, and "sub/a.png" lies a level below; none is a
    /// plain file name inside the folder.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("sub/a.png")]
    public void A_name_that_would_leave_the_folder_is_refused(string name)
    {
        using var dir = new TempFolder();
        Assert.Throws<WriteRefusedException>(() => new AtomicFile().Write(dir.Path, name, "x"u8));
        Assert.Empty(dir.Names());
    }

    [Fact]
    public void A_file_that_turns_into_a_pipe_while_being_opened_is_refused_on_the_open_handle()
    {
        Assert.True(OperatingSystem.IsLinux(), "the open handle's type is asked with statx");
        using var dir = new TempFolder();
        string path = dir.File("prefs.json");
        File.WriteAllText(path, "{}");

        // Asked by name it is a file; by the time it is opened a pipe has its name.
        var swapped = Assert.Throws<NotRegularFileException>(() => GuardedFile.OpenRegular(path, () =>
        {
            File.Delete(path);
            Assert.True(NamedPipe.Make(path));
        }));

        Assert.Contains("pipe", swapped.Message, StringComparison.Ordinal);
    }

    /// <summary>The real layer, except that a pipe takes the target's name while the temp is being flushed.</summary>
    private sealed class SwappingFiles(string target) : FileLayer
    {
        public override void FlushToDisk(Stream stream)
        {
            // The flush comes first, so the swap falls after the new content is written and before
            // the target would be replaced.
            base.FlushToDisk(stream);
            File.Delete(target);
            Assert.True(NamedPipe.Make(target));
        }
    }

    [Fact]
    public void A_file_that_turns_into_a_pipe_while_the_new_one_is_written_is_not_replaced()
    {
        using var dir = new TempFolder();
        string target = dir.File("shot.png");
        File.WriteAllText(target, "old");

        var refused = Assert.Throws<WriteRefusedException>(() => new AtomicFile(new SwappingFiles(target)).Write(dir.Path, "shot.png", "new"u8));

        Assert.Contains("pipe", refused.Message, StringComparison.Ordinal);
        // The pipe must still be there, as it is not the file the write set out to replace. The
        // single name left shows that the temp file was cleaned up after the refusal.
        Assert.Equal(FileKind.Pipe, FileLayer.Real.KindOf(target));
        Assert.Equal(new[] { "shot.png" }, dir.Names());
    }
}
