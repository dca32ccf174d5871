/*
 * Checks details of the game's look and sound by reading its objects, not by comparing rendered
 * pictures. Most tests start a game with Later, find an object with Under from a path below the
 * ScenePaths.A root, and gather components with All. They then compare sprites, anchors, alpha or
 * sibling order, and the star cue test also counts played sounds. Where timing matters, the host
 * runs frames until a condition holds or a time limit ends the wait.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using DialDash.Engine;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Game.Tests;

/// <summary>The small things a player notices: the focus ring's shape, one toggle look, icons, titles, margins, cues.</summary>
public class PolishTests
{
    private static GameHost Later() => GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));

    private static void Press(GameHost g, KeyCode key)
    {
        g.Host.Key(key);
        g.Host.Step(2);
    }

    /// <summary>
    /// Turns the path into one relative to the A root and searches from there. A missing object
    /// throws with its path, so the failure names what was not found.
    /// </summary>
    private static RectTransform Under(GameHost g, ScenePath path) =>
        g.Host.Find(ScenePaths.A).transform.Find(path.PathFrom(ScenePaths.A)) ?? throw new InvalidOperationException("no " + path);

    /// <summary>
    /// Walks depth first, a parent before its children, and yields at most one T per object. It
    /// does not ask whether an object is active, so hidden screens are searched too.
    /// </summary>
    private static IEnumerable<T> All<T>(GameObject root) where T : Component
    {
        var c = root.GetComponent<T>();
        if (c != null) yield return c;
        for (int i = 0; i < root.transform.childCount; i++)
        {
            foreach (var x in All<T>(root.transform.GetChild(i).gameObject)) yield return x;
        }
    }

    [Fact]
    public void The_focus_ring_is_round_round_a_round_button_and_a_frame_round_a_box()
    {
        using var g = GameHost.InfiniteBoard();
        var ring = g.Main.keyControls.focusRingObj.transform;
        // Both shapes are children of the ring object. The checks use activeInHierarchy, so a
        // shape counts as shown only while the ring itself is up.
        var round = ring.Find(FocusRingShape.RoundName)!.gameObject;
        var frame = ring.Find(FocusRingShape.FrameName)!.gameObject;
        g.Host.Key(KeyCode.P);
        g.Host.Step(2);
        g.SettleScreens();
        // Paused by key, the ring is on RESUME at once.
        Assert.True(g.Main.keyControls.focusRingObj.activeSelf);
        Assert.Equal("ResumeBtn", g.Runtime.Focus.current!.gameObject.name);
        Assert.True(round.activeInHierarchy);
        Assert.False(frame.activeInHierarchy);

        // The quit box's buttons are rounded boxes.
        Press(g, KeyCode.Tab);
        // Tab has moved the focus from RESUME to the control that opens the quit box, and Return
        // presses it.
        Press(g, KeyCode.Return);
        g.SettleScreens();
        Assert.Equal(Parda.MessageBox, g.Main.curScreen);
        Assert.True(g.Main.keyControls.focusRingObj.activeSelf);
        Assert.Equal("Btn1", g.Runtime.Focus.current!.gameObject.name);
        Assert.False(round.activeInHierarchy);
        Assert.True(frame.activeInHierarchy);
        // Both edges of the ring are dark, so it shows on a white box as on the field.
        Assert.NotNull(frame.GetComponent<Outline>());
        Assert.NotNull(round.GetComponent<Outline>());
    }

    [Fact]
    public void Every_toggle_has_one_look_a_rounded_box_that_fills_when_on()
    {
        using var g = Later();
        var toggles = new List<Toggle>(All<Toggle>(g.Host.Find(ScenePaths.A)));
        // Without a minimum count, an empty list would skip the loop and pass.
        Assert.True(toggles.Count >= 5, $"{toggles.Count} toggles");
        Sprite? off = null, on = null;
        foreach (var t in toggles)
        {
            var box = t.transform.Find(ToggleOnEnabled.OffBox)!.gameObject.GetComponent<Image>()!;
            var mark = (Image)t.graphic!;
            // The first toggle supplies the reference sprites. The rest must use the same objects,
            // so a copy that merely looks alike fails.
            off ??= box.sprite;
            on ??= mark.sprite;
            Assert.Same(off, box.sprite);
            Assert.Same(on, mark.sprite);
            // The empty box keeps the filled box's corners: its borders fit inside it as drawn, unsqueezed
            // (a smaller box is stretched whole, so its corners shrink with it), and both are drawn alike.
            Assert.Equal(mark.sprite!.border, box.sprite!.border);
            Assert.Equal(mark.type, box.type);
            if (box.type == ImageType.Sliced)
            {
                // X and Z are the borders taken from the width. Borders of 10 and 10 fit a box 24
                // wide, but in one 16 wide the corners would be squeezed.
                Assert.True(box.sprite.border.X + box.sprite.border.Z <= box.transform.rect.width, $"{t.gameObject.name}'s box squeezes its corners");
            }
            else
            {
                Assert.Equal(ImageType.Simple, box.type);
                // A stretched box must be square, to three decimals, or its corners would be drawn
                // out along one side.
                Assert.Equal(box.transform.rect.width, box.transform.rect.height, 3);
            }
        }
    }

    [Fact]
    public void The_three_clock_options_each_have_an_icon_of_their_own()
    {
        using var g = Later();
        // A set keeps one entry per sprite, so two options sharing an icon would bring the count
        // down to 2.
        var icons = new HashSet<Sprite>();
        foreach (var path in new[] { ScenePaths.AnalogClockSettings.SmoothEnabled, ScenePaths.AnalogClockSettings.NumbersEnabled, ScenePaths.AnalogClockSettings.DotsEnabled })
        {
            icons.Add(Under(g, path).Find("Icon")!.gameObject.GetComponent<Image>()!.sprite!);
        }
        Assert.Equal(3, icons.Count);
    }

    /// <summary>
    /// The screens are looked up in the object tree and not opened, so each row needs only the
    /// screen's value.
    /// </summary>
    public static IEnumerable<object[]> TitledScreens() => new[]
    {
        new object[] { Parda.Stats }, new object[] { Parda.Settings }, new object[] { Parda.SelectLevel },
        new object[] { Parda.AnalogClockSettings }, new object[] { Parda.Console },
    };

    [Theory]
    [MemberData(nameof(TitledScreens))]
    public void Every_screen_title_is_centred_at_the_top_at_one_size(Parda screen)
    {
        using var g = Later();
        var root = Under(g, ScenePaths.Screen(screen));
        RectTransform? title = null;
        foreach (var t in All<Text>(root.gameObject))
        {
            // Picks the title by object name, as a screen holds other texts as well.
            if (t.gameObject.name == ScenePaths.TitleText) title = t.transform;
        }
        Assert.NotNull(title);
        var label = title!.gameObject.GetComponent<Text>()!;
        Assert.Equal(TextAnchor.MiddleCenter, label.alignment);
        Assert.Equal(28, label.fontSize);
        Assert.Equal(0f, title.anchoredPosition.X);
        // This anchor is the middle of the top edge; with X at 0 and Y at -40, the title sits on
        // the centre line, 40 units below the top.
        Assert.Equal(new Vector2(0.5f, 1f), title.anchorMin);
        Assert.Equal(-40f, title.anchoredPosition.Y);
    }

    [Fact]
    public void The_live_clock_bubble_keeps_a_margin_from_the_screen_edge()
    {
        using var g = Later();
        var bubble = Under(g, ScenePaths.GameName.Tooltip).Find("Bubble")!;
        var r = bubble.rect;
        var right = Vector2.Transform(new Vector2(r.xMax, r.yMax), bubble.LocalToWorld);
        // Half the width in pixels, turned into world units, is the right edge measured from the
        // centre. With a width of 800 and 100 pixels per unit the edge is at 4; a bubble ending at
        // 3.8, with 0.02 world units per layout unit, has a margin of 10.
        float edge = g.Runtime.Screen.width * 0.5f / g.Runtime.Screen.PixelsPerWorldUnit;
        float marginUnits = (edge - right.X) / g.Runtime.Screen.WorldUnitsPerLayoutUnit;
        Assert.True(marginUnits >= 8f, $"the bubble ends {marginUnits:0.0} units from the edge");
    }

    [Fact]
    public void Running_out_of_star_time_shows_a_short_cue_where_the_countdown_was()
    {
        using var g = Later();
        g.Main.LoadProgressLevel(0);
        Assert.True(g.Host.RunUntil(() => g.Main.canShoot, 8f));
        var cue = Under(g, ScenePaths.InGame.StarLostCue).gameObject;
        var group = cue.GetComponent<CanvasGroup>()!;
        var time = Under(g, ScenePaths.InGame.TimeDisplayText);
        Assert.True(Vector2.Distance(time.anchoredPosition, cue.transform.anchoredPosition) < 1f, "the cue shows where the countdown is");
        Assert.Equal(0f, group.alpha);
        // The first shot starts the countdown; a still hand aimed off the board would end the game, so park the bullet's launch.
        g.Main.gameTimerStarted = true;
        // Starting from the present time gives the countdown its full length.
        g.Main.gameStartTime = g.Runtime.Time.time;
        // Taken before time runs out, so the count of 1 below can only come from losing the star.
        Assert.Equal(0, g.Host.Audio.CountOf(g.Main.starLostSound!.name));
        // The flag turns false when the star time is over; the two extra seconds are slack for the
        // wait.
        Assert.True(g.Host.RunUntil(() => !g.Main.progModeFinishedBeforeStarTime, g.Main.progModeCurStarTime + 2f));
        // A quiet note with it, once.
        Assert.Equal(1, g.Host.Audio.CountOf(g.Main.starLostSound.name));
        Assert.True(g.Host.RunUntil(() => group.alpha > 0.99f, 1f));
        // The countdown text must be gone by the time the cue is fully visible, since both take
        // the same place.
        Assert.False(time.gameObject.activeSelf);
        Assert.True(g.Host.RunUntil(() => group.alpha == 0f, StarLostCue.Seconds + 0.5f));
        Assert.Equal("STAR LOST", cue.GetComponent<Text>()!.text);
        // Counted again after the fade, to show that the note did not repeat while the cue was up.
        Assert.Equal(1, g.Host.Audio.CountOf(g.Main.starLostSound.name));
    }

    [Fact]
    public void The_pause_screens_bubbles_rise_behind_its_buttons()
    {
        using var g = Later();
        var pause = Under(g, ScenePaths.Pause.Screen);
        int bubbles = -1;
        for (int i = 0; i < pause.childCount; i++)
        {
            if (pause.GetChild(i).gameObject.GetComponent<ParticleSystem>() != null) bubbles = i;
        }
        // If no bubbles were found the index would stay -1, and every control would pass the
        // comparison below.
        Assert.True(bubbles >= 0);
        // Later siblings draw on top: every control comes after the bubbles.
        foreach (var b in All<Selectable>(pause.gameObject))
        {
            // Sibling indexes compare only under one parent, so a nested control is followed up to
            // its ancestor directly below the pause screen.
            var top = b.transform;
            while (!ReferenceEquals(top.parent, pause)) top = top.parent!;
            Assert.True(top.GetSiblingIndex() > bubbles, $"{b.gameObject.name} is drawn under the bubbles");
        }
    }
}
