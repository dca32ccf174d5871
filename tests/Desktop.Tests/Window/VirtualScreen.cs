using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Threading;
using Xunit;

namespace DialDash.Desktop.Tests.Window;

/// <summary>An Xvfb server of the tests' own on a free display number, ended with the fixture.</summary>
public sealed class VirtualScreen : IDisposable
{
    public const int Width = 1024;
    public const int Height = 900;

    private readonly Process? _server;

    public VirtualScreen()
    {
        if (!WindowFactAttribute.XvfbInstalled) return;
        var info = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // -displayfd makes the server pick a free display and print its number once it accepts clients.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        _server = Process.Start(info)!;
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var line = _server.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, out int number))
        {
            Display = ":" + number;
        }
        else
        {
            Failure = "Xvfb did not start";
            Stop();
        }
    }

    /// <summary>The DISPLAY value of the server; null when none could be started.</summary>
    public string? Display { get; }

    public string? Failure { get; }

    /// <summary>What a game started on this screen runs with: this display only, no input log.</summary>
    public Dictionary<string, string?> GameEnvironment()
    {
        Assert.True(Display != null, Failure);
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
        if (_server == null || _server.HasExited) return;
        _server.Kill();
        _server.WaitForExit(5000);
        Thread.Sleep(50);
    }

    public void Dispose()
    {
        // A test that kills the server under a game ends it early; the second call has nothing to do.
        if (_disposed) return;
        _disposed = true;
        Stop();
        _server?.Dispose();
    }

    private bool _disposed;
}
