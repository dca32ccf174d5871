using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;

namespace DialDash.Engine;

/// <summary>
/// The ordinary and error log: every line goes to the host's sink and to "log.txt" in the data
/// folder. The log file is capped; when it grows past the cap it is renamed to "log.old.txt".
/// </summary>
public sealed class Logger : IDisposable
{
    private const long MaxFileBytes = 1 << 20;

    private readonly ILogSink? _sink;
    private readonly string? _path;
    private StreamWriter? _file;
    private bool _fileFailed;

    public Logger(ILogSink? sink, string? folder)
    {
        _sink = sink;
        if (folder != null) _path = Path.Combine(folder, "log.txt");
    }

    /// <summary>Lines kept for tests and the console; capped.</summary>
    public List<string> Recent { get; } = new();

    public bool KeepRecent { get; set; }

    public void Log(string message) => Write(LogLevel.Info, message);

    public void LogError(string message) => Write(LogLevel.Error, message);

    /// <summary>Breaks into an attached debugger; does nothing otherwise.</summary>
    public void Break()
    {
        if (Debugger.IsAttached) Debugger.Break();
    }

    private void Write(LogLevel level, string message)
    {
        if (KeepRecent)
        {
            if (Recent.Count >= 10_000) Recent.RemoveAt(0);
            Recent.Add(level == LogLevel.Error ? "error: " + message : message);
        }
        _sink?.Write(level, message);
        WriteFile(level, message);
    }

    private void WriteFile(LogLevel level, string message)
    {
        if (_path == null || _fileFailed) return;
        try
        {
            if (_file == null)
            {
                if (File.Exists(_path) && new FileInfo(_path).Length > MaxFileBytes)
                {
                    File.Move(_path, Path.Combine(Path.GetDirectoryName(_path)!, "log.old.txt"), true);
                }
                _file = new StreamWriter(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
                {
                    AutoFlush = true,
                };
            }
            _file.Write(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff"));
            _file.Write(level == LogLevel.Error ? " ERROR " : " ");
            _file.WriteLine(message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Logging must never stop the game; say it once on the sink and carry on without a file.
            _fileFailed = true;
            _sink?.Write(LogLevel.Error, $"log file {_path} cannot be written: {ex.Message}");
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
