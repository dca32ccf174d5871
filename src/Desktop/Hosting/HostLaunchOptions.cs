/*
 * Turns command-line words into a LaunchOverrides for one run. Each static option carries its own
 * parser, which takes the typed word through Value and either maps it to a result or hands a
 * message to Reject, which records it as a parse error. Once the command line is parsed, Read
 * collects the results, and an option that was not given stays null so the stored choice holds.
 * All is built from the option fields, and static fields are initialised in textual order, so it
 * must stay below them or it would hold nulls.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using DialDash.Engine;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// The host options as launch options, for one run (as a store's launcher passes them): each one
/// names the option of the options screen it stands in for, and a bad value is refused in one line.
/// </summary>
internal static class HostLaunchOptions
{
    /// <summary>
    /// Matching is exact and case-sensitive: "Windowed" is refused, as is a missing word, which
    /// Value turns into an empty string.
    /// </summary>
    private static readonly Option<WindowMode?> Mode = new("--window-mode")
    {
        HelpName = "windowed|borderless|exclusive",
        Description = "the window for this run: a window, full screen on the current monitor,\nor the monitor to the game alone",
        CustomParser = r => Value(r) switch
        {
            "windowed" => WindowMode.Windowed,
            "borderless" => WindowMode.Borderless,
            "exclusive" => WindowMode.Exclusive,
            _ => Reject<WindowMode?>(r, $"--window-mode wants 'windowed', 'borderless' or 'exclusive', not {CommandLine.Quote(Value(r))}"),
        },
    };

    private static readonly Option<string?> VSync = OnOff("--vsync", "wait for the display's refresh before each frame (default on)");

    /// <summary>
    /// The word "unlimited" becomes 0, so 0 is a real choice here and null alone means not given. A
    /// typed "0" fails the n &gt; 0 test and is refused. NumberStyles.None also turns away signs,
    /// spaces and separators, so "+60" fails before the list of rates is searched.
    /// </summary>
    private static readonly Option<int?> Fps = new("--fps")
    {
        HelpName = "60|120|144|240|unlimited",
        Description = "frames a second while vsync is off (default 60)",
        CustomParser = r => Value(r) switch
        {
            "unlimited" => 0,
            var v when int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
                && System.Array.IndexOf(HostOptions.FrameRates, n) >= 0 => n,
            _ => Reject<int?>(r, $"--fps wants 60, 120, 144, 240 or 'unlimited', not {CommandLine.Quote(Value(r))}"),
        },
    };

    /// <summary>
    /// Named alone it parses to "on", since no token follows; "--show-fps off" parses to "off".
    /// Read turns either into a bool.
    /// </summary>
    private static readonly Option<string?> ShowFps = Flag("--show-fps", "show the frame counter (frames drawn and updated a second)");

    private static readonly Option<string?> ShortStart = Flag("--short-start", "from the second start on, end the splash and the opening once loaded");

    private static readonly Option<float?> Effects = Percent("--effects-volume", "the sound effects' level, 0 to 100 (default 100)");

    private static readonly Option<float?> Master = Percent("--master-volume", "the level of everything the game plays, 0 to 100 (default 100)");

    /// <summary>
    /// Kept as a word because Read derives two settings from it.
    /// </summary>
    private static readonly Option<string?> Countdown = new("--countdown")
    {
        HelpName = "keys|all|off",
        Description = "count 3, 2, 1 before a resumed game goes on: after a key or pad resume\n(default), after any resume, or never",
        CustomParser = r => Value(r) is "keys" or "all" or "off"
            ? Value(r)
            : Reject<string?>(r, $"--countdown wants 'keys', 'all' or 'off', not {CommandLine.Quote(Value(r))}"),
    };

    /// <summary>In the order the help lists them, after the game's own options.</summary>
    public static readonly Option[] All = [Mode, VSync, Fps, ShowFps, ShortStart, Effects, Master, Countdown];

    public static LaunchOverrides Read(ParseResult result)
    {
        // One word sets both countdown fields: "keys" gives keys true and mouse false, "all" gives
        // true and true, "off" gives false and false, and null leaves both null.
        string? countdown = result.GetValue(Countdown);
        return new LaunchOverrides
        {
            WindowMode = result.GetValue(Mode),
            VSync = Switch(result.GetValue(VSync)),
            FrameRate = result.GetValue(Fps),
            ShowFrameCounter = Switch(result.GetValue(ShowFps)),
            ShortStart = Switch(result.GetValue(ShortStart)),
            EffectsVolume = result.GetValue(Effects),
            MasterVolume = result.GetValue(Master),
            CountdownKeys = countdown == null ? null : countdown != "off",
            CountdownMouse = countdown == null ? null : countdown == "all",
        };
    }

    /// <summary>
    /// Null passes through, so an option not given is never mistaken for "off".
    /// </summary>
    private static bool? Switch(string? word) => word == null ? null : word == "on";

    // Words, not bools: the parser would not take "off" for a bool's value.
    private static Option<string?> OnOff(string name, string description) => new(name)
    {
        HelpName = "on|off",
        Description = description,
        Arity = ArgumentArity.ExactlyOne,
        CustomParser = r => Value(r) is "on" or "off" ? Value(r) : Reject<string?>(r, $"{name} wants 'on' or 'off', not {CommandLine.Quote(Value(r))}"),
    };

    // On when named alone; "on" or "off" after it says which.
    private static Option<string?> Flag(string name, string description) => new(name)
    {
        Description = description + "; '" + name + " off' for not",
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = r => r.Tokens.Count == 0 ? "on" : Value(r) is "on" or "off"
            ? Value(r)
            : Reject<string?>(r, $"{name} takes 'on' or 'off' or nothing, not {CommandLine.Quote(Value(r))}"),
    };

    /// <summary>
    /// Whole percents become a fraction: "35" gives 0.35 and "100" gives 1. Dividing by 100f keeps
    /// the fraction that integer division would drop. "-5", "7.5" and "101" are refused, as is a
    /// number too big for an int.
    /// </summary>
    private static Option<float?> Percent(string name, string description) => new(name)
    {
        HelpName = "N",
        Description = description,
        CustomParser = r => int.TryParse(Value(r), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n <= 100
            ? n / 100f
            : Reject<float?>(r, $"{name} wants a whole number 0 to 100, not {CommandLine.Quote(Value(r))}"),
    };

    /// <summary>
    /// The last token wins; with none, the empty string falls through to the callers' refusals.
    /// </summary>
    private static string Value(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";

    /// <summary>
    /// Callers pass a nullable T, so the default returned is null. With a plain int it would be 0,
    /// which the frame rate reads as unlimited.
    /// </summary>
    private static T? Reject<T>(ArgumentResult r, string message)
    {
        r.AddError(message);
        return default;
    }
}
