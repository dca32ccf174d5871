using DialDash.Engine;

namespace DialDash.Game;

/// <summary>What both bullets share: the controller, found once by name, gets each clock and boundary contact.</summary>
public abstract class BulletContacts : Behaviour
{
    public MainScript? mSC;

    protected override void Awake() => mSC = FindController();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // A bullet made before the controller exists finds it at its first contact.
        var ms = mSC ??= FindController();
        if (ms == null) return;
        if (other.CompareTag(MainScript.ClockTag)) OnClock(ms, other.gameObject);
        if (other.CompareTag(MainScript.OutTag)) OnOut(ms);
    }

    private MainScript? FindController() => FindObjectByName(MainScript.MSN)?.GetComponent<MainScript>();

    private protected abstract void OnClock(MainScript ms, GameObject clock);

    private protected abstract void OnOut(MainScript ms);
}
