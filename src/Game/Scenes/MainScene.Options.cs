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
    private const float RowWidth = 280f;

    private static void BuildHostExtras(GameObject a, Material theme)
    {
        var settings = a.transform.Find(ScenePaths.Settings.Screen.Name)!.gameObject;
        var group = settings.transform.Find(ScenePaths.Settings.Group.Name)!.gameObject;
        // Under REDUCE MOTION and as small: the screen's own rows stay where they are.
        var open = Node(group, ScenePaths.OptionsPanel.OpenBtn.Name, 0, -200, 200, 40);
        Img(open, GameArt.Panel, White, raycast: true);
        open.AddComponent<Button>();
        Img(Node(open, "Icon", -80, 0, 22, 22), GameArt.Gear, White, theme);
        Label(Node(open, "Label", 8, 0, 136, 32), "OPTIONS", 14, White, TextAnchor.MiddleCenter, theme);
        Img(Node(open, "Arrow", 80, 0, 18, 18), GameArt.Next, White, theme);

        var root = Fill(settings, ScenePaths.OptionsPanel.Root.Name);
        BuildOptionsPage(root, theme);
        BuildControlsPage(root, theme);

        var play = a.transform.Find(ScenePaths.InGame.Screen.Name)!.gameObject;
        var count = LabelNode(play, ScenePaths.InGame.Countdown.Name, "", 72, 0, 30, 160, 100);
        count.GetComponent<Text>()!.raycastTarget = false;

        var counter = LabelNode(a, ScenePaths.FrameCounter.Name, "", 9, -5, 4, 96, 26, BottomRight, Soft, TextAnchor.LowerRight);
        counter.transform.pivot = new Vector2(1f, 0f);
        counter.AddComponent<FrameCounter>();
    }

    private static readonly Vector2 BottomRight = new(1f, 0f);

    private static void BuildOptionsPage(GameObject root, Material theme)
    {
        var page = Fill(root, ScenePaths.OptionsPanel.Main.Name);
        Title(page, "OPTIONS");
        BackButton(page, theme);
        var rows = Node(page, ScenePaths.OptionsPanel.Rows.Name, 0, -14, RowWidth, 410);
        float y = 202f;
        const float step = 45f;
        var controls = Row(rows, ScenePaths.OptionsPanel.ControlsBtn.Name, "CONTROLS", y, button: true);
        Edged(Img(Node(controls, "Arrow", RowWidth / 2f - 24f, 0, 18, 18), GameArt.Next, White));
        y -= step;
        Stepped(rows, ScenePaths.OptionsPanel.WindowMode.Name, "WINDOW", y, theme);
        y -= step;
        OptionToggle(rows, ScenePaths.OptionsPanel.VSync.Name, "VSYNC", y, theme);
        y -= step;
        Stepped(rows, ScenePaths.OptionsPanel.FrameRate.Name, "FRAME RATE", y, theme);
        y -= step;
        OptionToggle(rows, ScenePaths.OptionsPanel.FrameCounter.Name, "FRAME COUNTER", y, theme);
        y -= step;
        Level(rows, ScenePaths.OptionsPanel.EffectsVolume.Name, "EFFECTS", y);
        y -= step;
        Level(rows, ScenePaths.OptionsPanel.MasterVolume.Name, "MASTER", y);
        y -= step;
        OptionToggle(rows, ScenePaths.OptionsPanel.ShortStart.Name, "SHORT START", y, theme);
        y -= step;
        OptionToggle(rows, ScenePaths.OptionsPanel.CountdownKeys.Name, "COUNTDOWN: KEYS, PAD", y, theme);
        y -= step;
        OptionToggle(rows, ScenePaths.OptionsPanel.CountdownMouse.Name, "COUNTDOWN: MOUSE", y, theme);
    }

    private static void BuildControlsPage(GameObject root, Material theme)
    {
        var page = Fill(root, ScenePaths.OptionsPanel.Controls.Name);
        Title(page, "CONTROLS");
        BackButton(page, theme);
        Tab(page, ScenePaths.OptionsPanel.KeyboardTab.Name, "KEYBOARD", -70, theme);
        Tab(page, ScenePaths.OptionsPanel.PadTab.Name, "PAD", 70, theme);
        var list = Node(page, ScenePaths.OptionsPanel.Bindings.Name, 0, -20, RowWidth, 374);
        for (int i = 0; i < ControlBindings.ActionCount; i++)
        {
            var row = Node(list, ScenePaths.OptionsPanel.BindingRows[i].Name, 0, 170 - i * 34, RowWidth, 30);
            Img(row, GameArt.Panel, Faint);
            Label(Node(row, "Label", -68, 0, 128, 28), KeyLabels.Of((ControlAction)i), 12, White, TextAnchor.MiddleLeft);
            var keys = Node(row, ScenePaths.OptionsPanel.BindingButtons[i].Name, 70, 0, 132, 24);
            Img(keys, GameArt.PanelSmall, White, raycast: true);
            keys.AddComponent<Button>();
            Label(Node(keys, "Text", 0, 0, 124, 22), "", 13, White, TextAnchor.MiddleCenter, theme);
        }
        var notice = LabelNode(page, ScenePaths.OptionsPanel.Notice.Name, "", 10, 0, -218, RowWidth, 30);
        notice.GetComponent<Text>()!.wrap = true;
        PillButton(page, ScenePaths.OptionsPanel.ResetBtn.Name, "RESET TO DEFAULTS", GameArt.Replay, 0, -254, 200, 32, theme, fontSize: 12);
    }

    /// <summary>A tab of the controls page: white with theme text when chosen, faint with white text when not (set by the controller).</summary>
    private static void Tab(GameObject page, string name, string caption, float x, Material theme)
    {
        var tab = Node(page, name, x, 190, 130, 30);
        Img(tab, GameArt.Panel, White, raycast: true);
        tab.AddComponent<Button>();
        Label(Node(tab, "Text", 0, 0, 120, 28), caption, 13, White, TextAnchor.MiddleCenter, theme);
    }

    /// <summary>A faint row with its caption on the left; a button itself when <paramref name="button"/>.</summary>
    private static GameObject Row(GameObject parent, string name, string caption, float y, bool button = false, float labelWidth = 150f)
    {
        var row = Node(parent, name, 0, y, RowWidth, 38);
        Img(row, GameArt.Panel, Faint, raycast: button);
        if (button) row.AddComponent<Button>();
        Label(Node(row, "Label", -RowWidth / 2f + 12f + labelWidth / 2f, 0, labelWidth, 34), caption, 13, White, TextAnchor.MiddleLeft);
        return row;
    }

    /// <summary>A toggle row in the look of the game's own: an empty box off, a filled one with a tick on.</summary>
    private static void OptionToggle(GameObject parent, string name, string caption, float y, Material theme)
    {
        var row = Row(parent, name, caption, y, labelWidth: 220f);
        row.GetComponent<Image>()!.raycastTarget = true;
        var box = Node(row, ToggleOnEnabled.OffBox, RowWidth / 2f - 24f, 0, 34, 34);
        Edged(Img(box, GameArt.OutlineSmall, White));
        var on = Node(row, "Checkmark", RowWidth / 2f - 24f, 0, 34, 34);
        Edged(Img(on, GameArt.PanelSmall, White));
        Img(Node(on, "Check", 0, 0, 26, 26), GameArt.Check, White, theme);
        row.AddComponent(new Toggle { graphic = on.GetComponent<Image>() });
    }

    /// <summary>A row whose value steps through a short list: a click steps forward, left and right step either way.</summary>
    private static void Stepped(GameObject parent, string name, string caption, float y, Material theme)
    {
        var row = Row(parent, name, caption, y, button: true);
        row.AddComponent<Stepper>();
        var value = Node(row, ScenePaths.OptionsPanel.ValueText, RowWidth / 2f - 58f, 0, 104, 28);
        Img(value, GameArt.PanelSmall, White);
        Label(Node(value, "Text", 0, 0, 98, 26), "", 12, White, TextAnchor.MiddleCenter, theme);
    }

    /// <summary>A level row: a slider as the music's, and the level in per cent beside it.</summary>
    private static void Level(GameObject parent, string name, string caption, float y)
    {
        var row = Row(parent, name + "Row", caption, y, labelWidth: 80f);
        SliderNode(parent, name, 16, y, 120, 32, track: 6, knob: 18);
        LabelNode(row, ScenePaths.OptionsPanel.ValueText, "", 12, RowWidth / 2f - 26f, 0, 40, 30, align: TextAnchor.MiddleRight);
    }
}
