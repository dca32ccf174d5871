/*
 * Remembers a quit request as a flag instead of ending the process, so callers can check it.
 */
namespace DialDash.Engine.Headless;

public sealed class RecordingApp : IAppHost
{
    public bool QuitRequested { get; private set; }
    public bool FullScreen { get; set; }
    public bool FullScreenRequested { get; set; }
    public int TargetFrameRate { get; set; } = -1;

    public void Quit() => QuitRequested = true;
}
