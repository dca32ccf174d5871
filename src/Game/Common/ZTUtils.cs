using DialDash.Engine;

namespace DialDash.Game;

/// <summary>The game's logging helper and a random sign.</summary>
public static class ZTUtils
{
    public enum LogType { Normal = 0, Error = 1 }

    /// <summary>The log that <see cref="DebugLog"/> writes to; set by the controller when the scene starts.</summary>
    internal static Logger? Log { get; set; }

    public static void DebugLog(object? v, LogType typeVal)
    {
        var log = Log;
        if (log == null) return;
        switch (typeVal)
        {
            case LogType.Normal: log.Log("ZT Debug: " + v); break;
            case LogType.Error: log.LogError("ZT Error: " + v); break;
        }
    }

    public static int GetRandomOneOrMinusOne(RandomSource random) => random.Range(1, 3) * 2 - 3;
}
