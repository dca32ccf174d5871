/*
 * Checks how SystemFont finds the bold font the game draws with. Find returns the bytes of a font
 * file and its family name, trying the shipped file before installed ones, and LooksLikeTrueType
 * judges a file by its opening bytes. Tests that rely on an installed DejaVu Sans Bold carry their
 * own attribute; the others need only the shipped file or no file at all.
 */
using System.IO;
using DialDash.Desktop.Rendering;
using Xunit;

namespace DialDash.Desktop.Tests;

public class SystemFontTests
{
    /// <summary>
    /// A test of the installed DejaVu Sans Bold, which the project's machines have; skipped with the
    /// reason elsewhere (another family on the list may answer there), and required where CI asks.
    /// </summary>
    private sealed class InstalledDejaVuFactAttribute : FactAttribute
    {
        public InstalledDejaVuFactAttribute()
        {
            // A Skip text makes xUnit pass over the test. Where Required is true it stays unset,
            // so the test runs even if the file is missing.
            if (!File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf") && !Window.WindowFactAttribute.Required)
            {
                Skip = "DejaVu Sans Bold is not installed here (apt-get install fonts-dejavu-core)";
            }
        }
    }

    /// <summary>
    /// Each head has 12 bytes, the length of the header that opens such a font, and the first four
    /// decide. The last case has only three, too few to hold a signature, and must give false
    /// without reading past the end.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x00, 0x01, 0x00, 0x00, 0, 0, 0, 0, 0, 0, 0, 0 }, true)]
    [InlineData(new byte[] { (byte)'O', (byte)'T', (byte)'T', (byte)'O', 0, 0, 0, 0, 0, 0, 0, 0 }, true)]
    [InlineData(new byte[] { (byte)'t', (byte)'r', (byte)'u', (byte)'e', 0, 0, 0, 0, 0, 0, 0, 0 }, true)]
    [InlineData(new byte[] { (byte)'t', (byte)'t', (byte)'c', (byte)'f', 0, 0, 0, 0, 0, 0, 0, 0 }, false)] // a collection
    [InlineData(new byte[] { (byte)'w', (byte)'O', (byte)'F', (byte)'2', 0, 0, 0, 0, 0, 0, 0, 0 }, false)]
    [InlineData(new byte[] { 0x00, 0x01, 0x00 }, false)]
    public void Only_plain_outline_fonts_are_taken(byte[] head, bool expected)
    {
        Assert.Equal(expected, SystemFont.LooksLikeTrueType(head));
    }

    [InstalledDejaVuFact]
    public void The_bold_sans_font_of_this_machine_is_found()
    {
        var data = SystemFont.Find(out var family);
        Assert.NotNull(data);
        Assert.Equal("DejaVu Sans Bold", family);
        Assert.True(SystemFont.LooksLikeTrueType(data));
    }

    [InstalledDejaVuFact]
    public void The_file_read_where_it_usually_lies_is_the_one_the_font_service_gives()
    {
        // Both the family and the full bytes must agree, so a different file of the same family
        // would fail.
        var quick = SystemFont.Find(out var quickFamily);
        var asked = SystemFont.FromFontService(out var askedFamily);
        Assert.NotNull(quick);
        Assert.Equal(askedFamily, quickFamily);
        Assert.Equal(asked, quick);
    }

    [Fact]
    public void The_game_ships_its_font_beside_the_executable()
    {
        var data = SystemFont.Find(out var family);
        Assert.Equal("DejaVu Sans Bold", family);
        // Comparing bytes shows that the shipped file was read; the family name alone would also
        // fit an installed copy.
        Assert.Equal(File.ReadAllBytes(SystemFont.BundledFile), data);
    }

    [Fact]
    public void The_shipped_font_is_read_before_any_installed_one_and_a_missing_one_falls_back()
    {
        // A shipped file that differs from every installed bold font shows which one was read.
        var dir = Directory.CreateTempSubdirectory("dialdash-font-");
        try
        {
            var shipped = Path.Combine(dir.FullName, "shipped.ttf");
            var other = File.ReadAllBytes(SystemFont.BundledFile);
            // XOR with a value other than zero is certain to change the byte. It is the last one,
            // so the header still passes as a font.
            other[^1] ^= 0x5A;
            File.WriteAllBytes(shipped, other);
            Assert.Equal(other, SystemFont.Find(shipped, out _));
            // A missing path must not throw. The result may be an installed font or null, since
            // either differs from the changed bytes.
            Assert.NotEqual(other, SystemFont.Find(Path.Combine(dir.FullName, "missing.ttf"), out _));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
