using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Text;
using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>
/// One running game of a window test: its own data folder (with saved values to start from), its state
/// lines to wait on and, when asked, everything it plays captured into a wave file.
/// </summary>
internal sealed class LiveGame : IDisposable
{
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _errors = new();
    private readonly Dictionary<string, string?> _env;
    private int _at;
    private string? _window;

    public LiveGame(string folder, Dictionary<string, string?> env, string prefsJson, bool captureSound, params string[] args)
    {
        Folder = folder;
        Data = Path.Combine(folder, "data");
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "prefs.json"), prefsJson);
        States = Path.Combine(folder, "states.log");
        Wave = Path.Combine(folder, "out.wav");
        _env = new Dictionary<string, string?>(env) { ["DIALDASH_INPUT_LOG"] = States };
        if (captureSound)
        {
            // OpenAL Soft's file driver: what the game plays goes into the wave file, in real time.
            string conf = Path.Combine(folder, "alsoft.conf");
            File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={Wave}\n");
            _env["ALSOFT_CONF"] = conf;
        }
        var all = new List<string> { "--data-dir", Data, "--consent-region", "other" };
        all.AddRange(args);
        Process = AppProcess.Start(all, _env, _output, _errors);
    }

    public string Folder { get; }
    public string Data { get; }
    public string States { get; }
    public string Wave { get; }
    public Process Process { get; }
    public Dictionary<string, string?> Env => _env;

    /// <summary>The state lines so far.</summary>
    public string Log => Read(States);

    /// <summary>Waits for a state line that starts with <paramref name="line"/>, after the last one waited for.</summary>
    public void Expect(string line, string after, double seconds = 60)
    {
        int found = -1;
        bool seen = Wait(() => (found = LineAfter(Log, line, _at)) >= 0 || Process.HasExited, seconds);
        Assert.True(seen && found >= 0, $"after {after} the game never logged \"{line}\"; it logged:\n{Log}\n{Errors}");
        _at = found;
    }

    /// <summary>True once a state line starting with <paramref name="line"/> comes after the last one waited for; false after the time given.</summary>
    public bool Sees(string line, double seconds) => Wait(() => LineAfter(Log, line, _at) >= 0, seconds);

    /// <summary>
    /// This game's window (other games may share the screen), looked up once its first screen is in:
    /// the window first made at start-up is replaced.
    /// </summary>
    public string Window
    {
        get
        {
            if (_window != null) return _window;
            string? ids = null;
            Assert.True(Wait(() => !string.IsNullOrWhiteSpace(ids = AppProcess.Tool("xdotool", _env, "search", "--all", "--pid", Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^Dial Dash$")), 20),
                "no window titled \"Dial Dash\"");
            var lines = ids!.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            return _window = lines[^1];
        }
    }

    /// <summary>A click at a window position; the window is raised first, as other games' windows may lie over it.</summary>
    public void Click(int x, int y)
    {
        Tool("windowraise", Window);
        Tool("mousemove", "--window", Window, x.ToString(System.Globalization.CultureInfo.InvariantCulture),
            y.ToString(System.Globalization.CultureInfo.InvariantCulture), "click", "1");
    }

    /// <summary>A key sent to the window; without a window manager xdotool may report a failure though the key arrives.</summary>
    public void Key(string key) => AppProcess.Tool("xdotool", _env, "key", "--window", Window, key);

    public string? Tool(params string[] args) => AppProcess.Tool("xdotool", _env, args);

    /// <summary>
    /// Where the window's drawing area lies on the screen, and its size. Asked of xwininfo: xdotool
    /// reports a window inside a window manager's frame shifted by the frame's border and title bar.
    /// </summary>
    public (int x, int y, int width, int height) Geometry()
    {
        string text = AppProcess.Tool("xwininfo", _env, "-id", Window) ?? "";
        int Get(string name)
        {
            foreach (var l in text.Split('\n'))
            {
                string t = l.Trim();
                if (t.StartsWith(name + ":", StringComparison.Ordinal)) return int.Parse(t[(name.Length + 1)..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
            }
            return int.MinValue;
        }
        return (Get("Absolute upper-left X"), Get("Absolute upper-left Y"), Get("Width"), Get("Height"));
    }

    public string Errors
    {
        get
        {
            lock (_errors) return _errors.ToString();
        }
    }

    /// <summary>Ends the game at once if it still runs; the wave file keeps what was written.</summary>
    public void Dispose()
    {
        if (!Process.HasExited) Process.Kill(true);
        Process.WaitForExit();
        Process.Dispose();
    }

    public static bool Wait(Func<bool> condition, double seconds) => Engine.Tests.Poll.Until(condition, TimeSpan.FromSeconds(seconds));

    private static string Read(string path)
    {
        try
        {
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(s).ReadToEnd();
        }
        catch (IOException)
        {
            return "";
        }
    }

    private static int LineAfter(string text, string start, int from)
    {
        for (int i = from; i < text.Length;)
        {
            int end = text.IndexOf('\n', i);
            if (end < 0) return -1;
            if (string.CompareOrdinal(text, i, start, 0, start.Length) == 0) return end + 1;
            i = end + 1;
        }
        return -1;
    }
}
