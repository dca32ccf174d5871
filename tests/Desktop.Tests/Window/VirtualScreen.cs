using System;
using System.Collections.Generic;
using System.Diagnostics;
using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>An Xvfb server of the tests' own on a free display number, ended with the fixture.</summary>
public class VirtualScreen : IDisposable
{
    public const int Width = 1024;
    public const int Height = 900;

    private readonly Process? _server;
    private Process? _windowManager;

    public VirtualScreen() : this(Width, Height, false)
    {
    }

    /// <summary>A screen on the given display number, for a game that was told that number before the server was there.</summary>
    internal VirtualScreen(int number) : this(Width, Height, false, number)
    {
    }

    /// <summary>A screen of the given size, with a window manager on it when asked for.</summary>
    protected VirtualScreen(int width, int height, bool windowManager, int? fixedNumber = null)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        if (!WindowFactAttribute.XvfbInstalled) return;
        var info = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // -displayfd makes the server pick a free display (or take the one given) and print its number
        // once it accepts clients. -noreset: by default the server resets whenever its last client
        // leaves (a probe, an xdotool call), and refuses whoever connects while it does.
        if (fixedNumber != null) info.ArgumentList.Add(":" + fixedNumber.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var a in new[] { "-displayfd", "1", "-noreset", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        _server = Process.Start(info)!;
        var said = new System.Text.StringBuilder();
        _server.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (said) said.AppendLine(e.Data); };
        _server.BeginErrorReadLine();
        // The number comes the moment the server is ready; the limit only bounds a machine under heavy load.
        var line = _server.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(60)) && int.TryParse(line.Result, out int shown))
        {
            Display = ":" + shown;
            if (windowManager) StartWindowManager();
        }
        else
        {
            Stop();
            lock (said) Failure = "Xvfb did not start: " + said.ToString().Trim();
        }
    }

    public int ScreenWidth { get; }
    public int ScreenHeight { get; }

    /// <summary>The DISPLAY value of the server; null when none could be started.</summary>
    public string? Display { get; }

    public string? Failure { get; private set; }

    /// <summary>Openbox on this display; ready once it has announced the desktops it manages.</summary>
    private void StartWindowManager()
    {
        if (!AppProcess.OnPath("openbox"))
        {
            Failure = "openbox is not installed (apt-get install openbox)";
            return;
        }
        var info = new ProcessStartInfo("openbox") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("--sm-disable");
        info.Environment["DISPLAY"] = Display;
        _windowManager = Process.Start(info)!;
        _windowManager.OutputDataReceived += (_, _) => { };
        _windowManager.ErrorDataReceived += (_, _) => { };
        _windowManager.BeginOutputReadLine();
        _windowManager.BeginErrorReadLine();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = Display };
        var manager = _windowManager;
        if (!Engine.Tests.Poll.Until(() => manager.HasExited || AppProcess.Tool("xdotool", env, "get_num_desktops") != null, TimeSpan.FromSeconds(60), TimeSpan.FromMilliseconds(100))
            || manager.HasExited)
        {
            Failure = "openbox did not start";
        }
    }

    /// <summary>What a game started on this screen runs with: this display only, no input log.</summary>
    public Dictionary<string, string?> GameEnvironment()
    {
        Assert.True(Display != null && Failure == null, Failure);
        return new Dictionary<string, string?>
        {
            ["DISPLAY"] = Display,
            ["WAYLAND_DISPLAY"] = null,
            ["SDL_VIDEODRIVER"] = null,
            ["DIALDASH_INPUT_LOG"] = null,
        };
    }

    private void Stop()
    {
        if (_windowManager is { HasExited: false })
        {
            _windowManager.Kill();
            _windowManager.WaitForExit(5000);
        }
        _windowManager?.Dispose();
        _windowManager = null;
        if (_server == null || _server.HasExited) return;
        _server.Kill();
        _server.WaitForExit(5000);
    }

    public void Dispose()
    {
        // A test that kills the server under a game ends it early; the second call has nothing to do.
        if (_disposed) return;
        _disposed = true;
        GC.SuppressFinalize(this);
        Stop();
        _server?.Dispose();
    }

    private bool _disposed;
}
