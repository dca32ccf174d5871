using System;
using System.IO;
using DialDash.Desktop.Rendering;
using DialDash.Game;

namespace DialDash.ScreenTour;

/// <summary>
/// Renders every screen on every theme as the desktop game draws it and checks that each label reads
/// against what surrounds its glyphs and is drawn large enough, and that each shape a player must see
/// (icons, clocks, toggles, the focus ring) stands out from what is around it. Needs a display (a
/// virtual one serves). Exits 1 when a label or a shape fails.
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        var options = TourOptions.Parse(args, MainScript.bgColorArray.Length, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("ScreenTour: " + error);
            Console.Error.WriteLine(TourOptions.Usage);
            return 2;
        }
        if (options.OutDir != null) Directory.CreateDirectory(options.OutDir);
        var font = SystemFont.Find(out _);
        if (font == null)
        {
            Console.Error.WriteLine("ScreenTour: no font found");
            return 1;
        }
        using var game = new TourGame(options, font, Console.Out);
        game.Run();
        if (options.Alloc || options.CaptureDir != null) return 0;
        Console.Out.WriteLine($"{game.Measured} labels measured, {game.Failures} below the contrast they need, {game.SizeFailures} drawn too small");
        if (game.Measured > 0) Console.Out.WriteLine($"smallest glyphs: {game.SmallestGlyphs} px, {game.SmallestLabel}");
        Console.Out.WriteLine($"{game.ShapesMeasured} shapes measured, {game.ShapeFailures} below {TourShapes.Needed:0}:1 against what is around them");
        Console.Out.WriteLine($"{game.EdgesMeasured} dark edges of settled shapes and labels measured, {game.EdgeFailures} drawn from art made for another size");
        return game.Failures == 0 && game.SizeFailures == 0 && game.ShapeFailures == 0 && game.EdgeFailures == 0 ? 0 : 1;
    }
}
