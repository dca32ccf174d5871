/*
 * Plays the levels that have a fixed layout of clocks and a star time. LoadProgressLevel reads the
 * layout from markers in the scene and starts the game only if it is whole; otherwise
 * LeaveForLevelSelect clears the game state and shows the level select. StartProgressGame builds
 * the clocks from the arrays TakeLevelLayout filled, so a layout must be taken first.
 * ProgressLaunchStep then starts the time that UpdateCountdown shows, and ProgressHitStep counts
 * hits until the level is cleared.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using DialDash.Engine;
using DialDash.Game.Scenes;

namespace DialDash.Game;

public sealed partial class MainScript
{
    public int progModeCurLevel;
    public int progModeCurClocksCount;
    public int progModeClocksDestroyed;
    public RectTransform[] progModeClocksPositionsArray = Array.Empty<RectTransform>();
    /// <summary>
    /// Entry 0 stays null: the first clock is currentClockObj, and only the others are
    /// instantiated.
    /// </summary>
    public GameObject?[] clocksProgModeObjArray = Array.Empty<GameObject?>();
    public GameObject gridProgressParentObj = null!;
    public GameObject progLevelsDataParent = null!;
    public int progModeCurStarTime;
    public bool progModeFinishedBeforeStarTime = true;
    public bool progLevelSuccess;
    public int[] progModeStarsGained = new int[TOTAL_LEVELS];
    public int progModeTotalStarsGained;
    public Text inGameTimeText = null!;

    /// <summary>
    /// int.MinValue stands for nothing shown yet, so the next UpdateCountdown writes the text.
    /// </summary>
    private int _shownTenths = int.MinValue;

    public void LoadProgressLevel(int val)
    {
        if (!TakeLevelLayout(val))
        {
            LeaveForLevelSelect();
            return;
        }
        gameNameTargetPos = 1f;
        StartNewGame();
        SwitchScreen(Parda.InGame);
        DoThisAfterAnim(StartLevelComingAnimAction);
    }

    /// <summary>Makes level <paramref name="val"/> the one to play: its clocks' places, sizes and star time; false when it has no whole layout.</summary>
    private bool TakeLevelLayout(int val)
    {
        // Switched on only for the lookup; both ways out switch it off again.
        progLevelsDataParent.SetActive(true);
        string levelPath = ScenePaths.Level(val);
        var level = Scene.Find(levelPath);
        int count = level?.transform.childCount ?? 0;
        var positions = new RectTransform[count];
        var scales = new float[count];
        // Every marker is looked up before anything changes: a layout with one missing is refused whole.
        for (int i = 0; i < count; i++)
        {
            // Markers are found by name, counting from 0 to the child count less one. Three
            // children named 0, 1 and 3 are refused, because 2 is missing.
            var marker = Scene.Find(levelPath + "/" + i.ToString(CultureInfo.InvariantCulture));
            if (marker == null)
            {
                level = null;
                break;
            }
            positions[i] = marker.transform;
            scales[i] = marker.transform.localScale.X;
        }
        if (level == null)
        {
            progLevelsDataParent.SetActive(false);
            ZTUtils.DebugLog(Debug, "no layout for level " + val.ToString(CultureInfo.InvariantCulture), ZTUtils.LogType.Error);
            return false;
        }
        // The fields change together and only after the checks, so a refused level leaves the
        // previous level's data as it was.
        progModeCurLevel = val;
        progModeCurClocksCount = count;
        progModeClocksPositionsArray = positions;
        progModeClocksScaleArray = scales;
        progModeCurStarTime = level.GetRequiredComponent<levelStarTime>().value;
        progLevelsDataParent.SetActive(false);
        return true;
    }

    /// <summary>
    /// A layout that cannot be loaded: whatever game was on (paused, or on its result) is left as quitting
    /// it would, and the player is put on the level select, from where every screen can be reached.
    /// </summary>
    private void LeaveForLevelSelect()
    {
        // This reads bGameComplete, so it has to come before the flag is cleared below.
        if (!bGameComplete) CalculateCommonStats();
        // A level entrance still pending would otherwise start after the player has left.
        CancelInvoke(nameof(LevelComingAnimInvoke));
        canShoot = false;
        bulletTrailParticle.Stop();
        ParkBulletOffField();
        bGamePaused = false;
        bGameComplete = false;
        Time.timeScale = 1f;
        tutorialBtn.SetActive(true);
        SetMusicVol(musicVolMultiplierMenu);
        if (curScreen != Parda.SelectLevel) SwitchScreen(Parda.SelectLevel);
        gameNameTargetPos = 1f;
    }

    public void LoadHiddenLevel(int val)
    {
        gameMode = GAME_MODE.PROGRESS;
        LoadProgressLevel(val);
    }

    private void StartProgressGame()
    {
        inGameScoreText.gameObject.SetActive(false);
        inGameTimeText.gameObject.SetActive(true);
        progModeFinishedBeforeStarTime = true;
        progModeClocksDestroyed = 0;
        currentClockGridPos = 0;
        // With no sizes loaded the first clock gets scale 1.
        var scales = progModeClocksScaleArray ?? new[] { 1f };
        currentClockRectTrans.anchoredPosition = progModeClocksPositionsArray[0].anchoredPosition;
        currentClockRectTrans.SetUniformScale(scales[0]);
        currentClockObj.SetActive(true);
        clocksProgModeObjArray = new GameObject?[progModeCurClocksCount];
        for (int i = 1; i < progModeCurClocksCount; i++)
        {
            var clock = Instantiate(defaultClockObj);
            clocksProgModeObjArray[i] = clock;
            clock.name = ClockName(i);
            clock.transform.SetParent(gridProgressParentObj.transform);
            clock.transform.anchoredPosition = progModeClocksPositionsArray[i].anchoredPosition;
            clock.SetActive(true);
        }
        _shownTenths = int.MinValue;
    }

    private void ProgressLaunchStep()
    {
        // Only the first launch starts the time; later ones leave it running. It counts from
        // shootStartTime, not from the moment of this call.
        if (gameTimerStarted) return;
        gameTimerStarted = true;
        gameStartTime = shootStartTime;
    }

    private void ProgressHitStep(GameObject hitClock)
    {
        hitClock.SetActive(false);
        progModeClocksDestroyed++;
        // One clock of the count is not to be hit: with 5 clocks the fourth hit clears the level.
        if (progModeClocksDestroyed >= progModeCurClocksCount - 1)
        {
            progLevelSuccess = true;
            _clearSeconds = Time.time - gameStartTime;
            ScheduleGameOver();
        }
    }

    private void UpdateCountdown()
    {
        int t;
        if (gameTimerStarted)
        {
            // Tenths left: 0.55 s into a star time of 11 gives 104, shown as 10.4s. The cast cuts
            // toward zero, so t turns negative, and the star is lost, only a full tenth after the
            // time is up.
            t = (int)((gameStartTime - Time.time + progModeCurStarTime) * 10f);
            // The flag lets the cue and sound play once per game; StartProgressGame sets it again
            // and brings the text back.
            if (progModeFinishedBeforeStarTime && t < 0)
            {
                progModeFinishedBeforeStarTime = false;
                inGameTimeText.gameObject.SetActive(false);
                Scene.FindRequired(ScenePaths.InGame.StarLostCue).GetComponent<StarLostCue>()?.Show();
                PlayOnce(uiAudioSource, starLostSound);
            }
        }
        else
        {
            // Before the first launch the full star time stands still: 11 gives 110, shown as
            // 11.0s.
            t = progModeCurStarTime * 10;
        }
        if (t == _shownTenths) return;
        _shownTenths = t;
        inGameTimeText.text = CachedInGameTime(t);
    }

    private readonly Dictionary<int, string> _timeTexts = new();

    /// <summary>The countdown text, built once per value so the running countdown allocates nothing.</summary>
    private string CachedInGameTime(int tenths)
    {
        if (_timeTexts.TryGetValue(tenths, out var s)) return s;
        s = FormatInGameTime(tenths);
        // Past 20,000 entries a new text is still built but not kept, which bounds the dictionary.
        if (_timeTexts.Count < 20_000) _timeTexts[tenths] = s;
        return s;
    }

    /// <summary>Time in tenths of seconds as "11.0s" or "1m 15.4s".</summary>
    public static string FormatInGameTime(int curTime)
    {
        // 754 splits into 4 tenths and 75 seconds, then 1 minute and 15: "1m 15.4s". Seconds are
        // not padded, so 605 gives "1m 0.5s".
        int tenths = curTime % 10;
        int s = curTime / 10;
        int m = s / 60;
        int r = s % 60;
        var inv = CultureInfo.InvariantCulture;
        return (s > 59 ? m.ToString(inv) + "m " : "") + r.ToString(inv) + "." + tenths.ToString(inv) + "s";
    }
}
