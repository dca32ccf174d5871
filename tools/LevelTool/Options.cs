/*
 * Turns the command line into one Options object and hands it to the delegate that runs the tool.
 * The static option objects are shared by the root command and its subcommands, and the validators
 * attached in the static constructor record bad values as parse errors. When a command's action
 * fires, From reads the parse result through those same objects into the init-only properties,
 * fills in the defaults and passes the finished Options on. With no subcommand the root's own
 * action runs and behaves as "check".
 */
using System;
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace DialDash.LevelTool;

/// <summary>The command line: the options are declared once here, and the help text comes from them.</summary>
public sealed class Options
{
    /// <summary>
    /// Program.Run compares this with the subcommand names set up in Build and treats a name it
    /// does not list as the check, so a new command needs a case there too.
    /// </summary>
    public string Command { get; private init; } = "check";
    /// <summary>
    /// Null means no --file was given: Program.Load then takes the shipped levels, while generate
    /// builds a path inside the repository.
    /// </summary>
    public string? File { get; private init; }
    public string Sim { get; private init; } = "game";
    /// <summary>
    /// From fills this with DefaultRuns when --runs is absent, so the property's own starting value
    /// of 0 does not reach a command.
    /// </summary>
    public int Runs { get; private init; }

    /// <summary>Runs per level unless --runs says otherwise, for the check and generate alike.</summary>
    public const int DefaultRuns = 200;
    public int Seed { get; private init; } = 1;
    public int FirstLevel { get; private init; }
    public int LastLevel { get; private init; } = Rules.LastHidden;
    public int Jobs { get; private init; } = Environment.ProcessorCount;
    public bool Draft { get; private init; }

    /// <summary>The folder the pictures are written to.</summary>
    public string Out { get; private init; } = DefaultOut;

    public const string DefaultOut = "level-pictures";

    /// <summary>Set in the worker processes the game solver starts; not for people.</summary>
    public bool Worker { get; private init; }

    /// <summary>
    /// Both ends count: with a range of 5 to 7, levels 5, 6 and 7 pass and 8 does not. A range
    /// beyond the existing levels simply selects nothing.
    /// </summary>
    public bool Includes(int level) => level >= FirstLevel && level <= LastLevel;

    private static readonly Option<string?> FileOption = new("--file")
    {
        Description = "the level file to check or write (default: the file shipped inside the game; generate writes src/Game/Content/levels.txt under the current repository)",
        HelpName = "PATH",
    };

    private static readonly Option<string> SimOption = new("--sim")
    {
        Description = "game: play the game's own code in the headless host; model: the kinematic model of the shot (much faster); none: layout rules only",
        HelpName = "KIND",
        DefaultValueFactory = _ => "game",
    };

    /// <summary>
    /// Nullable and without a default factory, so that From can tell "not given" from a number and
    /// put DefaultRuns in its place.
    /// </summary>
    private static readonly Option<int?> RunsOption = new("--runs")
    {
        Description = "simulated runs per level (default 200; generate takes as many as the check, so the star times it writes are the ones the check finds)",
        HelpName = "N",
    };

    private static readonly Option<int> SeedOption = new("--seed")
    {
        Description = "seed of the hand speeds and the player's choices",
        HelpName = "N",
        DefaultValueFactory = _ => 1,
    };

    private static readonly Option<string?> LevelsOption = new("--levels")
    {
        Description = "only levels A to B (inclusive); a single number is one level",
        HelpName = "A-B",
    };

    private static readonly Option<int> JobsOption = new("--jobs")
    {
        Description = "levels played at once (default: the processor count; the game runs one level per worker process, the model one per thread)",
        HelpName = "N",
        DefaultValueFactory = _ => Environment.ProcessorCount,
    };

    private static readonly Option<bool> DraftOption = new("--draft")
    {
        Description = "generate: write the file even when a level breaks a rule (star times are kept from the file being replaced unless the simulated player runs)",
    };

    private static readonly Option<string> OutOption = new("--out")
    {
        Description = "contact-sheet, plot: the folder the picture is written to (made when missing; default: " + DefaultOut + " under the current folder)",
        HelpName = "DIR",
        DefaultValueFactory = _ => DefaultOut,
    };

    private static readonly Option<bool> WorkerOption = new("--worker") { Hidden = true };

    /// <summary>
    /// Field initialisers run before this body, so the option objects already exist when the
    /// validators are attached.
    /// </summary>
    static Options()
    {
        // Program.MakeSolver turns an unknown kind into "no solver", so without this limit a
        // mistyped kind would silently skip the simulated play.
        SimOption.AcceptOnlyFromAmong("game", "model", "none");
        // An absent --runs counts as 1 here, which meets the minimum and raises no error.
        RunsOption.Validators.Add(r => AtLeast(r, r.GetValueOrDefault<int?>() ?? 1, 1));
        // The value becomes a degree of parallelism, where 0 is not allowed and -1 would mean no
        // limit.
        JobsOption.Validators.Add(r => AtLeast(r, r.GetValueOrDefault<int>(), 1));
        LevelsOption.Validators.Add(r =>
        {
            string? s = r.GetValueOrDefault<string?>();
            if (s != null && !TryLevels(s, out _, out _)) r.AddError($"--levels takes A-B or N, not \"{s}\"");
        });
    }

    /// <summary>
    /// Adds a parse error instead of throwing, so several bad options can be reported together
    /// before a command starts.
    /// </summary>
    private static void AtLeast(OptionResult r, int value, int min)
    {
        if (value < min) r.AddError($"{r.Option.Name} takes a whole number of at least {min}, not {value}");
    }

    /// <summary>The tool's commands with their options; each action receives the parsed options.</summary>
    public static RootCommand Build(Func<Options, int> run, string rules)
    {
        var root = new RootCommand("Dial Dash level tool: checks the level data file and plays every level with a simulated player.\n\n" + rules);
        var checkCommand = new Command("check", "check a level file (also what runs with no command)");
        var generateCommand = new Command("generate", "lay out every level, derive star times, write the file");
        var sheetCommand = new Command("contact-sheet", "play every level, then draw all of them small on one picture (" + ContactSheet.FileName + ") with their star times and clear rates");
        var plotCommand = new Command("plot", "play every level, then chart the clear times and star shares by level (" + CurvePlot.FileName + ")");
        var all = new Command[] { root, checkCommand, generateCommand, sheetCommand, plotCommand };
        // Each command gets the same option instances, which lets From look values up without
        // knowing which command was parsed.
        foreach (var cmd in all)
        {
            cmd.Options.Add(FileOption);
            cmd.Options.Add(SimOption);
            cmd.Options.Add(RunsOption);
            cmd.Options.Add(SeedOption);
            cmd.Options.Add(LevelsOption);
            cmd.Options.Add(JobsOption);
            cmd.Options.Add(DraftOption);
            cmd.Options.Add(WorkerOption);
        }
        // Only the two picture commands know --out; From asks for its value under the same two
        // names, so the lists must change together.
        sheetCommand.Options.Add(OutOption);
        plotCommand.Options.Add(OutOption);
        root.SetAction(r => run(From(r, "check")));
        // Starts at 1 because index 0 is the root itself, which already has its action and cannot
        // be its own subcommand.
        for (int i = 1; i < all.Length; i++)
        {
            // The action runs long after the loop ends, so it captures this per-pass copy;
            // capturing i would leave it reading the loop's final value.
            string name = all[i].Name;
            all[i].SetAction(r => run(From(r, name)));
            root.Subcommands.Add(all[i]);
        }
        return root;
    }

    /// <summary>
    /// Runs inside a command's action, after Program.Main has turned away a parse with errors, so
    /// the values read here have passed the validators.
    /// </summary>
    private static Options From(ParseResult r, string command)
    {
        int first = 0, last = Rules.LastHidden;
        // The result can be ignored because the validator has already accepted the same text.
        // Without --levels the range stays at level 0 to the last hidden one.
        if (r.GetValue(LevelsOption) is string levels) TryLevels(levels, out first, out last);
        return new Options
        {
            Command = command,
            File = r.GetValue(FileOption),
            Sim = r.GetValue(SimOption) ?? "game",
            Runs = r.GetValue(RunsOption) ?? DefaultRuns,
            Seed = r.GetValue(SeedOption),
            FirstLevel = first,
            LastLevel = last,
            Jobs = r.GetValue(JobsOption),
            Draft = r.GetValue(DraftOption),
            Worker = r.GetValue(WorkerOption),
            Out = command is "contact-sheet" or "plot" ? r.GetValue(OutOption) ?? DefaultOut : DefaultOut,
        };
    }

    /// <summary>
    /// Reads "A-B" or "N". For "7" the first and last part are the same string, giving 7 to 7;
    /// "3-9" gives 3 to 9. "9-3", "1-2-3" and "-5" are refused: the range runs backwards, there are
    /// three parts, or the part before the dash is empty. NumberStyles.None admits digits alone, so
    /// signs and spaces fail as well.
    /// </summary>
    private static bool TryLevels(string s, out int a, out int b)
    {
        var parts = s.Split('-');
        a = b = 0;
        return parts.Length <= 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out a)
            && int.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out b)
            && a <= b;
    }
}
