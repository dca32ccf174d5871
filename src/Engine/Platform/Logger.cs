using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Text;

namespace DialDash.Engine;

/// <summary>
/// The ordinary and error log: every line goes to the host's sink and to "log.txt" in the data
/// folder. Each run starts a fresh "log.txt"; the logs of the last <see cref="KeptRuns"/> runs are kept
/// as "log.1.txt" (the previous run) to "log.5.txt". A log holds at most <see cref="MaxFileBytes"/>;
/// past that one line says so and nothing more is written to it. Logging never stops the game: a
/// file that cannot be written (a full disk) is closed and the sink alone carries on.
/// </summary>
public sealed class Logger : IDisposable
{
    public const string FileName = "log.txt";
    public const int KeptRuns = 5;
    public const int MaxFileBytes = 1 << 20;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly ILogSink? _sink;
    private readonly string? _folder;
    private readonly IDeviceClock? _clock;
    private Stream? _file;
    private long _written;
    private bool _fileDone;

    /// <param name="sink">Where lines go besides the file; may be null.</param>
    /// <param name="folder">Folder of the log files; null keeps no file.</param>
    /// <param name="clock">Stamps the file's lines with the local time; without one they carry no stamp.</param>
    public Logger(ILogSink? sink, string? folder, IDeviceClock? clock = null)
    {
        _clock = clock;
        _sink = sink;
        _folder = folder;
        _fileDone = folder == null;
        // The file is made at once, so a run that logs nothing still starts its own.
        if (folder != null) WriteFile(null, null);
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

    /// <summary>Path of the log file of run <paramref name="age"/> in <paramref name="folder"/>: 0 is this run's.</summary>
    public static string PathOf(string folder, int age) =>
        Path.Combine(folder, age == 0 ? FileName : "log." + age.ToString(CultureInfo.InvariantCulture) + ".txt");

    private void Write(LogLevel level, string message)
    {
        // Lines come from the main thread and from loading and audio threads.
        lock (_gate)
        {
            if (KeepRecent)
            {
                if (Recent.Count >= 10_000) Recent.RemoveAt(0);
                Recent.Add(level == LogLevel.Error ? "error: " + message : message);
            }
            try
            {
                _sink?.Write(level, message);
            }
            catch (Exception)
            {
                // A terminal that has gone away is no reason to stop; the file still gets the line.
            }
            WriteFile(level, message);
        }
    }

    /// <summary>Appends one line; with no line, only makes sure the file is open.</summary>
    private void WriteFile(LogLevel? level, string? message)
    {
        if (_fileDone) return;
        try
        {
            _file ??= OpenNewLog(_folder!);
            if (message == null) return;
            string stamp = _clock == null ? "" : _clock.Now.ToString("yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture);
            string line = stamp + (level == LogLevel.Error ? "ERROR " : "") + message + Environment.NewLine;
            var bytes = Utf8.GetBytes(line);
            if (_written + bytes.Length > MaxFileBytes - FinalLineRoom)
            {
                var last = Utf8.GetBytes($"log file reached its limit of {MaxFileBytes >> 20} MB; nothing more is written to it{Environment.NewLine}");
                _file.Write(last);
                CloseFile();
                return;
            }
            // The stream has no buffer of its own: a write that fails leaves nothing behind to fail again at close.
            _file.Write(bytes);
            _written += bytes.Length;
        }
        catch (Exception ex)
        {
            CloseFile();
            try
            {
                _sink?.Write(LogLevel.Error, $"log file {PathOf(_folder!, 0)} cannot be written: {ex.Message}");
            }
            catch (Exception)
            {
                // Nowhere left to say it.
            }
        }
    }

    private const int FinalLineRoom = 256;

    /// <summary>Shifts the older logs up by one, dropping the oldest, and creates this run's file.</summary>
    private static FileStream OpenNewLog(string folder)
    {
        for (int age = KeptRuns; age >= 1; age--)
        {
            string older = PathOf(folder, age - 1);
            // A rename moves a link itself, never what it points to.
            if (File.Exists(older) || new FileInfo(older).LinkTarget != null) File.Move(older, PathOf(folder, age), true);
        }
        // Created new: an existing name (a link planted there) is refused rather than followed.
        return new FileStream(PathOf(folder, 0), FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite, 0);
    }

    private void CloseFile()
    {
        _fileDone = true;
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception)
        {
            // Nothing is buffered; a failing close loses nothing.
        }
    }

    public void Dispose()
    {
        lock (_gate) CloseFile();
    }
}
