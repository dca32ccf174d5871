namespace DialDash.Engine;

/// <summary>A consent service that shows forms the game provides.</summary>
public interface IConsentFormHost
{
    IConsentForms? Forms { get; set; }
}
