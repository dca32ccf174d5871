using System.Numerics;
using DialDash.Engine;

namespace DialDash.Game;

public sealed partial class MainScript
{
    /// <summary>
    /// A tap on the field below the HUD band: inside the game area, or on the bars beside it in a wide
    /// window, where the same rule holds by height.
    /// </summary>
    private bool FieldTapped() =>
        (Input.GetMouseButtonDown(0) && IsBelowTopFifth(Input.mousePosition.Y))
        || (Input.pressBeside && IsBelowTopFifth(Input.pressBesideY));

    /// <summary>Fires the bullet from the current clock along its hand.</summary>
    private void Shoot()
    {
        canShoot = false;
        bulletRigidbody.velocity = Vector2.Zero;
        bulletRectTrans.anchoredPosition = currentClockRectTrans.anchoredPosition;
        bulletRigidbody.velocity = currentClockHandRectTrans.up * BulletSpeed;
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
        totalClocksShot = AddSaturating(totalClocksShot, 1);
        if (gameMode == GAME_MODE.PROGRESS) ProgressHitStep(collidedClockObj);
        else InfiniteHitStep(collidedClockObj);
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
