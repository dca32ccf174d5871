using System;
using System.Globalization;
using DialDash.Engine;

namespace DialDash.Game;

public sealed partial class MainScript
{
    private Button Btn(string path) => Scene.FindRequired(path).GetRequiredComponent<Button>();

    private void OnClick(string path, Action handler) => Btn(path).onClick.AddListener(handler);

    private void OpenUrl(string url) => Application.OpenURL(url);

    private static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>Attaches a handler to every control of the scene.</summary>
    private void SetupUIFunctions()
    {
        OnClick("Canvas/A/GameName/AnalogClockBtn", GoToAnalogClock);
        var tooltip = Scene.FindRequired("Canvas/A/GameName/Tooltip").GetRequiredComponent<tooltipScript>();
        OnClick("Canvas/A/GameName/AnalogClockBtn", tooltip.hideTooltip);
        OnClick("Canvas/A/GameName/HLv100", () => LoadHiddenLevel(100));

        OnClick("Canvas/A/MainMenu/ProgressModeBtn", () => OnClickModeSelect((int)GAME_MODE.PROGRESS));
        OnClick("Canvas/A/MainMenu/ProgressModeBtn", () => GameNameShow(false));
        OnClick("Canvas/A/MainMenu/InfiniteModeBtn", () => OnClickModeSelect((int)GAME_MODE.INFINITE));
        OnClick("Canvas/A/MainMenu/InfiniteModeBtn", () => GameNameShow(false));
        OnClick("Canvas/A/MainMenu/IconsGroup/AboutBtn", () => SwitchScreen(Parda.About));
        OnClick("Canvas/A/MainMenu/IconsGroup/StatsBtn", GoToStats);
        OnClick("Canvas/A/MainMenu/IconsGroup/StatsBtn", () => GameNameShow(false));
        OnClick("Canvas/A/MainMenu/IconsGroup/SettingsBtn", GoToSettings);
        OnClick("Canvas/A/MainMenu/IconsGroup/SettingsBtn", () => GameNameShow(false));
        OnClick("Canvas/A/MainMenu/IconsGroup/ZAZBtn", () => NewGamePromo.instance?.OnClickZAZBtn());

        for (int g = 0; g < 5; g++)
        {
            for (int n = 20 * g; n < 20 * g + 20; n++)
            {
                int level = n;
                OnClick("Canvas/A/SelectLevel/Parent/Content/Group" + Num(g) + "/" + Num(n), () => LoadProgressLevel(level));
            }
        }
        OnClick("Canvas/A/SelectLevel/Parent/PrevBtn", () => LevelSelNextPrev(-1));
        OnClick("Canvas/A/SelectLevel/Parent/NextBtn", () => LevelSelNextPrev(1));
        OnClick("Canvas/A/SelectLevel/BackBtn", BackButtonFunctions);

        var version = Scene.FindRequired("Canvas/A/About/G1/Version");
        version.GetRequiredComponent<Text>().text = "v" + Config.APP_VERSION;
        version.GetRequiredComponent<Button>().onClick.AddListener(() => VozudaScript.instance?.OnClickConsoleBtn());
        OnClick("Canvas/A/About/G1/Text2/HLv102", () => LoadHiddenLevel(102));
        OnClick("Canvas/A/About/G1/ZTWebsite", () => OpenUrl(Config.URL_ZT_WEBSITE));
        OnClick("Canvas/A/About/G1/PrivacyPolicy", () => OpenUrl(Config.URL_PRIVACY_POLICY));
        OnClick("Canvas/A/About/FacebookBtn", () => OpenUrl(Config.URL_FB_PAGE));
        OnClick("Canvas/A/About/TwitterBtn", () => OpenUrl(Config.URL_TWITTER));
        OnClick("Canvas/A/About/YouTubeBtn", () => OpenUrl(Config.URL_YOUTUBE));
        OnClick("Canvas/A/About/RateThisGame", GoToRateThisGame);
        OnClick("Canvas/A/About/BackBtn", BackButtonFunctions);

        OnClick("Canvas/A/Stats/Group/HLv101", () => LoadHiddenLevel(101));
        OnClick("Canvas/A/Stats/BackBtn", BackButtonFunctions);

        OnClick("Canvas/A/InGame/PauseBtn", BackButtonFunctions);
        OnClick("Canvas/A/Pause/ResumeBtn", BackButtonFunctions);
        OnClick("Canvas/A/Pause/BtnsGroup/MainMenuBtn", AskQuitGame);
        OnClick("Canvas/A/Pause/BtnsGroup/SettingsBtn", GoToSettings);
        OnClick("Canvas/A/Pause/BtnsGroup/NextBtn", OnClickNextLevelBtn);

        Scene.FindRequired("Canvas/A/Settings/Group/SoundEnabled").GetRequiredComponent<Toggle>().onValueChanged.AddListener(OnSoundEnabledToggle);
        Scene.FindRequired("Canvas/A/Settings/Group/MusicSlider").GetRequiredComponent<Slider>().onValueChanged.AddListener(OnMusicSliderValueChange);
        for (int i = 0; i <= 14; i++)
        {
            int color = i;
            OnClick("Canvas/A/Settings/Group/ColorsGroup/" + Num(i), () => OnColorSelect(color));
        }
        OnClick("Canvas/A/Settings/TutorialBtn", GoToTutorial);
        OnClick("Canvas/A/Settings/BackBtn", BackButtonFunctions);

        OnClick("Canvas/A/GameOver/RateThisGame", GoToRateThisGame);
        OnClick("Canvas/A/GameOver/ButtonsParent/BtnsGroup/MainMenuBtn", BackButtonFunctions);
        OnClick("Canvas/A/GameOver/ButtonsParent/BtnsGroup/PlayAgainBtn", OnClickPlayAgain);
        OnClick("Canvas/A/GameOver/ButtonsParent/BtnsGroup/NextBtn", OnClickNextLevelBtn);

        OnClick("Canvas/A/AnalogClock/SettingsBtn", () => SwitchScreen(Parda.AnalogClockSettings));
        OnClick("Canvas/A/AnalogClock/BackBtn", BackButtonFunctions);
        Scene.FindRequired("Canvas/A/AnalogClockSettings/Group/SmoothEnabled").GetRequiredComponent<Toggle>().onValueChanged.AddListener(AnalClkToggleSmooth);
        Scene.FindRequired("Canvas/A/AnalogClockSettings/Group/NumbersEnabled").GetRequiredComponent<Toggle>().onValueChanged.AddListener(AnalClkToggleNumbers);
        Scene.FindRequired("Canvas/A/AnalogClockSettings/Group/DotsEnabled").GetRequiredComponent<Toggle>().onValueChanged.AddListener(AnalClkToggleDots);
        OnClick("Canvas/A/AnalogClockSettings/BackBtn", BackButtonFunctions);

        OnClick("Canvas/A/Tutorial1/CloseBtn", ExitTutorial);
        OnClick("Canvas/A/Tutorial1/ExitBtn", ExitTutorial);
    }

    /// <summary>Looks up the objects the game works on and sets their start state.</summary>
    private void FindUIObjects()
    {
        Scene.FindRequired("Canvas/A/MainMenu/IconsGroup/ZAZBtn").SetActive(startupCounter > 2);
        bgObj = Scene.FindRequired("Canvas/BG");
        for (int g = 0; g < 5; g++) levelSelGroupsArray[g] = Scene.FindRequired("Canvas/A/SelectLevel/Parent/Content/Group" + Num(g));
        for (int g = 1; g < 5; g++)
        {
            string page = "Canvas/A/SelectLevel/Parent/Content/Group" + Num(g);
            levelGroupsLockedImgObjs[g] = Scene.FindRequired(page + "/Locked");
            levelGroupsStarsNeededText[g] = Scene.FindRequired(page + "/StarsNeededText").GetRequiredComponent<Text>();
        }
        for (int n = 0; n < TOTAL_LEVELS; n++)
        {
            var star = Scene.FindRequired("Canvas/A/SelectLevel/Parent/Content/Group" + Num(n / 20) + "/" + Num(n) + "/Star");
            levelSelStarsArray[n] = star;
            if (progModeStarsGained[n] == 0) star.SetActive(false);
        }
        levelSelContentRectTrans = Scene.FindRequired("Canvas/A/SelectLevel/Parent/Content").transform;
        selLevelPrevBtn = Scene.FindRequired("Canvas/A/SelectLevel/Parent/PrevBtn");
        selLevelNextBtn = Scene.FindRequired("Canvas/A/SelectLevel/Parent/NextBtn");
        UpdateLevelSelectScreen();
        for (int i = 0; i < bgColorArray.Length; i++)
        {
            var swatch = Scene.FindRequired("Canvas/A/Settings/Group/ColorsGroup/" + Num(i) + "/Image").GetRequiredComponent<Image>();
            swatch.color = bgColorArray[i];
        }
        for (int i = 0; i <= 14; i++) colorSelectBtnsRectTrans[i] = Scene.FindRequired("Canvas/A/Settings/Group/ColorsGroup/" + Num(i)).transform;
        OnColorSelect(selectedColor);

        gridProgressParentObj = Scene.FindRequired("Canvas/A/InGame/GridProgress");
        gridInfiniteParentObj = Scene.FindRequired("Canvas/A/InGame/GridInfinite");
        defaultClockObj = Scene.FindRequired("Canvas/A/InGame/GridInfinite/DefaultClock");
        defaultClockObj.SetActive(false);
        currentClockObj = Scene.FindRequired("Canvas/A/InGame/GridInfinite/CurrentClock");
        currentClockRectTrans = currentClockObj.transform;
        currentClockHandRectTrans = Scene.FindRequired("Canvas/A/InGame/GridInfinite/CurrentClock/Hand").transform;
        currentClockHitPopEffect = Scene.FindRequired("Canvas/A/InGame/GridInfinite/CurrentClock/HitPopEffect");
        currentClockHitPopEffect.SetActive(false);
        bulletObj = Scene.FindRequired("Canvas/A/InGame/GridInfinite/Bullet");
        bulletRigidbody = bulletObj.GetRequiredComponent<Rigidbody2D>();
        bulletRectTrans = bulletObj.transform;
        bulletImgComp = bulletObj.GetRequiredComponent<Image>();
        bulletTrailParticle = Scene.FindRequired("Canvas/A/InGame/GridInfinite/Bullet/Particle").GetRequiredComponent<ParticleSystem>();
        for (int i = 0; i < POSITIONS_GRID_SIZE; i++)
        {
            unlimModeClocksPositionsArray[i] = Scene.FindRequired("Canvas/A/InGame/GridInfinite/Pos" + Num(i)).transform;
        }

        anaClkDotsParent = Scene.FindRequired("Canvas/A/AnalogClock/ClockParent/Dots");
        anaClkNumbersParent = Scene.FindRequired("Canvas/A/AnalogClock/ClockParent/Numbers");
        anaClkDefaultDotObj = Scene.FindRequired("Canvas/A/AnalogClock/ClockParent/Dots/D0");
        anaClkHourHandTrans = Scene.FindRequired("Canvas/A/AnalogClock/ClockParent/HourHand").transform;
        anaClkMinuteHandTrans = Scene.FindRequired("Canvas/A/AnalogClock/ClockParent/MinuteHand").transform;
        anaClkSecondHandTrans = Scene.FindRequired("Canvas/A/AnalogClock/ClockParent/SecondHand").transform;
        BuildDialDots();
        anaClkGNHourHandTrans = Scene.FindRequired("Canvas/A/GameName/NameClock/HourHand").transform;
        anaClkGNMinuteHandTrans = Scene.FindRequired("Canvas/A/GameName/NameClock/MinuteHand").transform;
        anaClkGNSecondHandTrans = Scene.FindRequired("Canvas/A/GameName/NameClock/SecondHand").transform;
        ApplyAnalClkSettings();
        Invoke(nameof(ShowAnalClkTooltipInvoke), 2f);

        tutorialTargetClockObj = Scene.FindRequired("Canvas/A/Tutorial1/TutorialTargetClock");
        tutorialCurrentClockObj = Scene.FindRequired("Canvas/A/Tutorial1/TutorialClock");
        tutorialClockHitPopEffect = Scene.FindRequired("Canvas/A/Tutorial1/TutorialClock/HitPopEffect");
        tutorialBottomText1 = Scene.FindRequired("Canvas/A/Tutorial1/BottomText1").GetRequiredComponent<Text>();
        tutorialBottomText2 = Scene.FindRequired("Canvas/A/Tutorial1/BottomText2").GetRequiredComponent<Text>();
        tutorialBulletObj = Scene.FindRequired("Canvas/A/Tutorial1/TutorialBullet");
        tutorialExitBtn = Scene.FindRequired("Canvas/A/Tutorial1/ExitBtn");
        FindTutorialParts();

        progLevelsDataParent = Scene.FindRequired("Canvas/A/Levels");
        progLevelsDataParent.SetActive(false);
        inGameTimeText = Scene.FindRequired("Canvas/A/InGame/TimeDisplayText").GetRequiredComponent<Text>();
        inGameScoreText = Scene.FindRequired("Canvas/A/InGame/ScoreDisplayText").GetRequiredComponent<Text>();
        longShotBonusUI = Scene.FindRequired("Canvas/A/InGame/GridInfinite/LongShotBonusUI");
        longShotBonusRectTrans = longShotBonusUI.transform;
        longShotBonusUI.SetActive(false);
        quickShotBonusUI = Scene.FindRequired("Canvas/A/InGame/GridInfinite/QuickShotBonusUI");
        quickShotBonusRectTrans = quickShotBonusUI.transform;
        quickShotBonusUI.SetActive(false);
        pauseNextBtn = Scene.FindRequired("Canvas/A/Pause/BtnsGroup/NextBtn");
        pauseNextNotUnlocked = Scene.FindRequired("Canvas/A/Pause/BtnsGroup/NextBtn/NotUnlocked");
        pauseLevelText = Scene.FindRequired("Canvas/A/Pause/LevelText").GetRequiredComponent<Text>();
        tutorialBtn = Scene.FindRequired("Canvas/A/Settings/TutorialBtn");
        gmOverBigText = Scene.FindRequired("Canvas/A/GameOver/Panels/Group/BigText").GetRequiredComponent<Text>();
        gmOverMediumTextText = Scene.FindRequired("Canvas/A/GameOver/Panels/Group/MediumText").GetRequiredComponent<Text>();
        gmOverSmallText = Scene.FindRequired("Canvas/A/GameOver/Panels/Group/SmallText").GetRequiredComponent<Text>();
        gmOverNewBestScore = Scene.FindRequired("Canvas/A/GameOver/Panels/Group/NewBestScore");
        gmOverNextBtn = Scene.FindRequired("Canvas/A/GameOver/ButtonsParent/BtnsGroup/NextBtn");
        gmOverNextNotUnlocked = Scene.FindRequired("Canvas/A/GameOver/ButtonsParent/BtnsGroup/NextBtn/NotUnlocked");
        gmOverProgModeStarGainedParentObj = Scene.FindRequired("Canvas/A/GameOver/Panels/Group/ProgModeStarGainedParent");
        gmOverProgModeStarGainedObj = Scene.FindRequired("Canvas/A/GameOver/Panels/Group/ProgModeStarGainedParent/ProgModeStarGained");
        gmOverProgModeStarGainedText = Scene.FindRequired("Canvas/A/GameOver/Panels/Group/ProgModeStarGainedParent/StarGainedText").GetRequiredComponent<Text>();
    }
}
