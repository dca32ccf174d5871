using System;
using System.IO;
using System.Text.Json;
using DialDash.Engine;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// What this computer remembers about the window between runs (size, position, full screen) and the
/// player's display choices, in a small file of its own beside the game's saves. Writes are the one safe
/// write (<see cref="AtomicFile"/>), so a crash leaves the old file or the new one. A file that cannot be
/// understood is moved aside under a name of its own (never deleted) and the defaults are used.
/// </summary>
internal sealed class WindowSettings : IDisplayPreferences
{
    public const string FileName = "window.json";
    public const int MinSide = 100;

    /// <summary>The file holds a few numbers; anything larger is not this file.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private readonly string _folder;
    private readonly string _path;
    private readonly Action<string> _log;
    private readonly AtomicFile _write;
    private readonly Func<DateTime> _utcNow;
    private bool _reduceMotion;
    private bool _leftAlone;
    // The options as the file had them, and as this run's launch options made them.
    private OptionValues _storedOptions = OptionValues.Defaults;
    private OptionValues _launchedOptions = OptionValues.Defaults;
    private LaunchOverrides _launch = LaunchOverrides.None;

    private WindowSettings(string folder, Action<string> log, FileLayer? files, Func<DateTime>? utcNow)
    {
        _folder = folder;
        _path = Path.Combine(folder, FileName);
        _log = log;
        _write = new AtomicFile(files);
        _utcNow = SystemDeviceClock.UtcOr(utcNow);
    }

    /// <summary>Windowed size in pixels; null until a window has been remembered.</summary>
    public int? Width { get; set; }
    public int? Height { get; set; }
    /// <summary>Top-left corner of the window on the desktop; null lets the system place it.</summary>
    public int? X { get; set; }
    public int? Y { get; set; }
    /// <summary>Full screen as the file had it at start (any mode but windowed).</summary>
    public bool FullScreen => Options.WindowMode != WindowMode.Windowed;

    public string FilePath => _path;

    /// <summary>The host's options, kept in this file beside the window (see <see cref="HostOptions"/>).</summary>
    public HostOptions Options { get; } = new();

    /// <summary>Lays this run's launch options over the stored ones; the file keeps the stored choice unless the player changes it.</summary>
    public void ApplyLaunch(LaunchOverrides launch)
    {
        _launch = launch;
        _launchedOptions = _storedOptions.With(launch);
        _launchedOptions.ApplyTo(Options);
    }

    /// <summary>No shake or flash; saved the moment it changes.</summary>
    public bool ReduceMotion
    {
        get => _reduceMotion;
        set
        {
            if (_reduceMotion == value) return;
            _reduceMotion = value;
            Save();
        }
    }

    /// <summary>Reads the file; missing means defaults, unreadable means defaults with a log line.</summary>
    /// <param name="files">The file operations; the real ones by default.</param>
    /// <param name="utcNow">Clock for the name of a file moved aside; the system clock by default.</param>
    public static WindowSettings Load(string folder, Action<string> log, FileLayer? files = null, Func<DateTime>? utcNow = null)
    {
        var s = new WindowSettings(folder, log, files, utcNow);
        var read = s._write.Files.Read(s._path, MaxFileBytes);
        if (read.Outcome == FileReadOutcome.Missing) return s;
        // A pipe, a device or a folder in its place is left alone; only a damaged file is moved aside.
        if (read.Outcome is FileReadOutcome.NotRegular or FileReadOutcome.Directory or FileReadOutcome.Failed)
        {
            log($"window settings could not be read ({read.Reason}); using the defaults, and {s._path} is left as it is");
            s._leftAlone = true;
            return s;
        }
        string problem = read.Reason;
        if (read.Bytes is not byte[] bytes || !s.Parse(bytes, out problem))
        {
            var aside = s._write.SetAside(folder, FileName, FileName + ".bad-", "", s._utcNow(), out var error);
            log($"window settings in {s._path} are not valid ({problem}); using the defaults, " +
                (aside != null ? $"the file is kept as {Path.Combine(folder, aside)}" : $"the file could not be moved aside ({error})"));
            s.Width = s.Height = s.X = s.Y = null;
            s._reduceMotion = false;
            s._storedOptions = OptionValues.Defaults;
            s.Options.Bindings.Reset(BindDevice.Keyboard);
            s.Options.Bindings.Reset(BindDevice.Pad);
        }
        s._storedOptions.ApplyTo(s.Options);
        s._launchedOptions = s._storedOptions;
        return s;
    }

    private bool Parse(byte[] bytes, out string problem)
    {
        problem = "";
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "not an object";
                return false;
            }
            Width = Side(root, "width");
            Height = Side(root, "height");
            if (Width == null || Height == null) Width = Height = null;
            X = Int(root, "x");
            Y = Int(root, "y");
            if (X == null || Y == null) X = Y = null;
            _reduceMotion = Bool(root, "reduceMotion");
            _storedOptions = OptionValues.Read(root, Bool(root, "fullScreen"));
            BindingsJson.Read(root, Options.Bindings, _log);
            return true;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // Not JSON, or a name in it that is not valid text.
            problem = ex.Message;
            return false;
        }
    }

    private static int? Int(JsonElement root, string name) =>
        JsonFields.Int(root, name) is int i && Math.Abs((long)i) <= DesktopOptions.MaxWindowSide * 4 ? i : null;

    private static int? Side(JsonElement root, string name) =>
        Int(root, name) is int i && i >= MinSide && i <= DesktopOptions.MaxWindowSide ? i : null;

    private static bool Bool(JsonElement root, string name) => JsonFields.Bool(root, name) == true;

    /// <summary>Writes the file atomically; false when it could not (with a log line) or when what stood there at start was left alone.</summary>
    public bool Save()
    {
        // What could not be read is not saved over: it may be something else's, as a pipe or a link is.
        if (_leftAlone) return false;
        OptionValues values;
        try
        {
            var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                if (Width is int width && Height is int height)
                {
                    w.WriteNumber("width", width);
                    w.WriteNumber("height", height);
                }
                if (X is int x && Y is int y)
                {
                    w.WriteNumber("x", x);
                    w.WriteNumber("y", y);
                }
                values = OptionValues.ForFile(_storedOptions, OptionValues.Of(Options), _launchedOptions, _launch);
                // Kept for a build that knows only full screen or not.
                w.WriteBoolean("fullScreen", values.WindowMode != WindowMode.Windowed);
                w.WriteBoolean("reduceMotion", _reduceMotion);
                values.Write(w);
                BindingsJson.Write(w, Options.Bindings);
                w.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            _write.Write(_folder, FileName, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
            _storedOptions = values;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log($"window settings could not be saved: {ex.Message}");
            return false;
        }
    }
}
