using System;
using System.Collections.Generic;
using DialDash.Engine;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// Echoes the game's log on the terminal: errors on standard error, the rest on standard output.
/// Lines logged while the window is still opening are held back, so a start that fails for want of a
/// display prints only the line that says so (the log file keeps them all).
/// </summary>
internal sealed class ConsoleLogSink : ILogSink
{
    private readonly object _gate = new();
    private List<(LogLevel level, string line)>? _held = new();

    public void Write(LogLevel level, string line)
    {
        lock (_gate)
        {
            if (_held != null)
            {
                _held.Add((level, line));
                return;
            }
        }
        Echo(level, line);
    }

    /// <summary>Prints what was held and everything from now on.</summary>
    public void Release()
    {
        List<(LogLevel, string)>? held;
        lock (_gate)
        {
            held = _held;
            _held = null;
        }
        if (held == null) return;
        foreach (var (level, line) in held) Echo(level, line);
    }

    private static void Echo(LogLevel level, string line)
    {
        if (level == LogLevel.Error) Console.Error.WriteLine("DialDash: " + line);
        else Console.Out.WriteLine(line);
    }
}
