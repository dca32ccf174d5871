namespace DialDash.Engine;

/// <summary>Waits this many seconds of scaled time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}
