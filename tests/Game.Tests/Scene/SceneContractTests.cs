using System.Collections.Generic;
using System.Globalization;
using DialDash.Engine.Headless;
using Xunit;

namespace DialDash.Game.Tests.Scene;

/// <summary>The controller looks its objects up once at start-up and does not check them, so every path must be there and active.</summary>
public sealed class SceneContractTests
{
    private static readonly string[] NamedPaths =
    {
        "MainScriptObj", "Music", "uiSounds", "FirstLoadingParent", "FirstLoadingParent/CanvasFirstLoading/Name",
        "Canvas/BG", "Canvas/A", "Canvas/A/FPS", "Canvas/A/Levels",
        "Canvas/A/MainMenu", "Canvas/A/About", "Canvas/A/Stats", "Canvas/A/InGame", "Canvas/A/Pause", "Canvas/A/GameOver",
        "Canvas/A/MessageBox", "Canvas/A/Settings", "Canvas/A/SelectLevel", "Canvas/A/AnalogClock", "Canvas/A/AnalogClockSettings",
        "Canvas/A/RateGameMsg", "Canvas/A/Tutorial1", "Canvas/A/Console", "Canvas/A/Loading",
        "Canvas/A/About/BackBtn", "Canvas/A/About/FacebookBtn", "Canvas/A/About/G1/PrivacyBtn", "Canvas/A/About/G1/PrivacyPolicy",
        "Canvas/A/About/G1/Text2/HLv102", "Canvas/A/About/G1/Version", "Canvas/A/About/G1/ZTWebsite", "Canvas/A/About/RateThisGame",
        "Canvas/A/About/TwitterBtn", "Canvas/A/About/YouTubeBtn",
        "Canvas/A/AnalogClock/BackBtn", "Canvas/A/AnalogClock/ClockParent/Dots", "Canvas/A/AnalogClock/ClockParent/Dots/D0",
        "Canvas/A/AnalogClock/ClockParent/HourHand", "Canvas/A/AnalogClock/ClockParent/MinuteHand", "Canvas/A/AnalogClock/ClockParent/Numbers",
        "Canvas/A/AnalogClock/ClockParent/SecondHand", "Canvas/A/AnalogClock/SettingsBtn",
        "Canvas/A/AnalogClockSettings/BackBtn", "Canvas/A/AnalogClockSettings/Group/DotsEnabled",
        "Canvas/A/AnalogClockSettings/Group/NumbersEnabled", "Canvas/A/AnalogClockSettings/Group/SmoothEnabled",
        "Canvas/A/Console/BG/BackBtn", "Canvas/A/Console/BG/Group/DebugDataField", "Canvas/A/Console/BG/Group/EnterBtn",
        "Canvas/A/Console/BG/Group/InputCmdField",
        "Canvas/A/GameName", "Canvas/A/GameName/AnalogClockBtn", "Canvas/A/GameName/HLv100", "Canvas/A/GameName/NameClock",
        "Canvas/A/GameName/NameClock/HourHand", "Canvas/A/GameName/NameClock/MinuteHand", "Canvas/A/GameName/NameClock/SecondHand",
        "Canvas/A/GameName/Tooltip",
        "Canvas/A/GameOver/ButtonsParent/BtnsGroup/MainMenuBtn", "Canvas/A/GameOver/ButtonsParent/BtnsGroup/NextBtn",
        "Canvas/A/GameOver/ButtonsParent/BtnsGroup/NextBtn/NotUnlocked", "Canvas/A/GameOver/ButtonsParent/BtnsGroup/PlayAgainBtn",
        "Canvas/A/GameOver/Panels/Group/BigText", "Canvas/A/GameOver/Panels/Group/MediumText", "Canvas/A/GameOver/Panels/Group/NewBestScore",
        "Canvas/A/GameOver/Panels/Group/ProgModeStarGainedParent", "Canvas/A/GameOver/Panels/Group/ProgModeStarGainedParent/ProgModeStarGained",
        "Canvas/A/GameOver/Panels/Group/ProgModeStarGainedParent/StarGainedText", "Canvas/A/GameOver/Panels/Group/SmallText",
        "Canvas/A/GameOver/Panels/Group/WinParticle", "Canvas/A/GameOver/RateThisGame",
        "Canvas/A/InGame/BulletColParticle", "Canvas/A/InGame/BulletColParticle/Particle", "Canvas/A/InGame/GridInfinite",
        "Canvas/A/InGame/GridInfinite/Bullet", "Canvas/A/InGame/GridInfinite/Bullet/Particle", "Canvas/A/InGame/GridInfinite/CurrentClock",
        "Canvas/A/InGame/GridInfinite/CurrentClock/Hand", "Canvas/A/InGame/GridInfinite/CurrentClock/HitPopEffect",
        "Canvas/A/InGame/GridInfinite/DefaultClock", "Canvas/A/InGame/GridInfinite/LongShotBonusUI",
        "Canvas/A/InGame/GridInfinite/QuickShotBonusUI", "Canvas/A/InGame/GridProgress", "Canvas/A/InGame/PauseBtn",
        "Canvas/A/InGame/ScoreDisplayText", "Canvas/A/InGame/TimeDisplayText",
        "Canvas/A/MainMenu/IconsGroup/AboutBtn", "Canvas/A/MainMenu/IconsGroup/SettingsBtn", "Canvas/A/MainMenu/IconsGroup/StatsBtn",
        "Canvas/A/MainMenu/IconsGroup/ZAZBtn", "Canvas/A/MainMenu/InfiniteModeBtn", "Canvas/A/MainMenu/ProgressModeBtn",
        "Canvas/A/MessageBox/Box/", "Canvas/A/MessageBox/Box/Buttons/Btn1", "Canvas/A/MessageBox/Box/Buttons/Btn1/Text",
        "Canvas/A/MessageBox/Box/Buttons/Btn2", "Canvas/A/MessageBox/Box/Buttons/Btn2/Text",
        "Canvas/A/Pause/BtnsGroup/MainMenuBtn", "Canvas/A/Pause/BtnsGroup/NextBtn", "Canvas/A/Pause/BtnsGroup/NextBtn/NotUnlocked",
        "Canvas/A/Pause/BtnsGroup/SettingsBtn", "Canvas/A/Pause/LevelText", "Canvas/A/Pause/ResumeBtn",
        "Canvas/A/RateGameMsg/Box/Later", "Canvas/A/RateGameMsg/Box/Message", "Canvas/A/RateGameMsg/Box/RateNow",
        "Canvas/A/SelectLevel/BackBtn", "Canvas/A/SelectLevel/Parent/Content",
        "Canvas/A/SelectLevel/Parent/NextBtn", "Canvas/A/SelectLevel/Parent/PrevBtn",
        "Canvas/A/Settings/BackBtn", "Canvas/A/Settings/Group/ColorsGroup/", "Canvas/A/Settings/Group/MusicSlider",
        "Canvas/A/Settings/Group/SoundEnabled", "Canvas/A/Settings/TutorialBtn",
        "Canvas/A/Stats/BackBtn", "Canvas/A/Stats/Group/HLv101",
        "Canvas/A/Tutorial1/BottomText1", "Canvas/A/Tutorial1/BottomText2", "Canvas/A/Tutorial1/CloseBtn", "Canvas/A/Tutorial1/ExitBtn",
        "Canvas/A/Tutorial1/TutorialBullet", "Canvas/A/Tutorial1/TutorialBullet/Particle", "Canvas/A/Tutorial1/TutorialClock",
        "Canvas/A/Tutorial1/TutorialClock/Hand", "Canvas/A/Tutorial1/TutorialClock/Hand/Image",
        "Canvas/A/Tutorial1/TutorialClock/HitPopEffect", "Canvas/A/Tutorial1/TutorialTargetClock",
    };

    public static IEnumerable<object[]> Paths()
    {
        foreach (var p in NamedPaths) yield return new object[] { p };
        for (int i = 0; i < MainScript.POSITIONS_GRID_SIZE; i++)
            yield return new object[] { "Canvas/A/InGame/GridInfinite/Pos" + i.ToString(CultureInfo.InvariantCulture) };
        for (int i = 0; i < 5; i++)
        {
            string title = "Canvas/A/Stats/Group/Title" + i.ToString(CultureInfo.InvariantCulture);
            yield return new object[] { title };
            yield return new object[] { title + "/Value" };
        }
        for (int g = 0; g < 5; g++)
        {
            string page = "Canvas/A/SelectLevel/Parent/Content/Group" + g.ToString(CultureInfo.InvariantCulture);
            yield return new object[] { page };
            if (g > 0)
            {
                yield return new object[] { page + "/Locked" };
                yield return new object[] { page + "/StarsNeededText" };
            }
            for (int n = 20 * g; n < 20 * g + 20; n++)
            {
                yield return new object[] { page + "/" + n.ToString(CultureInfo.InvariantCulture) };
                yield return new object[] { page + "/" + n.ToString(CultureInfo.InvariantCulture) + "/Star" };
            }
        }
        for (int c = 0; c < 15; c++)
            yield return new object[] { "Canvas/A/Settings/Group/ColorsGroup/" + c.ToString(CultureInfo.InvariantCulture) };
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_named_path_exists_and_is_active_when_the_scene_loads(string path)
    {
        using var host = new HeadlessHost();
        GameContent.Install(host.Runtime, new LaunchOptions());
        host.Load(GameContent.MainScene);
        var go = host.Scene.Find(path);
        Assert.True(go != null, $"no active object at \"{path}\"");
    }

    [Fact]
    public void Boundary_walls_are_tagged_and_every_level_has_its_markers()
    {
        using var host = new HeadlessHost();
        GameContent.Install(host.Runtime, new LaunchOptions());
        host.Load(GameContent.MainScene);
        var field = host.Scene.FindRequired("Canvas/A/InGame");
        int walls = CountTagged(field.transform, MainScript.OutTag);
        Assert.True(walls >= 4, $"expected four walls tagged {MainScript.OutTag}, found {walls}");

        var data = Scenes.LevelData.LoadShipped();
        foreach (var level in data.Levels)
        {
            string lp = "Canvas/A/Levels/L" + level.number.ToString(CultureInfo.InvariantCulture);
            Assert.NotNull(host.Scene.Find(lp)?.GetComponent<levelStarTime>());
            for (int i = 0; i < level.clocks.Count; i++) Assert.NotNull(host.Scene.Find(lp + "/" + i.ToString(CultureInfo.InvariantCulture)));
        }
    }

    private static int CountTagged(DialDash.Engine.RectTransform t, string tag)
    {
        int n = t.gameObject.tag == tag && t.gameObject.GetComponent<DialDash.Engine.BoxCollider2D>() != null ? 1 : 0;
        for (int i = 0; i < t.childCount; i++) n += CountTagged(t.GetChild(i), tag);
        return n;
    }
}
