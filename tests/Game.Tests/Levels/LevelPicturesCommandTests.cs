/*
 * Calls the level tool's entry point in process, as the command line would, and compares the bytes
 * of the pictures it writes. Run gives each call its own folder below a temporary directory, which
 * Dispose removes after the test.
 */
using System;
using System.IO;
using DialDash.LevelTool;
using SkiaSharp;
using Xunit;

namespace DialDash.Game.Tests.Levels;

/// <summary>The two picture commands end to end on a few levels with the fast model player.</summary>
public sealed class LevelPicturesCommandTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the random name keeps cases
    /// from sharing files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dialdash-pictures-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private byte[] Run(string command, string folder, int seed)
    {
        string output = Path.Combine(_dir, folder);
        // Model play, 20 runs and four levels keep the command short. The seed is the one setting
        // that differs between calls of the same command.
        int code = Program.Main(new[] { command, "--sim", "model", "--runs", "20", "--levels", "0-3", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--out", output });
        Assert.Equal(0, code);
        string file = Path.Combine(output, command == "plot" ? CurvePlot.FileName : ContactSheet.FileName);
        return File.ReadAllBytes(file);
    }

    [Theory]
    [InlineData("contact-sheet")]
    [InlineData("plot")]
    public void SameSeedWritesTheSamePicture(string command)
    {
        var first = Run(command, "a", 1);
        var again = Run(command, "b", 1);

        Assert.Equal(first, again);
        using var image = SKBitmap.Decode(first);
        Assert.NotNull(image);
        Assert.True(image.Width >= 600 && image.Height >= 300, $"{image.Width} x {image.Height}");
        // The picture's name with .tmp added must not be left behind after a successful run.
        Assert.False(File.Exists(Path.Combine(_dir, "a", (command == "plot" ? CurvePlot.FileName : ContactSheet.FileName) + ".tmp")));
    }

    [Fact]
    public void AnotherSeedPlaysOtherwise()
    {
        Assert.NotEqual(Run("plot", "a", 1), Run("plot", "b", 2));
    }
}
