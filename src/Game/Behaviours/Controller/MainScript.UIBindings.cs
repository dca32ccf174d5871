/*
 * Connects the controller to its scene in two passes that Start runs once each. SetupUIFunctions
 * attaches handlers to buttons, toggles and the music slider; FindUIObjects then stores scene
 * objects in fields and puts some of them in their start state. The handlers are attached first,
 * which works because they read those fields when the player uses a control, not when they are
 * attached. Inside FindUIObjects the order matters, since several calls there work on fields
 * filled just above them.
 */
using System;
using System.Globalization;
using DialDash.Engine;
using DialDash.Game.Scenes;

namespace DialDash.Game;

public sealed partial class MainScript
{
    private Button Btn(ScenePath path) => Scene.FindRequired(path).GetRequiredComponent<Button>();

    /// <summary>
    /// Adds a listener and keeps those already there, so several calls for one path all take
    /// effect. The mode, stats and settings buttons of the main menu rely on this.
    /// </summary>
    private void OnClick(ScenePath path, Action handler) => Btn(path).onClick.AddListener(handler);

    /// <summary>
    /// The handler receives the toggle's new value, so it need not look the control up again.
    /// </summary>
    private void OnToggle(ScenePath path, Action<bool> handler) =>
        Scene.FindRequired(path).GetRequiredComponent<Toggle>().onValueChanged.AddListener(handler);

    private void OpenUrl(string url) => Application.OpenURL(url);

    /// <summary>
    /// Invariant culture keeps the text of a number independent of the player's locale.
    /// </summary>
    private static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>Attaches a handler to every control of the scene.</summary>
    private void SetupUIFunctions()
    {
        OnClick(ScenePaths.GameName.AnalogClockBtn, GoToAnalogClock);
        var tooltip = Scene.FindRequired(ScenePaths.GameName.Tooltip).GetRequiredComponent<tooltipScript>();
        // Second listener on the same button: opening the clock also dismisses the tooltip that
        // points to it.
        OnClick(ScenePaths.GameName.AnalogClockBtn, tooltip.hideTooltip);
        // Hidden levels are numbered 100 to 102, just past the regular 0 to 99, and each is opened
        // from a control on a different screen.
        OnClick(ScenePaths.GameName.HLv100, () => LoadHiddenLevel(100));

        // The mode travels as an int, hence the cast; it has to match the GAME_MODE value that the
        // receiving method expects.
        OnClick(ScenePaths.MainMenu.ProgressModeBtn, () => OnClickModeSelect((int)GAME_MODE.PROGRESS));
        OnClick(ScenePaths.MainMenu.ProgressModeBtn, () => GameNameShow(false));
        OnClick(ScenePaths.MainMenu.InfiniteModeBtn, () => OnClickModeSelect((int)GAME_MODE.INFINITE));
        OnClick(ScenePaths.MainMenu.InfiniteModeBtn, () => GameNameShow(false));
        OnClick(ScenePaths.MainMenu.AboutBtn, () => SwitchScreen(Parda.About));
        OnClick(ScenePaths.MainMenu.StatsBtn, GoToStats);
        OnClick(ScenePaths.MainMenu.StatsBtn, () => GameNameShow(false));
        OnClick(ScenePaths.MainMenu.SettingsBtn, GoToSettings);
        OnClick(ScenePaths.MainMenu.SettingsBtn, () => GameNameShow(false));
        // The instance is read at the click, not now. While it is null the click does nothing.
        OnClick(ScenePaths.MainMenu.ZAZBtn, () => NewGamePromo.instance?.OnClickZAZBtn());

        // Five groups of twenty cover levels 0 to 99: group 2, for example, binds 40 to 59. The
        // literals 5 and 20 have to multiply to TOTAL_LEVELS, so a change in the level count must
        // be made here too.
        for (int g = 0; g < 5; g++)
        {
            for (int n = 20 * g; n < 20 * g + 20; n++)
            {
                // A copy for the lambda to capture. A for loop has one variable for all its
                // rounds, so capturing n would leave every button of the first group with 20, the
                // value that ended the loop.
                int level = n;
                OnClick(ScenePaths.SelectLevel.LevelButtons[n], () => OnLevelButton(level));
            }
        }
        // The argument is the step in pages: -1 goes back, 1 goes forward.
        OnClick(ScenePaths.SelectLevel.PrevBtn, () => LevelSelNextPrev(-1));
        OnClick(ScenePaths.SelectLevel.NextBtn, () => LevelSelNextPrev(1));
        OnClick(ScenePaths.SelectLevel.BackBtn, BackButtonFunctions);

        // The version label doubles as a button: its Text shows the version and its Button opens
        // the console. VozudaScript.instance has to be read at the click, because Start constructs
        // that object only after this method has returned.
        var version = Scene.FindRequired(ScenePaths.About.Version);
        version.GetRequiredComponent<Text>().text = "v" + Config.APP_VERSION;
        version.GetRequiredComponent<Button>().onClick.AddListener(() => VozudaScript.instance?.OnClickConsoleBtn());
        OnClick(ScenePaths.About.HLv102, () => LoadHiddenLevel(102));
        OnClick(ScenePaths.About.ZTWebsite, () => OpenUrl(Config.URL_ZT_WEBSITE));
        OnClick(ScenePaths.About.PrivacyPolicy, () => OpenUrl(Config.URL_PRIVACY_POLICY));
        OnClick(ScenePaths.About.FacebookBtn, () => OpenUrl(Config.URL_FB_PAGE));
        OnClick(ScenePaths.About.TwitterBtn, () => OpenUrl(Config.URL_TWITTER));
        OnClick(ScenePaths.About.YouTubeBtn, () => OpenUrl(Config.URL_YOUTUBE));
        OnClick(ScenePaths.About.RateThisGame, GoToRateThisGame);
        OnClick(ScenePaths.About.BackBtn, BackButtonFunctions);

        OnClick(ScenePaths.Stats.HLv101, () => LoadHiddenLevel(101));
        OnClick(ScenePaths.Stats.BackBtn, BackButtonFunctions);

        // Pause, resume and the back buttons share one parameterless handler, the same one the
        // back key calls in UpdateLoop. What it does therefore depends on the controller's state,
        // and a change to it reaches all these controls.
        OnClick(ScenePaths.InGame.PauseBtn, BackButtonFunctions);
        OnClick(ScenePaths.Pause.ResumeBtn, BackButtonFunctions);
        // Leaving a running game goes through a separate method, while the main menu button of the
        // result screen uses the shared back handler.
        OnClick(ScenePaths.Pause.MainMenuBtn, AskQuitGame);
        OnClick(ScenePaths.Pause.SettingsBtn, GoToSettings);
        OnClick(ScenePaths.Pause.NextBtn, OnClickNextLevelBtn);

        OnToggle(ScenePaths.Settings.SoundEnabled, OnSoundEnabledToggle);
        // Bound by hand, as the helpers above cover just Button and Toggle.
        Scene.FindRequired(ScenePaths.Settings.MusicSlider).GetRequiredComponent<Slider>().onValueChanged.AddListener(OnMusicSliderValueChange);
        for (int i = 0; i < ScenePaths.Settings.ColorButtonCount; i++)
        {
            // Copied for the same reason as the level number: the lambda must keep this round's
            // index, not the final one.
            int color = i;
            OnClick(ScenePaths.Settings.ColorButtons[i], () => OnColorSelect(color));
        }
        OnClick(ScenePaths.Settings.TutorialBtn, GoToTutorial);
        OnClick(ScenePaths.Settings.BackBtn, BackButtonFunctions);

        OnClick(ScenePaths.GameOver.RateThisGame, GoToRateThisGame);
        OnClick(ScenePaths.GameOver.MainMenuBtn, BackButtonFunctions);
        OnClick(ScenePaths.GameOver.PlayAgainBtn, OnClickPlayAgain);
        OnClick(ScenePaths.GameOver.NextBtn, OnClickNextLevelBtn);

        OnClick(ScenePaths.AnalogClock.SettingsBtn, () => SwitchScreen(Parda.AnalogClockSettings));
        OnClick(ScenePaths.AnalogClock.BackBtn, BackButtonFunctions);
        OnToggle(ScenePaths.AnalogClockSettings.SmoothEnabled, AnalClkToggleSmooth);
        OnToggle(ScenePaths.AnalogClockSettings.NumbersEnabled, AnalClkToggleNumbers);
        OnToggle(ScenePaths.AnalogClockSettings.DotsEnabled, AnalClkToggleDots);
        OnClick(ScenePaths.AnalogClockSettings.BackBtn, BackButtonFunctions);

        // Both lead out of the lesson. ExitBtn stays hidden until the target is hit, so CloseBtn
        // is the way to leave early.
        OnClick(ScenePaths.Tutorial1.CloseBtn, ExitTutorial);
        OnClick(ScenePaths.Tutorial1.ExitBtn, ExitTutorial);
    }

    /// <summary>Looks up the objects the game works on and sets their start state.</summary>
    private void FindUIObjects()
    {
        // Visible from a startupCounter of 3; with 0, 1 or 2 the button is hidden. The counter
        // must have its value before Start gets here.
        Scene.FindRequired(ScenePaths.MainMenu.ZAZBtn).SetActive(startupCounter > 2);
        bgObj = Scene.FindRequired(ScenePaths.BG);
        for (int g = 0; g < 5; g++) levelSelGroupsArray[g] = Scene.FindRequired(ScenePaths.SelectLevel.Groups[g]);
        // Starts at 1 because the first group has no lock picture or stars text. The scene lists
        // hold entries for the later groups alone, so group 1 reads index 0 and group 4 reads
        // index 3.
        for (int g = 1; g < 5; g++)
        {
            levelGroupsLockedImgObjs[g] = Scene.FindRequired(ScenePaths.SelectLevel.Locked[g - 1]);
            levelGroupsStarsNeededText[g] = Scene.FindRequired(ScenePaths.SelectLevel.StarsNeededText[g - 1]).GetRequiredComponent<Text>();
        }
        for (int n = 0; n < TOTAL_LEVELS; n++)
        {
            var star = Scene.FindRequired(ScenePaths.SelectLevel.LevelStars[n]);
            levelSelStarsArray[n] = star;
            // Hides the star of a level without one and never switches any on, so the scene has to
            // start with them visible. progModeStarsGained must be filled by now.
            if (progModeStarsGained[n] == 0) star.SetActive(false);
        }
        levelSelContentRectTrans = Scene.FindRequired(ScenePaths.SelectLevel.Content).transform;
        selLevelPrevBtn = Scene.FindRequired(ScenePaths.SelectLevel.PrevBtn);
        selLevelNextBtn = Scene.FindRequired(ScenePaths.SelectLevel.NextBtn);
        // Called once the groups, locks, stars, content and page buttons are all in their fields.
        UpdateLevelSelectScreen();
        // Runs over the palette's length, so the scene needs a swatch for each colour in
        // bgColorArray. Painting them from the array keeps the choices equal to the colours it
        // holds.
        for (int i = 0; i < bgColorArray.Length; i++)
        {
            var swatch = Scene.FindRequired(ScenePaths.Settings.ColorSwatches[i]).GetRequiredComponent<Image>();
            swatch.color = bgColorArray[i];
        }
        for (int i = 0; i < ScenePaths.Settings.ColorButtonCount; i++) colorSelectBtnsRectTrans[i] = Scene.FindRequired(ScenePaths.Settings.ColorButtons[i]).transform;
        // Applies the current choice through the same method as a click. It stands after the loop
        // so that the background and the colour buttons are already known.
        OnColorSelect(selectedColor);

        gridProgressParentObj = Scene.FindRequired(ScenePaths.InGame.GridProgress);
        gridInfiniteParentObj = Scene.FindRequired(ScenePaths.InGame.GridInfinite);
        defaultClockObj = Scene.FindRequired(ScenePaths.InGame.DefaultClock);
        // Here and below, objects are looked up first and switched off afterwards; later code
        // reaches them through the fields.
        defaultClockObj.SetActive(false);
        currentClockObj = Scene.FindRequired(ScenePaths.InGame.CurrentClock);
        currentClockRectTrans = currentClockObj.transform;
        currentClockHandRectTrans = Scene.FindRequired(ScenePaths.InGame.CurrentClockHand).transform;
        currentClockHitPopEffect = Scene.FindRequired(ScenePaths.InGame.CurrentClockHitPopEffect);
        currentClockHitPopEffect.SetActive(false);
        bulletObj = Scene.FindRequired(ScenePaths.InGame.Bullet);
        bulletRigidbody = bulletObj.GetRequiredComponent<Rigidbody2D>();
        bulletRectTrans = bulletObj.transform;
        bulletImgComp = bulletObj.GetRequiredComponent<Image>();
        bulletTrailParticle = Scene.FindRequired(ScenePaths.InGame.BulletParticle).GetRequiredComponent<ParticleSystem>();
        // The scene must have POSITIONS_GRID_SIZE position objects, stored here by the same index.
        for (int i = 0; i < POSITIONS_GRID_SIZE; i++)
        {
            unlimModeClocksPositionsArray[i] = Scene.FindRequired(ScenePaths.InGame.Positions[i]).transform;
        }

        anaClkDotsParent = Scene.FindRequired(ScenePaths.AnalogClock.Dots);
        anaClkNumbersParent = Scene.FindRequired(ScenePaths.AnalogClock.Numbers);
        anaClkDefaultDotObj = Scene.FindRequired(ScenePaths.AnalogClock.D0);
        anaClkHourHandTrans = Scene.FindRequired(ScenePaths.AnalogClock.HourHand).transform;
        anaClkMinuteHandTrans = Scene.FindRequired(ScenePaths.AnalogClock.MinuteHand).transform;
        anaClkSecondHandTrans = Scene.FindRequired(ScenePaths.AnalogClock.SecondHand).transform;
        // Runs after the dots' parent and the default dot are stored. ApplyAnalClkSettings follows
        // once the dots have been built, so that the settings meet a complete dial.
        BuildDialDots();
        anaClkGNHourHandTrans = Scene.FindRequired(ScenePaths.GameName.HourHand).transform;
        anaClkGNMinuteHandTrans = Scene.FindRequired(ScenePaths.GameName.MinuteHand).transform;
        anaClkGNSecondHandTrans = Scene.FindRequired(ScenePaths.GameName.SecondHand).transform;
        ApplyAnalClkSettings();
        // Invoke finds the method by its name, so nameof keeps the call valid through a rename.
        // The tooltip call is due two seconds from now.
        Invoke(nameof(ShowAnalClkTooltipInvoke), 2f);

        tutorialTargetClockObj = Scene.FindRequired(ScenePaths.Tutorial1.TutorialTargetClock);
        tutorialCurrentClockObj = Scene.FindRequired(ScenePaths.Tutorial1.TutorialClock);
        tutorialClockHitPopEffect = Scene.FindRequired(ScenePaths.Tutorial1.TutorialClockHitPopEffect);
        tutorialBottomText1 = Scene.FindRequired(ScenePaths.Tutorial1.BottomText1).GetRequiredComponent<Text>();
        tutorialBottomText2 = Scene.FindRequired(ScenePaths.Tutorial1.BottomText2).GetRequiredComponent<Text>();
        tutorialBulletObj = Scene.FindRequired(ScenePaths.Tutorial1.TutorialBullet);
        tutorialExitBtn = Scene.FindRequired(ScenePaths.Tutorial1.ExitBtn);
        // Must follow the tutorial lookups above: it searches below the clock and bullet objects
        // they have just stored.
        FindTutorialParts();

        progLevelsDataParent = Scene.FindRequired(ScenePaths.Levels);
        // Switched off as a whole, so that the level data kept under this parent takes no part in
        // the scene.
        progLevelsDataParent.SetActive(false);
        inGameTimeText = Scene.FindRequired(ScenePaths.InGame.TimeDisplayText).GetRequiredComponent<Text>();
        inGameScoreText = Scene.FindRequired(ScenePaths.InGame.ScoreDisplayText).GetRequiredComponent<Text>();
        longShotBonusUI = Scene.FindRequired(ScenePaths.InGame.LongShotBonusUI);
        longShotBonusRectTrans = longShotBonusUI.transform;
        longShotBonusUI.SetActive(false);
        quickShotBonusUI = Scene.FindRequired(ScenePaths.InGame.QuickShotBonusUI);
        quickShotBonusRectTrans = quickShotBonusUI.transform;
        quickShotBonusUI.SetActive(false);
        // From here on the objects are stored without a start state; they remain as the scene has
        // them.
        pauseNextBtn = Scene.FindRequired(ScenePaths.Pause.NextBtn);
        pauseNextNotUnlocked = Scene.FindRequired(ScenePaths.Pause.NextNotUnlocked);
        pauseLevelText = Scene.FindRequired(ScenePaths.Pause.LevelText).GetRequiredComponent<Text>();
        tutorialBtn = Scene.FindRequired(ScenePaths.Settings.TutorialBtn);
        gmOverBigText = Scene.FindRequired(ScenePaths.GameOver.BigText).GetRequiredComponent<Text>();
        gmOverMediumTextText = Scene.FindRequired(ScenePaths.GameOver.MediumText).GetRequiredComponent<Text>();
        gmOverSmallText = Scene.FindRequired(ScenePaths.GameOver.SmallText).GetRequiredComponent<Text>();
        gmOverNewBestScore = Scene.FindRequired(ScenePaths.GameOver.NewBestScore);
        gmOverNextBtn = Scene.FindRequired(ScenePaths.GameOver.NextBtn);
        gmOverNextNotUnlocked = Scene.FindRequired(ScenePaths.GameOver.NextNotUnlocked);
        gmOverProgModeStarGainedParentObj = Scene.FindRequired(ScenePaths.GameOver.ProgModeStarGainedParent);
        gmOverProgModeStarGainedObj = Scene.FindRequired(ScenePaths.GameOver.ProgModeStarGained);
        gmOverProgModeStarGainedText = Scene.FindRequired(ScenePaths.GameOver.StarGainedText).GetRequiredComponent<Text>();
    }
}
