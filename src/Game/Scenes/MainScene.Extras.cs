/*
 * Builds four screens: the paged level list, the live clock, that clock's options and the
 * tutorial. Each method fills the given parent with a named screen node, then hangs nodes, images
 * and components on it through the SceneKit helpers, taking most node names from ScenePaths. The
 * methods do not call one another and share only what they are passed, such as the theme material.
 * Order inside a method matters, because a sibling added later is drawn over the earlier ones.
 */
using System;
using System.Numerics;
using DialDash.Engine;
using DialDash.Game.Art;
using static DialDash.Game.Scenes.SceneKit;
using static DialDash.Game.Scenes.ScenePaths;

namespace DialDash.Game.Scenes;

public static partial class MainScene
{
    /// <summary>
    /// The name arrays must cover the loops: LevelButtons and LevelStars need 20 entries per page,
    /// while Locked, LockIcons and StarsNeededText need one for each page after the first.
    /// </summary>
    private static void BuildSelectLevel(GameObject a, Material theme)
    {
        var s = Fill(a, SelectLevel.Screen.Name);
        Title(s, "SELECT LEVEL");
        BackButton(s, theme, SelectLevel.BackBtn.Name);
        var parent = Node(s, SelectLevel.Parent.Name, 0, -10, 320, 440);
        Animate(parent, scale: true);
        var content = Node(parent, SelectLevel.Content.Name, 0, 0, 300, 400);
        for (int g = 0; g < SelectLevel.Pages; g++)
        {
            var page = Node(content, SelectLevel.Groups[g].Name, MainScript.LevelPageWidth * g, 0, 300, 400);
            Group(page);
            for (int n = 20 * g; n < 20 * g + 20; n++)
            {
                // Level indices run on across pages, so the index within the page picks the cell
                // in a grid of 4 columns by 5 rows. For n = 27 on page 1, k is 7, giving column 3
                // and row 1, at x 105 and y 98; its label reads 28.
                int k = n - 20 * g, col = k % 4, row = k / 4;
                var b = Node(page, SelectLevel.LevelButtons[n].Name, -105 + col * 70, 164 - row * 66, 58, 58);
                Img(b, GameArt.Panel, White, raycast: true);
                b.AddComponent<Button>();
                var label = Node(b, "Text", 0, 5, 56, 40);
                Label(label, Num(n + 1), 20, White, TextAnchor.MiddleCenter, theme);
                // An earned star: a gold star on a dark badge, inside the button's corner.
                var star = Node(b, SelectLevel.LevelStars[n].Name, 16, -16, 22, 22);
                Img(star, GameArt.Disc, StarBadge);
                var starIcon = Node(star, "Icon", 0, 1, 16, 16);
                Img(starIcon, GameArt.Star, StarGold);
            }
            // The first page gets no lock, so the lock arrays are shifted by one: page 1 uses
            // entry 0.
            if (g == 0) continue;
            // Added after the buttons and taking raycasts, the cover lies over them and catches
            // clicks for as long as it is active.
            var locked = Fill(page, SelectLevel.Locked[g - 1].Name);
            Img(locked, GameArt.Panel, new Color(0f, 0f, 0f, 0.35f), raycast: true);
            // The lock and what it asks for share a strip of their own under the buttons.
            var lockIcon = Node(locked, SelectLevel.LockIcons[g - 1].Name, -118, -168, 30, 30);
            Img(lockIcon, GameArt.Lock, White);
            // The text hangs on the page and not on the cover, so hiding the cover alone leaves it
            // showing. It spans x -100 to 132, just right of the lock icon, which ends at -103.
            var needed = Node(page, SelectLevel.StarsNeededText[g - 1].Name, 16, -168, 232, 30);
            Label(needed, "", 16, White);
        }
        var prev = RoundButton(parent, SelectLevel.PrevBtn.Name, GameArt.Back, -110, -232, 44, theme);
        _ = prev;
        var next = RoundButton(parent, SelectLevel.NextBtn.Name, GameArt.Back, 110, -232, 44, theme);
        // The same arrow image as the previous button, turned half round to point right.
        next.transform.localEulerAngles = new Vector3(0f, 0f, 180f);
        // Takes its half page from the same constant that spaces the pages above, so the two must
        // change together.
        parent.AddComponent(new PagesInView { content = content.transform, halfPage = MainScript.LevelPageWidth / 2f });
    }

    private static void BuildAnalogClock(GameObject a, Material theme)
    {
        var s = Fill(a, AnalogClock.Screen.Name);
        BackButton(s, theme, AnalogClock.BackBtn.Name);
        var settings = RoundButton(s, AnalogClock.SettingsBtn.Name, GameArt.Gear, -34, -38, 46, theme, TopRight);
        Animate(settings, scale: true);
        var parent = Node(s, AnalogClock.ClockParent.Name, 0, 20, 280, 280);
        Animate(parent, scale: true);
        Edged(Img(parent, GameArt.Ring, White));
        var dots = Fill(parent, AnalogClock.Dots.Name);
        var d0 = Fill(dots, AnalogClock.D0.Name);
        // Inside the ring's stroke (which starts about 120 units out), clear of the numbers.
        var dot = Node(d0, AnalogClock.MarkDot, 0, -30, 10, 10, Top);
        // The dial is 280 across, so a dot centred 30 below its top edge lies 110 from the middle
        // and covers 105 to 115.
        Edged(Img(dot, GameArt.Disc, White));
        foreach (var (name, w, h, alpha) in new[] { (AnalogClock.HourHand.Name, 9f, 76f, 1f), (AnalogClock.MinuteHand.Name, 6f, 112f, 1f), (AnalogClock.SecondHand.Name, 3f, 124f, 0.8f) })
        {
            // The pivot sits a tenth of the way up the hand, so it turns about the dial's centre
            // with a short tail: the 124-long second hand reaches about 112 out and 12 back.
            var hand = Node(parent, name, 0, 0, w, h, pivot: new Vector2(0.5f, 0.1f));
            Edged(Img(hand, GameArt.Hand, new Color(1f, 1f, 1f, alpha)));
        }
        // Numbers over the hands, so a hand passing one never hides it.
        var numbers = Fill(parent, AnalogClock.Numbers.Name);
        for (int h = 1; h <= 12; h++)
        {
            // Sine gives x and cosine gives y, so angles run clockwise from the top: 12 lands at
            // (0, 88) and 3 at (88, 0).
            float ang = h * 30f * Mathf.Deg2Rad;
            LabelNode(numbers, Num(h), Num(h), 20, MathF.Sin(ang) * 88f, MathF.Cos(ang) * 88f, 40, 30);
        }
        var cap = Node(parent, "Cap", 0, 0, 16, 16);
        Edged(Img(cap, GameArt.Disc, White));
        var date = LabelNode(s, "Caption", "LOCAL TIME", 15, 0, -190, 260, 24, color: Soft);
        Animate(date, y: true);
    }

    private static void BuildAnalogClockSettings(GameObject a, Material theme, GameObject controller)
    {
        var s = Fill(a, AnalogClockSettings.Screen.Name);
        Title(s, "CLOCK OPTIONS");
        BackButton(s, theme, AnalogClockSettings.BackBtn.Name);
        var group = Node(s, AnalogClockSettings.Group.Name, 0, 30, 290, 220);
        Animate(group, scale: true);
        foreach (var (name, caption, field, icon, y) in new[]
        {
            (AnalogClockSettings.SmoothEnabled.Name, "SMOOTH SECONDS", nameof(MainScript.analClkSmoothMove), GameArt.ClockSweep, 66f),
            (AnalogClockSettings.NumbersEnabled.Name, "NUMBERS", nameof(MainScript.analClkNumbersEnabled), GameArt.ClockNumbers, 0f),
            (AnalogClockSettings.DotsEnabled.Name, "DOTS", nameof(MainScript.analClkDotsEnabled), GameArt.ClockDots, -66f),
        })
        {
            var toggle = ToggleRow(group, name, caption, icon, y, theme);
            // The toggle is tied to its setting by script and field name. Taking both through
            // nameof makes a rename in MainScript carry over here instead of leaving a stale
            // string.
            toggle.gameObject.AddComponent(new ToggleOnEnabled { targetObject = controller, targetScript = nameof(MainScript), targetVariable = field });
        }
    }

    private static void BuildTutorial(GameObject a, Material theme)
    {
        var s = Fill(a, Tutorial1.Screen.Name);
        var clock = Node(s, Tutorial1.TutorialClock.Name, 0, 0, ClockSize, ClockSize);
        // It grows to half again its size once the tutorial starts.
        Edged(Img(clock, GameArt.PlayerFace, White), 1f, tutorialClockScript.RestScale);
        var hand = Node(clock, Tutorial1.TutorialClockHand.Name, 0, 0, 6, 24, pivot: new Vector2(0.5f, 0.1f));
        var handImage = Fill(hand, Tutorial1.TutorialClockHandImage.Name);
        Img(handImage, GameArt.Hand, White, theme);
        var pop = Node(clock, Tutorial1.TutorialClockHitPopEffect.Name, 0, 0, ClockSize, ClockSize);
        Img(pop, GameArt.Ring, White);
        Group(pop);
        pop.AddComponent<clockHitPopEffect>();
        clock.AddComponent<tutorialClockScript>();

        var target = Clock(s, Tutorial1.TutorialTargetClock.Name, GameArt.ClockFace, White, null, 0, 118);
        target.tag = MainScript.ClockTag;
        // The radius is half the clock's size, so the collider matches the drawn face; change both
        // together.
        target.AddComponent(new CircleCollider2D { radius = ClockSize / 2f });
        target.AddComponent<tutorialClockScript>();

        Bullet(s, Tutorial1.TutorialBullet.Name, Tutorial1.TutorialBulletParticle.Name, new TutorialBulletScript());
        var close = RoundButton(s, Tutorial1.CloseBtn.Name, GameArt.Close, -34, -38, 46, theme, TopRight);
        Animate(close, scale: true);
        var t1 = LabelNode(s, Tutorial1.BottomText1.Name, "", 20, 0, 130, 300, 32, Bottom);
        Animate(t1, y: true);
        var t2 = LabelNode(s, Tutorial1.BottomText2.Name, "", 16, 0, 98, 300, 26, Bottom, Soft);
        Animate(t2, y: true);
        var exit = PillButton(s, Tutorial1.ExitBtn.Name, "PLAY", GameArt.Play, 0, 40, 180, 50, theme, Bottom, 20);
        Animate(exit, scale: true);
        Bounds(s, MainScript.OutTag);
    }
}
