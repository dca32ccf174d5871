using DialDash.Engine;
using DialDash.Game.Audio;
using static DialDash.Game.Scenes.SceneKit;
using static DialDash.Game.Scenes.ScenePaths;

namespace DialDash.Game.Scenes;

/// <summary>The main scene: every screen, the field and the level layouts, laid out for a 320-unit-wide canvas.</summary>
public static partial class MainScene
{
    public const string Name = "main";

    /// <summary>Registers the scene; every build of it plays <paramref name="sounds"/>.</summary>
    public static void Register(SceneManager scenes, GameAudioSet sounds) => scenes.Register(Name, () => Build(LevelData.LoadShipped(), sounds));

    /// <summary>Builds the scene; the level layouts come from the level data file shipped with the game.</summary>
    public static Scene Build() => Build(LevelData.LoadShipped());

    /// <summary>Builds the scene with sounds of its own.</summary>
    public static Scene Build(LevelData levels) => Build(levels, GameAudio.Create());

    public static Scene Build(LevelData levels, GameAudioSet sounds)
    {
        var scene = new Scene(Name);
        var theme = new Material("theme") { color = Color.FromBytes(0, 175, 212) };

        var controllerObj = new GameObject(MainScriptObj.Name);
        controllerObj.AddComponent<AudioSource>();
        var controller = controllerObj.AddComponent<MainScript>();
        controllerObj.AddComponent<KeyControls>();
        controller.uiMaterialForColor = theme;
        GameSounds.Assign(controller, sounds);
        scene.AddRoot(controllerObj);

        var music = new GameObject(Music.Name);
        music.AddComponent(new AudioSource { volume = 0.6f });
        scene.AddRoot(music);
        var ui = new GameObject(UiSounds.Name);
        ui.AddComponent<AudioSource>();
        scene.AddRoot(ui);
        var promo = new GameObject(Promo.Name);
        promo.AddComponent<NewGamePromo>();
        scene.AddRoot(promo);
        BuildAdMob(scene);

        var canvas = new GameObject(Canvas.Name);
        canvas.transform.Stretch();
        scene.AddRoot(canvas);
        var bg = Fill(canvas, BG.Name);
        Img(bg, null, theme.color);
        var a = Fill(canvas, A.Name);

        BuildMainMenu(a, theme, controllerObj);
        BuildAbout(a, theme);
        BuildStats(a, theme);
        BuildInGame(a, theme);
        BuildPause(a, theme);
        BuildGameOver(a, theme);
        BuildSettings(a, theme, controllerObj);
        BuildSelectLevel(a, theme);
        BuildAnalogClock(a, theme);
        BuildAnalogClockSettings(a, theme, controllerObj);
        BuildTutorial(a, theme);
        BuildConsole(a, theme);
        BuildLoading(a, theme);
        BuildGameName(a, controllerObj);
        BuildMessageBox(a, theme);
        BuildRateGame(a, theme);
        levels.BuildInto(a);
        BuildFps(a);
        BuildHostExtras(a, theme);
        BuildConsentForms(canvas, theme);
        BuildSaveNotice(a);
        BuildLinkNotice(canvas, theme);
        BuildReplayParts(a, theme);
        BuildFocusRing(canvas);

        BuildFirstLoading(scene, theme);
        // Every object the code looks up must be here: a renamed or dropped one shows now, naming its path.
        DeclaredPaths.Check(scene, MissingFrom(scene));
        return scene;
    }

    private static void BuildFps(GameObject a)
    {
        var fps = LabelNode(a, ScenePaths.FPS.Name, "", 12, -6, -8, 90, 18, TopRight, Soft, TextAnchor.UpperRight);
        fps.transform.pivot = new System.Numerics.Vector2(1f, 1f);
        fps.GetComponent<Text>()!.enabled = false;
        fps.AddComponent(new FPS { enabled = false });
    }

    /// <summary>A small banner above every screen, hidden until saves fail or the saved file cannot be read.</summary>
    private static void BuildSaveNotice(GameObject a)
    {
        // Low on the screen, below the menu's icon row, so it covers as little as possible while it shows.
        var notice = Node(a, ScenePaths.SaveNotice.Name, 0, 25, 300, 40, Bottom);
        Group(notice, 0f);
        Img(notice, Art.GameArt.Panel, new Color(0f, 0f, 0f, 0.72f));
        var title = LabelNode(notice, ScenePaths.SaveNoticeTitle.Name, "", 13, 0, 8, 290, 18);
        var detail = LabelNode(notice, ScenePaths.SaveNoticeDetail.Name, "", 12, 0, -9, 290, 16, color: Soft);
        notice.AddComponent(new SaveNotice { titleText = title.GetComponent<Text>(), detailText = detail.GetComponent<Text>() });
    }

    /// <summary>The ring around the control that has the keyboard or pad focus; drawn over everything.</summary>
    private static void BuildFocusRing(GameObject canvas)
    {
        var ring = Node(canvas, ScenePaths.FocusRing.Name, 0, 0, 100, 100);
        // White between two dark edges: it shows on white boxes, on light themes and on dark ones alike.
        var edge = new Color(0f, 0f, 0f, 0.85f);
        var frame = Img(Fill(ring, FocusRingShape.FrameName), Art.GameArt.FocusFrame, White);
        frame.gameObject.AddComponent(new Outline { effectColor = edge, effectDistance = 2f, sizedWhileRunning = true });
        var round = Img(Fill(ring, FocusRingShape.RoundName), Art.GameArt.FocusCircle, White);
        round.gameObject.AddComponent(new Outline { effectColor = edge, effectDistance = 2f, sizedWhileRunning = true });
        round.gameObject.SetActive(false);
        ring.AddComponent(new FocusRingShape { frame = frame.gameObject, round = round.gameObject });
    }

    private static void BuildFirstLoading(Scene scene, Material theme)
    {
        var root = new GameObject(FirstLoadingParent.Name);
        root.transform.Stretch();
        scene.AddRoot(root);
        var canvas = Fill(root, FirstLoadingCanvas.Name);
        Img(canvas, null, White, theme, raycast: true);
        var name = Node(canvas, FirstLoadingName.Name, 0, 10, 300, 160);
        Group(name, 0f);
        var clock = Node(name, "Clock", 0, 40, 64, 64);
        Img(clock, Art.GameArt.ClockFace, White);
        var hand = Node(clock, "Hand", 0, 0, 6, 26, pivot: new System.Numerics.Vector2(0.5f, 0.12f));
        Img(hand, Art.GameArt.Hand, White);
        hand.AddComponent(new RotateObject { rotationDir = new System.Numerics.Vector3(0f, 0f, -240f) });
        var title = Node(name, "Title", 0, -30, 300, 60);
        Label(title, "DIAL DASH", 44, White);
    }
}
