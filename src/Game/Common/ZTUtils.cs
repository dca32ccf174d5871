using DialDash.Engine;

namespace DialDash.Game;

/// <summary>The game's logging helper and a random sign.</summary>
public static class ZTUtils
{
    public enum LogType { Normal = 0, Error = 1 }

    /// <summary>Writes to the log of the caller's own runtime, so two runtimes in one process keep their logs apart.</summary>
    public static void DebugLog(Logger log, object? v, LogType typeVal)
    {
        switch (typeVal)
        {
            case LogType.Normal: log.Log("ZT Debug: " + v); break;
            case LogType.Error: log.LogError("ZT Error: " + v); break;
        }
    }

    public static int GetRandomOneOrMinusOne(RandomSource random) => random.Range(1, 3) * 2 - 3;
}
