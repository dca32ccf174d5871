using System.Numerics;
using DialDash.Engine;
using DialDash.Game.Art;
using static DialDash.Game.Scenes.SceneKit;

namespace DialDash.Game.Scenes;

/// <summary>
/// What the host adds around the game's own screens: the row on Settings that opens the host's options,
/// their two pages (options, controls) drawn over Settings, the resume countdown over play and the frame
/// counter. Rows keep the look of the game's own toggles and slider.
/// </summary>
public static partial class MainScene
{
    private const float RowWidth = 330f;

    private static void BuildHostExtras(GameObject a, Material theme)
    {
        var settings = a.transform.Find(ScenePaths.Settings.Screen.Name)!.gameObject;
        var group = settings.transform.Find(ScenePaths.Settings.Group.Name)!.gameObject;
        // Under REDUCE MOTION and as small: the screen's own rows stay where they are.
        var open = Node(group, ScenePaths.HostOptions.OpenBtn.Name, 0, -208, 250, 50);
        open.transform.localScale = new Vector3(0.8f, 0.8f, 1f);
        Img(open, GameArt.Panel, White, raycast: true);
        open.AddComponent<Button>();
        Img(Node(open, "Icon", -100, 0, 28, 28), GameArt.Gear, White, theme);
        Label(Node(open, "Label", 10, 0, 170, 40), "OPTIONS", 17, White, TextAnchor.MiddleCenter, theme);
        Img(Node(open, "Arrow", 100, 0, 22, 22), GameArt.Next, White, theme);

        var root = Fill(settings, ScenePaths.HostOptions.Root.Name);
        BuildOptionsPage(root, theme);
        BuildControlsPage(root, theme);

        var play = a.transform.Find(ScenePaths.InGame.Screen.Name)!.gameObject;
        var count = LabelNode(play, ScenePaths.InGame.Countdown.Name, "", 96, 0, 40, 200, 130);
        count.GetComponent<Text>()!.raycastTarget = false;

        var counter = LabelNode(a, ScenePaths.FrameCounter.Name, "", 12, -6, 6, 130, 34, BottomRight, Soft, TextAnchor.LowerRight);
        counter.transform.pivot = new Vector2(1f, 0f);
        counter.AddComponent<FrameCounter>();
    }

    private static readonly Vector2 BottomRight = new(1f, 0f);

    private static void BuildOptionsPage(GameObject root, Material theme)
    {
        var page = Fill(root, ScenePaths.HostOptions.Main.Name);
        Title(page, "OPTIONS");
        BackButton(page, theme);
        var rows = Node(page, ScenePaths.HostOptions.Rows.Name, 0, 10, RowWidth, 560);
        float y = 243f;
        const float step = 54f;
        var controls = Row(rows, ScenePaths.HostOptions.ControlsBtn.Name, "CONTROLS", y, button: true);
        Img(Node(controls, "Arrow", RowWidth / 2f - 30f, 0, 22, 22), GameArt.Next, White);
        y -= step;
        Stepped(rows, ScenePaths.HostOptions.WindowMode.Name, "WINDOW", y, theme);
        y -= step;
        OptionToggle(rows, ScenePaths.HostOptions.VSync.Name, "VSYNC", y, theme);
        y -= step;
        Stepped(rows, ScenePaths.HostOptions.FrameRate.Name, "FRAME RATE", y, theme);
        y -= step;
        OptionToggle(rows, ScenePaths.HostOptions.FrameCounter.Name, "FRAME COUNTER", y, theme);
        y -= step;
        Level(rows, ScenePaths.HostOptions.EffectsVolume.Name, "EFFECTS", y);
        y -= step;
        Level(rows, ScenePaths.HostOptions.MasterVolume.Name, "MASTER", y);
        y -= step;
        OptionToggle(rows, ScenePaths.HostOptions.ShortStart.Name, "SHORT START", y, theme);
        y -= step;
        OptionToggle(rows, ScenePaths.HostOptions.CountdownKeys.Name, "COUNTDOWN: KEYS, PAD", y, theme);
        y -= step;
        OptionToggle(rows, ScenePaths.HostOptions.CountdownMouse.Name, "COUNTDOWN: MOUSE", y, theme);
    }

    private static void BuildControlsPage(GameObject root, Material theme)
    {
        var page = Fill(root, ScenePaths.HostOptions.Controls.Name);
        Title(page, "CONTROLS");
        BackButton(page, theme);
        Tab(page, ScenePaths.HostOptions.KeyboardTab.Name, "KEYBOARD", -82, theme);
        Tab(page, ScenePaths.HostOptions.PadTab.Name, "PAD", 82, theme);
        var list = Node(page, ScenePaths.HostOptions.Bindings.Name, 0, 40, RowWidth, 470);
        for (int i = 0; i < ControlBindings.ActionCount; i++)
        {
            var row = Node(list, ScenePaths.HostOptions.BindingRows[i].Name, 0, 210 - i * 42, RowWidth, 38);
            Img(row, GameArt.Panel, Faint);
            Label(Node(row, "Label", -78, 0, 160, 34), KeyLabels.Of((ControlAction)i), 14, White, TextAnchor.MiddleLeft);
            var keys = Node(row, ScenePaths.HostOptions.BindingButtons[i].Name, 82, 0, 156, 32);
            Img(keys, GameArt.PanelSmall, White, raycast: true);
            keys.AddComponent<Button>();
            Label(Node(keys, "Text", 0, 0, 146, 30), "", 14, White, TextAnchor.MiddleCenter, theme);
        }
        var notice = LabelNode(page, ScenePaths.HostOptions.Notice.Name, "", 14, 0, -232, RowWidth, 44);
        notice.GetComponent<Text>()!.wrap = true;
        PillButton(page, ScenePaths.HostOptions.ResetBtn.Name, "RESET TO DEFAULTS", GameArt.Replay, 0, -298, 260, 46, theme, fontSize: 17);
    }

    /// <summary>A tab of the controls page: white with theme text when chosen, faint with white text when not (set by the controller).</summary>
    private static void Tab(GameObject page, string name, string caption, float x, Material theme)
    {
        var tab = Node(page, name, x, 300, 150, 40);
        Img(tab, GameArt.Panel, White, raycast: true);
        tab.AddComponent<Button>();
        Label(Node(tab, "Text", 0, 0, 140, 36), caption, 17, White, TextAnchor.MiddleCenter, theme);
    }

    /// <summary>A faint row with its caption on the left; a button itself when <paramref name="button"/>.</summary>
    private static GameObject Row(GameObject parent, string name, string caption, float y, bool button = false, float labelWidth = 180f)
    {
        var row = Node(parent, name, 0, y, RowWidth, 46);
        Img(row, GameArt.Panel, Faint, raycast: button);
        if (button) row.AddComponent<Button>();
        Label(Node(row, "Label", -RowWidth / 2f + 18f + labelWidth / 2f, 0, labelWidth, 40), caption, 16, White, TextAnchor.MiddleLeft);
        return row;
    }

    /// <summary>A toggle row in the look of the game's own: an empty box off, a filled one with a tick on.</summary>
    private static void OptionToggle(GameObject parent, string name, string caption, float y, Material theme)
    {
        var row = Row(parent, name, caption, y, labelWidth: 250f);
        row.GetComponent<Image>()!.raycastTarget = true;
        var box = Node(row, ToggleOnEnabled.OffBox, RowWidth / 2f - 30f, 0, 32, 32);
        Edged(Img(box, GameArt.OutlineSmall, White));
        var on = Node(row, "Checkmark", RowWidth / 2f - 30f, 0, 32, 32);
        Edged(Img(on, GameArt.PanelSmall, White));
        Img(Node(on, "Check", 0, 0, 24, 24), GameArt.Check, White, theme);
        row.AddComponent(new Toggle { graphic = on.GetComponent<Image>() });
    }

    /// <summary>A row whose value steps through a short list: a click steps forward, left and right step either way.</summary>
    private static void Stepped(GameObject parent, string name, string caption, float y, Material theme)
    {
        var row = Row(parent, name, caption, y, button: true);
        row.AddComponent<Stepper>();
        var value = Node(row, ScenePaths.HostOptions.ValueText, RowWidth / 2f - 74f, 0, 132, 34);
        Img(value, GameArt.PanelSmall, White);
        Label(Node(value, "Text", 0, 0, 124, 32), "", 15, White, TextAnchor.MiddleCenter, theme);
    }

    /// <summary>A level row: a slider as the music's, and the level in per cent beside it.</summary>
    private static void Level(GameObject parent, string name, string caption, float y)
    {
        var row = Row(parent, name + "Row", caption, y, labelWidth: 100f);
        var slider = Node(parent, name, 28, y, 150, 40);
        Img(slider, null, Color.clear, raycast: true);
        Img(Node(slider, "Track", 0, 0, 150, 8), GameArt.PanelSmall, Faint);
        var fillArea = Fill(slider, "FillArea");
        fillArea.transform.sizeDelta = new Vector2(0f, -32f);
        var fill = Fill(fillArea, "Fill");
        Edged(Img(fill, GameArt.PanelSmall, White));
        var handleArea = Fill(slider, "HandleArea");
        var handle = Node(handleArea, "Handle", 0, 0, 22, 22);
        handle.transform.anchorMin = new Vector2(0f, 0.5f);
        handle.transform.anchorMax = new Vector2(0f, 0.5f);
        Edged(Img(handle, GameArt.Disc, White));
        slider.AddComponent(new Slider { minValue = 0f, maxValue = 1f, fillRect = fill.transform, handleRect = handle.transform });
        LabelNode(row, ScenePaths.HostOptions.ValueText, "", 15, RowWidth / 2f - 30f, 0, 52, 34, align: TextAnchor.MiddleRight);
    }
}
