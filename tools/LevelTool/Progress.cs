using System;
using System.Globalization;
using System.IO;
using System.Threading;

namespace DialDash.LevelTool;

/// <summary>
/// How far the play has got. On a terminal one line is redrawn in place (levels done of all, elapsed, an
/// estimate of what is left); anywhere else, a CI log or a pipe, each finished level is a plain row, so
/// the log reads top to bottom without carriage returns.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "The caller owns the writer; the console's is never closed.")]
public sealed class Progress : IDisposable
{
    private readonly TextWriter _out;
    private readonly bool _terminal;
    private readonly Func<TimeSpan> _elapsed;
    private readonly int _total;
    private readonly long _totalWork;
    private readonly Lock _lock = new();
    private readonly Timer? _timer;
    private int _done;
    private long _doneWork;
    private int _lastWidth;
    private bool _closed;

    /// <param name="totalWork">The whole job in any unit (clocks to play); the estimate assumes each unit takes as long as those already done.</param>
    public Progress(int total, long totalWork, TextWriter output, bool terminal, Func<TimeSpan> elapsed, bool tick = true)
    {
        _total = total;
        _totalWork = Math.Max(1, totalWork);
        _out = output;
        _terminal = terminal;
        _elapsed = elapsed;
        if (_terminal)
        {
            Draw();
            // The clock keeps moving while the slowest levels play.
            if (tick) _timer = new Timer(_ => Redraw(), null, 500, 500);
        }
    }

    /// <summary>Progress on standard error: a line in place when it is a terminal, rows when it is redirected.</summary>
    public static Progress ForConsole(int total, long totalWork)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        return new Progress(total, totalWork, Console.Error, !Console.IsErrorRedirected, () => watch.Elapsed);
    }

    public void Done(int level, long work)
    {
        lock (_lock)
        {
            if (_closed) return;
            _done++;
            _doneWork += work;
            if (_terminal) Draw();
            else _out.WriteLine(Row(level, _done, _total, _elapsed()));
        }
    }

    private void Redraw()
    {
        lock (_lock)
        {
            if (!_closed) Draw();
        }
    }

    private void Draw()
    {
        var elapsed = _elapsed();
        TimeSpan? left = _doneWork == 0 ? null : elapsed * ((_totalWork - _doneWork) / (double)_doneWork);
        string line = Line(_done, _total, elapsed, left);
        // Pad over whatever the longer line before left behind.
        string padded = line.PadRight(_lastWidth);
        _out.Write("\r" + padded);
        _out.Flush();
        _lastWidth = padded.Length;
    }

    public static string Line(int done, int total, TimeSpan elapsed, TimeSpan? left) =>
        "playing: " + Count(done) + " of " + Count(total) + " levels, " + Clock(elapsed) + " elapsed, "
        + (left is TimeSpan l ? "about " + Clock(l) + " left" : "estimating what is left");

    public static string Row(int level, int done, int total, TimeSpan elapsed) =>
        "played " + Table.Level(level) + " (" + Count(done) + " of " + Count(total) + ", " + Clock(elapsed) + ")";

    /// <summary>Whole minutes and seconds.</summary>
    public static string Clock(TimeSpan t)
    {
        long s = (long)Math.Max(0, t.TotalSeconds);
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Takes the line off the terminal, so the table that follows starts on a clean line.</summary>
    public void Dispose()
    {
        _timer?.Dispose();
        lock (_lock)
        {
            if (_closed) return;
            _closed = true;
            if (_terminal)
            {
                _out.Write("\r" + new string(' ', _lastWidth) + "\r");
                _out.Flush();
            }
        }
    }
}
