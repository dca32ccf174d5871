/*
 * Checks the two icon containers by round trip: IcoFile and IcnsFile write images, and their own
 * readers or Identify read them back. Dummy bytes serve where only the directory or the lengths
 * matter, and IconSet.Png where Identify must read real pixel sizes.
 */
using System;
using System.IO;
using Xunit;

namespace DialDash.Packager.Tests;

public class IconFileTests
{
    [Theory]
    [InlineData(new[] { 16 })]
    [InlineData(new[] { 16, 24, 32, 48, 64, 128, 256 })]
    public void An_icon_file_lists_every_image_it_was_given(int[] sides)
    {
        var images = Array.ConvertAll(sides, s => (s, new byte[] { 1, 2, 3, (byte)s }));
        Assert.Equal(sides, IcoFile.Sides(IcoFile.Write(images)));
    }

    [Fact]
    public void An_icon_image_larger_than_the_directory_can_name_is_refused()
    {
        // An ICO directory entry stores the width in one byte, with 0 meaning 256, so 512 has no
        // encoding.
        Assert.Throws<ArgumentException>(() => IcoFile.Write([(512, new byte[] { 1 })]));
    }

    [Fact]
    public void An_icns_file_holds_every_tag_with_lengths_that_add_up()
    {
        // Lengths run from 1 to 7 (16 gives 3, 32 gives 5), so a reader that assumes one fixed
        // entry size loses its place.
        var file = IcnsFile.Write(side => new byte[side % 7 + 1]);
        Assert.Equal(Array.ConvertAll(IcnsFile.Tags, t => t.Tag), IcnsFile.ReadTags(file).ToArray());
    }

    [Fact]
    public void The_icns_file_reaches_1024_px_and_identify_reads_each_image_at_its_size()
    {
        var file = IcnsFile.Write(IconSet.Png);
        var entries = IcnsFile.ReadEntries(file);
        Assert.Contains(entries, e => e.Tag == "ic10");
        foreach (var (tag, side) in IcnsFile.Tags)
        {
            Assert.Equal(new[] { (side, side) }, Identify.Sizes(entries.Find(e => e.Tag == tag).Data, "png").ToArray());
        }
    }

    [Fact]
    public void Identify_reads_every_image_of_an_icon_file()
    {
        var sides = new[] { 16, 32, 48, 256 };
        var ico = IcoFile.Write(Array.ConvertAll(sides, s => (s, IconSet.Png(s))));
        Assert.Equal(Array.ConvertAll(sides, s => (s, s)), Identify.Sizes(ico, "ico").ToArray());
    }

    [Fact]
    public void A_cut_off_icns_file_is_refused()
    {
        var file = IcnsFile.Write(side => new byte[4]);
        // Three bytes fewer cuts into the last entry's four data bytes.
        Assert.Throws<InvalidDataException>(() => IcnsFile.ReadTags(file.AsSpan(0, file.Length - 3)));
    }
}
