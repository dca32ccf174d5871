namespace DialDash.Engine;

/// <summary>What a consent information update is told about the player.</summary>
public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; init; }
}
