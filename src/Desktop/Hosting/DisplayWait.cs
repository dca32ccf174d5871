using System;
using System.Globalization;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// Asks a display again for a short while before calling it missing: a busy X server, or one that
/// is resetting because its last client just left (Xvfb's default), refuses a connection for a moment
/// while it is very much there.
/// </summary>
internal static class DisplayWait
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan FirstPause = TimeSpan.FromMilliseconds(25);
    private static readonly TimeSpan LongestPause = TimeSpan.FromMilliseconds(400);

    /// <summary>What came of asking.</summary>
    /// <param name="Answered">False when no answer came within the patience.</param>
    /// <param name="Tries">How many times it was asked.</param>
    /// <param name="Waited">The time from the first try to the last.</param>
    public readonly record struct Outcome(bool Answered, int Tries, TimeSpan Waited);

    /// <summary>
    /// Tries <paramref name="open"/> (true: it answered, false: not yet) until it answers or
    /// <paramref name="patience"/> has passed, pausing 25 ms, then twice as long each time up to 0.4 s.
    /// </summary>
    public static Outcome Until(Func<bool> open, TimeSpan patience, Func<TimeSpan> elapsed, Action<TimeSpan> pause)
    {
        var start = elapsed();
        var next = FirstPause;
        for (int tries = 1; ; tries++)
        {
            if (open()) return new Outcome(true, tries, elapsed() - start);
            var spent = elapsed() - start;
            if (spent >= patience) return new Outcome(false, tries, spent);
            // The last pause ends at the patience, so the last try comes at the end of it.
            var left = patience - spent;
            pause(next < left ? next : left);
            next = next + next < LongestPause ? next + next : LongestPause;
        }
    }

    /// <summary>The reason given when no answer came: the display, how long it was asked and how often.</summary>
    public static string NoAnswer(string display, Outcome outcome) => string.Create(CultureInfo.InvariantCulture,
        $"DISPLAY={display} cannot be reached (no X server answered there in {outcome.Waited.TotalSeconds:0.0} s, {outcome.Tries} {(outcome.Tries == 1 ? "try" : "tries")})");

    /// <summary>The log's line for an answer that needed more than one try; null for one at the first.</summary>
    public static string? LateAnswer(string display, Outcome outcome) => outcome.Answered && outcome.Tries > 1
        ? string.Create(CultureInfo.InvariantCulture, $"DISPLAY={display} answered after {outcome.Waited.TotalSeconds:0.00} s ({outcome.Tries} tries)")
        : null;
}
