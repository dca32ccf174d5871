using System;
using System.Globalization;
using DialDash.Game;

namespace DialDash.Desktop.Hosting;

/// <summary>How the desktop game was asked to run.</summary>
internal sealed class DesktopOptions
{
    public const int DefaultWidth = 450;
    public const int DefaultHeight = 800;
    public const int MaxWindowSide = 16384;

    public string? DataDir { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    /// <summary>Full screen at launch: asked for with --fullscreen, or remembered from the last run.</summary>
    public bool FullScreen { get; set; }
    /// <summary>True when --size was given; otherwise the remembered window size is used.</summary>
    public bool SizeGiven { get; init; }
    public int? Seed { get; init; }
    public string? ScreenshotFile { get; init; }
    /// <summary>Real seconds before the <see cref="ScreenshotFile"/> is taken.</summary>
    public double ScreenshotAfter { get; init; }
    public BotMode? Bot { get; init; }

    /// <summary>A progress level (0-based, below <see cref="GameLevels.Count"/>) to open as soon as the game has loaded, or null.</summary>
    public int? Level { get; init; }
    public double? QuitAfter { get; init; }

    /// <summary>Whether the consent form is required here ("eea" or "other"); null decides from the time zone and locale.</summary>
    public bool? ConsentRequired { get; init; }

    // Diagnostics, left out of the usage text.
    /// <summary>Plays a short tone through the sound backend at start.</summary>
    public bool SoundCheck { get; init; }
    /// <summary>Where to write what the run cost (first frame, allocations, CPU, memory) at exit.</summary>
    public string? ReportFile { get; init; }
}

/// <summary>The outcome of reading the command line: options, a request for help, or an error.</summary>
internal readonly record struct ParseResult(DesktopOptions? Options, bool HelpRequested, string? Error)
{
    public static ParseResult Ok(DesktopOptions options) => new(options, false, null);
    public static ParseResult Help() => new(null, true, null);
    public static ParseResult Fail(string error) => new(null, false, error);
}

internal static class CommandLine
{
    // The bot's words and the level range come from the game, so the text cannot fall behind it.
    private static readonly string BotWords = string.Join("|", BotModes.Words);
    private static readonly string BotWordsQuoted = "'" + string.Join("' or '", BotModes.Words) + "'";

    public static readonly string Usage =
        "usage: DialDash [--help] [--data-dir DIR] [--size WxH] [--fullscreen] [--seed N] " +
        $"[--screenshot FILE --after SECONDS] [--bot {BotWords}] [--level N] [--quit-after SECONDS] [--consent-region eea|other]";

    public static readonly string Help = Usage + $@"

  --help                 show this text and exit
  --data-dir DIR         keep the saved progress and the log in DIR
  --size WxH             open the window at W by H pixels (default 450x800)
  --fullscreen           start in full screen (F11 switches while playing)
  --seed N               seed the game's random draws with N
  --screenshot FILE      after --after SECONDS of real time, save the game area as a PNG and exit
  --after SECONDS        the wait before --screenshot (default 1)
  --bot MODE             let the game play itself: {BotWordsQuoted}; 'aim' only shoots
                         (with the Space key) when aimed, the player does the rest
  --level N              open progress level N (1 to {GameLevels.Numbered} as shown, {GameLevels.Numbered + 1} to {GameLevels.Count} the hidden ones) once loaded
  --quit-after SECONDS   end cleanly after SECONDS of real time
  --consent-region R     'eea' asks for consent as in the EEA, the UK and Switzerland, 'other' does not
                         (default: decided from the computer's time zone and locale)

Keys: click or tap to play, Escape (or the mouse's back button) goes back, F11 full screen,
F12 saves a screenshot into the data folder.";

    public static ParseResult Parse(string[] args)
    {
        string? dataDir = null, screenshot = null;
        BotMode? bot = null;
        int width = DesktopOptions.DefaultWidth, height = DesktopOptions.DefaultHeight;
        string? report = null;
        bool fullScreen = false, soundCheck = false, sizeGiven = false;
        bool afterGiven = false;
        int? seed = null, level = null;
        double after = 1.0;
        double? quitAfter = null;
        bool? consentRequired = null;

        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--help":
                case "-h":
                    return ParseResult.Help();
                case "--fullscreen":
                    fullScreen = true;
                    continue;
                case "--sound-check":
                    soundCheck = true;
                    continue;
            }

            if (arg is not ("--data-dir" or "--size" or "--seed" or "--screenshot" or "--after" or "--bot" or "--level" or "--quit-after" or "--report" or "--consent-region"))
            {
                return ParseResult.Fail($"unknown option '{arg}'");
            }
            if (i + 1 >= args.Length) return ParseResult.Fail($"{arg} needs a value");
            string value = args[++i];
            switch (arg)
            {
                case "--data-dir":
                    if (value.Length == 0) return ParseResult.Fail("--data-dir needs a folder");
                    dataDir = value;
                    break;
                case "--size":
                    if (!TryParseSize(value, out width, out height))
                    {
                        return ParseResult.Fail($"--size wants WxH with each side 1..{DesktopOptions.MaxWindowSide}, not '{value}'");
                    }
                    sizeGiven = true;
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                    {
                        return ParseResult.Fail($"--seed wants a whole number, not '{value}'");
                    }
                    seed = s;
                    break;
                case "--screenshot":
                    if (value.Length == 0) return ParseResult.Fail("--screenshot needs a file name");
                    screenshot = value;
                    break;
                case "--after":
                    if (!TryParseSeconds(value, out after)) return ParseResult.Fail($"--after wants seconds {SecondsRange}, not '{value}'");
                    afterGiven = true;
                    break;
                case "--bot":
                    if (!BotModes.TryParse(value, out var mode))
                    {
                        return ParseResult.Fail($"--bot wants {BotWordsQuoted}, not '{value}'");
                    }
                    bot = mode;
                    break;
                case "--level":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int shown) || shown < 1 || shown > GameLevels.Count)
                    {
                        return ParseResult.Fail($"--level wants a level number 1 to {GameLevels.Count}, not '{value}'");
                    }
                    level = shown - 1;
                    break;
                case "--quit-after":
                    if (!TryParseSeconds(value, out double q)) return ParseResult.Fail($"--quit-after wants seconds {SecondsRange}, not '{value}'");
                    quitAfter = q;
                    break;
                case "--report":
                    if (value.Length == 0) return ParseResult.Fail("--report needs a file name");
                    report = value;
                    break;
                case "--consent-region":
                    if (value is not ("eea" or "other")) return ParseResult.Fail($"--consent-region wants 'eea' or 'other', not '{value}'");
                    consentRequired = value == "eea";
                    break;
            }
        }

        if (afterGiven && screenshot == null) return ParseResult.Fail("--after only goes with --screenshot");
        return ParseResult.Ok(new DesktopOptions
        {
            DataDir = dataDir,
            Width = width,
            Height = height,
            FullScreen = fullScreen,
            SizeGiven = sizeGiven,
            Seed = seed,
            ScreenshotFile = screenshot,
            ScreenshotAfter = after,
            Bot = bot,
            Level = level,
            QuitAfter = quitAfter,
            SoundCheck = soundCheck,
            ReportFile = report,
            ConsentRequired = consentRequired,
        });
    }

    internal static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0 || x == text.Length - 1) return false;
        var style = NumberStyles.None;
        var inv = CultureInfo.InvariantCulture;
        if (!int.TryParse(text.AsSpan(0, x), style, inv, out width)) return false;
        if (!int.TryParse(text.AsSpan(x + 1), style, inv, out height)) return false;
        return width is >= 1 and <= DesktopOptions.MaxWindowSide && height is >= 1 and <= DesktopOptions.MaxWindowSide;
    }

    private const double MaxSeconds = 1e6;

    private static readonly string SecondsRange = $"from 0 to {MaxSeconds.ToString("0", CultureInfo.InvariantCulture)}";

    private static bool TryParseSeconds(string text, out double seconds)
    {
        if (!double.TryParse(text, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out seconds)) return false;
        return double.IsFinite(seconds) && seconds >= 0 && seconds <= MaxSeconds;
    }
}
