using System;
using System.IO;
using DialDash.Desktop.Rendering;
using DialDash.Engine;

namespace DialDash.Desktop.Hosting;

/// <summary>Finds what the game needs from the machine, opens the window and runs it; returns the exit code.</summary>
internal static class Launcher
{
    public const int Failure = 1;

    public static int Run(DesktopOptions options)
    {
        string folder = options.DataDir ?? DataFolder.Default("DialDash");
        folder = Path.GetFullPath(folder);
        if (!DataFolder.Ensure(folder, out var folderError))
        {
            return Fail($"the data folder cannot be used: {folderError}");
        }

        var font = SystemFont.Find(out _);
        if (font == null) return Fail("no font found: looked for " + SystemFont.SearchDescription);

        if (NoDisplayReason() is string reason) return Fail("no display could be opened: " + reason);

        DesktopGame? game = null;
        try
        {
            game = new DesktopGame(options, font, folder);
            game.Run();
            return game.ExitCode;
        }
        catch (Exception ex) when (game == null || !game.Started)
        {
            // SDL and the graphics device fail here when there is no usable screen.
            return Fail("no display could be opened: " + OneLine(ex));
        }
        finally
        {
            game?.Dispose();
        }
    }

    /// <summary>Why no window can be opened, when that is clear before trying; null otherwise.</summary>
    internal static string? NoDisplayReason()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return "neither DISPLAY nor WAYLAND_DISPLAY is set";
    }

    private static string OneLine(Exception ex)
    {
        var message = ex.GetBaseException().Message;
        int newline = message.IndexOfAny(['\r', '\n']);
        return newline < 0 ? message : message[..newline];
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("DialDash: " + message);
        return Failure;
    }
}
