using System;

namespace DialDash.Engine;

/// <summary>
/// The consent service that comes with the advertising SDK. Every completion runs once, on the main
/// thread (through the runtime's <see cref="MainThreadQueue"/>), with an error or null.
/// </summary>
public interface IConsentService
{
    /// <summary>True once consent, or its not being required, allows ad requests; may be true from an earlier run.</summary>
    bool CanRequestAds { get; }

    ConsentStatus ConsentStatus { get; }

    PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus { get; }

    /// <summary>Finds out whether consent is required here and what was stored.</summary>
    void Update(ConsentRequestParameters parameters, Action<FormError?> onComplete);

    /// <summary>Shows the consent form only when one is required; completes when it is dismissed, or at once.</summary>
    void LoadAndShowConsentFormIfRequired(Action<FormError?> onComplete);

    /// <summary>Shows the privacy-options form; completes when it is dismissed.</summary>
    void ShowPrivacyOptionsForm(Action<FormError?> onComplete);

    /// <summary>Forgets the stored consent.</summary>
    void Reset();
}
