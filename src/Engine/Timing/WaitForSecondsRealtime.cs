namespace DialDash.Engine;

/// <summary>Waits this many seconds of real time; runs on while the game is paused.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float seconds { get; } = seconds;
}
