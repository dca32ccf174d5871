namespace DialDash.Engine;

/// <summary>What the application asks of the host beyond the scene: quitting, window mode, frame rate.</summary>
public interface IAppHost
{
    void Quit();
    bool FullScreen { get; set; }
    int TargetFrameRate { get; set; }
}
