using System.Collections.Generic;
using System.IO;
using DialDash.Desktop.Rendering;

namespace DialDash.Packager;

/// <summary>The game's icon in every size and container a package needs, painted from the game's art.</summary>
internal static class IconSet
{
    public static readonly int[] Sides = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The icon painted at one side, as a PNG file's bytes.</summary>
    public static byte[] Png(int side) => IconPainter.Png(side);

    /// <summary>Writes icon-SIDE.png for each side, DialDash.ico and DialDash.icns into <paramref name="folder"/>.</summary>
    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var pngs = new Dictionary<int, byte[]>();
        byte[] Png(int side)
        {
            if (!pngs.TryGetValue(side, out var png)) pngs[side] = png = IconPainter.Png(side);
            return png;
        }
        foreach (var side in Sides) File.WriteAllBytes(Path.Combine(folder, $"icon-{side}.png"), Png(side));
        var ico = new List<(int, byte[])>();
        foreach (var side in Sides)
        {
            if (side <= IcoFile.MaxSide) ico.Add((side, Png(side)));
        }
        File.WriteAllBytes(Path.Combine(folder, "DialDash.ico"), IcoFile.Write(ico));
        File.WriteAllBytes(Path.Combine(folder, "DialDash.icns"), IcnsFile.Write(Png));
    }
}
