using System;
using System.Diagnostics;
using System.IO;
using Microsoft.Xna.Framework;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// Quitting: a quit asked from the menu, a signal, --quit-after or a crash all end the loop the same
/// way, and the final save runs before anything else is let go.
/// </summary>
internal sealed partial class DesktopGame
{
    /// <summary>Asks for a normal quit from any thread (a signal); the next frame ends the loop.</summary>
    public void RequestQuit(string why)
    {
        _quitRequested = true;
        LogFromSignal($"{why} received: quitting as from the menu");
    }

    /// <summary>A further stop while quitting: the loop still ends and the final save is let finish.</summary>
    public void NoteRepeatedStop(string why)
    {
        _quitRequested = true;
        LogFromSignal($"{why} received again: the final save is let finish (one more ends the game at once)");
    }

    // The log takes lines from any thread, and after the quit it takes them without a file.
    private void LogFromSignal(string line) => _runtime?.Log.Log(line);

    /// <summary>Records an error that ended the loop; the final save still follows at disposal.</summary>
    public void ReportCrash(Exception ex)
    {
        if (_runtime != null) _runtime.Log.LogError("the game stopped on an error: " + ex);
        else Console.Error.WriteLine("DialDash: the game stopped on an error: " + ex);
    }

    /// <summary>Ends the loop when its time is up or a stop was asked for; answers a second start's call.</summary>
    private void CheckQuit(double realSeconds)
    {
        if (_options.QuitAfter is double quit && realSeconds >= quit) Exit();
        if (_quitRequested) Exit();
        if (_instance != null && _instance.TakeRaiseRequest()) RaiseWindow();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (Started) _window.Remember();
        if (_options.ReportFile is string path)
        {
            try
            {
                _stats.MusicUnderruns = _audio.StreamUnderruns;
                var report = new RunReport();
                _stats.Write(report, FramePacer.Seconds(_startTicks, Stopwatch.GetTimestamp()), _renderer?.LastStats.AtlasBuilds ?? 0);
                _startup.Append(report);
                // What the picture and the sound hold beside what the process maps.
                var atlas = _renderer?.Atlas;
                var texture = atlas?.Texture;
                report.Add("tex_atlas_mb", texture == null ? 0 : texture.Width * (double)texture.Height * atlas!.BytesPerPixel / (1024 * 1024), "0.00");
                report.Add("tex_atlas_bytes_per_pixel", atlas?.BytesPerPixel ?? 0, "0");
                report.Add("audio_effects_mb", _audio.EffectBytes / (1024.0 * 1024.0), "0.00");
                MemoryBreakdown.Append(report);
                report.Save(_write, path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _runtime?.Log.LogError($"report {path} could not be written: {ex.Message}");
            }
        }
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // The player's progress first: whatever fails after it (a full disk under the input log,
            // a device that will not close) cannot cost the final save.
            Guarded("the final save", () => _runtime?.Prefs.Save());
            Guarded("the window's text input", () => Window.TextInput -= OnTextInput);
            Guarded("the input capture", () => _capture?.Dispose());
            _capture = null;
            Guarded("the renderer", () => _renderer?.Dispose());
            _renderer = null;
            Guarded("the audio", () => _audio.Dispose());
            Guarded("the runtime", () => _runtime?.Dispose());
            _runtime = null;
        }
        Guarded("the window", () => base.Dispose(disposing));
    }

    /// <summary>Runs one step of the shutdown; a failure is reported and the next step still runs.</summary>
    private static void Guarded(string what, Action step)
    {
        try
        {
            step();
        }
        catch (Exception ex)
        {
            try
            {
                Console.Error.WriteLine($"DialDash: {what} failed at exit: {ex.Message}");
            }
            catch (Exception)
            {
                // Standard error is gone too; the exit goes on.
            }
        }
    }
}
