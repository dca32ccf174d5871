/*
 * Answers the engine's host requests from the window, the launch options and the stored frame
 * rate, and brings this window forward when a second start asks for it.
 */
using System;
using DialDash.Desktop.Input;
using DialDash.Engine;

namespace DialDash.Desktop.Hosting;

/// <summary>What the game asks of the host, and a second start on the same data folder asking to see this window.</summary>
internal sealed partial class DesktopGame
{
    void IAppHost.Quit() => Exit();

    bool IAppHost.FullScreenRequested => _options.FullScreen;

    bool IAppHost.FullScreen
    {
        get => _window.FullScreen;
        set => _window.FullScreen = value;
    }

    int IAppHost.TargetFrameRate
    {
        get => _targetFrameRate;
        // A rate of 0 or below stores the pacer's default instead.
        set => _targetFrameRate = value <= 0 ? FramePacer.DefaultFrameRate : value;
    }

    private void RaiseWindow()
    {
        try
        {
            // Restored only when minimised, since restoring would also shrink a maximised window.
            if ((SdlNative.GetWindowFlags(Window.Handle) & SdlNative.WindowMinimized) != 0) SdlNative.RestoreWindow(Window.Handle);
            SdlNative.RaiseWindow(Window.Handle);
            _runtime?.Log.Log("a second start on this data folder was refused; this window was brought to the front");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _runtime?.Log.LogError("the window cannot be brought to the front: " + ex.Message);
        }
        // Also runs after a caught failure, so the request is cleared either way.
        _instance!.ClearRaise();
    }
}
