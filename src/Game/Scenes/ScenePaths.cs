using System;
using System.Collections.Generic;
using System.Globalization;
using DialDash.Engine;

namespace DialDash.Game.Scenes;

/// <summary>
/// Every object of the main scene that code finds by path, declared once: the builder names its
/// objects from here, the controller, the bot and the tests look them up from here, and the builder
/// checks that it made each one. Renaming an object is a change of one line here.
/// </summary>
public static class ScenePaths
{
    public static readonly ScenePath MainScriptObj = ScenePath.Root(MainScript.MSN);
    public static readonly ScenePath Music = ScenePath.Root("Music");
    public static readonly ScenePath UiSounds = ScenePath.Root("uiSounds");
    public static readonly ScenePath Promo = ScenePath.Root("ZAZPromo");
    public static readonly ScenePath FirstLoadingParent = ScenePath.Root("FirstLoadingParent");
    public static readonly ScenePath FirstLoadingCanvas = FirstLoadingParent / "CanvasFirstLoading";
    public static readonly ScenePath FirstLoadingName = FirstLoadingCanvas / "Name";

    public static readonly ScenePath Canvas = ScenePath.Root("Canvas");
    public static readonly ScenePath BG = Canvas / "BG";
    /// <summary>The ring around the control that has the keyboard or pad focus, drawn over everything.</summary>
    public static readonly ScenePath FocusRing = Canvas / "FocusRing";
    /// <summary>The consent and privacy-options forms, drawn over every screen.</summary>
    public static readonly ScenePath ConsentForms = Canvas / "ConsentForms";
    /// <summary>The parent of every screen; each screen's object is named after its <see cref="Parda"/> value.</summary>
    public static readonly ScenePath A = Canvas / "A";
    public static readonly ScenePath FPS = A / "FPS";
    /// <summary>The frame counter the host's options switch on (frames drawn and updated a second).</summary>
    public static readonly ScenePath FrameCounter = A / "FrameCounter";
    public static readonly ScenePath Levels = A / "Levels";
    /// <summary>The banner that tells the player their progress is not being saved, or could not be read.</summary>
    public static readonly ScenePath SaveNotice = A / "SaveNotice";
    public static readonly ScenePath SaveNoticeTitle = SaveNotice / "Title";
    public static readonly ScenePath SaveNoticeDetail = SaveNotice / "Detail";
    /// <summary>The notice with the address of a link that could not be opened: over the forms too, as a form's link raises it.</summary>
    public static readonly ScenePath LinkNotice = Canvas / "LinkNotice";
    public static readonly ScenePath LinkNoticeTitle = LinkNotice / "Title";
    public static readonly ScenePath LinkNoticeAddress = LinkNotice / "Address";
    public static readonly ScenePath LinkNoticeCopy = LinkNotice / "CopyBtn";

    /// <summary>The name of the hand under every clock: the field's, the tutorial's and each level's.</summary>
    public const string ClockHand = "Hand";

    /// <summary>The name of the heading a titled screen carries at its top.</summary>
    public const string TitleText = "TitleText";

    /// <summary>The prefix of a level layout's name under <see cref="Levels"/>, followed by its number.</summary>
    public const string LevelPrefix = "L";

    /// <summary>The path of level <paramref name="n"/>'s layout.</summary>
    public static string Level(int n) => Levels.Path + "/" + LevelPrefix + Num(n);

    /// <summary>The screen object of <paramref name="screen"/> (not <see cref="Parda.Null"/>).</summary>
    public static ScenePath Screen(Parda screen) => ScreenTable.All[(int)screen];

    private static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);

    private static ScenePath[] Numbered(ScenePath parent, string prefix, int count, string? below = null)
    {
        var paths = new ScenePath[count];
        for (int i = 0; i < count; i++)
        {
            var p = parent / (prefix + Num(i));
            paths[i] = below == null ? p : p / below;
        }
        return paths;
    }

    public static class GameName
    {
        public static readonly ScenePath Root = A / "GameName";
        public static readonly ScenePath NameClock = Root / "NameClock";
        public static readonly ScenePath HourHand = NameClock / "HourHand";
        public static readonly ScenePath MinuteHand = NameClock / "MinuteHand";
        public static readonly ScenePath SecondHand = NameClock / "SecondHand";
        public static readonly ScenePath AnalogClockBtn = Root / "AnalogClockBtn";
        public static readonly ScenePath HLv100 = Root / "HLv100";
        public static readonly ScenePath Tooltip = Root / "Tooltip";
    }

    public static class MainMenu
    {
        public static readonly ScenePath Screen = A / nameof(Parda.MainMenu);
        public static readonly ScenePath ProgressModeBtn = Screen / "ProgressModeBtn";
        public static readonly ScenePath InfiniteModeBtn = Screen / "InfiniteModeBtn";
        public static readonly ScenePath IconsGroup = Screen / "IconsGroup";
        public static readonly ScenePath AboutBtn = IconsGroup / "AboutBtn";
        public static readonly ScenePath StatsBtn = IconsGroup / "StatsBtn";
        public static readonly ScenePath SettingsBtn = IconsGroup / "SettingsBtn";
        public static readonly ScenePath ZAZBtn = IconsGroup / "ZAZBtn";
    }

    public static class About
    {
        public static readonly ScenePath Screen = A / nameof(Parda.About);
        public static readonly ScenePath BackBtn = Screen / "BackBtn";
        public static readonly ScenePath G1 = Screen / "G1";
        public static readonly ScenePath Text2 = G1 / "Text2";
        public static readonly ScenePath HLv102 = Text2 / "HLv102";
        public static readonly ScenePath Version = G1 / "Version";
        /// <summary>The keys or pad buttons that play the game, whichever was used last.</summary>
        public static readonly ScenePath Controls = G1 / "Controls";
        public static readonly ScenePath ZTWebsite = G1 / "ZTWebsite";
        public static readonly ScenePath PrivacyPolicy = G1 / "PrivacyPolicy";
        public static readonly ScenePath PrivacyBtn = G1 / "PrivacyBtn";
        public static readonly ScenePath FacebookBtn = Screen / "FacebookBtn";
        public static readonly ScenePath TwitterBtn = Screen / "TwitterBtn";
        public static readonly ScenePath YouTubeBtn = Screen / "YouTubeBtn";
        public static readonly ScenePath RateThisGame = Screen / "RateThisGame";
    }

    public static class Stats
    {
        public const int Rows = 5;
        public static readonly ScenePath Screen = A / nameof(Parda.Stats);
        public static readonly ScenePath BackBtn = Screen / "BackBtn";
        public static readonly ScenePath Group = Screen / "Group";
        public static readonly ScenePath HLv101 = Group / "HLv101";
        public static readonly ScenePath[] Titles = Numbered(Group, "Title", Rows);
        public static readonly ScenePath[] Values = Numbered(Group, "Title", Rows, "Value");
        /// <summary>Plays the best infinite run's replay.</summary>
        public static readonly ScenePath WatchBtn = Screen / "WatchBtn";
    }

    public static class InGame
    {
        public static readonly ScenePath Screen = A / nameof(Parda.InGame);
        /// <summary>The 3, 2, 1 shown before a resumed game goes on.</summary>
        public static readonly ScenePath Countdown = Screen / "Countdown";
        public static readonly ScenePath GridProgress = Screen / "GridProgress";
        public static readonly ScenePath GridInfinite = Screen / "GridInfinite";
        public static readonly ScenePath[] Positions = Numbered(GridInfinite, "Pos", MainScript.POSITIONS_GRID_SIZE);
        public static readonly ScenePath DefaultClock = GridInfinite / "DefaultClock";
        public static readonly ScenePath CurrentClock = GridInfinite / "CurrentClock";
        public static readonly ScenePath CurrentClockHand = CurrentClock / ClockHand;
        public static readonly ScenePath CurrentClockHitPopEffect = CurrentClock / "HitPopEffect";
        public static readonly ScenePath Bullet = GridInfinite / "Bullet";
        /// <summary>Where a missed bullet left the field.</summary>
        public static readonly ScenePath ExitMark = GridInfinite / "ExitMark";
        /// <summary>The flash over the field when a bullet leaves it.</summary>
        public static readonly ScenePath MissFlash = Screen / "MissFlash";
        public static readonly ScenePath BulletParticle = Bullet / "Particle";
        public static readonly ScenePath LongShotBonusUI = GridInfinite / "LongShotBonusUI";
        public static readonly ScenePath QuickShotBonusUI = GridInfinite / "QuickShotBonusUI";
        public static readonly ScenePath BulletColParticle = Screen / "BulletColParticle";
        public static readonly ScenePath BulletColParticleBurst = BulletColParticle / "Particle";
        public static readonly ScenePath TimeDisplayText = Screen / "TimeDisplayText";
        /// <summary>Shows for a moment where the countdown was, when the star time runs out.</summary>
        public static readonly ScenePath StarLostCue = Screen / "StarLostCue";
        public static readonly ScenePath ScoreDisplayText = Screen / "ScoreDisplayText";
        public static readonly ScenePath PauseBtn = Screen / "PauseBtn";
    }

    public static class Pause
    {
        public static readonly ScenePath Screen = A / nameof(Parda.Pause);
        public static readonly ScenePath LevelText = Screen / "LevelText";
        public static readonly ScenePath ResumeBtn = Screen / "ResumeBtn";
        public static readonly ScenePath BtnsGroup = Screen / "BtnsGroup";
        public static readonly ScenePath MainMenuBtn = BtnsGroup / "MainMenuBtn";
        public static readonly ScenePath SettingsBtn = BtnsGroup / "SettingsBtn";
        public static readonly ScenePath NextBtn = BtnsGroup / "NextBtn";
        public static readonly ScenePath NextNotUnlocked = NextBtn / "NotUnlocked";
    }

    public static class GameOver
    {
        public static readonly ScenePath Screen = A / nameof(Parda.GameOver);
        public static readonly ScenePath Panels = Screen / "Panels";
        public static readonly ScenePath Group = Panels / "Group";
        public static readonly ScenePath BigText = Group / "BigText";
        public static readonly ScenePath MediumText = Group / "MediumText";
        public static readonly ScenePath SmallText = Group / "SmallText";
        public static readonly ScenePath NewBestScore = Group / "NewBestScore";
        public static readonly ScenePath WinParticle = Group / "WinParticle";
        public static readonly ScenePath ProgModeStarGainedParent = Group / "ProgModeStarGainedParent";
        public static readonly ScenePath ProgModeStarGained = ProgModeStarGainedParent / "ProgModeStarGained";
        public static readonly ScenePath ProgModeStarGainedImage = ProgModeStarGained / "Image";
        public static readonly ScenePath StarGainedText = ProgModeStarGainedParent / "StarGainedText";
        public static readonly ScenePath ButtonsParent = Screen / "ButtonsParent";
        public static readonly ScenePath BtnsGroup = ButtonsParent / "BtnsGroup";
        public static readonly ScenePath MainMenuBtn = BtnsGroup / "MainMenuBtn";
        public static readonly ScenePath PlayAgainBtn = BtnsGroup / "PlayAgainBtn";
        public static readonly ScenePath NextBtn = BtnsGroup / "NextBtn";
        public static readonly ScenePath NextNotUnlocked = NextBtn / "NotUnlocked";
        public static readonly ScenePath RateThisGame = Screen / "RateThisGame";
        /// <summary>The personal record beside the result ("BEST 7.3s", "BEST 120").</summary>
        public static readonly ScenePath RecordText = Group / "RecordText";
        /// <summary>Plays the run just played again.</summary>
        public static readonly ScenePath WatchBtn = Screen / "WatchBtn";
    }

    public static class MessageBox
    {
        public static readonly ScenePath Screen = A / nameof(Parda.MessageBox);
        /// <summary>The box's root; its parts are looked up relative to it.</summary>
        public static readonly ScenePath Box = Screen / "Box";
        public static readonly ScenePath Message = Box / "Message";
        public static readonly ScenePath Buttons = Box / "Buttons";
        public static readonly ScenePath Btn1 = Buttons / "Btn1";
        public static readonly ScenePath Btn1Text = Btn1 / "Text";
        public static readonly ScenePath Btn2 = Buttons / "Btn2";
        public static readonly ScenePath Btn2Text = Btn2 / "Text";
    }

    public static class Settings
    {
        /// <summary>Theme colour buttons: one per theme colour, then the random theme.</summary>
        public const int ColorButtonCount = 15;
        public static readonly ScenePath Screen = A / nameof(Parda.Settings);
        public static readonly ScenePath BackBtn = Screen / "BackBtn";
        public static readonly ScenePath TutorialBtn = Screen / "TutorialBtn";
        public static readonly ScenePath Group = Screen / "Group";
        public static readonly ScenePath SoundEnabled = Group / "SoundEnabled";
        public static readonly ScenePath ReduceMotion = Group / "ReduceMotion";
        public static readonly ScenePath MusicSlider = Group / "MusicSlider";
        public static readonly ScenePath ColorsGroup = Group / "ColorsGroup";
        public static readonly ScenePath[] ColorButtons = Numbered(ColorsGroup, "", ColorButtonCount);
        public static readonly ScenePath[] ColorSwatches = Numbered(ColorsGroup, "", ColorButtonCount, "Image");
        /// <summary>The name of the tick under each colour button; only the chosen colour's is shown.</summary>
        public const string SwatchTick = "Selected";
    }

    /// <summary>The host's options, opened from Settings and drawn over it: a page of options and a page of controls.</summary>
    public static class OptionsPanel
    {
        public static readonly ScenePath OpenBtn = Settings.Group / "OptionsBtn";
        public static readonly ScenePath Root = Settings.Screen / "HostOptions";
        public static readonly ScenePath Main = Root / "Main";
        public static readonly ScenePath MainBack = Main / "BackBtn";
        public static readonly ScenePath Rows = Main / "Rows";
        public static readonly ScenePath ControlsBtn = Rows / "ControlsBtn";
        public static readonly ScenePath WindowMode = Rows / "WindowMode";
        public static readonly ScenePath VSync = Rows / "VSync";
        public static readonly ScenePath FrameRate = Rows / "FrameRate";
        public static readonly ScenePath FrameCounter = Rows / "FrameCounter";
        public static readonly ScenePath EffectsVolume = Rows / "EffectsVolume";
        public static readonly ScenePath MasterVolume = Rows / "MasterVolume";
        public static readonly ScenePath ShortStart = Rows / "ShortStart";
        public static readonly ScenePath CountdownKeys = Rows / "CountdownKeys";
        public static readonly ScenePath CountdownMouse = Rows / "CountdownMouse";
        /// <summary>The name of the value label beside a stepped or slid option.</summary>
        public const string ValueText = "Value";
        public static readonly ScenePath Controls = Root / "Controls";
        public static readonly ScenePath ControlsBack = Controls / "BackBtn";
        public static readonly ScenePath KeyboardTab = Controls / "KeyboardTab";
        public static readonly ScenePath PadTab = Controls / "PadTab";
        public static readonly ScenePath Bindings = Controls / "Bindings";
        /// <summary>One row per action, in the order of <see cref="ControlAction"/>.</summary>
        public static readonly ScenePath[] BindingRows = Numbered(Bindings, "", ControlBindings.ActionCount);
        /// <summary>The button of each row that shows its keys and, pressed, waits for a new one.</summary>
        public static readonly ScenePath[] BindingButtons = Numbered(Bindings, "", ControlBindings.ActionCount, "Keys");
        public static readonly ScenePath Notice = Controls / "Notice";
        public static readonly ScenePath ResetBtn = Controls / "ResetBtn";
    }

    public static class SelectLevel
    {
        public const int Pages = 5;
        public const int LevelsPerPage = 20;
        public static readonly ScenePath Screen = A / nameof(Parda.SelectLevel);
        public static readonly ScenePath BackBtn = Screen / "BackBtn";
        public static readonly ScenePath Parent = Screen / "Parent";
        public static readonly ScenePath Content = Parent / "Content";
        public static readonly ScenePath PrevBtn = Parent / "PrevBtn";
        public static readonly ScenePath NextBtn = Parent / "NextBtn";
        public static readonly ScenePath[] Groups = Numbered(Content, "Group", Pages);
        /// <summary>The lock over pages 1 to 4 (the first page is always open), at index page − 1.</summary>
        public static readonly ScenePath[] Locked = Below(Groups, 1, "Locked");
        /// <summary>The stars-needed label of pages 1 to 4, at index page − 1.</summary>
        public static readonly ScenePath[] StarsNeededText = Below(Groups, 1, "StarsNeededText");
        /// <summary>The padlock on the lock of pages 1 to 4, at index page − 1.</summary>
        public static readonly ScenePath[] LockIcons = Below(Locked, 0, "Icon");
        /// <summary>The button of level n (0-based), on page n / 20.</summary>
        public static readonly ScenePath[] LevelButtons = LevelButtonPaths();
        public static readonly ScenePath[] LevelStars = Below(LevelButtons, 0, "Star");
        /// <summary>Each level's best clear time, under its number.</summary>
        public static readonly ScenePath[] LevelBests = Below(LevelButtons, 0, "Best");
        /// <summary>Switches the level buttons between playing a level and watching its best clear.</summary>
        public static readonly ScenePath WatchBtn = Screen / "WatchBtn";
        public static readonly ScenePath WatchHint = Screen / "WatchHint";

        private static ScenePath[] LevelButtonPaths()
        {
            var paths = new ScenePath[Pages * LevelsPerPage];
            for (int n = 0; n < paths.Length; n++) paths[n] = Groups[n / LevelsPerPage] / Num(n);
            return paths;
        }

        private static ScenePath[] Below(ScenePath[] parents, int from, string name)
        {
            var paths = new ScenePath[parents.Length - from];
            for (int i = 0; i < paths.Length; i++) paths[i] = parents[from + i] / name;
            return paths;
        }
    }

    public static class AnalogClock
    {
        public static readonly ScenePath Screen = A / nameof(Parda.AnalogClock);
        public static readonly ScenePath BackBtn = Screen / "BackBtn";
        public static readonly ScenePath SettingsBtn = Screen / "SettingsBtn";
        public static readonly ScenePath ClockParent = Screen / "ClockParent";
        public static readonly ScenePath Dots = ClockParent / "Dots";
        /// <summary>Each minute's mark under <see cref="Dots"/> is named this and its minute; the rest are copies of the first.</summary>
        public const string MarkPrefix = "D";
        /// <summary>The disc inside each minute's mark.</summary>
        public const string MarkDot = "Dot";
        public static readonly ScenePath D0 = Dots / (MarkPrefix + "0");
        public static readonly ScenePath Numbers = ClockParent / "Numbers";
        public static readonly ScenePath HourHand = ClockParent / "HourHand";
        public static readonly ScenePath MinuteHand = ClockParent / "MinuteHand";
        public static readonly ScenePath SecondHand = ClockParent / "SecondHand";
    }

    public static class AnalogClockSettings
    {
        public static readonly ScenePath Screen = A / nameof(Parda.AnalogClockSettings);
        public static readonly ScenePath BackBtn = Screen / "BackBtn";
        public static readonly ScenePath Group = Screen / "Group";
        public static readonly ScenePath SmoothEnabled = Group / "SmoothEnabled";
        public static readonly ScenePath NumbersEnabled = Group / "NumbersEnabled";
        public static readonly ScenePath DotsEnabled = Group / "DotsEnabled";
    }

    public static class RateGameMsg
    {
        public static readonly ScenePath Screen = A / nameof(Parda.RateGameMsg);
        public static readonly ScenePath Box = Screen / "Box";
        public static readonly ScenePath Message = Box / "Message";
        public static readonly ScenePath Later = Box / "Later";
        public static readonly ScenePath RateNow = Box / "RateNow";
    }

    public static class Tutorial1
    {
        public static readonly ScenePath Screen = A / nameof(Parda.Tutorial1);
        public static readonly ScenePath TutorialClock = Screen / "TutorialClock";
        public static readonly ScenePath TutorialClockHand = TutorialClock / ClockHand;
        public static readonly ScenePath TutorialClockHandImage = TutorialClockHand / "Image";
        public static readonly ScenePath TutorialClockHitPopEffect = TutorialClock / "HitPopEffect";
        public static readonly ScenePath TutorialTargetClock = Screen / "TutorialTargetClock";
        public static readonly ScenePath TutorialBullet = Screen / "TutorialBullet";
        public static readonly ScenePath TutorialBulletParticle = TutorialBullet / "Particle";
        public static readonly ScenePath CloseBtn = Screen / "CloseBtn";
        public static readonly ScenePath ExitBtn = Screen / "ExitBtn";
        public static readonly ScenePath BottomText1 = Screen / "BottomText1";
        public static readonly ScenePath BottomText2 = Screen / "BottomText2";
    }

    public static class Console
    {
        public static readonly ScenePath Screen = A / nameof(Parda.Console);
        public static readonly ScenePath BG = Screen / "BG";
        public static readonly ScenePath BackBtn = BG / "BackBtn";
        public static readonly ScenePath Group = BG / "Group";
        public static readonly ScenePath InputCmdField = Group / "InputCmdField";
        public static readonly ScenePath EnterBtn = Group / "EnterBtn";
        public static readonly ScenePath DebugDataField = Group / "DebugDataField";
        public static readonly ScenePath DebugDataViewport = DebugDataField / "Viewport";
        public static readonly ScenePath DebugDataText = DebugDataViewport / "Text";
        /// <summary>The keyboard drawn by the game for typing with a pad.</summary>
        public static readonly ScenePath Keyboard = BG / "Keyboard";
    }

    /// <summary>
    /// The form under <see cref="ScenePaths.ConsentForms"/>. It is hidden until a form is asked for, so its
    /// parts are names looked up below it rather than paths checked once the scene has loaded.
    /// </summary>
    public static class ConsentForm
    {
        public const string Form = "Form";
        public const string Box = "Box";
        public const string Title = "Title";
        public const string Message = "Message";
        public const string Choice = "Choice";
        public const string NoticeBtn = "NoticeBtn";
        public const string Buttons = "Buttons";
        public const string AcceptBtn = "AcceptBtn";
        public const string DeclineBtn = "DeclineBtn";
        public const string CloseBtn = "CloseBtn";

        /// <summary>The path of a part of the box below <see cref="ScenePaths.ConsentForms"/>.</summary>
        public const string InBox = Form + "/" + Box + "/";
    }

    public static class Loading
    {
        public static readonly ScenePath Screen = A / nameof(Parda.Loading);
    }

    /// <summary>The controls over a replay as it plays, above every screen.</summary>
    public static class Replay
    {
        public static readonly ScenePath Root = A / "Replay";
        public static readonly ScenePath Bar = Root / "Bar";
        public static readonly ScenePath BackBtn = Bar / "BackBtn";
        public static readonly ScenePath RestartBtn = Bar / "RestartBtn";
        public static readonly ScenePath PauseBtn = Bar / "PauseBtn";
        public static readonly ScenePath PauseIcon = PauseBtn / "Icon";
        public static readonly ScenePath SpeedBtn = Bar / "SpeedBtn";
        public static readonly ScenePath SpeedText = SpeedBtn / "Text";
        public static readonly ScenePath Caption = Root / "Caption";
    }

    private static class ScreenTable
    {
        // In Parda order: the screen switcher indexes this by the enum's value.
        public static readonly ScenePath[] All =
        {
            MainMenu.Screen, About.Screen, Stats.Screen, InGame.Screen, Pause.Screen, GameOver.Screen, MessageBox.Screen,
            Settings.Screen, SelectLevel.Screen, AnalogClock.Screen, AnalogClockSettings.Screen, RateGameMsg.Screen,
            Tutorial1.Screen, Console.Screen, Loading.Screen,
        };
    }

    /// <summary>Every declared object, parents before children within each group.</summary>
    public static IReadOnlyList<ScenePath> All => Declared.Value;

    private static readonly Lazy<ScenePath[]> Declared = new(() => DeclaredPaths.Of(typeof(ScenePaths)));

    /// <summary>The declared objects the scene lacks (or holds inactive), in declaration order.</summary>
    public static List<string> MissingFrom(Scene scene)
    {
        var missing = DeclaredPaths.MissingFrom(scene, All);
        for (int i = 0; i < ScreenTable.All.Length; i++)
        {
            if (ScreenTable.All[i].Name != ((Parda)i).ToString()) missing.Add(A.Path + "/" + (Parda)i);
        }
        return missing;
    }
}
