using System;
using System.IO;
using Xunit;

namespace DialDash.Game.Tests.Boot;

/// <summary>Where the game looks for its font and privacy notice: beside the program, or in a macOS bundle's resources.</summary>
public sealed class ShippedFilesTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "dialdash-shipped-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    [Theory]
    // In a bundle on macOS: the resources folder beside MacOS.
    [InlineData("Dial Dash.app/Contents/MacOS/", true, true, "Dial Dash.app/Contents/Resources/")]
    // A bundle without resources, a plain folder on macOS, and any folder elsewhere: beside the program.
    [InlineData("Dial Dash.app/Contents/MacOS/", false, true, "Dial Dash.app/Contents/MacOS/")]
    [InlineData("game/MacOS/", true, true, "game/MacOS/")]
    [InlineData("lib/dialdash/", false, true, "lib/dialdash/")]
    [InlineData("Dial Dash.app/Contents/MacOS/", true, false, "Dial Dash.app/Contents/MacOS/")]
    public void The_shipped_files_are_found_where_the_platform_keeps_them(string program, bool withResources, bool macOS, string expected)
    {
        var programDir = Path.Combine(_root, program);
        Directory.CreateDirectory(programDir);
        if (withResources) Directory.CreateDirectory(Path.Combine(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(programDir))!, "Resources"));
        Assert.Equal(Path.Combine(_root, expected), ShippedFiles.Resolve(programDir, macOS));
    }
}
