using System;

namespace DialDash.Engine;

/// <summary>
/// The forms of a consent service that has none of its own: the game draws them. Each form calls
/// <c>done</c> once on the main thread, with the choice made, or null when dismissed without a change.
/// </summary>
public interface IConsentForms
{
    void ShowConsentForm(Action<ConsentChoice?> done);

    void ShowPrivacyOptionsForm(ConsentChoice? current, Action<ConsentChoice?> done);
}
