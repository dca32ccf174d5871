using DialDash.Engine;

namespace DialDash.Game;

/// <summary>The bullet: hands clock contacts and boundary contacts to the controller.</summary>
public sealed class BulletScript : Behaviour
{
    public MainScript? mSC;

    protected override void Start() => mSC = FindObjectByName(MainScript.MSN)?.GetComponent<MainScript>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var ms = mSC;
        if (ms == null) return;
        if (other.CompareTag(MainScript.ClockTag)) ms.ClockTriggerOnEnter(other.gameObject);
        if (other.CompareTag(MainScript.OutTag) && !ms.bGameComplete) ms.OutTriggerOnEnter();
    }
}
