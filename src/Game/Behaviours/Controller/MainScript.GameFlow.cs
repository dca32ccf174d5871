/*
 * Runs a game from start to result: choosing a mode, building the board, revealing the clocks,
 * pausing, and filling in the result screen. StartNewGame resets the shared flags and leaves
 * canShoot false; the reveal, started after the screen change, sets it once its last clock has had
 * its turn. A game's end goes through ScheduleGameOver and GOverWithLoading to GameCompleteEvent,
 * on some rounds with a loading screen between. bGamePaused goes together with a time scale of 0,
 * so a way out of the pause panel has to undo both. While _player is set, GameCompleteEvent stores
 * no counters.
 */
using System.Globalization;
using System.Numerics;
using DialDash.Engine;

namespace DialDash.Game;

public sealed partial class MainScript
{
    /// <summary>
    /// Index of the next clock to reveal; it is back at 0 when the reveal ends.
    /// </summary>
    public int blockAnimCounter;
    public int blockAnimTotalCount;
    /// <summary>
    /// Seconds between two reveal ticks, so a smaller value is faster.
    /// </summary>
    public float blockAnimInvokeSpeed = 0.1f;

    /// <summary>
    /// GameCompleteEvent draws from these three lists by their own length, so lines can be added or
    /// removed as long as one stays in each.
    /// </summary>
    public static readonly string[] winStarTextArray =
    {
        "Awesome!", "Great!", "Very Good!", "Amazing!", "Radical!", "Excellent!", "Incredible!", "Brilliant!",
        "Remarkable!", "Genius!", "Outstanding!",
    };
    public static readonly string[] winNoStarTextArray =
    {
        "Okay!", "Good!", "Not Bad!", "Nice!", "Passable!", "Fine!", "All Right!", "Decent!",
    };
    public static readonly string[] failTextArray =
    {
        "Oh No!", "Failed!", "Nope!", "Oops!", "Ahem!", "Uh-oh!", "Whoops!", "Ooh!",
    };

    public Text gmOverBigText = null!;
    public Text gmOverMediumTextText = null!;
    public Text gmOverSmallText = null!;
    public GameObject gmOverNewBestScore = null!;
    public GameObject gmOverNextBtn = null!;
    public GameObject gmOverNextNotUnlocked = null!;
    public GameObject gmOverProgModeStarGainedParentObj = null!;
    public GameObject gmOverProgModeStarGainedObj = null!;
    public Text gmOverProgModeStarGainedText = null!;
    public GameObject gmOverWinParticle = null!;
    public GameObject pauseNextBtn = null!;
    public GameObject pauseNextNotUnlocked = null!;
    public Text pauseLevelText = null!;
    public GameObject tutorialBtn = null!;
    /// <summary>
    /// Game ends counted by GOverWithLoading, which picks the rounds with a loading screen by this
    /// number modulo 3.
    /// </summary>
    public int roundsPlayedCount;
    private const float LoadingSeconds = 1.5f;
    /// <summary>
    /// Set only between DoLoadingThen and LoadingFinished; it holds one action, so a second request
    /// replaces the first.
    /// </summary>
    private System.Action? _afterLoading;

    // Method groups made into delegates once: a new game or a game's end allocates none.
    private System.Action? _startLevelComingAnim, _gameCompleteEvent;
    private System.Action StartLevelComingAnimAction => _startLevelComingAnim ??= BeginReveal;

    public int totalClocksShot;
    public int totalInfiGamesPlayed;
    public int bestInfiScore;
    public int totalTimePlayed;
    /// <summary>
    /// The whole second of Time.time up to which play is already in totalTimePlayed.
    /// </summary>
    public int timeAlreadySaved;

    public void OnClickModeSelect(int val)
    {
        // The value comes from the button and must match a GAME_MODE number. Progress mode builds
        // no board yet, as the level is still to be chosen.
        gameMode = (GAME_MODE)val;
        if (gameMode == GAME_MODE.PROGRESS)
        {
            SwitchScreen(Parda.SelectLevel);
            return;
        }
        StartNewGame();
        SwitchScreen(Parda.InGame);
        DoThisAfterAnim(StartLevelComingAnimAction);
    }

    public void StartNewGame()
    {
        // Comes before the board and the theme make their random draws, so that those belong to
        // this run.
        SeedRun();
        // A reveal still ticking from the last board would go on counting and set canShoot on the
        // new one too early.
        CancelInvoke(nameof(LevelComingAnimInvoke));
        bGamePaused = false;
        bGameComplete = false;
        gameTimerStarted = false;
        canShoot = false;
        var progress = gridProgressParentObj.transform;
        for (int i = 0; i < progress.childCount; i++) Destroy(progress.GetChild(i).gameObject);
        // An infinite board reuses the last one's clocks (see StartInfiniteGame); any other game has no use for them.
        if (gameMode != GAME_MODE.INFINITE)
        {
            // Clearing the slots as well makes ReusedClock return null, so the next infinite board
            // clones its clocks anew.
            for (int i = 0; i < clocksObjArray.Length; i++)
            {
                var c = clocksObjArray[i];
                if (c != null && c.IsAlive) Destroy(c);
                clocksObjArray[i] = null;
            }
        }
        if (gameMode == GAME_MODE.PROGRESS) StartProgressGame();
        else StartInfiniteGame();
        bulletRigidbody.velocity = Vector2.Zero;
        bulletTrailParticle.Stop();
        ParkBulletOffField();
        bulletColParticleObj.SetActive(false);
        shotFeel.Clear();
        // Last, so a surprise colour is drawn after the board's own draws; moving it would change
        // the order of draws within a run.
        ApplyTheme(selectedColor, runStart: true);
    }

    /// <summary>Keeps the player's clock, the bullet and the bonus labels above cloned clocks.</summary>
    private void KeepBoardOrder()
    {
        // Each call puts its object in front of the one before, so from back to front the order is
        // clock, bullet, long-shot label, quick-shot label.
        currentClockRectTrans.SetAsLastSibling();
        bulletRectTrans.SetAsLastSibling();
        longShotBonusRectTrans.SetAsLastSibling();
        quickShotBonusRectTrans.SetAsLastSibling();
    }

    /// <summary>The board reveal: the clocks appear one by one, then the player may shoot.</summary>
    public void StartLevelComingAnim()
    {
        PlayOnce(uiAudioSource, swooshSound1);
        if (gameMode == GAME_MODE.PROGRESS)
        {
            blockAnimTotalCount = progModeCurClocksCount;
            // The interval shrinks as clocks are added, so a reveal takes about a second: 8 clocks
            // come 0.125 s apart, the first at 0.1 s and the last at 0.975 s.
            blockAnimInvokeSpeed = 1f / progModeCurClocksCount;
        }
        else
        {
            blockAnimTotalCount = TOTAL_INFINITE_CLOCKS_COUNT;
            blockAnimInvokeSpeed = 0.1f;
        }
        blockAnimCounter = 0;
        CancelInvoke(nameof(LevelComingAnimInvoke));
        InvokeRepeating(nameof(LevelComingAnimInvoke), 0.1f, blockAnimInvokeSpeed);
        // Hides the clocks until their tick. In progress mode the player's clock is one of the
        // grid positions and stays visible; in infinite mode it is a separate object, so the whole
        // array is hidden.
        for (int i = 0; i < blockAnimTotalCount; i++)
        {
            if (gameMode == GAME_MODE.INFINITE) clocksObjArray[i]?.SetActive(false);
            else if (i != currentClockGridPos && i < clocksProgModeObjArray.Length) clocksProgModeObjArray[i]?.SetActive(false);
        }
        // Off and on again, so the effect plays from its start even if it was still active.
        currentClockHitPopEffect.SetActive(false);
        currentClockHitPopEffect.SetActive(true);
        longShotBonusUI.SetActive(false);
        quickShotBonusUI.SetActive(false);
    }

    /// <summary>
    /// One tick of the reveal, called by name from the timer. The player's own position in progress
    /// mode shows nothing new but still uses up a tick, so the counter reaches the total in both
    /// modes.
    /// </summary>
    public void LevelComingAnimInvoke()
    {
        if (gameMode == GAME_MODE.PROGRESS)
        {
            if (blockAnimCounter != currentClockGridPos && blockAnimCounter < clocksProgModeObjArray.Length)
            {
                clocksProgModeObjArray[blockAnimCounter]?.SetActive(true);
            }
        }
        else if (blockAnimCounter < clocksObjArray.Length)
        {
            clocksObjArray[blockAnimCounter]?.SetActive(true);
        }
        blockAnimCounter++;
        // With a total of 8, the ticks handle 0 to 7 and the eighth brings the counter to 8: only
        // then may the player shoot, and the timer stops itself.
        if (blockAnimCounter == blockAnimTotalCount)
        {
            blockAnimCounter = 0;
            canShoot = true;
            CancelInvoke(nameof(LevelComingAnimInvoke));
            LogReadyClock();
        }
    }

    public void PauseGameFunction()
    {
        // ScheduleGameOver sets this flag half a second before the result appears, so a pause in
        // that gap is ignored.
        if (bGameComplete) return;
        if (_player == null) _recorder.Event(Replays.RunEventKind.Pause);
        if (gameMode == GAME_MODE.INFINITE)
        {
            pauseNextBtn.SetActive(false);
            pauseLevelText.text = "";
        }
        else
        {
            // The level number counts from 0, so TOTAL_LEVELS - 1 is the last listed level and
            // anything from TOTAL_LEVELS up is hidden; neither has a next one.
            if (progModeCurLevel >= TOTAL_LEVELS - 1) pauseNextBtn.SetActive(false);
            else
            {
                pauseNextBtn.SetActive(true);
                ApplyNextRule(pauseNextBtn, pauseNextNotUnlocked);
            }
            pauseLevelText.text = progModeCurLevel >= TOTAL_LEVELS
                ? "HIDDEN LEVEL"
                : "LEVEL - " + (progModeCurLevel + 1).ToString(CultureInfo.InvariantCulture);
        }
        tutorialBtn.SetActive(false);
        SwitchScreen(Parda.Pause);
        bGamePaused = true;
        Time.timeScale = 0f;
    }

    /// <summary>Next is usable when the next level's group is unlocked.</summary>
    private void ApplyNextRule(GameObject nextBtn, GameObject notUnlocked)
    {
        // Groups hold 20 levels. From level 19, shown as 20, the next is 20 and 20 / 20 gives
        // group 1, which is open only when at least two groups are unlocked.
        bool open = (progModeCurLevel + 1) / 20 < levelGroupsUnlocked;
        var group = nextBtn.GetComponent<CanvasGroup>();
        if (group != null) group.interactable = open;
        notUnlocked.SetActive(!open);
    }

    /// <summary>
    /// Called by ResumeAfterCountdown at once, or by CountdownStep when the count runs out. Until
    /// then bGamePaused stays true, which keeps InPlay false during the count.
    /// </summary>
    public void ResumeGameFunction()
    {
        // The frame the game runs again in (at once, or after the countdown) is the one a replay resumes in.
        if (_player == null) _recorder.Event(Replays.RunEventKind.Resumed);
        bGamePaused = false;
        Time.timeScale = 1f;
    }

    public void QuitToMainMenu()
    {
        _recorder.Cancel();
        // Has to be asked before bGameComplete is cleared below. A game left midway gets its time
        // added here; for a finished one that is GameCompleteEvent's work.
        if (!bGameComplete) CalculateCommonStats();
        SetMusicVol(musicVolMultiplierMenu);
        bGamePaused = false;
        bGameComplete = false;
        // The player may come from the pause panel, where the time scale is 0.
        Time.timeScale = 1f;
        tutorialBtn.SetActive(true);
        // Counts the unlocked groups again, so stars gained since the last count take effect.
        UpdateLevelSelectScreen();
        SwitchScreen(Parda.MainMenu);
        gameNameTargetPos = 0f;
        AskToRate();
    }

    public void ScheduleGameOver()
    {
        // Set now rather than with the result, so the game counts as over during the half second
        // before GOverWithLoading runs.
        bGameComplete = true;
        ParkBulletOffField();
        Invoke(nameof(GOverWithLoading), 0.5f);
    }

    public void GOverWithLoading()
    {
        if (RunEnded()) return;
        int n = roundsPlayedCount;
        // With startupCounter at 1 the round is counted before the test, so from a count of 0 the
        // third end shows the loading screen. Above 1 it is counted after the test, so a count of
        // 0 shows it at once and then again at 3.
        if (startupCounter == 1)
        {
            n++;
            roundsPlayedCount = n;
        }
        if (n % 3 != 0) GameCompleteEvent();
        else DoLoadingThen(_gameCompleteEvent ??= GameCompleteEvent);
        if (startupCounter > 1) roundsPlayedCount++;
    }

    /// <summary>
    /// Shows the loading screen for LoadingSeconds, then runs the action. A timer still pending is
    /// cancelled first, or it would run the new action too early.
    /// </summary>
    public void DoLoadingThen(System.Action a)
    {
        // A timed call rather than a sequence: the loading screen after a game allocates nothing.
        CancelInvoke(nameof(LoadingFinished));
        SwitchScreen(Parda.Loading);
        _afterLoading = a;
        Invoke(nameof(LoadingFinished), LoadingSeconds);
    }

    private void LoadingFinished()
    {
        // The field is emptied before the call, so an action that itself asks for a loading screen
        // does not have its new request wiped.
        var a = _afterLoading;
        _afterLoading = null;
        a?.Invoke();
    }

    public void GameCompleteEvent()
    {
        bGameComplete = true;
        // A replay shows its run's result and changes no counter.
        bool counts = _player == null;
        if (counts) CalculateCommonStats();
        // The result objects are reused, so what the last result switched on is switched off
        // before this one is filled in.
        gmOverNewBestScore.SetActive(false);
        gmOverWinParticle.SetActive(false);
        gmOverProgModeStarGainedParentObj.SetActive(false);
        gmOverProgModeStarGainedObj.SetActive(false);
        var inv = CultureInfo.InvariantCulture;
        if (gameMode == GAME_MODE.PROGRESS)
        {
            gmOverBigText.text = "";
            bool hidden = progModeCurLevel >= TOTAL_LEVELS;
            if (progLevelSuccess)
            {
                gmOverSmallText.text = hidden ? "HIDDEN LEVEL COMPLETE" : "LEVEL  " + (progModeCurLevel + 1).ToString(inv) + "  COMPLETE";
                gmOverWinParticle.SetActive(true);
                gmOverProgModeStarGainedParentObj.SetActive(true);
                if (progModeFinishedBeforeStarTime)
                {
                    // Hidden levels have no place in the star list: the star is shown, nothing is recorded.
                    if (counts && !hidden && progModeStarsGained[progModeCurLevel] == 0)
                    {
                        progModeStarsGained[progModeCurLevel] = 1;
                        SaveStarList();
                        levelSelStarsArray[progModeCurLevel]?.SetActive(true);
                        progModeTotalStarsGained = AddSaturating(progModeTotalStarsGained, 1);
                        PlayerPrefs.SetInt(Keys.ProgModeTotalStarsGained, progModeTotalStarsGained);
                    }
                    gmOverProgModeStarGainedObj.SetActive(true);
                    gmOverProgModeStarGainedText.text = "WITH  STAR";
                    gmOverMediumTextText.text = winStarTextArray[Random.Range(0, winStarTextArray.Length)];
                    PlayOnce(thisAudioSource, gameCompleteSound);
                }
                else
                {
                    gmOverProgModeStarGainedText.text = "COMPLETE IN TIME TO GAIN A STAR";
                    gmOverMediumTextText.text = winNoStarTextArray[Random.Range(0, winNoStarTextArray.Length)];
                }
            }
            else
            {
                gmOverMediumTextText.text = failTextArray[Random.Range(0, failTextArray.Length)];
                gmOverSmallText.text = hidden ? "HIDDEN LEVEL FAILED" : "LEVEL  " + (progModeCurLevel + 1).ToString(inv) + "  FAILED";
                PlayOnce(thisAudioSource, outColSound);
            }
            // IControlsHost.MainAction reads this button's state: hidden or not interactable, the
            // screen's main action becomes Play Again.
            if (progModeCurLevel >= TOTAL_LEVELS - 1) gmOverNextBtn.SetActive(false);
            else
            {
                gmOverNextBtn.SetActive(true);
                ApplyNextRule(gmOverNextBtn, gmOverNextNotUnlocked);
            }
            SwitchScreen(Parda.GameOver);
        }
        else
        {
            if (counts)
            {
                totalInfiGamesPlayed = AddSaturating(totalInfiGamesPlayed, 1);
                PlayerPrefs.SetInt(Keys.TotalInfiGamesPlayed, totalInfiGamesPlayed);
            }
            gmOverNextBtn.SetActive(false);
            gmOverBigText.text = ScoreText(infiModeScore);
            gmOverMediumTextText.text = "";
            gmOverSmallText.text = "SCORE";
            // An equal score is no new best. In a replay the score is shown without the best-score
            // label or a stored value.
            if (counts && infiModeScore > bestInfiScore)
            {
                bestInfiScore = infiModeScore;
                PlayerPrefs.SetInt(Keys.BestInfiScore, bestInfiScore);
                gmOverNewBestScore.SetActive(true);
                gmOverWinParticle.SetActive(true);
                PlayOnce(thisAudioSource, gameCompleteSound);
            }
            PlayOnce(thisAudioSource, outColSound);
            SwitchScreen(Parda.GameOver);
        }
        if (counts) PlayerPrefs.SetInt(Keys.TotalClocksShot, totalClocksShot);
        ShowRecordLine();
    }

    /// <summary>Adds the scaled time played since the last accrual to the stored total.</summary>
    public void CalculateCommonStats()
    {
        float now = Time.time;
        // Only whole seconds are added and the rest carries over: at 100.7 with 40 saved, 60 are
        // added and 100 is kept, so at 101.2 one more follows. A second call in the same frame
        // adds nothing.
        totalTimePlayed = AddSaturating(totalTimePlayed, (int)System.MathF.Floor(now - timeAlreadySaved));
        timeAlreadySaved = (int)now;
        PlayerPrefs.SetInt(Keys.TotalTimePlayed, totalTimePlayed);
    }

    public void OnClickPlayAgain()
    {
        // gameMode is unchanged, so the same mode starts again. The board is built before the
        // screen opens and its reveal waits for the screen animation.
        StartNewGame();
        SwitchScreen(Parda.InGame);
        DoThisAfterAnim(StartLevelComingAnimAction);
    }

    public void OnClickNextLevelBtn()
    {
        // Also used from the pause panel, where time stands still. ResumeGameFunction is not used,
        // since it would record a resume for a run that is being left.
        if (bGamePaused)
        {
            bGamePaused = false;
            Time.timeScale = 1f;
        }
        // The level number moves on only once its layout has been read.
        LoadProgressLevel(progModeCurLevel + 1);
    }

    public void OnColorSelect(int val) => ApplyTheme(val, runStart: false);

    /// <summary>The theme: a colour, or a surprise one drawn anew at every game's start.</summary>
    private void ApplyTheme(int val, bool runStart)
    {
        // MarkSwatch works on selectedColor, so the old swatch is unmarked before the value
        // changes and the new one marked after.
        MarkSwatch(false);
        // Keeps the choice, not the colour drawn. With 5 colours, 5 means surprise: it stays 5
        // while the index drawn is 0 to 4, so the next game draws again.
        selectedColor = val;
        // Drawn at a run's start, the surprise is part of the run's draws; drawn anywhere else, it is one from outside.
        int colorIndex = val == bgColorArray.Length ? (runStart ? Random.Range(0, bgColorArray.Length) : OutsideDraw(bgColorArray.Length)) : Mathf.Clamp(val, 0, bgColorArray.Length - 1);
        var c = bgColorArray[colorIndex];
        if (uiMaterialForColor != null) uiMaterialForColor.color = c;
        var bg = bgObj.GetComponent<Image>();
        if (bg != null) bg.color = c;
        MarkSwatch(true);
        PlayerPrefs.SetInt(Keys.SelectedColor, selectedColor);
    }

    /// <summary>The chosen swatch stands out by its size and its tick.</summary>
    private void MarkSwatch(bool chosen)
    {
        // The selected value can lie outside the swatches, as ApplyTheme limits only the colour
        // index; then nothing is marked.
        if (selectedColor < 0 || selectedColor >= colorSelectBtnsRectTrans.Length) return;
        var swatch = colorSelectBtnsRectTrans[selectedColor];
        if (swatch == null) return;
        float size = chosen ? 76f : 70f;
        swatch.SetSize(size, size);
        swatch.Find(Scenes.ScenePaths.Settings.SwatchTick)?.gameObject.SetActive(chosen);
    }
}
