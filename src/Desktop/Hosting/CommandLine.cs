/*
 * Turns the argument array into a CommandLineResult: options to run with, a request for help or
 * the version, or a message naming one mistake. The value options declared here check their own
 * text and record a complaint through Reject; Parse then checks the rules that span several
 * options and fills in defaults. The static fields rely on textual order: the word lists feed the
 * options, the options feed All, and All feeds Root, Usage and Help, so a field moved above one it
 * reads would find null there.
 */
using System;
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;
using DialDash.Game;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// The game's options, declared once: the parser, the usage line and the help text all come from
/// these definitions. Mistakes are named in one line each, in the game's own words.
/// </summary>
internal static class CommandLine
{
    /// <summary>
    /// The upper bound is inclusive: Seconds takes 1000000 and refuses 1000001. SecondsRange prints
    /// the same constant, so the message follows a change made here.
    /// </summary>
    private const double MaxSeconds = 1e6;
    private const int QuotedChars = 40;
    private const int MessageChars = 200;
    private static readonly string SecondsRange = $"from 0 to {MaxSeconds.ToString("0", CultureInfo.InvariantCulture)}";

    // The bot's words and the level range come from the game, so the text cannot fall behind it.
    private static readonly string BotWords = string.Join("|", BotModes.Words);
    private static readonly string BotWordsQuoted = "'" + string.Join("' or '", BotModes.Words) + "'";

    /// <summary>
    /// MakeRoot removes the parser's own version option, so this plain flag takes its name and
    /// Parse acts on it.
    /// </summary>
    private static readonly Option<bool> ShowVersion = new("--version") { Description = "show the game's version and exit" };

    private static readonly Option<string?> DataDir = new("--data-dir")
    {
        HelpName = "DIR",
        Description = "keep the saved progress and the log in DIR",
        CustomParser = r => NonEmpty(r, "a folder"),
    };

    /// <summary>
    /// The value is nullable so that Parse can tell a size that was typed from none at all: null
    /// leads to the default width and height, with SizeGiven false.
    /// </summary>
    private static readonly Option<(int Width, int Height)?> Size = new("--size")
    {
        HelpName = "WxH",
        Description = $"open the window at W by H pixels (default: as last time, else {DesktopOptions.DefaultWidth}x{DesktopOptions.DefaultHeight})",
        CustomParser = r => TryParseSize(Value(r), out int w, out int h)
            ? (w, h)
            : Reject<(int, int)?>(r, $"--size wants WxH with each side 1..{DesktopOptions.MaxWindowSide}, not {Quote(Value(r))}"),
    };

    private static readonly Option<bool> FullScreen = new("--fullscreen")
    {
        Description = "start in full screen, as does a full screen left on at the last close\n(F11 switches while playing)",
    };

    /// <summary>
    /// A leading minus is allowed, so -5 is a seed; a number outside the range of an int gets the
    /// same message as a word.
    /// </summary>
    private static readonly Option<int?> Seed = new("--seed")
    {
        HelpName = "N",
        Description = "seed the game's random draws with N",
        CustomParser = r => int.TryParse(Value(r), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s)
            ? s
            : Reject<int?>(r, $"--seed wants a whole number, not {Quote(Value(r))}"),
    };

    private static readonly Option<string?> Screenshot = new("--screenshot")
    {
        HelpName = "FILE",
        Description = "after --after SECONDS of real time, save the game area as a PNG and exit",
        CustomParser = r => NonEmpty(r, "a file name"),
    };

    /// <summary>
    /// The default of 1 is not set here but in Parse, because null is how Parse notices that
    /// --after was not typed and need not insist on --screenshot.
    /// </summary>
    private static readonly Option<double?> After = new("--after")
    {
        HelpName = "SECONDS",
        Description = "the wait before --screenshot (default 1)",
        CustomParser = r => Seconds(r),
    };

    private static readonly Option<BotMode?> Bot = new("--bot")
    {
        HelpName = BotWords,
        Description = $"let the game play itself: {BotWordsQuoted}; 'aim' only shoots\n(with the Space key) when aimed, the player does the rest",
        CustomParser = r => BotModes.TryParse(Value(r), out var mode)
            ? mode
            : Reject<BotMode?>(r, $"--bot wants {BotWordsQuoted}, not {Quote(Value(r))}"),
    };

    /// <summary>
    /// The player counts from 1 and the game from 0, so "--level 1" yields 0 and the highest
    /// accepted number yields GameLevels.Count - 1. NumberStyles.None also refuses signs and
    /// spaces.
    /// </summary>
    private static readonly Option<int?> Level = new("--level")
    {
        HelpName = "N",
        Description = $"open progress level N (1 to {GameLevels.Numbered} as shown, {GameLevels.Numbered + 1} to {GameLevels.Count} the hidden ones) once loaded",
        CustomParser = r => int.TryParse(Value(r), NumberStyles.None, CultureInfo.InvariantCulture, out int shown) && shown >= 1 && shown <= GameLevels.Count
            ? shown - 1
            : Reject<int?>(r, $"--level wants a level number 1 to {GameLevels.Count}, not {Quote(Value(r))}"),
    };

    private static readonly Option<double?> QuitAfter = new("--quit-after")
    {
        HelpName = "SECONDS",
        Description = "end cleanly after SECONDS of real time",
        CustomParser = r => Seconds(r),
    };

    private static readonly Option<string?> Replay = new("--replay")
    {
        HelpName = "FILE",
        Description = "watch the replay FILE (a .ddr the game keeps in its data folder's replays folder);\nwith --verify or --export, work on it and exit",
        CustomParser = r => NonEmpty(r, "a replay file"),
    };

    private static readonly Option<bool> Verify = new("--verify")
    {
        Description = "with --replay: play it headless and print whether it ends as recorded\n(exit code 0 it does, 1 it does not, 2 the file cannot be read)",
    };

    private static readonly Option<string?> Export = new("--export")
    {
        HelpName = "OUT",
        Description = "with --replay: write the run as an animated PNG (OUT.png) or, for a folder\n(OUT ending in / or an existing folder), a PNG for each frame",
        CustomParser = r => NonEmpty(r, "a file or folder name"),
    };

    // A word, not a bool: the parser would take "eea" for a flag's missing value.
    private static readonly Option<string?> ConsentRegion = new("--consent-region")
    {
        HelpName = "eea|other",
        Description = "'eea' asks for consent as in the EEA, the UK and Switzerland, 'other' does not\n(default: decided from the computer's time zone and locale)",
        CustomParser = r => Value(r) is "eea" or "other"
            ? Value(r)
            : Reject<string?>(r, $"--consent-region wants 'eea' or 'other', not {Quote(Value(r))}"),
    };

    // Diagnostics, left out of the usage and the help.
    private static readonly Option<bool> SoundCheck = new("--sound-check") { Hidden = true };
    /// <summary>
    /// Hidden only keeps an option out of MakeUsage and MakeHelp, which skip it; MakeRoot still
    /// registers it, so it parses like the others.
    /// </summary>
    private static readonly Option<string?> Report = new("--report") { Hidden = true, CustomParser = r => NonEmpty(r, "a file name") };

    /// <summary>In the order the help lists them.</summary>
    private static readonly Option[] All =
    [
        ShowVersion, DataDir, Size, FullScreen, Seed, Screenshot, After, Bot, Level, QuitAfter, Replay, Verify, Export, ConsentRegion,
        .. HostLaunchOptions.All, SoundCheck, Report,
    ];

    /// <summary>
    /// Must stay below All, which MakeRoot loops over while the static fields are being
    /// initialised.
    /// </summary>
    private static readonly RootCommand Root = MakeRoot();

    // Arguments are the player's own, never a file to read: no "@file" expansion.
    private static readonly ParserConfiguration Config = new() { ResponseFileTokenReplacer = null };

    public static readonly string Usage = MakeUsage();

    /// <summary>
    /// Must stay below Usage, which MakeHelp uses as its first line.
    /// </summary>
    public static readonly string Help = MakeHelp();

    /// <summary>
    /// Answers in a fixed order: help, then mistakes in single options, then the version, then
    /// clashes between options. Option values are read only after the error check, so a null left
    /// by Reject is not mistaken for an option that was not given.
    /// </summary>
    public static CommandLineResult Parse(string[] args)
    {
        var result = Root.Parse(args, Config);
        // Tested before the errors, so when the parser has chosen the help action, mistakes
        // elsewhere on the line go unreported.
        if (result.Action is HelpAction) return CommandLineResult.Help();
        if (result.Errors.Count > 0 || FirstDirective(result) != null) return CommandLineResult.Fail(Describe(result));
        // Comes before the rules on combinations, so "--version --after 3" gives the version and
        // not a complaint about --screenshot.
        if (result.GetValue(ShowVersion)) return CommandLineResult.Version();

        var size = result.GetValue(Size);
        var after = result.GetValue(After);
        var screenshot = result.GetValue(Screenshot);
        if (after != null && screenshot == null) return CommandLineResult.Fail("--after only goes with --screenshot");
        var replay = result.GetValue(Replay);
        bool verify = result.GetValue(Verify);
        var export = result.GetValue(Export);
        // With both flags typed and no replay, the message names --verify; the clash between the
        // two is reported only once a replay is given.
        if (replay == null && (verify || export != null)) return CommandLineResult.Fail((verify ? "--verify" : "--export") + " only goes with --replay");
        if (verify && export != null) return CommandLineResult.Fail("--verify and --export do not go together");
        return CommandLineResult.Ok(new DesktopOptions
        {
            DataDir = result.GetValue(DataDir),
            Width = size?.Width ?? DesktopOptions.DefaultWidth,
            Height = size?.Height ?? DesktopOptions.DefaultHeight,
            SizeGiven = size != null,
            FullScreen = result.GetValue(FullScreen),
            Seed = result.GetValue(Seed),
            ScreenshotFile = screenshot,
            ScreenshotAfter = after ?? 1.0,
            Bot = result.GetValue(Bot),
            Level = result.GetValue(Level),
            QuitAfter = result.GetValue(QuitAfter),
            ConsentRequired = result.GetValue(ConsentRegion) is string region ? region == "eea" : null,
            ReplayFile = replay,
            Verify = verify,
            ExportFile = export,
            SoundCheck = result.GetValue(SoundCheck),
            ReportFile = result.GetValue(Report),
            Launch = HostLaunchOptions.Read(result),
        });
    }

    /// <summary>
    /// Reads "800x600" as 800 and 600, with x or X between them. The out values count only when the
    /// result is true: "800xabc" returns false but leaves width at 800.
    /// </summary>
    internal static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        // Refuses a missing side: "x600" has its x at 0 and "800x" has it in last place. In
        // "800x600x2" the split is at the first x, and "600x2" then fails as a number.
        if (x <= 0 || x == text.Length - 1) return false;
        // No signs, spaces or separators are accepted, so "+800x600" and "800 x 600" are both
        // refused.
        var style = NumberStyles.None;
        var inv = CultureInfo.InvariantCulture;
        if (!int.TryParse(text.AsSpan(0, x), style, inv, out width)) return false;
        if (!int.TryParse(text.AsSpan(x + 1), style, inv, out height)) return false;
        return width is >= 1 and <= DesktopOptions.MaxWindowSide && height is >= 1 and <= DesktopOptions.MaxWindowSide;
    }

    private static RootCommand MakeRoot()
    {
        var root = new RootCommand("Dial Dash");
        // Only --help of the built-ins: no version action, no bracketed directives.
        for (int i = root.Options.Count - 1; i >= 0; i--)
        {
            // Walks from the end because RemoveAt shifts the later items down; going forwards
            // would skip the one after each removal.
            if (root.Options[i] is not HelpOption) root.Options.RemoveAt(i);
        }
        root.Directives.Clear();
        foreach (var option in All) root.Options.Add(option);
        return root;
    }

    /// <summary>The first mistake, said the way the player typed it.</summary>
    private static string Describe(ParseResult result)
    {
        if (FirstDirective(result) is string directive) return $"unknown option {Quote(directive)}";
        // An option's own complaint says more than the stray word it left behind.
        var error = result.Errors[0];
        // Takes the first error tied to an option or an argument; if there is none, the parser's
        // first error stands.
        foreach (var e in result.Errors)
        {
            if (e.SymbolResult is OptionResult or ArgumentResult) { error = e; break; }
        }
        // No tokens on an option that was really typed means its value is missing; Implicit marks
        // one the parser added itself.
        if (error.SymbolResult is OptionResult option && option.Tokens.Count == 0 && !option.Implicit)
        {
            return $"{option.Option.Name} needs a value";
        }
        // The missing value may be reported on the option's argument instead, so the parent is
        // asked for the name to give the same message.
        if (error.SymbolResult is ArgumentResult { Parent: OptionResult owner } && owner.Tokens.Count == 0)
        {
            return $"{owner.Option.Name} needs a value";
        }
        // Reached with a general error only, so a stray word is blamed just when no option has a
        // complaint of its own.
        if (error.SymbolResult is not (OptionResult or ArgumentResult) && result.UnmatchedTokens.Count > 0)
        {
            return $"unknown option {Quote(result.UnmatchedTokens[0])}";
        }
        return Shorter(error.Message);
    }

    /// <summary>A bracketed word, which the parser would read as a directive and drop without a word.</summary>
    private static string? FirstDirective(ParseResult result)
    {
        foreach (var token in result.Tokens)
        {
            if (token.Type == TokenType.Directive) return token.Value;
        }
        return null;
    }

    private static string MakeUsage()
    {
        // The help option is the parser's own and not in All, so it is written by hand here and
        // again in MakeHelp.
        var line = new StringBuilder("usage: DialDash [--help]");
        foreach (var option in All)
        {
            if (option.Hidden) continue;
            line.Append(" [").Append(Left(option)).Append(']');
        }
        return line.ToString();
    }

    private static string MakeHelp()
    {
        // Width of the left column, after an indent of two, so descriptions start 25 characters
        // in. "--data-dir DIR" is 14 long and is padded; "--consent-region eea|other" is 26 long
        // and pushes its text onto the next line.
        const int column = 23;
        var text = new StringBuilder(Usage).Append("\n\n");
        text.Append("  ").Append("--help".PadRight(column)).Append("show this text and exit\n");
        foreach (var option in All)
        {
            if (option.Hidden) continue;
            var lines = (option.Description ?? "").Split('\n');
            string left = Left(option);
            text.Append("  ").Append(left.PadRight(column));
            // A long name takes its own line; the text keeps its column.
            if (left.Length >= column) text.Append('\n').Append(' ', column + 2);
            text.Append(lines[0]).Append('\n');
            for (int i = 1; i < lines.Length; i++) text.Append(' ', column + 2).Append(lines[i]).Append('\n');
        }
        text.Append("\nKeys: click or tap to play, Escape (or the mouse's back button) goes back, F11 full screen,\n");
        text.Append("F12 saves a screenshot into the data folder (the defaults: Settings, OPTIONS, CONTROLS rebinds them).");
        return text.ToString();
    }

    private static string Left(Option option) => option.HelpName == null ? option.Name : option.Name + " " + option.HelpName;

    /// <summary>
    /// Gives the last token, or an empty string when there is none, so the callers can test and
    /// quote the result without a null check.
    /// </summary>
    private static string Value(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";

    /// <summary>
    /// Only the length is tested: a value of spaces passes, and whether the folder or file exists
    /// is not looked at.
    /// </summary>
    private static string? NonEmpty(ArgumentResult r, string what)
    {
        string value = Value(r);
        return value.Length > 0 ? value : Reject<string?>(r, $"{Name(r)} needs {what}");
    }

    private static double? Seconds(ArgumentResult r)
    {
        string text = Value(r);
        // Accepts "1.5" and "1e3" but no leading sign. The finite test is needed because TryParse
        // can succeed with NaN or infinity, for instance on "NaN".
        if (double.TryParse(text, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out double seconds)
            && double.IsFinite(seconds) && seconds >= 0 && seconds <= MaxSeconds)
        {
            return seconds;
        }
        return Reject<double?>(r, $"{Name(r)} wants seconds {SecondsRange}, not {Quote(text)}");
    }

    /// <summary>
    /// A value as typed, quoted, for a message: at most its first <see cref="QuotedChars"/> characters
    /// (a pasted megabyte is not echoed back), with control characters shown as '?' so no terminal
    /// reads them.
    /// </summary>
    internal static string Quote(string value)
    {
        // A value of 50 characters is cut to its first 40, followed by an ellipsis and "(50
        // characters)"; one of exactly 40 is shown whole.
        int shown = value.Length <= QuotedChars ? value.Length : QuotedChars;
        // Not half of a character made of two.
        if (shown < value.Length && char.IsHighSurrogate(value[shown - 1])) shown--;
        var text = new StringBuilder(shown + 32).Append('\'');
        for (int i = 0; i < shown; i++) text.Append(char.IsControl(value[i]) ? '?' : value[i]);
        text.Append(shown < value.Length ? "…'" : "'");
        if (shown < value.Length) text.Append(CultureInfo.InvariantCulture, $" ({value.Length} characters)");
        return text.ToString();
    }

    /// <summary>The parser's own message, kept to a line's length.</summary>
    private static string Shorter(string message) => message.Length <= MessageChars ? message : message[..MessageChars] + "…";

    private static string Name(ArgumentResult r) => r.Parent is OptionResult o ? o.Option.Name : "the option";

    /// <summary>
    /// Records the message on the result, which makes Parse fail, and returns default. The callers
    /// pass nullable types, so that is null and not a 0 that could pass for a typed value.
    /// </summary>
    private static T? Reject<T>(ArgumentResult r, string message)
    {
        r.AddError(message);
        return default;
    }
}
