using System;
using System.Numerics;
using DialDash.Engine;
using DialDash.Game.Art;
using static DialDash.Game.Scenes.SceneKit;

namespace DialDash.Game.Scenes;

public static partial class MainScene
{
    private static void BuildSelectLevel(GameObject a, Material theme)
    {
        var s = Fill(a, "SelectLevel");
        Title(s, "SELECT LEVEL");
        BackButton(s, theme);
        var parent = Node(s, "Parent", 0, -10, 320, 440);
        Animate(parent, scale: true);
        var content = Node(parent, "Content", 0, 0, 300, 400);
        for (int g = 0; g < 5; g++)
        {
            var page = Node(content, "Group" + Num(g), MainScript.LevelPageWidth * g, 0, 300, 400);
            Group(page);
            for (int n = 20 * g; n < 20 * g + 20; n++)
            {
                int k = n - 20 * g, col = k % 4, row = k / 4;
                var b = Node(page, Num(n), -105 + col * 70, 164 - row * 66, 58, 58);
                Img(b, GameArt.Panel, White, raycast: true);
                b.AddComponent<Button>();
                var label = Node(b, "Text", 0, 5, 56, 40);
                Label(label, Num(n + 1), 20, White, TextAnchor.MiddleCenter, theme);
                // An earned star: a gold star on a dark badge, inside the button's corner.
                var star = Node(b, "Star", 16, -16, 22, 22);
                Img(star, GameArt.Disc, StarBadge);
                var starIcon = Node(star, "Icon", 0, 1, 16, 16);
                Img(starIcon, GameArt.Star, StarGold);
            }
            if (g == 0) continue;
            var locked = Fill(page, "Locked");
            Img(locked, GameArt.Panel, new Color(0f, 0f, 0f, 0.35f), raycast: true);
            // The lock and what it asks for share a strip of their own under the buttons.
            var lockIcon = Node(locked, "Icon", -118, -168, 30, 30);
            Img(lockIcon, GameArt.Lock, White);
            var needed = Node(page, "StarsNeededText", 16, -168, 232, 30);
            Label(needed, "", 16, White);
        }
        var prev = RoundButton(parent, "PrevBtn", GameArt.Back, -110, -232, 44, theme);
        _ = prev;
        var next = RoundButton(parent, "NextBtn", GameArt.Back, 110, -232, 44, theme);
        next.transform.localEulerAngles = new Vector3(0f, 0f, 180f);
        parent.AddComponent(new PagesInView { content = content.transform, halfPage = MainScript.LevelPageWidth / 2f });
    }

    private static void BuildAnalogClock(GameObject a, Material theme)
    {
        var s = Fill(a, "AnalogClock");
        BackButton(s, theme);
        var settings = RoundButton(s, "SettingsBtn", GameArt.Gear, -34, -38, 46, theme, TopRight);
        Animate(settings, scale: true);
        var parent = Node(s, "ClockParent", 0, 20, 280, 280);
        Animate(parent, scale: true);
        Img(parent, GameArt.Ring, White);
        var dots = Fill(parent, "Dots");
        var d0 = Fill(dots, "D0");
        // Inside the ring's stroke (which starts about 120 units out), clear of the numbers.
        var dot = Node(d0, "Dot", 0, -30, 10, 10, Top);
        Img(dot, GameArt.Disc, White);
        foreach (var (name, w, h, alpha) in new[] { ("HourHand", 9f, 76f, 1f), ("MinuteHand", 6f, 112f, 1f), ("SecondHand", 3f, 124f, 0.8f) })
        {
            var hand = Node(parent, name, 0, 0, w, h, pivot: new Vector2(0.5f, 0.1f));
            Img(hand, GameArt.Hand, new Color(1f, 1f, 1f, alpha));
        }
        // Numbers over the hands, so a hand passing one never hides it.
        var numbers = Fill(parent, "Numbers");
        for (int h = 1; h <= 12; h++)
        {
            float ang = h * 30f * Mathf.Deg2Rad;
            LabelNode(numbers, Num(h), Num(h), 20, MathF.Sin(ang) * 88f, MathF.Cos(ang) * 88f, 40, 30);
        }
        var cap = Node(parent, "Cap", 0, 0, 16, 16);
        Img(cap, GameArt.Disc, White);
        var date = LabelNode(s, "Caption", "LOCAL TIME", 15, 0, -190, 260, 24, color: Soft);
        Animate(date, y: true);
    }

    private static void BuildAnalogClockSettings(GameObject a, Material theme, GameObject controller)
    {
        var s = Fill(a, "AnalogClockSettings");
        Title(s, "CLOCK OPTIONS");
        BackButton(s, theme);
        var group = Node(s, "Group", 0, 30, 290, 220);
        Animate(group, scale: true);
        foreach (var (name, caption, field, y) in new[]
        {
            ("SmoothEnabled", "SMOOTH SECONDS", nameof(MainScript.analClkSmoothMove), 66f),
            ("NumbersEnabled", "NUMBERS", nameof(MainScript.analClkNumbersEnabled), 0f),
            ("DotsEnabled", "DOTS", nameof(MainScript.analClkDotsEnabled), -66f),
        })
        {
            var toggle = ToggleRow(group, name, caption, GameArt.ClockIcon, y, theme);
            toggle.gameObject.AddComponent(new ToggleOnEnabled { targetObject = controller, targetScript = nameof(MainScript), targetVariable = field });
        }
    }

    private static void BuildTutorial(GameObject a, Material theme)
    {
        var s = Fill(a, "Tutorial1");
        var clock = Node(s, "TutorialClock", 0, 0, ClockSize, ClockSize);
        Img(clock, GameArt.PlayerFace, White);
        var hand = Node(clock, "Hand", 0, 0, 6, 24, pivot: new Vector2(0.5f, 0.1f));
        var handImage = Fill(hand, "Image");
        Img(handImage, GameArt.Hand, White, theme);
        var pop = Node(clock, "HitPopEffect", 0, 0, ClockSize, ClockSize);
        Img(pop, GameArt.Ring, White);
        Group(pop);
        pop.AddComponent<clockHitPopEffect>();
        clock.AddComponent<tutorialClockScript>();

        var target = Clock(s, "TutorialTargetClock", GameArt.ClockFace, White, null, 0, 118);
        target.tag = MainScript.ClockTag;
        target.AddComponent(new CircleCollider2D { radius = ClockSize / 2f });
        target.AddComponent<tutorialClockScript>();

        Bullet(s, "TutorialBullet", new TutorialBulletScript());
        var close = RoundButton(s, "CloseBtn", GameArt.Close, -34, -38, 46, theme, TopRight);
        Animate(close, scale: true);
        var t1 = LabelNode(s, "BottomText1", "", 20, 0, 130, 300, 32, Bottom);
        Animate(t1, y: true);
        var t2 = LabelNode(s, "BottomText2", "", 16, 0, 98, 300, 26, Bottom, Soft);
        Animate(t2, y: true);
        var exit = PillButton(s, "ExitBtn", "PLAY", GameArt.Play, 0, 40, 180, 50, theme, Bottom, 20);
        Animate(exit, scale: true);
        Bounds(s, MainScript.OutTag);
    }
}
