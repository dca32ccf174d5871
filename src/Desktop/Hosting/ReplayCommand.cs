using System;
using System.Globalization;
using System.IO;
using DialDash.Engine;
using DialDash.Game;
using DialDash.Game.Replays;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// --replay FILE: reads the file, and with --verify plays it headless and says whether it ends as
/// recorded. A replay recorded by another version or on another platform is played only where it
/// ends as recorded here; otherwise it is refused in one line.
/// </summary>
internal static class ReplayCommand
{
    public const int Matches = 0;
    public const int Differs = 1;
    public const int Unreadable = 2;

    /// <summary>An exit code when the command is done (or refused), null when the window is to play the replay now in <see cref="DesktopOptions.Replay"/>.</summary>
    public static int? Run(DesktopOptions options, TextWriter output, TextWriter errors)
    {
        string file = options.ReplayFile!;
        var run = Load(file, out string why);
        if (run == null)
        {
            errors.WriteLine($"DialDash: the replay {file} cannot be played: {why}");
            return Unreadable;
        }
        bool fromHere = run.IsFromHere(MainScript.RunPlatform);
        string origin = $"recorded by version {ReplayFormat.Printable(run.GameVersion)} on {ReplayFormat.Printable(run.Platform)}";
        if (options.Verify) output.WriteLine($"{file}: {What(run)}, {origin}, {run.FrameCount.ToString(CultureInfo.InvariantCulture)} frames ({run.Seconds.ToString("0.0", CultureInfo.InvariantCulture)} s)");
        if (options.ExportFile != null)
        {
            // Pictured at the size it was played at.
            options.Width = run.ScreenWidth;
            options.Height = run.ScreenHeight;
            options.SizeGiven = true;
        }
        if (!options.Verify && fromHere)
        {
            options.Replay = run;
            return null;
        }
        var played = ReplayCheck.Play(run, out why);
        if (options.Verify)
        {
            output.WriteLine("recorded: " + run.Result.Describe(run.Mode));
            output.WriteLine("played:   " + (played?.Describe(run.Mode) ?? "could not be played (" + why + ")"));
        }
        if (played == run.Result)
        {
            if (options.Verify) output.WriteLine(fromHere ? "it ends as recorded" : "it ends as recorded, in this build too");
            if (options.Verify) return Matches;
            options.Replay = run;
            return null;
        }
        if (!fromHere)
        {
            errors.WriteLine($"DialDash: the replay {file} was {origin}, and this build plays it differently: refused");
            return Differs;
        }
        if (options.Verify) output.WriteLine("it does not end as recorded");
        else errors.WriteLine($"DialDash: the replay {file} does not end as recorded here: refused");
        return Differs;
    }

    /// <summary>The replay in <paramref name="file"/>; null with a reason for anything but a sound replay file.</summary>
    public static RunRecording? Load(string file, out string why)
    {
        FileRead read;
        try
        {
            read = GuardedFile.Read(Path.GetFullPath(file), ReplayFormat.MaxFileBytes);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            why = "the name is not a usable path";
            return null;
        }
        if (read.Outcome != FileReadOutcome.Read)
        {
            why = read.Outcome switch
            {
                FileReadOutcome.Missing => "there is no such file",
                FileReadOutcome.TooLarge => "it is larger than a replay can be",
                _ => read.Reason,
            };
            return null;
        }
        return ReplayFormat.Read(read.Bytes, out why);
    }

    private static string What(RunRecording run) => run.Mode == GAME_MODE.INFINITE
        ? "infinite"
        : "level " + (run.Level + 1).ToString(CultureInfo.InvariantCulture);
}
