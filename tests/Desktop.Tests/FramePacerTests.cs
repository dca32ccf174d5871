using System.Diagnostics;
using DialDash.Desktop.Hosting;
using Xunit;

namespace DialDash.Desktop.Tests;

/// <summary>The frame wait on a clock the test moves: a press ends it early, the rate never rises, a refresh is honoured.</summary>
public sealed class FramePacerTests
{
    private const int Rate = 60;
    private static readonly long Tick = Stopwatch.Frequency / 1000;
    private static readonly long Interval = Stopwatch.Frequency / Rate;

    /// <summary>A clock in stopwatch ticks, moved only by the pacer's sleeps and the wake's waits.</summary>
    private sealed class Clock
    {
        public long Now = Stopwatch.Frequency * 10;
        public void Sleep(int ms) => Now += ms * Tick;
    }

    /// <summary>A press that arrives at a chosen time: a wait up to it ends there and reports it.</summary>
    private sealed class PressAt(Clock clock, long at) : IFrameWake
    {
        public bool Wait(int milliseconds)
        {
            long until = clock.Now + milliseconds * Tick;
            if (at >= clock.Now && at <= until)
            {
                clock.Now = at;
                at = long.MinValue;
                return true;
            }
            clock.Now = until;
            return false;
        }
    }

    [Theory]
    [InlineData(3, 0, true, 3)]      // a press 3 ms into the wait: the frame runs at once
    [InlineData(12, 0, true, 12)]
    [InlineData(3, 17, false, 16)]   // a refresh not over by the deadline: the frame keeps its turn
    [InlineData(3, 16, true, 16)]
    [InlineData(3, 8, true, 8)]      // the refresh ends first: the frame runs then, not sooner
    [InlineData(30, 0, false, 16)]   // no press in time: the deadline, as a plain sleep
    public void A_press_ends_the_wait_no_sooner_than_a_refresh_after_the_last_present(int pressMs, int refreshMs, bool early, int ranAtMs)
    {
        var clock = new Clock();
        var pacer = new FramePacer(() => clock.Now, clock.Sleep) { RefreshTicks = refreshMs * Tick };
        pacer.Wait(Rate);
        long start = clock.Now;
        pacer.Presented(start);
        Assert.Equal(early, pacer.Wait(Rate, new PressAt(clock, start + pressMs * Tick)));
        Assert.InRange(clock.Now - start, ranAtMs * Tick - Tick, ranAtMs * Tick + Tick);

        // The schedule starts afresh from the frame that ran: the next one is a whole interval later, never sooner.
        long ran = clock.Now;
        pacer.Wait(Rate, new PressAt(clock, long.MaxValue));
        Assert.InRange(clock.Now - ran, Interval - Tick, Interval + Tick);
    }
}
