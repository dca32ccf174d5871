namespace DialDash.Engine;

/// <summary>What the application asks of the host beyond the scene: quitting, window mode, frame rate.</summary>
public interface IAppHost
{
    void Quit();
    bool FullScreen { get; set; }
    /// <summary>True when the player asked for full screen at launch; start-up then leaves it on.</summary>
    bool FullScreenRequested { get; }
    int TargetFrameRate { get; set; }
}
