/*
 * Picks one benchmark suite by the first command-line argument and returns that suite's result as
 * the process exit code. Main does the choosing, and any name it does not know ends in Usage,
 * which explains the choices and returns 2.
 */
using System;

namespace DialDash.Benchmarks;

/// <summary>Runs one benchmark suite, named by the first argument.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Without arguments the name is empty, matches no suite and leads to Usage.
        string suite = args.Length > 0 ? args[0] : "";
        // Names are matched exactly, with case. Suites with options get what follows the name:
        // "latency --presses 40" hands LatencySuite "--presses" and "40".
        return suite switch
        {
            "engine" => EngineSuite.Run(),
            "game" => GameSuite.Run(),
            "saves" => SaveSuite.Run(),
            "desktop" => DesktopSuite.Run(args[1..]),
            "release" => ReleaseSuite.Run(args[1..]),
            "latency" => LatencySuite.Run(args[1..]),
            _ => Usage(suite),
        };
    }

    private static int Usage(string given)
    {
        // Only a name that was given is reported as unknown; a bare start just prints the help. It
        // all goes to the error stream, which keeps standard output for results.
        if (given.Length > 0) Console.Error.WriteLine($"unknown suite '{given}'");
        Console.Error.WriteLine("usage: dotnet run -c Release --project benchmarks/Benchmarks -- <suite>");
        Console.Error.WriteLine("suites:");
        Console.Error.WriteLine("  engine   headless frames of small engine scenes: time and managed bytes allocated per frame");
        Console.Error.WriteLine("  game     headless frames of the game: the main menu and infinite play");
        Console.Error.WriteLine("  saves    a prefs.json of hostile shapes (deep nesting, the whole size cap): load time");
        Console.Error.WriteLine("  desktop  the real game in its window against an empty MonoGame app: CPU, idle, memory, first frame, music");
        Console.Error.WriteLine("           [--rounds N] repeats every run and takes medians; [--soak] adds a 10-minute run");
        Console.Error.WriteLine("  release  the Linux archive a player downloads, unpacked and run, against the empty app: sizes, first frame, memory, CPU");
        Console.Error.WriteLine("           [--rounds N]; [--archive FILE] measures a built archive instead of building one");
        Console.Error.WriteLine("  latency  press to pixel from outside (XTest, XGetImage) against the empty app's press variant, and the loop's pacing");
        Console.Error.WriteLine("           [--presses N] presses of each program, half mouse, half key (100)");
        Console.Error.WriteLine("exit code: 0 when every target is met, 1 when one falls short, 2 for a wrong argument");
        return 2;
    }
}
