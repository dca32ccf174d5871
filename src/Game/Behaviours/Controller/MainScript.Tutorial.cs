/*
 * Runs the practice lesson: four free shots, then shots at a second clock until one hits.
 * GoToTutorial resets the lesson, TutorialUpdate fires on a press, and the two trigger methods
 * respond to where the bullet ended up. canTutorialShoot and tutorialShootCount carry the state
 * between them: a shot clears the flag, a miss sets it again, and a hit leaves it cleared, so the
 * lesson stops there until GoToTutorial runs again. FindTutorialParts has to run before any of
 * this.
 */
using System.Globalization;
using System.Numerics;
using DialDash.Engine;
using DialDash.Game.Scenes;

namespace DialDash.Game;

public sealed partial class MainScript
{
    public bool canTutorialShoot = true;
    public int tutorialShootCount;
    public GameObject tutorialTargetClockObj = null!;
    public GameObject tutorialCurrentClockObj = null!;
    public GameObject tutorialClockHitPopEffect = null!;
    public GameObject tutorialBulletObj = null!;
    public GameObject tutorialExitBtn = null!;
    public Text tutorialBottomText1 = null!;
    public Text tutorialBottomText2 = null!;


    // Found once at start-up: the hand's picture is switched off while the bullet flies, and a lookup
    // by path at the moment of use would not find it then.
    private RectTransform _tutorialHand = null!;
    private GameObject _tutorialHandImage = null!;
    private Rigidbody2D _tutorialBulletBody = null!;
    private Image? _tutorialBulletImage;
    private ParticleSystem? _tutorialBulletTrail;

    /// <summary>
    /// Needs tutorialCurrentClockObj and tutorialBulletObj to be set, since the paths are resolved
    /// relative to them. The bullet's Image and particle trail may be missing and stay null, which
    /// is why their uses are null-checked; the Rigidbody2D is required.
    /// </summary>
    private void FindTutorialParts()
    {
        _tutorialHand = TutorialChild(tutorialCurrentClockObj, ScenePaths.Tutorial1.TutorialClockHand.PathFrom(ScenePaths.Tutorial1.TutorialClock)).transform;
        _tutorialHandImage = TutorialChild(tutorialCurrentClockObj, ScenePaths.Tutorial1.TutorialClockHandImage.PathFrom(ScenePaths.Tutorial1.TutorialClock));
        _tutorialBulletBody = tutorialBulletObj.GetRequiredComponent<Rigidbody2D>();
        _tutorialBulletImage = tutorialBulletObj.GetComponent<Image>();
        _tutorialBulletTrail = TutorialChild(tutorialBulletObj, ScenePaths.Tutorial1.TutorialBulletParticle.PathFrom(ScenePaths.Tutorial1.TutorialBullet)).GetComponent<ParticleSystem>();
    }

    /// <summary>
    /// Throws with both names when the child is absent, so a renamed scene object shows up at
    /// start-up and not in the middle of a lesson.
    /// </summary>
    private static GameObject TutorialChild(GameObject parent, string path) =>
        parent.transform.Find(path)?.gameObject
        ?? throw new System.InvalidOperationException($"'{parent.transform.GetPath()}' has no child '{path}'");

    public void GoToTutorial()
    {
        _recorder.Cancel();
        canTutorialShoot = true;
        tutorialShootCount = 0;
        // A tutorial left while the bullet flew starts clean: hand shown, bullet parked out of sight.
        _tutorialHandImage.SetActive(true);
        _tutorialBulletBody.velocity = Vector2.Zero;
        _tutorialBulletTrail?.Stop();
        if (_tutorialBulletImage != null) _tutorialBulletImage.enabled = false;
        tutorialBulletObj.transform.anchoredPosition = new Vector2(2000f, 0f);
        // A hit moves this clock onto the target's place; this brings its height back to 0 and
        // leaves x alone.
        tutorialCurrentClockObj.transform.SetAnchoredPositionY(0f);
        tutorialTargetClockObj.SetActive(false);
        tutorialBottomText1.text = _shownShootHint = Glyphs.ShootHint(hintDevice, Application.Display.Options.Bindings);
        tutorialBottomText2.text = RemainingShotsText(4 - tutorialShootCount);
        tutorialExitBtn.SetActive(false);
        // The check lets a call made on the tutorial screen restart the lesson without switching
        // screens.
        if (curScreen != Parda.Tutorial1) SwitchScreen(Parda.Tutorial1);
        gameNameTargetPos = 1f;
    }

    /// <summary>
    /// After the first shot 4 - 1 = 3 gives "3 TIMES"; after the third, 4 - 3 = 1 gives "1 MORE
    /// TIME".
    /// </summary>
    private static string RemainingShotsText(int remaining) =>
        remaining == 1 ? "1 MORE TIME" : remaining.ToString(CultureInfo.InvariantCulture) + " TIMES";

    private void TutorialUpdate()
    {
        if (!canTutorialShoot) return;
        double press = TutorialPressTime();
        // NaN means there is no press to act on in this frame.
        if (double.IsNaN(press)) return;
        // As in play, the practice shot leaves along the hand as it stood at the press. The tutorial clock
        // turns its hand after this update (it comes later in the scene), so the hand still stands at the
        // last frame's time.
        float ago = Time.ScaledSecondsSince(press);
        // Time from the press to the pose the hand still shows. With a 0.016 s frame and a press
        // 0.010 s ago this is -0.006: the press came after that pose, so the value may be
        // negative.
        float handAgo = ago - Time.deltaTime;
        canTutorialShoot = false;
        tutorialShootCount++;
        if (_tutorialBulletImage != null) _tutorialBulletImage.enabled = true;
        _tutorialBulletBody.velocity = Vector2.Zero;
        tutorialBulletObj.transform.anchoredPosition = tutorialCurrentClockObj.transform.anchoredPosition;
        _tutorialBulletBody.Launch(HandUpAt(_tutorialHand, tutorialClockScript.handRotateSpeed, handAgo) * BulletSpeed, ago);
        _tutorialBulletTrail?.Play();
        _tutorialHandImage.SetActive(false);
        // Comes after the launch, which has to read the handRotateSpeed that the hand was turning
        // with at the press.
        tutorialClockScript.DrawSpeed(Random);
        PlayOnce(thisAudioSource, bulletShootSound);
    }

    /// <summary>
    /// The bullet left the field without a hit: shows the hand and allows the next shot. The fourth
    /// miss reveals the target; from the fifth on, the player just tries again.
    /// </summary>
    public void OutTriggerTutorialOnEnter()
    {
        _tutorialHandImage.SetActive(true);
        canTutorialShoot = true;
        switch (tutorialShootCount)
        {
            case 1:
            case 2:
            case 3:
                tutorialBottomText1.text = _shownShootHint = Glyphs.ShootHint(hintDevice, Application.Display.Options.Bindings);
                tutorialBottomText2.text = RemainingShotsText(4 - tutorialShootCount);
                break;
            case 4:
                tutorialBottomText1.text = "NOW SHOOT THE OTHER CLOCK";
                tutorialBottomText2.text = "";
                tutorialTargetClockObj.SetActive(true);
                break;
            default:
                tutorialBottomText1.text = "Nope!";
                tutorialBottomText2.text = "TRY AGAIN";
                break;
        }
    }

    public void ClockTriggerTutorialOnEnter(GameObject collidedClockObj)
    {
        tutorialTargetClockObj.SetActive(false);
        tutorialCurrentClockObj.transform.anchoredPosition = collidedClockObj.transform.anchoredPosition;
        _tutorialHandImage.SetActive(true);
        // Off and on again, so an effect still active from an earlier hit starts afresh.
        tutorialClockHitPopEffect.SetActive(false);
        tutorialClockHitPopEffect.SetActive(true);
        _tutorialBulletBody.velocity = Vector2.Zero;
        _tutorialBulletTrail?.Stop();
        if (_tutorialBulletImage != null) _tutorialBulletImage.enabled = false;
        tutorialBottomText1.text = "WELL  DONE!";
        tutorialBottomText2.text = "NOW YOU'RE READY TO PLAY";
        tutorialExitBtn.SetActive(true);
        PlayOnce(thisAudioSource, bulletColSound);
    }

    public void ExitTutorial()
    {
        // Stops a bullet that is still flying when the player leaves.
        _tutorialBulletBody.velocity = Vector2.Zero;
        SwitchScreen(Parda.MainMenu);
        gameNameTargetPos = 0f;
    }
}
