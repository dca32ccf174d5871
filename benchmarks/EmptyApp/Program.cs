/*
 * Turns the command line into settings for one EmptyGame, runs it until it exits, and then writes
 * the measurements it gathered if a report path was given. An unknown option that has a value
 * after it prints the usage and returns 2 before any window opens.
 */
using System;
using System.Globalization;

namespace DialDash.EmptyApp;

/// <summary>EmptyApp [--size WxH] [--quit-after SECONDS] [--report FILE] [--picture PNG] [--press]</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        int width = 450, height = 800;
        // Zero leaves the timed exit off, since the game compares the clock only when this is
        // above 0.
        double quitAfter = 0;
        string? report = null;
        string? picture = null;
        bool press = false;
        for (int i = 0; i < args.Length; i += 2)
        {
            if (args[i] == "--press")
            {
                press = true;
                // The flag takes no value, so this cuts the loop's step of 2 to 1: found at index
                // 0, the next option is read at 1.
                i--;
                continue;
            }
            if (i + 1 >= args.Length) break;
            switch (args[i])
            {
                case "--size":
                    var wh = args[i + 1].Split('x');
                    width = int.Parse(wh[0], CultureInfo.InvariantCulture);
                    height = int.Parse(wh[1], CultureInfo.InvariantCulture);
                    break;
                case "--quit-after":
                    quitAfter = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--report":
                    report = args[i + 1];
                    break;
                case "--picture":
                    picture = args[i + 1];
                    break;
                default:
                    Console.Error.WriteLine("usage: EmptyApp [--size WxH] [--quit-after SECONDS] [--report FILE] [--picture PNG] [--press]");
                    return 2;
            }
        }
        using var game = new EmptyGame(width, height, quitAfter, picture, press);
        game.Run();
        // Run has returned by now, so the intervals are complete.
        if (report != null) Report.Write(report, game.FirstFrameSeconds, game.Intervals);
        return 0;
    }
}
