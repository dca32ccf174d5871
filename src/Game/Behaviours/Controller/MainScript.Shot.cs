using System;
using System.Numerics;
using DialDash.Engine;

namespace DialDash.Game;

public sealed partial class MainScript
{
    /// <summary>
    /// When this frame's firing press happened (on the real clock of the input's press times), or not a
    /// number when there was none: a tap on the field below the HUD band, inside the game area or on the
    /// bars beside it in a wide window (where the same rule holds by height), or a firing key. The earliest
    /// counts when several came together.
    /// </summary>
    private double FiringPressTime()
    {
        double t = double.NaN;
        if (Input.GetMouseButtonDown(0) && IsBelowTopFifth(Input.mousePosition.Y)) t = Input.GetMouseButtonDownTime(0);
        if (Input.pressBeside && IsBelowTopFifth(Input.pressBesideY)) t = Earlier(t, Input.pressBesideTime);
        return Earlier(t, keyControls.FireKeyDownTime());
    }

    /// <summary>The tutorial's firing press this frame: a tap on the field or a firing key, not the bars.</summary>
    private double TutorialPressTime()
    {
        double t = double.NaN;
        if (Input.GetMouseButtonDown(0) && IsBelowTopFifth(Input.mousePosition.Y)) t = Input.GetMouseButtonDownTime(0);
        return Earlier(t, keyControls.FireKeyDownTime());
    }

    private static double Earlier(double a, double b) => double.IsNaN(a) || b < a ? b : a;

    /// <summary>
    /// Fires the bullet from the current clock along its hand as it stood at the press, which happened
    /// <paramref name="pressTime"/> (real clock) within this frame: the hand has turned on since, and the
    /// bullet flies from that instant.
    /// </summary>
    private void Shoot(double pressTime)
    {
        float ago = Time.ScaledSecondsSince(pressTime);
        canShoot = false;
        RecordShot(pressTime);
        bulletRigidbody.velocity = Vector2.Zero;
        bulletRectTrans.anchoredPosition = currentClockRectTrans.anchoredPosition;
        bulletRigidbody.Launch(HandUpAt(currentClockHandRectTrans, currentHandRotSpeed, ago) * BulletSpeed, ago);
        shootStartTime = Time.time - ago;
        bulletTrailParticle.Play();
        bulletImgComp.enabled = true;
        currentClockObj.SetActive(false);
        if (gameMode == GAME_MODE.PROGRESS) ProgressLaunchStep();
        else InfiniteLaunchStep();
        PlayOnce(thisAudioSource, bulletShootSound);
        Runtime.StateLog?.Invoke("shot");
    }

    /// <summary>The bullet touched a clock: the player moves onto it.</summary>
    public void ClockTriggerOnEnter(GameObject collidedClockObj)
    {
        if (canShoot || bGameComplete) return;
        canShoot = true;
        var hit = collidedClockObj.transform;
        currentClockRectTrans.anchoredPosition = hit.anchoredPosition;
        currentClockObj.SetActive(true);
        var hitHand = hit.Find(Scenes.ScenePaths.ClockHand);
        if (hitHand != null) currentClockHandRectTrans.SetEulerAnglesZ(hitHand.eulerAngles.Z);
        var clock = collidedClockObj.GetComponent<clockScript>();
        if (clock != null)
        {
            currentHandRotSpeed = clock.handRotateSpeed;
            currentClockRectTrans.SetUniformScale(clock.animTarget);
            shotFeel.Landed(currentClockRectTrans, clock.animTarget);
        }
        currentClockHitPopEffect.SetActive(false);
        currentClockHitPopEffect.SetActive(true);
        ParkBulletHere();
        bulletColParticleRectTrans.anchoredPosition = bulletRectTrans.anchoredPosition;
        bulletColParticleObj.SetActive(false);
        bulletColParticleObj.SetActive(true);
        PlayOnce(thisAudioSource, bulletColSound);
        if (_player == null) totalClocksShot = AddSaturating(totalClocksShot, 1);
        if (gameMode == GAME_MODE.PROGRESS) ProgressHitStep(collidedClockObj);
        else InfiniteHitStep(collidedClockObj);
        if (canShoot && !bGameComplete) LogReadyClock();
    }

    /// <summary>The bullet left the field: the game is lost.</summary>
    public void OutTriggerOnEnter()
    {
        if (bGameComplete) return;
        progLevelSuccess = false;
        shotFeel.Missed(bulletRectTrans.anchoredPosition);
        PlayOnce(thisAudioSource, exitSound);
        ScheduleGameOver();
    }

    /// <summary>
    /// A hand's up direction as it stood <paramref name="scaledSecondsAgo"/> before this frame's time, turning at
    /// <paramref name="degreesPerSecond"/>.
    /// </summary>
    private static Vector2 HandUpAt(RectTransform hand, float degreesPerSecond, float scaledSecondsAgo)
    {
        float degrees = hand.eulerAngles.Z - degreesPerSecond * scaledSecondsAgo;
        float rad = degrees * (MathF.PI / 180f);
        return new Vector2(-MathF.Sin(rad), MathF.Cos(rad));
    }

    /// <summary>
    /// Tells the state log (tests and the latency benchmark) that the player may shoot again, and where the
    /// player's clock stands: its centre and radius in pixels of the game area from the bottom-left.
    /// </summary>
    private void LogReadyClock()
    {
        if (Runtime.StateLog is not { } log) return;
        var p = Screen.PixelOf(currentClockRectTrans);
        float r = Scenes.MainScene.ClockSize * 0.5f * currentClockRectTrans.localScale.X * Screen.CanvasScale;
        log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"ready {p.X:0} {p.Y:0} {r:0.#}"));
    }

    private void ParkBulletHere()
    {
        bulletRigidbody.velocity = Vector2.Zero;
        bulletTrailParticle.Stop();
        bulletImgComp.enabled = false;
    }

    private void ParkBulletOffField()
    {
        bulletRigidbody.velocity = Vector2.Zero;
        bulletImgComp.enabled = false;
        bulletRectTrans.anchoredPosition = new Vector2(2000f, 0f);
    }
}
