/*
 * Checks DisplayWait.Until, which asks for a display again and again, with growing pauses, until
 * it answers or the patience runs out. FakeDisplay supplies the open, clock and pause callbacks;
 * only they move its Now, so the tests wait for no real time. Each theory calls Ask on a new one
 * and compares the outcome and the message built from it.
 */
using System;
using System.Collections.Generic;
using DialDash.Desktop.Hosting;
using Xunit;

namespace DialDash.Desktop.Tests;

public class DisplayWaitTests
{
    /// <summary>A display that refuses a given number of tries, on a clock that only the pauses move.</summary>
    private sealed class FakeDisplay(int refusals, double secondsPerTry = 0)
    {
        public readonly List<TimeSpan> Pauses = new();
        public TimeSpan Now;
        public int Tries;

        public DisplayWait.Outcome Ask() => DisplayWait.Until(Open, DisplayWait.Patience, () => Now, Pause);

        private bool Open()
        {
            Tries++;
            Now += TimeSpan.FromSeconds(secondsPerTry);
            return Tries > refusals;
        }

        private void Pause(TimeSpan pause)
        {
            Pauses.Add(pause);
            Now += pause;
        }
    }

    /// <summary>
    /// Pauses double from 25 ms up to 400 ms: five refusals cost 25 + 50 + 100 + 200 + 400 = 775
    /// ms. An answer at the first try gives a null message.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0.0)]
    [InlineData(1, 2, 0.025)]
    [InlineData(3, 4, 0.175)]
    [InlineData(5, 6, 0.775)]
    [InlineData(8, 9, 1.975)]
    public void A_display_that_answers_within_the_patience_is_waited_for(int refusals, int tries, double waited)
    {
        var display = new FakeDisplay(refusals);
        var outcome = display.Ask();
        Assert.True(outcome.Answered);
        Assert.Equal(tries, outcome.Tries);
        Assert.Equal(waited, outcome.Waited.TotalSeconds, 6);
        Assert.Equal(tries == 1 ? null : $"DISPLAY=:5 answered after {waited:0.00} s ({tries} tries)", DisplayWait.LateAnswer(":5", outcome));
    }

    /// <summary>
    /// The last pause is cut to what is left of 2 s: 1975 + 25 ms in the first row. At 0.3 s per
    /// try, 1.875 s are gone after the fifth, so 125 ms remain and the sixth try ends at 2.3 s.
    /// </summary>
    [Theory]
    [InlineData(0.0, 10, "25 50 100 200 400 400 400 400 25", "2.0")]
    // Each try itself slow (a loaded machine): fewer tries, the same patience.
    [InlineData(0.3, 6, "25 50 100 200 125", "2.3")]
    public void A_display_that_never_answers_is_given_up_after_two_seconds_of_growing_pauses(double secondsPerTry, int tries, string pauses, string seconds)
    {
        var display = new FakeDisplay(int.MaxValue, secondsPerTry);
        var outcome = display.Ask();
        Assert.False(outcome.Answered);
        Assert.Equal(tries, outcome.Tries);
        Assert.Equal(pauses, string.Join(' ', display.Pauses.ConvertAll(p => p.TotalMilliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal($"DISPLAY=:7 cannot be reached (no X server answered there in {seconds} s, {tries} tries)", DisplayWait.NoAnswer(":7", outcome));
    }
}
