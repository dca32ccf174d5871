using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using DialDash.Engine;
using SkiaSharp;
using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>A test of the real game on a virtual screen, with a data folder of its own and the helpers to drive and read it.</summary>
public abstract class WindowTestBase : IDisposable
{
    protected static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    // The theme colour of the first screen and of its bars.
    protected static readonly SKColor Theme = new(0, 175, 212);

    private readonly VirtualScreen _screen;
    [SuppressMessage("Design", "CA1051", Justification = "Read-only, set once here; only the window tests derive from this.")]
    protected readonly string _temp;

    protected WindowTestBase(VirtualScreen screen)
    {
        _screen = screen;
        _temp = Path.Combine(Path.GetTempPath(), "dialdash-window-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(_temp);
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        try
        {
            Directory.Delete(_temp, true);
        }
        catch (IOException)
        {
            // A process being killed may still hold a file for a moment; the temp folder is cleaned later.
        }
    }

    protected Dictionary<string, string?> Environment() => _screen.GameEnvironment();

    protected string[] Args(params string[] more)
    {
        // No consent form over the screens these tests look at, wherever the machine is.
        var list = new List<string> { "--data-dir", Path.Combine(_temp, "data"), "--consent-region", "other" };
        list.AddRange(more);
        return list.ToArray();
    }

    protected static SKBitmap LoadPng(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var bitmap = SKBitmap.Decode(path);
        Assert.NotNull(bitmap);
        return bitmap;
    }

    protected static bool Near(SKColor a, SKColor b, int tolerance = 8) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance;

    protected static double ShareOf(SKBitmap bitmap, SKColor color)
    {
        int hits = 0, all = 0;
        for (int y = 0; y < bitmap.Height; y += 2)
        {
            for (int x = 0; x < bitmap.Width; x += 2)
            {
                all++;
                if (Near(bitmap.GetPixel(x, y), color)) hits++;
            }
        }
        return hits / (double)all;
    }

    protected static string FindWindow(Dictionary<string, string?> env)
    {
        string? ids = null;
        WaitFor(() => (ids = AppProcess.Tool("xdotool", env, "search", "--name", "^Dial Dash$")) != null, TimeSpan.FromSeconds(20));
        Assert.False(string.IsNullOrWhiteSpace(ids), "no window titled \"Dial Dash\"");
        return Lines(ids!)[0];
    }

    protected static void Xdotool(Dictionary<string, string?> env, params string[] args)
    {
        Assert.True(AppProcess.Tool("xdotool", env, args) != null, "xdotool " + string.Join(' ', args) + " failed");
    }

    /// <summary>The figures of a run report (<c>--report</c>), by name.</summary>
    protected static Dictionary<string, double> ReportFigures(string path)
    {
        var figures = new Dictionary<string, double>();
        foreach (var line in Lines(File.ReadAllText(path)))
        {
            var parts = line.Split(' ');
            if (parts.Length == 2 && double.TryParse(parts[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v)) figures[parts[0]] = v;
        }
        return figures;
    }

    protected static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    protected static int CountOf(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    protected static bool ContainsInOrder(string text, string[] parts)
    {
        int at = 0;
        foreach (var p in parts)
        {
            at = text.IndexOf(p, at, StringComparison.Ordinal);
            if (at < 0) return false;
            at += p.Length;
        }
        return true;
    }

    /// <summary>The end of the first line at or after <paramref name="from"/> that starts with <paramref name="start"/>, or -1.</summary>
    protected static int LineAfter(string text, string start, int from)
    {
        for (int i = from; i < text.Length;)
        {
            int end = text.IndexOf('\n', i);
            if (end < 0) return -1;   // a line still being written
            if (string.CompareOrdinal(text, i, start, 0, start.Length) == 0 && end - i >= start.Length) return end + 1;
            i = end + 1;
        }
        return -1;
    }

    /// <summary>A file the game may be writing, read without getting in its way; empty while it cannot be read.</summary>
    protected static string ReadShared(string path)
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

    /// <summary>What the game saved in <paramref name="folder"/>, read as the game reads it; the read must raise nothing.</summary>
    protected static Dictionary<string, PrefValue> Load(string folder)
    {
        var log = new Logger(null, null) { KeepRecent = true };
        var values = new JsonFilePrefsStorage(folder).Load(log);
        Assert.Empty(log.Recent);
        return values;
    }

    protected static bool WaitFor(Func<bool> condition, TimeSpan limit) => Engine.Tests.Poll.Until(condition, limit, TimeSpan.FromMilliseconds(100));
}
