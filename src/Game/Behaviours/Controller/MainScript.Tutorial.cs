using System.Globalization;
using System.Numerics;
using DialDash.Engine;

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


    private string TutorialPath(string suffix) => "Canvas/A/" + ScreenNames[(int)curScreen] + suffix;

    public void GoToTutorial()
    {
        canTutorialShoot = true;
        tutorialShootCount = 0;
        tutorialCurrentClockObj.transform.SetAnchoredPositionY(0f);
        tutorialTargetClockObj.SetActive(false);
        tutorialBottomText1.text = Glyphs.ShootHint(hintDevice);
        tutorialBottomText2.text = RemainingShotsText(4 - tutorialShootCount);
        tutorialExitBtn.SetActive(false);
        if (curScreen != Parda.Tutorial1) SwitchScreen(Parda.Tutorial1);
        gameNameTargetPos = 1f;
    }

    private static string RemainingShotsText(int remaining) =>
        remaining == 1 ? "1 MORE TIME" : remaining.ToString(CultureInfo.InvariantCulture) + " TIMES";

    private void TutorialUpdate()
    {
        if (!canTutorialShoot) return;
        bool tap = Input.GetMouseButtonDown(0) && IsBelowTopFifth(Input.mousePosition.Y);
        // With the focus ring on its buttons, the firing keys press them instead.
        bool key = FireKeyDown() && !Engine.Focus.ringVisible;
        if (!tap && !key) return;
        canTutorialShoot = false;
        tutorialShootCount++;
        var bulletImage = tutorialBulletObj.GetComponent<Image>();
        if (bulletImage != null) bulletImage.enabled = true;
        var body = tutorialBulletObj.GetRequiredComponent<Rigidbody2D>();
        body.velocity = Vector2.Zero;
        tutorialBulletObj.transform.anchoredPosition = tutorialCurrentClockObj.transform.anchoredPosition;
        var hand = Scene.FindRequired(TutorialPath("/TutorialClock/Hand")).transform;
        body.velocity = hand.up * BulletSpeed;
        Scene.FindRequired(TutorialPath("/TutorialBullet/Particle")).GetComponent<ParticleSystem>()?.Play();
        Scene.FindRequired(TutorialPath("/TutorialClock/Hand/Image")).SetActive(false);
        tutorialClockScript.DrawSpeed(Random);
        PlayOnce(thisAudioSource, bulletShootSound);
    }

    public void OutTriggerTutorialOnEnter()
    {
        tutorialCurrentClockObj.transform.Find("Hand/Image")?.gameObject.SetActive(true);
        canTutorialShoot = true;
        switch (tutorialShootCount)
        {
            case 1:
            case 2:
            case 3:
                tutorialBottomText1.text = Glyphs.ShootHint(hintDevice);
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
        tutorialCurrentClockObj.transform.Find("Hand/Image")?.gameObject.SetActive(true);
        tutorialClockHitPopEffect.SetActive(false);
        tutorialClockHitPopEffect.SetActive(true);
        tutorialBulletObj.GetRequiredComponent<Rigidbody2D>().velocity = Vector2.Zero;
        tutorialBulletObj.transform.Find("Particle")?.gameObject.GetComponent<ParticleSystem>()?.Stop();
        var bulletImage = tutorialBulletObj.GetComponent<Image>();
        if (bulletImage != null) bulletImage.enabled = false;
        tutorialBottomText1.text = "WELL  DONE!";
        tutorialBottomText2.text = "NOW YOU'RE READY TO PLAY";
        tutorialExitBtn.SetActive(true);
        PlayOnce(thisAudioSource, bulletColSound);
    }

    public void ExitTutorial()
    {
        tutorialBulletObj.GetRequiredComponent<Rigidbody2D>().velocity = Vector2.Zero;
        SwitchScreen(Parda.MainMenu);
        gameNameTargetPos = 0f;
    }
}
