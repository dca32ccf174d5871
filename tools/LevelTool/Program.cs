/*
 * Holds the tool's entry point and its check and generate commands, with the loading and solving
 * steps the picture commands share. Main parses the arguments, and the chosen command's action
 * calls Run, which picks the work by name. Check and Generate follow the same path: get level
 * data, apply the layout rules, play the levels through a solver, then compare or derive star
 * times. The exit code is 0 for success, 1 when levels break rules and 2 for a bad command line or
 * an expected error caught in Run.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using DialDash.Game.Scenes;

namespace DialDash.LevelTool;

public static class Program
{
    /// <summary>What the options do not say: the table, the rules, the simulated player, the star-time rule.</summary>
    public const string RulesText = """
        Each row: level number, clock count, smallest and largest size, smallest gap between two clocks,
        smallest distance to a side or the bottom, clearance below the HUD band, widest opening of the
        first shot (degrees), star time in the file, the rule's star time, the simulated player's median
        and 90th-percentile clear time (seconds from the first shot to the last hit), the share of runs
        that earn the file's star time, and the share of runs cleared.

        Layout rules: every clock lies inside the screen at least 16 units from the sides and the bottom
        and at least 4 units below the HUD band (the top fifth of a 9:16 screen, 320 units wide); no two
        clocks are closer than 10 units rim to rim; sizes are 0.5 to 1.4; the starting clock (marker 0)
        is at least 0.8 and its first shot has an opening of at least 6 degrees onto one clock; every level
        0 to 102 exists; level 0 has 3 clocks and numbered level N has 3 + 14.5 N / 99 clocks, give or take 2;
        each hidden level (100 to 102) has more clocks than any numbered level, at most 30.
        A level also fails when the simulated player clears fewer than 95 % of its runs, and when it
        raises any of the flags below (a star time other than the rule's, a level out of order).

        Simulated player: after each landing it reacts in 0.22 to 0.38 s, then weighs every target by the
        wait for the hand, the flight and a nearest-next route through the rest, and takes any target
        within a per-run slack (0.15 to 0.5 s) of the best; it taps at the frame where the hand points
        closest to that clock's centre, and only when a tap 25 ms off would still hit it. Each whole turn
        of the hand without a shot adds 0.5 s to its slack and halves that 25 ms margin. A run not cleared
        within 120 s of game time ends the level's runs and counts as not cleared.

        Star-time rule: the star time of level N is the smallest whole number of seconds S for which the
        share of runs that clear the level within S, as the game's countdown judges it (the star is lost
        once the countdown, in tenths truncated toward zero, goes below zero), reaches the target share.
        The target falls evenly from 95 % on level 0 to 60 % on level 99: share(N) = 0.95 - 0.35 N / 99;
        the hidden levels use 60 %. Reaching the target, rather than coming near it, keeps the early
        levels fair for a person, who is never quite as quick as the simulated player.
        """;

    /// <summary>
    /// Parse errors end here with code 2, so an action runs only on options that passed validation.
    /// Otherwise the code Run returns comes back through Invoke.
    /// </summary>
    public static int Main(string[] args)
    {
        var root = Options.Build(Run, RulesText + "\n" + Difficulty.RulesText);
        // Arguments are what was typed, never a file to expand ("@file").
        var result = root.Parse(args, new System.CommandLine.ParserConfiguration { ResponseFileTokenReplacer = null });
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("Try --help.");
            return 2;
        }
        return result.Invoke();
    }

    /// <summary>
    /// A worker process branches off before the try block, so the error-to-message handling below
    /// covers only the commands a person starts.
    /// </summary>
    private static int Run(Options o)
    {
        if (o.Worker) return GameSolver.WorkerMain(o);
        try
        {
            return o.Command switch
            {
                "generate" => Generate(o),
                "contact-sheet" => Pictures.Sheet(o),
                "plot" => Pictures.Plot(o),
                _ => Check(o),
            };
        }
        catch (Exception ex) when (ex is FormatException or IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(ex.Message);
            return 2;
        }
    }

    /// <summary>
    /// Null means "do not play". Callers must handle it by leaving out play figures, as Check does,
    /// or by refusing, as Generate does without --draft.
    /// </summary>
    internal static ISolver? MakeSolver(Options o) => o.Sim switch
    {
        "game" => new GameSolver(o.Jobs),
        "model" => new ModelSolver(),
        _ => null,
    };

    /// <summary>
    /// Prints one table row per level in range, then the notes, the summary and the verdict. Layout
    /// problems, a low clear rate, a star count that disagrees, a star time off the rule and a
    /// level out of order each add to the failure count.
    /// </summary>
    private static int Check(Options o)
    {
        var data = Load(o);
        var fileProblems = new List<string>();
        var reports = Rules.Check(data, fileProblems);
        var solver = MakeSolver(o);
        var results = solver == null ? null : SolveAll(solver, Included(data, o), o);
        var order = new Dictionary<int, List<Flag>>();
        if (results != null)
        {
            foreach (var summary in Difficulty.Summarise(data, results, o.Includes))
            {
                // Keeps only the order flags. The other kinds concern the clear rate and the star
                // time, which the loop below tests itself, so keeping them would count one problem
                // twice.
                order[summary.Number] = summary.Flags.FindAll(f => f.Kind == FlagKind.OutOfOrder);
            }
        }

        Console.WriteLine(Table.Header(solver?.Kind));
        // Problems of the file as a whole count even when --levels narrows the rows to a few
        // levels.
        int failures = fileProblems.Count;
        var notes = new List<string>();
        foreach (var p in fileProblems) notes.Add("file: " + p);
        foreach (var r in reports)
        {
            if (!o.Includes(r.Number)) continue;
            var level = data.Get(r.Number)!;
            // Stays null when nothing was played, and the play checks below are then skipped.
            SolveResult? s = null;
            results?.TryGetValue(r.Number, out s);
            // -1 marks a level that was not played, while 0 from the rule means no star time
            // reaches the target share.
            int rule = s == null ? -1 : StarRule.Derive(s);
            Console.WriteLine(Table.Row(r, level.starTime, rule, s));
            foreach (var p in r.Problems) notes.Add(Table.Level(r.Number) + ": " + p);
            failures += r.Problems.Count;
            if (s != null)
            {
                if (s.ClearTimes.Count < s.Runs)
                {
                    // Some lost runs are tolerated: they are always noted, but fail the level only
                    // below the minimum rate. With the 95 % of the rules text, 196 of 200 cleared
                    // is a note and 180 of 200 is a failure.
                    bool fails = s.ClearRate < Table.MinClearRate;
                    notes.Add(Table.Level(r.Number) + $": the simulated player cleared {s.ClearTimes.Count} of {s.Runs} runs ({s.Misses} missed, {s.Timeouts} ran out of time)" + (fails ? "" : " (note)"));
                    if (fails) failures++;
                }
                // A negative count skips this comparison; otherwise the stars the game gave are
                // held against the share worked out from the clear times.
                if (s.StarsSeen >= 0)
                {
                    // Turns the share back into a count of runs, 0.85 of 200 being 170. Rounding
                    // matters because the float product may land just under the whole number, and
                    // a plain cast would then lose one.
                    int predicted = (int)MathF.Round(StarRule.Share(level.starTime, s) * s.Runs);
                    if (predicted != s.StarsSeen)
                    {
                        notes.Add(Table.Level(r.Number) + $": the game gave {s.StarsSeen} stars where the countdown rule expects {predicted}");
                        failures++;
                    }
                }
                // Every flag of the plot fails the check: a star time off the rule, a level out of order.
                if (rule != level.starTime)
                {
                    notes.Add(Table.Level(r.Number) + $": star time {level.starTime} s, the rule gives {rule} s");
                    failures++;
                }
                if (order.TryGetValue(r.Number, out var flags))
                {
                    foreach (var f in flags) notes.Add(Table.Level(r.Number) + ": " + f);
                    failures += flags.Count;
                }
            }
        }
        // Notes were gathered during the loop and come out only now, so they do not break up the
        // table.
        foreach (var n in notes) Console.WriteLine(n);
        if (results != null) Console.WriteLine(Table.Summary(results, data));
        Console.WriteLine(failures == 0 ? "all levels pass" : $"{failures} problem(s)");
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Plays the given levels and returns the results by level number. The game solver takes the
    /// whole list and spreads the work itself; any other solver is called once per level from
    /// parallel threads, so its Solve must not keep state shared between calls. ModelSolver meets
    /// this by creating its board, player and random source inside Solve.
    /// </summary>
    internal static Dictionary<int, SolveResult> SolveAll(ISolver solver, List<LevelData.Level> levels, Options o)
    {
        long work = 0;
        var clocks = new Dictionary<int, int>();
        foreach (var l in levels)
        {
            // Clock counts go to the progress display beside the level count, so a level of 17
            // clocks can weigh more than one of 3.
            work += l.clocks.Count;
            clocks[l.number] = l.clocks.Count;
        }
        using var progress = Progress.ForConsole(levels.Count, work);
        // In the parallel path this is called from several threads at once. The clocks dictionary
        // is only read by then, and progress.Done has to cope with overlapping calls.
        void Done(SolveResult r) => progress.Done(r.Level, clocks[r.Level]);
        if (solver is GameSolver game) return game.SolveMany(levels, o.Runs, o.Seed, Done);
        var results = new SolveResult[levels.Count];
        System.Threading.Tasks.Parallel.For(0, levels.Count, new System.Threading.Tasks.ParallelOptions { MaxDegreeOfParallelism = o.Jobs }, i =>
        {
            // Each pass writes its own array slot, so no lock is needed. A Dictionary does not
            // allow concurrent writes, which is why the map is filled after the loop has finished.
            results[i] = solver.Solve(levels[i], o.Runs, o.Seed);
            Done(results[i]);
        });
        var map = new Dictionary<int, SolveResult>();
        foreach (var r in results) map[r.Level] = r;
        return map;
    }

    /// <summary>
    /// Only the bare file name, without its folder, goes to the parser as the name of the source.
    /// </summary>
    internal static LevelData Load(Options o) =>
        o.File == null ? LevelData.LoadShipped() : LevelData.Parse(File.ReadAllText(o.File), Path.GetFileName(o.File));

    /// <summary>
    /// Keeps the order of the data, and may return an empty list when the range matches no level.
    /// </summary>
    internal static List<LevelData.Level> Included(LevelData data, Options o)
    {
        var levels = new List<LevelData.Level>();
        foreach (var l in data.Levels) if (o.Includes(l.number)) levels.Add(l);
        return levels;
    }

    /// <summary>
    /// Works in two passes. The designs are first written with a placeholder star time and parsed
    /// back, so that the rules and the solver see them as a level file would give them; the real
    /// file is built only after the play has supplied star times. Each refusal comes before the
    /// write, leaving an existing file as it was.
    /// </summary>
    private static int Generate(Options o)
    {
        var designs = Designs.All();
        var provisional = new StringBuilder();
        // The star time of 1 only completes the text for parsing; the final pass writes each
        // design again with its own.
        foreach (var d in designs) d.Write(provisional, 1);
        var data = LevelData.Parse(provisional.ToString(), "generated");
        var fileProblems = new List<string>();
        var reports = Rules.Check(data, fileProblems);
        int problems = fileProblems.Count;
        foreach (var p in fileProblems) Console.WriteLine("file: " + p);
        foreach (var r in reports)
        {
            foreach (var p in r.Problems) Console.WriteLine(Table.Level(r.Number) + ": " + p);
            problems += r.Problems.Count;
        }
        // Layout problems stop the command before the slow play starts, unless --draft asks for
        // the file anyway.
        if (problems > 0 && !o.Draft)
        {
            Console.WriteLine($"{problems} problem(s); nothing written");
            return 1;
        }

        // The repository is searched for only when --file is absent, so with a path given the
        // command works from any folder.
        string path = o.File ?? Path.Combine(RepositoryRoot(), "src", "Game", "Content", "levels.txt");
        // A draft with layout problems is not played. Without --draft the problem count is 0 here,
        // so a null solver can then only come from --sim none.
        var solver = problems > 0 ? null : MakeSolver(o);
        if (solver == null && !o.Draft) throw new ArgumentException("generate needs a simulated player: --sim game or model");
        // Takes all the generated levels, whatever --levels says: the file is written whole, and
        // the loop below looks up a result for each design.
        var results = solver == null ? null : SolveAll(solver, new List<LevelData.Level>(data.Levels), o);
        LevelData? previous = null;
        // The old file matters only when there is no play to derive star times from, so it is read
        // just in that case, and before it is overwritten.
        if (results == null && File.Exists(path)) previous = LevelData.Parse(File.ReadAllText(path), Path.GetFileName(path));
        var sb = new StringBuilder();
        sb.Append(FileHeader(solver?.Kind ?? "none", o));
        int failed = 0;
        foreach (var d in designs)
        {
            // Without play, a level keeps its star time from the old file, or gets 1 if the file
            // or the level is not there.
            int star = previous?.Get(d.Number)?.starTime ?? 1;
            if (results != null)
            {
                var s = results[d.Number];
                star = StarRule.Derive(s);
                // Two ways to fail: no star time reaches the target share (0), or too few runs
                // clear the level. The second can happen even when a star time was found.
                if (star == 0 || s.ClearRate < Table.MinClearRate)
                {
                    Console.WriteLine(Table.Level(d.Number) + $": the simulated player cleared only {s.ClearTimes.Count} of {s.Runs} runs");
                    failed++;
                    // Under --draft the level is still written, and a derived 0 goes into the file
                    // as 1.
                    star = Math.Max(star, 1);
                }
            }
            sb.Append('\n');
            d.Write(sb, star);
        }
        // Checked after the loop, so one run lists every level that failed instead of stopping at
        // the first.
        if (failed > 0 && !o.Draft)
        {
            Console.WriteLine($"{failed} level(s) cannot be cleared; nothing written");
            return 1;
        }
        File.WriteAllText(path, sb.ToString());
        Console.WriteLine($"wrote {designs.Count} levels to {path}");
        return 0;
    }

    /// <summary>
    /// Builds the comment lines at the top of the file. Run count and seed are recorded because the
    /// star times depend on them, and they are formatted culture-invariantly so the text is the
    /// same on each machine.
    /// </summary>
    private static string FileHeader(string kind, Options o)
    {
        var inv = CultureInfo.InvariantCulture;
        return "# Dial Dash levels. \"level N star S\": level N (shown as N+1) with a star time of S seconds.\n"
            + "# \"clock X Y SIZE\": a clock at X, Y layout units from the screen centre (320 wide, about 569 tall;\n"
            + "# keep Y at most 140 so clocks stay clear of the top band), SIZE a scale of the standard clock.\n"
            + "# The first clock of a level is where the player starts. Levels 100 to 102 are the hidden ones.\n"
            + "# Written by: dotnet run --project tools/LevelTool -- generate; star times follow the rule in its --help,\n"
            + $"# from {o.Runs.ToString(inv)} runs per level of the simulated player ({kind}, seed {o.Seed.ToString(inv)}).\n";
    }

    /// <summary>
    /// Climbs from the current folder towards the drive's root until a folder holds the solution
    /// file. Started in tools/LevelTool, it goes up two levels.
    /// </summary>
    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "DialDash.slnx"))) dir = dir.Parent;
        // Parent is null above the root, so a failed search ends here; Run catches the
        // IOException, prints its message and returns 2.
        return dir?.FullName ?? throw new IOException("run generate inside the repository, or give --file");
    }
}
