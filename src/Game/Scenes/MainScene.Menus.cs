/*
 * Builds the title block, the main menu and the screens and dialogs reached around it: about,
 * statistics, settings, message box, rating prompt, loading and console. Each builder creates a
 * named node under the parent it is given and adds images, labels and components through the
 * SceneKit helpers. Many texts are left empty here and need filling at run time. Later siblings
 * are drawn over earlier ones, so the order of the calls sets the layering. BuildConsole also
 * calls BuildOnScreenKeyboard, which makes its keys with Key, and SliderNode supplies the music
 * slider as well as the level rows of the options page.
 */
using System.Numerics;
using DialDash.Engine;
using DialDash.Game.Art;
using static DialDash.Game.Scenes.SceneKit;
using static DialDash.Game.Scenes.ScenePaths;

namespace DialDash.Game.Scenes;

public static partial class MainScene
{
    /// <summary>
    /// The controller must already carry a MainScript with its uiMaterialForColor set, because the
    /// tooltip's label reads that material while the block is being built.
    /// </summary>
    private static void BuildGameName(GameObject a, GameObject controller)
    {
        // Pivot at the bottom: sliding up by a tenth past its anchor hides the whole block.
        var block = Node(a, GameName.Root.Name, 0, -214, 300, 190, Top, new Vector2(0.5f, 0f));
        block.AddComponent(new UIAnimator { isGameName = true });

        var clock = Node(block, GameName.NameClock.Name, 0, 33, 78, 78);
        Edged(Img(clock, GameArt.ClockFace, White));
        // Opaque hands: a see-through one shows a dark seam wherever it crosses another under a dialog's dim.
        foreach (var (hand, w, h, alpha) in new[] { (GameName.HourHand.Name, 6f, 22f, 1f), (GameName.MinuteHand.Name, 5f, 31f, 1f), (GameName.SecondHand.Name, 2.5f, 33f, 1f) })
        {
            // The pivot is close to the lower end, so the hand turns about the clock's centre and
            // leaves only a short tail behind it.
            var node = Node(clock, hand, 0, 0, w, h, pivot: new Vector2(0.5f, 0.08f));
            Edged(Img(node, GameArt.Hand, new Color(1f, 1f, 1f, alpha)));
        }
        // Shares the clock's centre but is 86 across against the clock's 78, which gives a click 4
        // units of slack on each side.
        HotSpot(block, GameName.AnalogClockBtn.Name, 0, 33, 86, 86);

        var title = Node(block, "Title", 0, -47, 300, 60);
        Label(title, "DIAL DASH", 46, White);
        var sub = Node(block, "Subtitle", 0, -83, 300, 22);
        Label(sub, "ONE TAP. MANY CLOCKS.", 15, Soft);
        Hidden(HotSpot(block, GameName.HLv100.Name, 128, -47, 26, 26));

        // The bubble ends ten units inside the screen's edge.
        var tip = Node(block, GameName.Tooltip.Name, 44, 33, 106, 30, pivot: new Vector2(0f, 0.5f));
        Group(tip);
        tip.AddComponent(new tooltipScript { animAlpha = true });
        // The tip's pivot is its left edge, so it runs from x 44 to 150 in the block. The bubble
        // is shifted 5 to the right and covers 54 to 150, which leaves the first ten units to the
        // arrow.
        var bubble = Node(tip, "Bubble", 5, 0, 96, 30);
        Img(bubble, GameArt.Panel, White);
        var text = Node(bubble, "Text", 0, 0, 92, 26);
        Label(text, "LIVE CLOCK!", 14, White, TextAnchor.MiddleCenter, controller.GetComponent<MainScript>()!.uiMaterialForColor);
        var arrow = Node(tip, "Arrow", -46, 0, 14, 14);
        Edged(Img(arrow, GameArt.Back, White));
        arrow.AddComponent(new UIPingPongAnim { dirX = true, speedVal = 24f, distanceVal = 6f });
    }

    private static void BuildMainMenu(GameObject a, Material theme, GameObject controller)
    {
        var s = Fill(a, MainMenu.Screen.Name);
        var progress = PillButton(s, MainMenu.ProgressModeBtn.Name, "PROGRESS", GameArt.Play, 0, -30, 220, 64, theme, fontSize: 24);
        Animate(progress, scale: true);
        var infinite = PillButton(s, MainMenu.InfiniteModeBtn.Name, "INFINITE", GameArt.Infinity, 0, -108, 220, 64, theme, fontSize: 24);
        Animate(infinite, scale: true);

        var best = LabelNode(s, "BestScore", "", 15, 0, -156, 220, 22, color: Soft);
        // The score is found by object, script and field name, so the field must stay reachable
        // under that name; nameof makes a rename follow.
        best.AddComponent(new setTextFromVariable
        {
            targetObject = controller,
            targetScript = nameof(MainScript),
            targetVariable = nameof(MainScript.bestInfiScore),
            optionalPrefix = "BEST  ",
        });
        Animate(best, scale: true);

        var icons = Node(s, MainMenu.IconsGroup.Name, 0, 62, 300, 60, Bottom);
        Animate(icons, y: true);
        // The store button is hidden on the first starts: the others close up round the centre.
        icons.AddComponent(new CentredRow { spacing = 20f });
        // These positions already match the row's spacing: centres 70 apart with buttons 50 wide
        // leave gaps of 20. A change to the button size or the spacing should keep the two in
        // step.
        RoundButton(icons, MainMenu.AboutBtn.Name, GameArt.Info, -105, 0, 50, theme);
        RoundButton(icons, MainMenu.StatsBtn.Name, GameArt.Chart, -35, 0, 50, theme);
        RoundButton(icons, MainMenu.SettingsBtn.Name, GameArt.Gear, 35, 0, 50, theme);
        RoundButton(icons, MainMenu.ZAZBtn.Name, GameArt.Store, 105, 0, 50, theme);
    }

    private static void BuildAbout(GameObject a, Material theme)
    {
        var s = Fill(a, About.Screen.Name);
        // The title block stays up on this screen, so the page starts below it and has no heading of its own.
        BackButton(s, theme, About.BackBtn.Name);
        var g1 = Node(s, About.G1.Name, 0, 50, 280, 300);
        Animate(g1, scale: true);
        var text2 = LabelNode(g1, About.Text2.Name, "A GAME BY ZAZ TECH", 14, 0, 0, 280, 24, color: Soft);
        Hidden(HotSpot(text2, About.HLv102.Name, 108, 0, 24, 24));
        var version = LabelNode(g1, About.Version.Name, "", 16, 0, -24, 120, 24, color: Soft);
        // A click has to hit something, so the label itself is made a raycast target for the
        // Button added next.
        version.GetComponent<Text>()!.raycastTarget = true;
        version.AddComponent<Button>();
        PillButton(g1, About.ZTWebsite.Name, "WEBSITE", GameArt.Globe, 0, -62, 220, 40, theme, fontSize: 16);
        PillButton(g1, About.PrivacyPolicy.Name, "PRIVACY POLICY", GameArt.Shield, 0, -110, 220, 40, theme, fontSize: 16);
        PillButton(g1, About.PrivacyBtn.Name, "PRIVACY OPTIONS", GameArt.Gear, 0, -158, 220, 40, theme, fontSize: 16);
        // The keys, or the pad's buttons, whichever was used last (the controller fills it in).
        LabelNode(g1, About.Controls.Name, "", 12, 0, -195, 300, 34, color: Soft);

        var social = Node(s, "Social", 0, 96, 240, 60, Bottom);
        Animate(social, y: true);
        RoundButton(s, About.FacebookBtn.Name, GameArt.LetterF, -66, 96, 44, theme, Bottom);
        RoundButton(s, About.TwitterBtn.Name, GameArt.Bird, 0, 96, 44, theme, Bottom);
        RoundButton(s, About.YouTubeBtn.Name, GameArt.PlayBox, 66, 96, 44, theme, Bottom);
        var rate = PillButton(s, About.RateThisGame.Name, "RATE THIS GAME", GameArt.Heart, 0, 44, 220, 40, theme, Bottom, 16);
        Animate(rate, y: true);
    }

    private static void BuildStats(GameObject a, Material theme)
    {
        var s = Fill(a, Stats.Screen.Name);
        Title(s, "STATISTICS");
        BackButton(s, theme, Stats.BackBtn.Name);
        var group = Node(s, Stats.Group.Name, 0, -10, 290, 400);
        Animate(group, scale: true);
        for (int i = 0; i < Stats.Rows; i++)
        {
            // Rows are 76 apart, with the title 12 above the row's middle. The value is a child of
            // the title, 26 below it, so both move together: for i = 1, y is 84, the title sits at
            // 96 and the value at 70.
            float y = 160 - i * 76;
            var row = Node(group, Stats.Titles[i].Name, 0, y + 12, 296, 22);
            Label(row, "", 15, Soft);
            var value = Node(row, Stats.Values[i].Name, 0, -26, 280, 34);
            Label(value, "", 26, White);
        }
        var spot = Node(group, Stats.HLv101.Name, 0, -196, 28, 28);
        // The star takes raycasts so that the button on it can be clicked; the button is marked as
        // not navigable.
        Img(spot, GameArt.Star, Faint, raycast: true);
        spot.AddComponent(new Button { navigable = false });
    }

    private static void BuildSettings(GameObject a, Material theme, GameObject controller)
    {
        var s = Fill(a, Settings.Screen.Name);
        Title(s, "SETTINGS");
        BackButton(s, theme, Settings.BackBtn.Name);
        var group = Node(s, Settings.Group.Name, 0, 40, 290, 330);
        Animate(group, scale: true);
        var sound = ToggleRow(group, Settings.SoundEnabled.Name, "SOUND", GameArt.Speaker, 128, theme);
        sound.gameObject.AddComponent(new ToggleOnEnabled
        {
            targetObject = controller,
            targetScript = nameof(MainScript),
            targetVariable = nameof(MainScript.soundEnabled),
        });

        // This row is only a backdrop with an icon. The slider is its sibling under the group, so
        // moving the row means changing the 66 in both calls.
        var musicRow = Node(group, "MusicRow", 0, 66, 250, 50);
        Img(musicRow, GameArt.Panel, Faint);
        var note = Node(musicRow, "Icon", -100, 0, 26, 26);
        Edged(Img(note, GameArt.Note, White));
        // The slider covers x -65 to 105, which keeps it clear of the note icon ending at -87.
        SliderNode(group, Settings.MusicSlider.Name, 20, 66, 170, 40, track: 8, knob: 24);

        var colors = Node(group, Settings.ColorsGroup.Name, 0, -48, 480, 260);
        // The grid is laid out at full size and shrunk as a whole: 480 by 260 becomes about 250 by
        // 135, and a 70-unit swatch about 36. Positions and sizes inside it are in the unscaled
        // units.
        colors.transform.localScale = new Vector3(0.52f, 0.52f, 1f);
        for (int i = 0; i < Settings.ColorButtonCount; i++)
        {
            // Five swatches to a row. Index 7 gives column 2 and row 1, at x 0 and y -6.
            int col = i % 5, row = i / 5;
            var b = Node(colors, Settings.ColorButtons[i].Name, -180 + col * 90, 82 - row * 88, 70, 70);
            Img(b, GameArt.Panel, White, raycast: true);
            b.AddComponent<Button>();
            var sw = Fill(b, Settings.ColorSwatches[i].Name);
            // The swatch stretches with its button, so a negative size delta insets it by 6 on
            // each side and leaves a white border.
            sw.transform.sizeDelta = new Vector2(-12f, -12f);
            Img(sw, GameArt.Panel, White);
            // Index 14 is the last cell of the third row, and its meaning is fixed by position:
            // reordering the swatches must keep the random theme here.
            if (i == 14)
            {
                // The random theme: the current theme's colour with a shuffle mark.
                sw.GetComponent<Image>()!.material = theme;
                var icon = Node(b, "Icon", 0, 0, 40, 40);
                Img(icon, GameArt.Shuffle, White);
            }
            // The chosen swatch carries a tick on a dark badge, readable on every theme.
            var chosen = Node(b, Settings.SwatchTick, 26, -26, 36, 36);
            Img(chosen, GameArt.Disc, White);
            // The badge is 29 across on a white disc of 36, so a white rim of 3.5 shows round it.
            Img(Node(chosen, "Badge", 0, 0, 29, 29), GameArt.Disc, StarBadge);
            Img(Node(chosen, "Check", 0, 0, 20, 20), GameArt.Check, White);
            // Every tick starts hidden, so none shows until the chosen swatch's tick is switched
            // on.
            chosen.SetActive(false);
        }
        // A small toggle of its own under the swatches; the screen's rows stay where they are.
        ToggleRow(group, Settings.ReduceMotion.Name, "REDUCE MOTION", GameArt.Pause, -150, theme, 0.8f);
        var tut = PillButton(s, Settings.TutorialBtn.Name, "TUTORIAL", GameArt.Play, 0, 64, 200, 48, theme, Bottom, 18);
        Animate(tut, scale: true);
    }

    private static void BuildMessageBox(GameObject a, Material theme)
    {
        var s = Fill(a, MessageBox.Screen.Name);
        var dim = Fill(s, "Dim");
        // The dim layer takes raycasts, so clicks beside the box stop here and do not reach what
        // lies beneath. It must be added before the box, or it would cover the buttons.
        Img(dim, null, Dim, raycast: true);
        // Wide enough that the longest question, on its one line, stays at least 12 px tall in a 450-px-wide window.
        var box = Node(s, MessageBox.Box.Name, 0, 0, 306, 190);
        Animate(box, scale: true);
        Img(box, GameArt.Panel, White);
        var msg = Node(box, MessageBox.Message.Name, 0, 30, 280, 100);
        // Question-sized text over as many lines as it takes, like the rating prompt's.
        Label(msg, "", 19, White, TextAnchor.MiddleCenter, theme).wrap = true;
        var buttons = Node(box, MessageBox.Buttons.Name, 0, -56, 260, 50);
        // Two buttons 116 wide at -64 and 64 leave a gap of 12 between them. Their captions start
        // empty, so whatever shows the box must set them along with the message.
        foreach (var (name, x) in new[] { (MessageBox.Btn1.Name, -64f), (MessageBox.Btn2.Name, 64f) })
        {
            var b = Node(buttons, name, x, 0, 116, 46);
            Img(b, GameArt.Panel, White, theme, raycast: true);
            b.AddComponent<Button>();
            var t = Node(b, "Text", 0, 0, 110, 40);
            Label(t, "", 18, White);
        }
    }

    private static void BuildRateGame(GameObject a, Material theme)
    {
        var s = Fill(a, RateGameMsg.Screen.Name);
        var dim = Fill(s, "Dim");
        Img(dim, null, Dim, raycast: true);
        var box = Node(s, RateGameMsg.Box.Name, 0, -20, 280, 210);
        Animate(box, scale: true);
        Img(box, GameArt.Panel, White);
        var heart = Node(box, "Heart", 0, 74, 38, 38);
        Img(heart, GameArt.Heart, White, theme);
        heart.AddComponent(new RotateObject { bAnimScale = true });
        var msg = Node(box, RateGameMsg.Message.Name, 0, 18, 260, 60);
        Label(msg, "", 16, White, TextAnchor.MiddleCenter, theme);
        var later = Node(box, RateGameMsg.Later.Name, -64, -62, 116, 46);
        // The outline with theme-coloured text marks the quieter choice; the other button is
        // filled and has white text.
        Img(later, GameArt.Outline, White, theme, raycast: true);
        later.AddComponent<Button>();
        Label(Node(later, "Text", 0, 0, 110, 40), "LATER", 17, White, TextAnchor.MiddleCenter, theme);
        var now = Node(box, RateGameMsg.RateNow.Name, 64, -62, 116, 46);
        Img(now, GameArt.Panel, White, theme, raycast: true);
        now.AddComponent<Button>();
        Label(Node(now, "Text", 0, 0, 110, 40), "RATE NOW", 17, White);
    }

    private static void BuildLoading(GameObject a, Material theme)
    {
        var s = Fill(a, Loading.Screen.Name);
        var spinner = Node(s, "Spinner", 0, 30, 64, 64);
        Edged(Img(spinner, GameArt.ClockFace, White));
        // The hand turns about a point 12 per cent up from its lower end, which sits on the middle
        // of the clock face.
        var hand = Node(spinner, "Hand", 0, 0, 6, 26, pivot: new Vector2(0.5f, 0.12f));
        Edged(Img(hand, GameArt.Hand, White));
        hand.AddComponent(new RotateObject { rotationDir = new Vector3(0f, 0f, -360f) });
        var text = LabelNode(s, "Text", "LOADING", 18, 0, -28, 200, 30);
        Group(text);
        text.AddComponent<blinkingText>();
        _ = theme;
    }

    private static void BuildConsole(GameObject a, Material theme)
    {
        var s = Fill(a, ScenePaths.Console.Screen.Name);
        var bg = Fill(s, ScenePaths.Console.BG.Name);
        Img(bg, null, new Color(0.05f, 0.07f, 0.09f, 0.92f), raycast: true);
        RoundButton(bg, ScenePaths.Console.BackBtn.Name, GameArt.Back, 34, -38, 46, theme, TopLeft);
        Title(bg, "CONSOLE");
        var group = Node(bg, ScenePaths.Console.Group.Name, 0, -20, 300, 460);
        var input = Node(group, ScenePaths.Console.InputCmdField.Name, -34, 196, 228, 40);
        Img(input, GameArt.PanelSmall, new Color(1f, 1f, 1f, 0.12f), raycast: true);
        var inputText = Node(input, "Text", 0, 0, 212, 36);
        var inputLabel = Label(inputText, "", 16, White, TextAnchor.MiddleLeft);
        // Typed markup must show as plain characters and not be read as formatting.
        inputLabel.richText = false;
        // A long command slides sideways under the caret instead of shrinking out of sight.
        inputLabel.shrinkToFit = false;
        var placeholder = Node(input, "Placeholder", 0, 0, 212, 36);
        Label(placeholder, "type a command", 16, new Color(1f, 1f, 1f, 0.35f), TextAnchor.MiddleLeft);
        input.AddComponent(new InputField { textComponent = inputLabel, placeholder = placeholder.GetComponent<Text>() });
        var enter = Node(group, ScenePaths.Console.EnterBtn.Name, 118, 196, 60, 40);
        Img(enter, GameArt.PanelSmall, White, raycast: true);
        enter.AddComponent<Button>();
        Label(Node(enter, "Text", 0, 0, 56, 36), "RUN", 14, White, TextAnchor.MiddleCenter, theme);
        var output = Node(group, ScenePaths.Console.DebugDataField.Name, 0, -30, 296, 400);
        Img(output, GameArt.PanelSmall, new Color(1f, 1f, 1f, 0.06f), raycast: true);
        // The answers scroll inside a clipped view; the text wraps to the view's width and is never cut short.
        var view = Node(output, ScenePaths.Console.DebugDataViewport.Name, 0, 0, 280, 388);
        // The image is invisible and is there to take the pointer over the whole view, including
        // places without text.
        Img(view, null, Color.clear, raycast: true);
        view.AddComponent<RectMask2D>();
        var outText = Node(view, ScenePaths.Console.DebugDataText.Name, 0, 0, 280, 388);
        var outLabel = Label(outText, "", 16, new Color(0.75f, 1f, 0.8f, 1f), TextAnchor.UpperLeft);
        outLabel.shrinkToFit = false;
        outLabel.wrap = true;
        view.AddComponent(new ScrollRect { content = outLabel });
        // The output label serves two components: the ScrollRect on the view moves it, and this
        // read-only field holds it as its text. Replacing the label means updating both.
        output.AddComponent(new InputField { textComponent = outLabel, readOnly = true });
        // Built last so that the keyboard is drawn over the output when it opens.
        BuildOnScreenKeyboard(bg, theme);
    }

    /// <summary>The keyboard drawn for the command field when a pad is in use.</summary>
    private static void BuildOnScreenKeyboard(GameObject bg, Material theme)
    {
        var kb = Node(bg, ScenePaths.Console.Keyboard.Name, 0, 112, 312, 206, Bottom);
        var panel = Fill(kb, "Panel");
        Img(panel, GameArt.PanelSmall, new Color(0.1f, 0.13f, 0.16f, 0.98f), raycast: true);
        const float pitch = 30.5f;
        for (int r = 0; r < OnScreenKeyboard.Rows.Length; r++)
        {
            var row = OnScreenKeyboard.Rows[r];
            for (int i = 0; i < row.Length; i++)
            {
                // Centres each row whatever its length. Ten keys run from -137.25 to 137.25, and
                // with keys 27 wide they end at about 151, inside the panel's half width of 156.
                // Nine keys start at -122.
                float x = (i - (row.Length - 1) / 2f) * pitch;
                Key(panel, OnScreenKeyboard.KeyName(row[i]), row[i].ToString(), x, 78 - r * 38, 27, theme);
            }
        }
        // The bottom row is placed by hand with gaps of 5, from -142 to 153. Its y of -74 is where
        // a fifth character row would fall (78 - 4 * 38), so at most four fit above it.
        Key(panel, OnScreenKeyboard.ShiftKey, "ABC", -111, -74, 62, theme);
        Key(panel, OnScreenKeyboard.SpaceKey, "SPACE", -25, -74, 100, theme);
        Key(panel, OnScreenKeyboard.DeleteKey, "DEL", 61, -74, 62, theme);
        Key(panel, OnScreenKeyboard.DoneKey, "DONE", 125, -74, 56, theme);
        kb.AddComponent(new OnScreenKeyboard { panel = panel });
        // Only the panel is switched off. The OnScreenKeyboard component sits on the parent, which
        // stays active and can show the panel again.
        panel.SetActive(false);
    }

    /// <summary>
    /// The label node is named by OnScreenKeyboard.KeyLabel and the callers take key names from the
    /// same class, so the component and the built keys agree on names.
    /// </summary>
    private static void Key(GameObject panel, string name, string caption, float x, float y, float w, Material theme)
    {
        var key = Node(panel, name, x, y, w, 32);
        Img(key, GameArt.PanelSmall, White, raycast: true);
        key.AddComponent<Button>();
        Label(Node(key, OnScreenKeyboard.KeyLabel, 0, 0, w - 2, 30), caption, 15, White, TextAnchor.MiddleCenter, theme);
    }

    /// <summary>
    /// A 0..1 slider: a clear hit area, a faint track of <paramref name="track"/> px, a white fill and a round knob
    /// of <paramref name="knob"/> px that travels the track's length.
    /// </summary>
    private static GameObject SliderNode(GameObject parent, string name, float x, float y, float width, float height, float track, float knob)
    {
        var slider = Node(parent, name, x, y, width, height);
        // The transparent image makes the full height respond to the pointer, not just the thin
        // track.
        Img(slider, null, Color.clear, raycast: true);
        Img(Node(slider, "Track", 0, 0, width, track), GameArt.PanelSmall, Faint);
        var fillArea = Fill(slider, "FillArea");
        // Trims the stretched area down to the track's thickness: a height of 40 with a track of 8
        // gives -32, which leaves 8.
        fillArea.transform.sizeDelta = new Vector2(0f, -(height - track));
        var fill = Fill(fillArea, "Fill");
        Edged(Img(fill, GameArt.PanelSmall, White));
        var handleArea = Fill(slider, "HandleArea");
        var handle = Node(handleArea, "Handle", 0, 0, knob, knob);
        // Both anchors meet at one point, the middle of the left edge, so the knob keeps its own
        // size instead of stretching with the area.
        handle.transform.anchorMin = new Vector2(0f, 0.5f);
        handle.transform.anchorMax = new Vector2(0f, 0.5f);
        Edged(Img(handle, GameArt.Disc, White));
        slider.AddComponent(new Slider { minValue = 0f, maxValue = 1f, fillRect = fill.transform, handleRect = handle.transform });
        return slider;
    }
}
