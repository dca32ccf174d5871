namespace DialDash.Desktop.Hosting;

internal sealed partial class DesktopGame
{
    // --export: the replay's pictures, taken after each frame's update; the loop runs unpaced meanwhile.
    private ReplayExport? _export;

    private void StartExport()
    {
        if (_options.ExportFile != null && _options.Replay != null) _export = new ReplayExport(_options.ExportFile, System.Console.Error);
    }

    private void StepExport()
    {
        var export = _export;
        if (export == null || _renderer == null) return;
        export.Step(GraphicsDevice, _renderer, _runtime!, _window.Area, _realSeconds);
        if (export.ExitCode is int code)
        {
            _export = null;
            ExitCode = code;
            Exit();
        }
    }
}
