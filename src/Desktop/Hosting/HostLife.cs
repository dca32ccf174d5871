namespace DialDash.Desktop.Hosting;

/// <summary>
/// Where the window's life stands. Its stages come once each and in order; beside them, what holds
/// between two frames (an engine frame left open by an update, the focus gone while no frame ran) and
/// the two things done once (a load failure told, the screenshot asked for taken).
/// </summary>
internal sealed class HostLife
{
    /// <summary>The stages in the order they come.</summary>
    public enum Stage
    {
        /// <summary>The window object exists; no graphics device yet.</summary>
        Made,

        /// <summary>The window and its graphics device exist and the runtime is in place.</summary>
        Started,

        /// <summary>The loop has run its first update.</summary>
        Looping,

        /// <summary>The first picture is up.</summary>
        Shown,

        /// <summary>The sound device was asked to open, which waits for the first picture.</summary>
        Sounding,
    }

    /// <summary>The stage reached.</summary>
    public Stage Current { get; private set; }

    /// <summary>An update ran the engine frame's first part; its end waits for the draw or the next update.</summary>
    public bool FrameOpen { get; set; }

    /// <summary>The renderer holds this frame's recording, which the draw presents.</summary>
    public bool FrameRecorded { get; set; }

    /// <summary>The focus went while no frame ran (minimised, or away and back between two frames).</summary>
    public bool FocusLost { get; private set; }

    /// <summary>The window said it lost the focus.</summary>
    public void LoseFocus() => FocusLost = true;

    /// <summary>
    /// A turn of the loop ran no frame because the window was out of sight: the game is told it lost the
    /// focus, whatever the window manager says (some tell nothing), so a minimised game comes back paused.
    /// </summary>
    public void RanHidden() => FocusLost = true;

    /// <summary>Whether the game has the focus in this frame, <paramref name="active"/> being the window's say; a loss since the last frame counts once.</summary>
    public bool TakeFocus(bool active)
    {
        bool has = active && !FocusLost;
        FocusLost = false;
        return has;
    }

    /// <summary>The main scene's load failure was told (once).</summary>
    public bool LoadFailureTold { get; private set; }

    /// <summary>The screenshot the command line asked for was taken (once).</summary>
    public bool ScreenshotTaken { get; private set; }

    public bool Reached(Stage stage) => Current >= stage;

    /// <summary>Moves on to <paramref name="stage"/>; true only the first time, so what comes with a stage runs once.</summary>
    public bool Reach(Stage stage)
    {
        if (Current >= stage) return false;
        Current = stage;
        return true;
    }

    /// <summary>True the first time only.</summary>
    public bool TellLoadFailure() => !LoadFailureTold && (LoadFailureTold = true);

    /// <summary>True the first time only.</summary>
    public bool TakeScreenshot() => !ScreenshotTaken && (ScreenshotTaken = true);
}
