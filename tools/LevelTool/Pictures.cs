/*
 * Runs the two picture commands. Both get their data from Summaries, which loads the levels, plays
 * those in range unless the solver is switched off, and describes the play in words for the
 * caption. Sheet and Plot then pass the summaries to their drawing class and print the path
 * written.
 */
using System;
using System.Collections.Generic;
using System.Globalization;

namespace DialDash.LevelTool;

/// <summary>The contact-sheet and plot commands: play the levels as the check does, then draw.</summary>
public static class Pictures
{
    public static int Sheet(Options o)
    {
        var summaries = Summaries(o, out string? played);
        string path = ContactSheet.Write(o.Out, summaries, StartPose.Read(),
            "Star times from the file; " + (played == null ? "not played (--sim none), so no clear rates." : "clear rates from " + played + "."));
        Console.WriteLine("wrote " + path);
        return 0;
    }

    /// <summary>
    /// Flags are printed but do not change the exit code: it is 0 once the picture is written,
    /// whereas the check returns 1 for them.
    /// </summary>
    public static int Plot(Options o)
    {
        var summaries = Summaries(o, out string? played);
        var series = CurveSeries.From(summaries);
        string path = CurvePlot.Write(o.Out, series, (played == null ? "Not played (--sim none): star times and targets only" : "From " + played) + "; groups shaded in turn; the check fails on any flag.");
        Console.WriteLine("wrote " + path);
        foreach (var (level, flag) in series.Flags) Console.WriteLine(Table.Level(level) + ": " + flag);
        return 0;
    }

    private static List<LevelSummary> Summaries(Options o, out string? played)
    {
        var data = Program.Load(o);
        var solver = Program.MakeSolver(o);
        var inv = CultureInfo.InvariantCulture;
        // Null doubles as the sign that nothing was played, and both callers choose their caption
        // by it.
        played = solver == null ? null
            : o.Runs.ToString(inv) + " runs per level of the simulated player (" + solver.Kind + ", seed " + o.Seed.ToString(inv) + ")";
        // Null results still yield summaries, so the layouts and the file's star times can be
        // drawn without any play.
        var results = solver == null ? null : Program.SolveAll(solver, Program.Included(data, o), o);
        return Difficulty.Summarise(data, results, o.Includes);
    }
}
