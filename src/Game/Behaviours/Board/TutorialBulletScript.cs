using DialDash.Engine;

namespace DialDash.Game;

/// <summary>The tutorial's bullet: hands its contacts to the controller's tutorial handlers.</summary>
public sealed class TutorialBulletScript : Behaviour
{
    public MainScript? mSC;

    protected override void Awake() => mSC = FindObjectByName(MainScript.MSN)?.GetComponent<MainScript>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var ms = mSC ??= FindObjectByName(MainScript.MSN)?.GetComponent<MainScript>();
        if (ms == null) return;
        if (other.CompareTag(MainScript.ClockTag)) ms.ClockTriggerTutorialOnEnter(other.gameObject);
        if (other.CompareTag(MainScript.OutTag)) ms.OutTriggerTutorialOnEnter();
    }
}
