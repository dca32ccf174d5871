/*
 * Checks where the application's data folder is placed and how it is created. Resolve takes the
 * platform, the environment lookup and the home folder as arguments, so the rules of each platform
 * can be tested on any machine without changing its environment. Ensure is tested on real files,
 * folders and links inside a temporary folder, which is disposed after each test.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Xunit;

namespace DialDash.Engine.Tests;

public class DataFolderTests
{
    /// <summary>
    /// Columns are platform, XDG_CONFIG_HOME, APPDATA and the expected folder. On Linux a missing,
    /// empty or relative XDG value falls back to .config in the home folder; on macOS even an
    /// absolute one is ignored.
    /// </summary>
    public static TheoryData<string, string?, string?, string> Cases => new()
    {
        { "Linux", "/data/xdg", null, Path.Combine("/data/xdg", "DialDash") },
        { "Linux", null, null, Path.Combine("/home/p", ".config", "DialDash") },
        { "Linux", "", null, Path.Combine("/home/p", ".config", "DialDash") },
        { "Linux", "relative/xdg", null, Path.Combine("/home/p", ".config", "DialDash") },
        { "Windows", null, @"C:\Users\p\AppData\Roaming", Path.Combine(@"C:\Users\p\AppData\Roaming", "DialDash") },
        { "Windows", null, null, Path.Combine("/home/p", "AppData", "Roaming", "DialDash") },
        { "MacOS", "/data/xdg", null, Path.Combine("/home/p", "Library", "Application Support", "DialDash") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_default_folder_follows_the_platform_convention(string platform, string? xdg, string? appData, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdg, ["APPDATA"] = appData };
        Assert.Equal(expected, DataFolder.Resolve("DialDash", Enum.Parse<DataFolder.Platform>(platform), k => env.GetValueOrDefault(k), "/home/p"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("a/b")]
    [InlineData("..")]
    public void An_app_name_that_cannot_be_one_folder_is_refused(string name)
    {
        Assert.Throws<ArgumentException>(() => DataFolder.Resolve(name, DataFolder.Platform.Linux, _ => null, "/home/p"));
    }

    [Fact]
    public void The_default_folder_on_this_machine_ends_with_the_app_name()
    {
        Assert.Equal("DialDash", Path.GetFileName(DataFolder.Default("DialDash")));
    }

    [Fact]
    public void Ensure_creates_missing_folders_and_accepts_existing_ones()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, "a", "b");
        // The error doubles as the assertion's message, so a failure shows its cause. The second
        // call finds the folder in place and must leave the error null.
        Assert.True(DataFolder.Ensure(path, out var error), error);
        Assert.True(Directory.Exists(path));
        Assert.True(DataFolder.Ensure(path, out error), error);
        Assert.Null(error);
    }

    [Fact]
    public void Ensure_fails_with_a_message_when_a_file_is_in_the_way()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("taken"), "");
        Assert.False(DataFolder.Ensure(dir.File("taken"), out var error));
        Assert.Contains("taken", error, StringComparison.Ordinal);
        // Here the file stands in place of a parent folder, so the path below it can't be created
        // either.
        Assert.False(DataFolder.Ensure(Path.Combine(dir.File("taken"), "below"), out error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Ensure_names_a_dangling_link_as_a_link_to_nothing_rather_than_a_file()
    {
        using var dir = new TempFolder();
        // The target is never created, so the link itself exists but leads nowhere.
        File.CreateSymbolicLink(dir.File("data"), dir.File("gone"));
        Assert.False(DataFolder.Ensure(dir.File("data"), out var error));
        Assert.Contains("is a link to", error, StringComparison.Ordinal);
        Assert.Contains("which does not exist", error, StringComparison.Ordinal);
        Assert.DoesNotContain("is a file", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Ensure_follows_a_link_to_a_folder()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File("real"));
        File.CreateSymbolicLink(dir.File("data"), dir.File("real"));
        Assert.True(DataFolder.Ensure(dir.File("data"), out var error), error);
    }
}
