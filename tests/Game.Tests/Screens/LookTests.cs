/*
 * Starts the game through GameHost and checks where things lie on the screens and how they move.
 * The layout tests turn objects into world-space boxes with Box, also on screens that are not in
 * front, and compare edges, overlaps or centres. The motion tests step the host frame by frame and
 * gather extremes or flags on the way, because a peak, flash or shake is gone again by the end.
 * Each test builds its own host and disposes it when done.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using DialDash.Engine;
using Xunit;

namespace DialDash.Game.Tests;

/// <summary>How screens are laid out and how a shot answers: what a player sees at a glance.</summary>
public class LookTests
{
    /// <summary>An object's rect on the screen, in world units: left, bottom, right, top.</summary>
    private static Vector4 Box(GameObject go)
    {
        // Two opposite corners are transformed and then sorted with Min and Max, so left stays
        // below right and bottom below top even when a parent mirrors the object. The box's
        // midpoint is the rect's centre under rotation too.
        var t = go.transform;
        var r = t.rect;
        var a = Vector2.Transform(new Vector2(r.x, r.y), t.LocalToWorld);
        var b = Vector2.Transform(new Vector2(r.x + r.width, r.y + r.height), t.LocalToWorld);
        return new Vector4(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>A later start (no tutorial): the main menu in front.</summary>
    private static GameHost Later() => GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)));

    /// <summary>An object under "Canvas/A", shown or not.</summary>
    private static RectTransform Under(GameHost g, string path) =>
        g.Host.Find("Canvas/A").transform.Find(path) ?? throw new InvalidOperationException("no " + path);

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: spans 0 to 1
    /// and 1 to 2 fail on 1 &lt; 1.
    /// </summary>
    private static bool Overlap(Vector4 p, Vector4 q) => p.X < q.Z && q.X < p.Z && p.Y < q.W && q.Y < p.W;

    /// <summary>
    /// The margin of 1e-4 on each side lets a box that exactly fills its container pass in spite of
    /// float rounding.
    /// </summary>
    private static bool Inside(Vector4 inner, Vector4 outer) =>
        inner.X >= outer.X - 1e-4f && inner.Y >= outer.Y - 1e-4f && inner.Z <= outer.Z + 1e-4f && inner.W <= outer.W + 1e-4f;

    public static IEnumerable<object[]> TitledScreens() => new[]
    {
        new object[] { "Stats" }, new object[] { "Settings" }, new object[] { "SelectLevel" }, new object[] { "AnalogClockSettings" },
    };

    [Theory]
    [MemberData(nameof(TitledScreens))]
    public void Titles_stay_clear_of_the_corner_buttons(string screen)
    {
        using var g = Later();
        var root = Under(g, screen);
        var title = Box(root.Find("TitleText")!.gameObject);
        for (int i = 0; i < root.childCount; i++)
        {
            var child = root.GetChild(i).gameObject;
            if (child.GetComponent<Button>() == null) continue;
            Assert.False(Overlap(title, Box(child)), $"{screen}'s title runs under {child.name}");
        }
    }

    [Fact]
    public void Every_dial_mark_sits_inside_the_ring_and_clear_of_the_numbers()
    {
        using var g = Later();
        var dial = Under(g, "AnalogClock/ClockParent").gameObject;
        var box = Box(dial);
        var centre = new Vector2((box.X + box.Z) / 2f, (box.Y + box.W) / 2f);
        // The ring's stroke starts about 120 of the dial's 140 units out.
        float ringInner = (box.Z - box.X) / 2f * (120f / 140f);
        var numbers = dial.transform.Find("Numbers")!;
        var dots = dial.transform.Find("Dots")!;
        // The count is checked first, since the loop below would pass on an empty group.
        Assert.Equal(60, dots.childCount);
        for (int i = 0; i < dots.childCount; i++)
        {
            var dot = Box(dots.GetChild(i).Find("Dot")!.gameObject);
            var c = new Vector2((dot.X + dot.Z) / 2f, (dot.Y + dot.W) / 2f);
            // The reach is the centre's distance plus half the box width: a centre 100 out with a
            // box 6 wide reaches 103.
            float reach = Vector2.Distance(c, centre) + (dot.Z - dot.X) / 2f;
            Assert.True(reach < ringInner, $"mark {i} reaches {reach}, the ring starts at {ringInner}");
            for (int n = 0; n < numbers.childCount; n++)
            {
                var label = numbers.GetChild(n);
                var nc = Box(label.gameObject);
                // Both centres are in world units, so the limit of 14 dial units is scaled by the
                // dial's width over 280: a width of 2.8 gives 0.14.
                var ncc = new Vector2((nc.X + nc.Z) / 2f, (nc.Y + nc.W) / 2f);
                // A number's glyphs are about 20 units tall: keep the marks a glyph's half-height plus a gap away.
                Assert.True(Vector2.Distance(ncc, c) > (box.Z - box.X) / 280f * 14f, $"mark {i} touches number {label.gameObject.name}");
            }
        }
    }

    [Fact]
    public void Level_stars_sit_wholly_on_their_buttons_and_locked_pages_give_the_lock_its_own_room()
    {
        using var g = Later();
        var content = Under(g, "SelectLevel/Parent/Content");
        for (int p = 0; p < 5; p++)
        {
            var page = content.Find("Group" + p)!;
            var buttons = new List<Vector4>();
            // Buttons are named by a zero-based number that runs on across the pages, 20 to each,
            // so Group2 holds 40 to 59. The failure message adds one.
            for (int n = 20 * p; n < 20 * p + 20; n++)
            {
                var b = page.Find(n.ToString(System.Globalization.CultureInfo.InvariantCulture))!;
                buttons.Add(Box(b.gameObject));
                Assert.True(Inside(Box(b.Find("Star")!.gameObject), Box(b.gameObject)), $"star of level {n + 1} hangs off its button");
            }
            if (p == 0) continue;
            var lockIcon = Box(page.Find("Locked/Icon")!.gameObject);
            var needed = Box(page.Find("StarsNeededText")!.gameObject);
            Assert.False(Overlap(lockIcon, needed));
            foreach (var b in buttons)
            {
                Assert.False(Overlap(b, lockIcon), $"page {p}: the lock covers a button");
                Assert.False(Overlap(b, needed), $"page {p}: the label runs across a button");
            }
            var panel = Box(page.Find("Locked")!.gameObject);
            // W is the arrow's top edge and panel.Y the panel's bottom edge. Only heights are
            // compared, so a page's sideways place does not matter.
            foreach (var arrow in new[] { "PrevBtn", "NextBtn" })
            {
                // Pages lie side by side; the arrows must sit wholly under whichever one is in view.
                Assert.True(Box(Under(g, "SelectLevel/Parent/" + arrow).gameObject).W <= panel.Y, $"{arrow} overlaps page {p}'s panel");
            }
        }
    }

    [Fact]
    public void The_locked_neighbour_page_stays_out_of_sight_while_the_pager_shrinks_away()
    {
        using var g = Later();
        g.Go("Canvas/A/MainMenu/ProgressModeBtn");
        var parent = g.Host.Find("Canvas/A/SelectLevel/Parent").transform;
        var first = g.Host.Find("Canvas/A/SelectLevel/Parent/Content/Group0").GetRequiredComponent<CanvasGroup>();
        var next = g.Host.Find("Canvas/A/SelectLevel/Parent/Content/Group1").GetRequiredComponent<CanvasGroup>();
        // The neighbour starts opaque, so the zero alpha below must come from leaving the screen.
        Assert.Equal(1f, next.alpha);
        g.Click("Canvas/A/SelectLevel/BackBtn");
        bool shrank = false;
        // Frames at a scale of 0.95 or more are not judged, which leaves the neighbour a moment to
        // vanish. The shrank flag fails the test if no smaller frame was seen before the pager
        // went inactive or 30 frames passed.
        for (int i = 0; i < 30 && parent.gameObject.activeInHierarchy; i++)
        {
            g.Host.Step();
            if (parent.localScale.X >= 0.95f) continue;
            shrank = true;
            Assert.Equal(0f, next.alpha);
            Assert.Equal(1f, first.alpha);
        }
        Assert.True(shrank);
    }

    [Fact]
    public void An_earned_star_grows_in_past_its_size_settles_and_chimes_once()
    {
        using var g = Later();
        g.Go("Canvas/A/MainMenu/ProgressModeBtn");
        g.Go("Canvas/A/SelectLevel/Parent/Content/Group0/0");
        Assert.True(g.Host.RunUntil(() => g.Main.canShoot, 5f));
        var bot = new GameObject("Bot");
        bot.AddComponent(new Autoplay { mode = BotMode.Progress, thinkSeconds = 0.2f });
        g.Host.Scene.AddRoot(bot);
        var star = Under(g, "GameOver/Panels/Group/ProgModeStarGainedParent/ProgModeStarGained");
        Assert.True(g.Host.RunUntil(() => star.gameObject.activeInHierarchy, 60f));
        // The bot stops before the chimes and the starting scale are read, so its play adds
        // nothing to the 90 frames measured. The one extra chime must fall within those frames.
        bot.SetActive(false);
        int chimes = g.Host.Audio.CountOf("long-shot");
        float first = star.localScale.X, most = 0f;
        for (int i = 0; i < 90; i++)
        {
            g.Host.Step();
            most = MathF.Max(most, star.localScale.X);
        }
        Assert.True(first < 0.2f, $"starts at {first}");
        Assert.True(most > 1.05f, $"peaks at {most}");
        Assert.Equal(1f, star.localScale.X, 3);
        Assert.Equal(chimes + 1, g.Host.Audio.CountOf("long-shot"));
    }

    [Theory]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    public void The_menu_icons_shown_are_centred(int startup, int shown)
    {
        // The store holds the starts before this one: the first case saves 1, plays the second
        // start and expects three icons.
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(startup - 1)));
        var row = g.Host.Find("Canvas/A/MainMenu/IconsGroup").transform;
        // The bounds begin inverted, so the first visible icon sets both and later ones can only
        // widen them.
        float left = float.MaxValue, right = float.MinValue;
        int count = 0;
        for (int i = 0; i < row.childCount; i++)
        {
            var icon = row.GetChild(i).gameObject;
            if (!icon.activeSelf) continue;
            count++;
            var b = Box(icon);
            left = MathF.Min(left, b.X);
            right = MathF.Max(right, b.Z);
        }
        Assert.Equal(shown, count);
        var rowBox = Box(row.gameObject);
        Assert.Equal((rowBox.X + rowBox.Z) / 2f, (left + right) / 2f, 3);
    }

    [Fact]
    public void Only_the_chosen_swatch_carries_the_tick()
    {
        using var g = Later();
        g.Go("Canvas/A/MainMenu/IconsGroup/SettingsBtn");
        // Two colours are picked in turn, which also shows that the tick leaves swatch 9 when 3 is
        // chosen.
        g.Click("Canvas/A/Settings/Group/ColorsGroup/9");
        g.Click("Canvas/A/Settings/Group/ColorsGroup/3");
        var colors = g.Host.Find("Canvas/A/Settings/Group/ColorsGroup").transform;
        for (int i = 0; i < 15; i++)
        {
            var tick = colors.GetChild(i).Find("Selected")!.gameObject;
            Assert.Equal(i == 3, tick.activeSelf);
        }
    }

    [Fact]
    public void The_reduce_motion_toggle_sets_the_display_preference()
    {
        using var g = Later();
        var display = g.Runtime.Application.Display;
        Assert.False(display.ReduceMotion);
        g.Go("Canvas/A/MainMenu/IconsGroup/SettingsBtn");
        g.Click("Canvas/A/Settings/Group/ReduceMotion");
        Assert.True(display.ReduceMotion);
        g.Click("Canvas/A/Settings/Group/ReduceMotion");
        Assert.False(display.ReduceMotion);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_miss_flashes_and_shakes_unless_motion_is_reduced_and_always_marks_the_exit(bool reduce)
    {
        using var g = GameHost.InfiniteBoard();
        g.Runtime.Application.Display.ReduceMotion = reduce;
        var screen = g.Host.Find("Canvas/A/InGame").transform;
        var rest = screen.anchoredPosition;
        var flash = g.Host.Find("Canvas/A/InGame/MissFlash").GetRequiredComponent<Image>();
        // Calling the handler directly gives a miss at a known frame, with no bullet to aim.
        g.Main.OutTriggerOnEnter();
        bool flashed = false, shook = false;
        for (int i = 0; i < 10; i++)
        {
            g.Host.Step();
            // The flags are or-ed over ten frames because the effects may show in only some of
            // them. A shift of half a unit or less does not count as a shake.
            flashed |= flash.enabled;
            shook |= Vector2.Distance(screen.anchoredPosition, rest) > 0.5f;
        }
        Assert.Equal(!reduce, flashed);
        Assert.Equal(!reduce, shook);
        Assert.True(g.Host.Find("Canvas/A/InGame/GridInfinite/ExitMark").activeSelf);
        g.Host.RunSeconds(0.5f);
        Assert.Equal(rest, screen.anchoredPosition);
        Assert.False(flash.enabled);
    }
}
