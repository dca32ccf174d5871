/*
 * Tests the files a Logger writes: stamped lines, a new log.txt for each run with older ones moved
 * to log.1.txt up to log.5.txt, a size limit, and writers on several threads. Constructing and
 * disposing one Logger stands for one run, and the files are read after the dispose, when the log
 * is closed. FixedClock supplies the time for the stamps.
 */
using System;
using System.IO;
using Xunit;

namespace DialDash.Engine.Tests;

public class LoggerTests
{
    private static void OneRun(string folder, string line)
    {
        using var log = new Logger(null, folder, new FixedClock());
        log.Log(line);
    }

    [Fact]
    public void A_line_is_stamped_with_the_given_clock_and_an_error_says_so()
    {
        using var dir = new TempFolder();
        var clock = new FixedClock { UtcNow = new DateTime(2027, 1, 3, 23, 59, 58, 250, DateTimeKind.Utc) };
        using (var log = new Logger(null, dir.Path, clock))
        {
            log.Log("first");
            // 23:59:58.250 plus 3 seconds is 00:00:01.250 on the next day, so the clock must be
            // read for each line and the date must roll over too.
            clock.UtcNow = clock.UtcNow.AddSeconds(3);
            log.LogError("second");
        }
        var lines = File.ReadAllLines(Logger.PathOf(dir.Path, 0));
        Assert.Equal(new[] { "2027-01-03 23:59:58.250 first", "2027-01-04 00:00:01.250 ERROR second" }, lines);
    }

    [Fact]
    public void Each_run_starts_its_own_log_and_the_last_five_runs_are_kept()
    {
        using var dir = new TempFolder();
        // Six runs fill the six names. Age 0 is log.txt with run 6 and age 5 is log.5.txt with run
        // 1, hence 6 - age below.
        for (int run = 1; run <= 6; run++) OneRun(dir.Path, "run " + run);

        Assert.Equal(new[] { "log.1.txt", "log.2.txt", "log.3.txt", "log.4.txt", "log.5.txt", "log.txt" }, dir.Names());
        for (int age = 0; age <= 5; age++)
        {
            Assert.EndsWith(" run " + (6 - age), File.ReadAllText(Logger.PathOf(dir.Path, age)).TrimEnd());
        }

        // The seventh run moves the others one place on and drops run 1, so run 2 is now the
        // oldest.
        OneRun(dir.Path, "run 7");
        Assert.Equal(6, dir.Names().Length);
        Assert.EndsWith(" run 2", File.ReadAllText(dir.File("log.5.txt")).TrimEnd());
        Assert.EndsWith(" run 7", File.ReadAllText(dir.File("log.txt")).TrimEnd());
    }

    [Fact]
    public void A_run_that_logs_nothing_still_has_a_log_of_its_own()
    {
        using var dir = new TempFolder();
        OneRun(dir.Path, "first");
        // No line is logged, so the constructor or the dispose must move the old log away and
        // leave an empty one.
        new Logger(null, dir.Path, new FixedClock()).Dispose();
        Assert.Equal(0, new FileInfo(dir.File("log.txt")).Length);
        Assert.Contains("first", File.ReadAllText(dir.File("log.1.txt")));
    }

    [Fact]
    public void An_oversized_log_stops_at_its_limit_with_one_line_saying_so()
    {
        using var dir = new TempFolder();
        var sink = new CountingSink();
        using (var log = new Logger(sink, dir.Path, new FixedClock()))
        {
            // With its stamp a line takes over 110 bytes, so 20,000 of them come to more than 2
            // MB, about twice the limit.
            for (int i = 0; i < 20_000; i++) log.Log($"line {i} " + new string('x', 80));
        }

        long size = new FileInfo(dir.File("log.txt")).Length;
        Assert.InRange(size, Logger.MaxFileBytes - 1024, Logger.MaxFileBytes);
        var lines = File.ReadAllLines(dir.File("log.txt"));
        Assert.Contains("reached its limit of 1 MB", lines[^1]);
        Assert.Single(lines, l => l.Contains("reached its limit", StringComparison.Ordinal));
        // Splitting at the first two spaces cuts off the date and the time, which leaves the
        // message. The line before the notice must be an ordinary one.
        Assert.StartsWith("line ", lines[^2].Split(' ', 3)[2]);
        // The limit holds for the file alone; the sink still gets all the lines.
        Assert.Equal(20_000, sink.Count);
    }

    [Fact]
    public void A_link_planted_as_the_log_is_moved_away_not_written_through()
    {
        using var dir = new TempFolder();
        using var outside = new TempFolder();
        File.WriteAllText(outside.File("victim"), "keep");
        // Moving the old log renames the link itself, so the new log.txt is a regular file and the
        // link's target is not touched.
        File.CreateSymbolicLink(dir.File("log.txt"), outside.File("victim"));

        OneRun(dir.Path, "hello");

        Assert.Equal("keep", File.ReadAllText(outside.File("victim")));
        Assert.Null(new FileInfo(dir.File("log.txt")).LinkTarget);
        Assert.Contains("hello", File.ReadAllText(dir.File("log.txt")));
    }

    [Fact]
    public void Lines_from_several_threads_all_arrive_whole()
    {
        using var dir = new TempFolder();
        using (var log = new Logger(null, dir.Path, new FixedClock()))
        {
            // Eight workers with 200 lines each give 1600. The pattern is anchored at the line's
            // end, so text from another thread run into it would fail.
            System.Threading.Tasks.Parallel.For(0, 8, t =>
            {
                for (int i = 0; i < 200; i++) log.Log($"thread {t} line {i}");
            });
        }
        var lines = File.ReadAllLines(dir.File("log.txt"));
        Assert.Equal(1600, lines.Length);
        Assert.All(lines, l => Assert.Matches(@" thread \d line \d+$", l));
    }

    private sealed class CountingSink : ILogSink
    {
        public int Count { get; private set; }
        /// <summary>
        /// Counts without a lock, which is enough for a test that logs from one thread.
        /// </summary>
        public void Write(LogLevel level, string line) => Count++;
    }
}
