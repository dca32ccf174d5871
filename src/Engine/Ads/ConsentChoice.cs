namespace DialDash.Engine;

/// <summary>The player's answer on a consent form.</summary>
public enum ConsentChoice
{
    Declined,
    Accepted,
}
