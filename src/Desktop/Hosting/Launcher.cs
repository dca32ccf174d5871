using System;
using System.IO;
using System.Runtime.InteropServices;
using DialDash.Desktop.Audio;
using DialDash.Desktop.Rendering;
using DialDash.Engine;

namespace DialDash.Desktop.Hosting;

/// <summary>Finds what the game needs from the machine, opens the window and runs it; returns the exit code.</summary>
internal static class Launcher
{
    public const int Failure = 1;
    private const int LongestShownPath = 200;

    /// <summary>The exit code of a command line the game will not act on (as for a mistyped option).</summary>
    public const int BadArguments = 2;

    public static int Run(DesktopOptions options)
    {
        // A file the player named that is not the game's to replace is refused before anything is written.
        if (NamedFileRefusal(options, new AtomicFile()) is string refusal)
        {
            Console.Error.WriteLine("DialDash: " + refusal);
            return BadArguments;
        }
        if (options.ReplayFile != null && ReplayCommand.Run(options, Console.Out, Console.Error) is int done) return done;
        // An export plays in a data folder of its own: the player's is neither read nor locked.
        string? exportFolder = options.ExportFile != null ? ReplayExport.TempDataFolder() : null;
        try
        {
            return RunIn(exportFolder ?? options.DataDir ?? DataFolder.Default("DialDash"), options);
        }
        finally
        {
            if (exportFolder != null) ReplayExport.RemoveTempDataFolder(exportFolder);
        }
    }

    private static int RunIn(string folder, DesktopOptions options)
    {
        LoadedMemory.KeepBigBlocksApart();
        folder = Path.GetFullPath(folder);
        if (!DataFolder.Ensure(folder, out var folderError))
        {
            return Fail("the data folder cannot be used: " + Named(folderError ?? "", folder));
        }

        // Two games on one folder would each save over the other's progress.
        var locked = InstanceLock.TryAcquire(folder, out var instance, out var lockError);
        using var held = instance;
        if (locked == InstanceLock.Outcome.HeldElsewhere)
        {
#pragma warning disable RS0030 // Composition, before any game exists: a second start asks the first to show itself.
            bool shown = InstanceLock.AskHolderToRaise(folder, TimeSpan.FromSeconds(3), new SystemDeviceClock().UtcNow);
#pragma warning restore RS0030
            Console.Error.WriteLine(shown
                ? $"DialDash: already running on {folder}; its window was brought to the front"
                : $"DialDash: already running on {folder}");
            return 0;
        }
        if (locked == InstanceLock.Outcome.Unavailable)
        {
            Console.Error.WriteLine($"DialDash: the data folder cannot be locked ({lockError}); do not start a second game on it");
        }

        var font = SystemFont.Find(out _);
        if (font == null) return Fail("no font found: looked for " + SystemFont.SearchDescription);

        if (NoDisplayReason() is string reason) return Fail("no display could be opened: " + reason);

        AlsaNoise.Silence();
        DesktopGame? game = null;
        // A signal to stop is a quit like any other: the loop ends, the final save runs, exit code 0.
        // A second one (an impatient Ctrl+C, a service manager's repeat) lets that save finish; only a
        // third ends the process the usual way, at once.
        var stops = new StopSignals();
        using var terminate = QuitOn(PosixSignal.SIGTERM, () => game, stops);
        using var interrupt = QuitOn(PosixSignal.SIGINT, () => game, stops);
        using var hangUp = QuitOn(PosixSignal.SIGHUP, () => game, stops);
        try
        {
            game = new DesktopGame(options, font, folder, instance);
            game.Run();
            return game.ExitCode;
        }
        catch (Exception ex) when (game == null || !game.Started)
        {
            // SDL and the graphics device fail here when there is no usable screen.
            return Fail("no display could be opened: " + OneLine(ex));
        }
        catch (Exception ex)
        {
            // Caught rather than left to the runtime, which would end the process without the final
            // save below; the whole trace goes to the log.
            game!.ReportCrash(ex);
            return Failure;
        }
        finally
        {
            game?.Dispose();
        }
    }

    private static PosixSignalRegistration? QuitOn(PosixSignal signal, Func<DesktopGame?> game, StopSignals stops)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, context =>
            {
                // Before the game exists there is nothing to save: the usual end.
                var running = game();
                if (running == null) return;
                switch (stops.Count())
                {
                    case 1:
                        context.Cancel = true;
                        running.RequestQuit(signal.ToString());
                        break;
                    case 2:
                        context.Cancel = true;
                        running.NoteRepeatedStop(signal.ToString());
                        break;
                    default:
                        // Not cancelled: the process ends the usual way, at once. Said on standard
                        // error, which is still there when the log has closed.
                        Say($"{signal} received a third time: ending at once");
                        break;
                }
            });
        }
        catch (Exception ex) when (ex is PlatformNotSupportedException or IOException)
        {
            return null;
        }
    }

    /// <summary>Why a file named on the command line (--screenshot, --report) cannot be written; null when each can.</summary>
    internal static string? NamedFileRefusal(DesktopOptions options, AtomicFile write)
    {
        if (Refusal("--screenshot", options.ScreenshotFile, write) is string screenshot) return screenshot;
        if (options.ExportFile is string export && !ReplayExport.IsSequence(export) && Refusal("--export", export, write) is string exported) return exported;
        return Refusal("--report", options.ReportFile, write);
    }

    private static string? Refusal(string option, string? path, AtomicFile write)
    {
        if (path == null) return null;
        string folder, name;
        try
        {
            (folder, name) = AtomicFile.Split(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return Named($"{option} {path} cannot be written: {ex.Message}", path);
        }
        return write.Refusal(folder, name) is string reason ? Named(Named($"{option} {path} cannot be written: {reason}", path), folder) : null;
    }

    /// <summary>Why no window can be opened, when that is clear before trying; null otherwise.</summary>
    internal static string? NoDisplayReason()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display)
        {
            // Asked first, so that a server that is not there gets the game's one line, not the libraries' noise.
            bool chosen = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"));
            return wayland || chosen ? null : XDisplay.Unreachable(display);
        }
        if (wayland) return null;
        return "neither DISPLAY nor WAYLAND_DISPLAY is set";
    }

    private static string OneLine(Exception ex)
    {
        var message = ex.GetBaseException().Message;
        int newline = message.IndexOfAny(['\r', '\n']);
        return newline < 0 ? message : message[..newline];
    }

    /// <summary>A message about <paramref name="path"/>, with a pathologically long one shown by its start only.</summary>
    internal static string Named(string message, string path)
    {
        if (path.Length <= LongestShownPath) return message;
        string quoted = CommandLine.Quote(path);
        // The system's own message may quote it already.
        return message.Replace("'" + path + "'", quoted, StringComparison.Ordinal).Replace(path, quoted, StringComparison.Ordinal);
    }

    private static void Say(string line)
    {
        try
        {
            Console.Error.WriteLine("DialDash: " + line);
        }
        catch (IOException)
        {
            // Standard error is gone: the end goes on without a word.
        }
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("DialDash: " + message);
        return Failure;
    }
}
