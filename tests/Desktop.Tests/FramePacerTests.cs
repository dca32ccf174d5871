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

    /// <summary>A clock in stopwatch ticks, moved only by the pacer's sleeps, spins and the wake's waits; a sleep may wake late.</summary>
    private sealed class Clock
    {
        public long Now = Stopwatch.Frequency * 10;
        public long Overshoot;
        public int Spins;
        public void Sleep(int ms) => Now += ms * Tick + Overshoot;
        public void Spin()
        {
            Now += Tick / 20;
            Spins++;
        }
    }

    /// <summary>A press that arrives at a chosen time: a wait up to it ends there and reports it.</summary>
    private sealed class PressAt(Clock clock, long at) : IFrameWake
    {
        public bool Wait(long microseconds)
        {
            long until = clock.Now + microseconds * Stopwatch.Frequency / 1_000_000 + clock.Overshoot;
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
        var pacer = new FramePacer(() => clock.Now, clock.Sleep, clock.Spin) { RefreshTicks = refreshMs * Tick };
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

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 7, false)]       // the schedule starting between two milliseconds
    [InlineData(450, 3, false)]     // sleeps that wake late, as on a busy machine
    [InlineData(300, 11, false)]
    [InlineData(0, 7, true)]        // the same, waiting on the window
    [InlineData(150, 3, true)]
    public void Frames_start_on_their_turn_neither_early_nor_a_late_wake_after_it(int overshootMicroseconds, int offsetTenthsMs, bool onWindow)
    {
        var clock = new Clock { Overshoot = overshootMicroseconds * Stopwatch.Frequency / 1_000_000 };
        clock.Now += offsetTenthsMs * Tick / 10;
        var pacer = new FramePacer(() => clock.Now, clock.Sleep, clock.Spin);
        pacer.Wait(Rate);
        long start = clock.Now;
        for (int frame = 1; frame <= 30; frame++)
        {
            clock.Now += 4 * Tick + frame * 37 % 100 * Tick / 100; // the frame's own work, never the same twice
            clock.Spins = 0;
            Assert.False(pacer.Wait(Rate, onWindow ? new PressAt(clock, long.MaxValue) : null));
            long due = start + frame * Interval;
            Assert.InRange(clock.Now, due, due + Tick / 20);
            // Most of the wait is slept: only its last stretch keeps the thread (on the window, timed finely, only that stretch).
            long spun = onWindow ? FramePacer.WakeSpinTicks : FramePacer.SpinTicks + Tick;
            Assert.InRange(clock.Spins, 0, spun / (Tick / 20) + 1);
        }
    }
}
