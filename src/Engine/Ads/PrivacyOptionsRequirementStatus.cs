namespace DialDash.Engine;

/// <summary>Whether the game must offer a way back into the privacy-options form.</summary>
public enum PrivacyOptionsRequirementStatus
{
    Unknown,
    NotRequired,
    Required,
}
