namespace DialDash.Engine;

/// <summary>Where the player's consent stands, as the consent service reports it.</summary>
public enum ConsentStatus
{
    Unknown,
    NotRequired,
    Required,
    Obtained,
}
