namespace DialDash.Engine;

/// <summary>Where log lines go besides the runtime's own log file.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}
