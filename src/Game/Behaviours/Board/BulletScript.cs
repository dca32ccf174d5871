using DialDash.Engine;

namespace DialDash.Game;

/// <summary>The bullet: hands clock contacts and boundary contacts to the controller.</summary>
public sealed class BulletScript : BulletContacts
{
    private protected override void OnClock(MainScript ms, GameObject clock) => ms.ClockTriggerOnEnter(clock);

    private protected override void OnOut(MainScript ms)
    {
        if (!ms.bGameComplete) ms.OutTriggerOnEnter();
    }
}
