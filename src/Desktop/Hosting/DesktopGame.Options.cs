using System;
using DialDash.Desktop.Input;
using DialDash.Desktop.Platform;
using DialDash.Engine;

namespace DialDash.Desktop.Hosting;

/// <summary>
/// The host options at work: the window mode, vsync and the frame rate they ask for, the sound levels,
/// and the save of <c>window.json</c> a moment after the last change (a slider dragged writes once).
/// </summary>
internal sealed partial class DesktopGame
{
    /// <summary>Seconds after the last change of an option before the file is written.</summary>
    private const double OptionsSaveDelay = 0.4;

    /// <summary>The window mode at launch: the stored one (or this run's), full screen when asked for.</summary>
    private static WindowMode LaunchMode(HostOptions options, bool fullScreen) =>
        fullScreen && options.WindowMode == WindowMode.Windowed ? WindowMode.Borderless : options.WindowMode;

    /// <summary>Frames a second the loop is held to: the display's rate with vsync, else the chosen cap (0: none).</summary>
    internal static int PacedRate(HostOptions options) =>
        options.VSync ? (options.DisplayRefreshRate > 0 ? options.DisplayRefreshRate : FramePacer.DefaultFrameRate) : options.FrameRate;

    private void PaceFrame()
    {
        int rate = PacedRate(_settings.Options);
        if (rate > 0) _pacer.Wait(rate, _wake);
        else _pacer.Reset();
    }

    /// <summary>Once a frame, before the window's requests are applied: what changed in the options takes effect.</summary>
    private void FollowHostOptions()
    {
        var o = _settings.Options;
        if (o.Version != _optionsVersion)
        {
            bool first = _optionsVersion < 0;
            if (first) o.ExclusiveAvailable = SdlNative.CurrentVideoDriver() != "wayland";
            if (o.WindowMode != _window.Mode) _window.Request(o.WindowMode);
            if (_window.SetVSync(o.VSync))
            {
                _pacer.Reset();
                // With vsync a present waits for the display; without, nothing keeps two presents a refresh apart.
                int hz = o.VSync ? SdlDisplays.RefreshRate(Window.Handle) : 0;
                _pacer.RefreshTicks = hz > 0 ? System.Diagnostics.Stopwatch.Frequency / hz : 0;
            }
            _audio.SetLevels(o.MasterVolume, o.EffectsVolume);
            _optionsVersion = o.Version;
            if (!first) _optionsSaveAt = _realSeconds + OptionsSaveDelay;
        }
        if (_optionsSaveAt >= 0 && _realSeconds >= _optionsSaveAt)
        {
            _optionsSaveAt = -1;
            _settings.Save();
        }
    }

    /// <summary>After the window's requests: the monitor's rate is measured again and a changed state is logged once.</summary>
    private void ReportDisplay()
    {
        var o = _settings.Options;
        // Compared as values first: the line is made only when the state changed, never once a frame.
        var mode = _window.Mode;
        bool vsync = _graphics.SynchronizeWithVerticalRetrace;
        if (_displayLogged && mode == _displayMode && vsync == _displayVSync) return;
        _displayLogged = true;
        _displayMode = mode;
        _displayVSync = vsync;
        string state = mode switch
        {
            WindowMode.Borderless => "borderless",
            WindowMode.Exclusive => "exclusive",
            _ => "windowed",
        } + (vsync ? ", vsync on" : ", vsync off");
        o.DisplayRefreshRate = SdlDisplays.DisplayOf(Window.Handle)?.RefreshRate ?? 0;
        int rate = PacedRate(o);
        _runtime?.Log.Log($"display: {state} (swap interval {SwapInterval()}), {(rate > 0 ? rate + " frames a second" : "no frame cap")}"
            + (o.DisplayRefreshRate > 0 ? $", the monitor at {o.DisplayRefreshRate} Hz" : ""));
    }

    private static int SwapInterval()
    {
        try
        {
            return SdlNative.GetSwapInterval();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }
}
