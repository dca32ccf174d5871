using System.Collections.Generic;
using DialDash.Engine;

namespace DialDash.Game;

/// <summary>The game's logging helper and a random sign.</summary>
public static class ZTUtils
{
    public enum LogType { Normal = 0, Error = 1 }

    private const int MaxEarlyLines = 256;

    private static readonly object Gate = new();
    private static readonly List<(LogType type, string line)> Early = new();
    private static Logger? _log;

    /// <summary>
    /// The log that <see cref="DebugLog"/> writes to; set by the controller when the scene starts. Lines
    /// logged before that (start-up, boot) are held and written to it then, so the log file has them too.
    /// </summary>
    internal static Logger? Log
    {
        get => _log;
        set
        {
            lock (Gate)
            {
                _log = value;
                if (value == null) return;
                foreach (var (type, line) in Early) Write(value, type, line);
                Early.Clear();
            }
        }
    }

    public static void DebugLog(object? v, LogType typeVal)
    {
        if (typeVal is not (LogType.Normal or LogType.Error)) return;
        string line = (typeVal == LogType.Normal ? "ZT Debug: " : "ZT Error: ") + v;
        lock (Gate)
        {
            var log = _log;
            if (log != null) Write(log, typeVal, line);
            else if (Early.Count < MaxEarlyLines) Early.Add((typeVal, line));
        }
    }

    private static void Write(Logger log, LogType type, string line)
    {
        if (type == LogType.Normal) log.Log(line);
        else log.LogError(line);
    }

    public static int GetRandomOneOrMinusOne(RandomSource random) => random.Range(1, 3) * 2 - 3;
}
