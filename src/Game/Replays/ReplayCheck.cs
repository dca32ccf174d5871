using DialDash.Engine.Headless;

namespace DialDash.Game.Replays;

/// <summary>
/// Plays a recording headless, in a runtime of its own at the recorded game size, as fast as the
/// machine goes, and gives how the run ended here.
/// </summary>
public static class ReplayCheck
{
    /// <summary>How the run ended when played here; null when it could not be played (with why).</summary>
    public static RunResult? Play(RunRecording run, out string error)
    {
        using var host = new HeadlessHost(new HeadlessOptions
        {
            ScreenWidth = run.ScreenWidth,
            ScreenHeight = run.ScreenHeight,
            TextResources = GameContent.TextResources,
        });
        GameContent.Install(host.Runtime, new LaunchOptions { Replay = run });
        host.Load(GameContent.MainScene);
        MainScript? ms = null;
        // The load, the lead-in and the result's delay come on top of the recorded frames.
        int limit = run.FrameCount + 60 * 60;
        for (int i = 0; i < limit; i++)
        {
            host.Step();
            ms ??= host.Scene.Find(MainScript.MSN)?.GetComponent<MainScript>();
            if (ms?.Player is { Ended: true } player)
            {
                error = "";
                return player.Outcome;
            }
        }
        error = ms?.Player == null ? "the game did not start the replay" : "the replay did not end";
        return null;
    }
}
