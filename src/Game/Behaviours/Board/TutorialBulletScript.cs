using DialDash.Engine;

namespace DialDash.Game;

/// <summary>The tutorial's bullet: hands its contacts to the controller's tutorial handlers.</summary>
public sealed class TutorialBulletScript : BulletContacts
{
    private protected override void OnClock(MainScript ms, GameObject clock) => ms.ClockTriggerTutorialOnEnter(clock);

    private protected override void OnOut(MainScript ms) => ms.OutTriggerTutorialOnEnter();
}
