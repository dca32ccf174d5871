using System.Globalization;
using System.Numerics;
using DialDash.Engine;
using DialDash.Game.Art;
using static DialDash.Game.Scenes.SceneKit;

namespace DialDash.Game.Scenes;

public static partial class MainScene
{
    public const float ClockSize = 52f;
    public const float BulletSize = 12f;

    /// <summary>The twenty grid positions: four columns, five rows, below the HUD band.</summary>
    public static Vector2 GridPosition(int i)
    {
        int col = i % 4, row = i / 4;
        return new Vector2(-117f + col * 78f, 118f - row * 89f);
    }

    private static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>A clock with a ring face and a hand; the hand's up axis is its aim.</summary>
    internal static GameObject Clock(GameObject parent, string name, Sprite face, Color handColor, Material? handMaterial, float x = 0f, float y = 0f)
    {
        var clock = Node(parent, name, x, y, ClockSize, ClockSize);
        Img(clock, face, White);
        var hand = Node(clock, "Hand", 0, 0, 6, 24, pivot: new Vector2(0.5f, 0.1f));
        Img(hand, GameArt.Hand, handColor, handMaterial);
        return clock;
    }

    private static void Bullet(GameObject parent, string name, Behaviour script)
    {
        var bullet = Node(parent, name, 2000, 0, BulletSize, BulletSize);
        var img = Img(bullet, GameArt.Disc, White);
        img.enabled = false;
        bullet.AddComponent<Rigidbody2D>();
        bullet.AddComponent(new CircleCollider2D { radius = BulletSize / 2f });
        bullet.AddComponent(script);
        var trail = Node(bullet, "Particle", 0, 0, 4, 4);
        trail.AddComponent(new ParticleSystem
        {
            playOnAwake = false,
            emissionRate = 70f,
            lifetimeMin = 0.18f,
            lifetimeMax = 0.28f,
            speedMin = 4f,
            speedMax = 14f,
            sizeMin = 7f,
            sizeMax = 10f,
            endSizeMultiplier = 0.2f,
            startColor = new Color(1f, 1f, 1f, 0.8f),
            endColor = new Color(1f, 1f, 1f, 0f),
            maxParticles = 40,
            sprite = GameArt.Disc,
        });
    }

    private static GameObject BonusLabel(GameObject parent, string name, string points, string caption)
    {
        // Points over a small caption, both above the spot so a clock that grows in there stays in sight;
        // narrow enough to stay on screen above a clock in the outer columns.
        var label = Node(parent, name, 0, 40, 80, 28);
        var ring = Node(label, "Burst", 0, 0, ClockSize * 1.4f, ClockSize * 1.4f);
        Img(ring, GameArt.Ring, StarGold);
        var ringGroup = Group(ring);
        LabelNode(label, "Points", points, 22, 0, 40, 80, 28, color: StarGold);
        LabelNode(label, "Caption", caption, 12, 0, 22, 96, 16);
        Group(label);
        label.AddComponent<longShotAnim>();
        label.AddComponent(new BonusFlourish { ring = ring.transform, ringGroup = ringGroup });
        return label;
    }

    private static void BuildInGame(GameObject a, Material theme)
    {
        var s = Fill(a, "InGame");
        var progress = Fill(s, "GridProgress");
        var grid = Fill(s, "GridInfinite");
        for (int i = 0; i < MainScript.POSITIONS_GRID_SIZE; i++)
        {
            var p = GridPosition(i);
            Node(grid, "Pos" + Num(i), p.X, p.Y, 10, 10);
        }
        var template = Clock(grid, "DefaultClock", GameArt.ClockFace, White, null);
        template.tag = MainScript.ClockTag;
        template.AddComponent(new CircleCollider2D { radius = ClockSize / 2f });
        template.AddComponent<clockScript>();

        var current = Clock(grid, "CurrentClock", GameArt.PlayerFace, White, theme);
        var pop = Node(current, "HitPopEffect", 0, 0, ClockSize, ClockSize);
        Img(pop, GameArt.Ring, White);
        Group(pop);
        pop.AddComponent<clockHitPopEffect>();

        Bullet(grid, "Bullet", new BulletScript());
        BonusLabel(grid, "LongShotBonusUI", "+3", "LONG SHOT");
        BonusLabel(grid, "QuickShotBonusUI", "+2", "QUICK SHOT");

        var impact = Node(s, "BulletColParticle", 2000, 0, 10, 10);
        var burst = Node(impact, "Particle", 0, 0, 4, 4);
        var ps = burst.AddComponent(new ParticleSystem
        {
            playOnAwake = true,
            looping = false,
            duration = 0.1f,
            emissionRate = 0f,
            lifetimeMin = 0.25f,
            lifetimeMax = 0.45f,
            speedMin = 60f,
            speedMax = 150f,
            drag = 3f,
            sizeMin = 4f,
            sizeMax = 8f,
            endSizeMultiplier = 0.1f,
            startColor = White,
            endColor = new Color(1f, 1f, 1f, 0f),
            maxParticles = 24,
            sprite = GameArt.Disc,
        });
        ps.bursts.Add(new ParticleSystem.Burst(0f, 14));

        var time = LabelNode(s, "TimeDisplayText", "11.0s", 34, 0, -56, 200, 50, Top);
        Animate(time, y: true);
        var score = LabelNode(s, "ScoreDisplayText", "0", 44, 0, -56, 200, 56, Top);
        Animate(score, y: true);
        var pause = RoundButton(s, "PauseBtn", GameArt.Pause, 36, -40, 46, theme, TopLeft);
        Animate(pause, scale: true);
        Bounds(s, MainScript.OutTag);

        // Where a missed bullet left the field, and the flash over everything when it does.
        var mark = Node(grid, "ExitMark", 0, 0, 30, 30);
        Img(mark, GameArt.Ring, White);
        Img(Node(mark, "Cross", 0, 0, 14, 14), GameArt.Close, White);
        var markGroup = Group(mark);
        var flash = Fill(s, "MissFlash");
        var flashImage = Img(flash, null, new Color(1f, 1f, 1f, 0f));
        s.AddComponent(new ShotFeel { flash = flashImage, exitMark = mark.transform, exitMarkGroup = markGroup, field = grid.transform });
    }

    private static void BuildPause(GameObject a, Material theme)
    {
        var s = Fill(a, "Pause");
        var dim = Fill(s, "Dim");
        Img(dim, null, new Color(0f, 0f, 0f, 0.25f), raycast: true);
        var sparkles = Node(s, "Sparkles", 0, -284, 320, 10);
        // Soft bubbles that keep rising while the game stands still.
        sparkles.AddComponent(new ParticleSystem
        {
            // Few and large, ringed like bubbles: small discs read as stray dots.
            emissionRate = 2.5f,
            lifetimeMin = 4f,
            lifetimeMax = 6f,
            speedMin = 22f,
            speedMax = 42f,
            spreadAngle = 30f,
            shapeRadius = 160f,
            sizeMin = 14f,
            sizeMax = 30f,
            endSizeMultiplier = 1.3f,
            startColor = new Color(1f, 1f, 1f, 0.45f),
            endColor = new Color(1f, 1f, 1f, 0f),
            maxParticles = 24,
            sprite = GameArt.Ring,
        });
        sparkles.AddComponent<particleOnPause>();
        var title = LabelNode(s, "Title", "PAUSED", 36, 0, 150, 260, 50);
        Animate(title, y: true);
        var level = LabelNode(s, "LevelText", "", 16, 0, 112, 260, 26, color: Soft);
        Animate(level, y: true);
        var resume = RoundButton(s, "ResumeBtn", GameArt.Play, 0, 10, 110, theme);
        Animate(resume, scale: true);
        var row = Node(s, "BtnsGroup", 0, -120, 260, 70);
        Animate(row, y: true);
        row.AddComponent(new CentredRow { spacing = 22f });
        RoundButton(row, "MainMenuBtn", GameArt.Home, -80, 0, 58, theme);
        RoundButton(row, "SettingsBtn", GameArt.Gear, 0, 0, 58, theme);
        var next = RoundButton(row, "NextBtn", GameArt.Next, 80, 0, 58, theme);
        Group(next);
        LockBadge(next);
    }

    /// <summary>The "not unlocked" mark over a Next button.</summary>
    private static void LockBadge(GameObject button)
    {
        // An opaque pale disc a touch larger than the button hides its icon and rim: only the lock shows.
        float size = button.transform.sizeDelta.X + 2f;
        var badge = Node(button, "NotUnlocked", 0, 0, size, size);
        Img(badge, GameArt.Disc, LockedFace);
        var icon = Node(badge, "Icon", 0, 0, 26, 26);
        Img(icon, GameArt.Lock, LockedMark);
    }

    private static void BuildGameOver(GameObject a, Material theme)
    {
        var s = Fill(a, "GameOver");
        var panels = Fill(s, "Panels");
        var g = Node(panels, "Group", 0, 70, 300, 300);
        Animate(g, scale: true);
        LabelNode(g, "BigText", "", 78, 0, 40, 300, 96);
        LabelNode(g, "MediumText", "", 30, 0, 110, 300, 44);
        LabelNode(g, "SmallText", "", 18, 0, -42, 300, 30, color: Soft);
        var best = Node(g, "NewBestScore", 0, -86, 150, 34);
        Img(best, GameArt.Panel, White);
        Label(Node(best, "Text", 0, 0, 140, 30), "NEW BEST!", 16, White, TextAnchor.MiddleCenter, theme);
        best.AddComponent(new UIPingPongAnim { dirY = true, speedVal = 12f, distanceVal = 6f });
        var win = Node(g, "WinParticle", 0, 40, 10, 10);
        var confetti = win.AddComponent(new ParticleSystem
        {
            looping = false,
            duration = 1.2f,
            emissionRate = 40f,
            lifetimeMin = 0.8f,
            lifetimeMax = 1.4f,
            speedMin = 90f,
            speedMax = 190f,
            drag = 1.5f,
            sizeMin = 5f,
            sizeMax = 10f,
            endSizeMultiplier = 0.3f,
            startColor = White,
            endColor = new Color(1f, 1f, 1f, 0f),
            maxParticles = 80,
            sprite = GameArt.Star,
        });
        confetti.bursts.Add(new ParticleSystem.Burst(0f, 24));
        var starParent = Node(g, "ProgModeStarGainedParent", 0, 36, 300, 100);
        var star = Node(starParent, "ProgModeStarGained", 0, 12, 74, 74);
        star.AddComponent<StarArrival>();
        var starImage = Fill(star, "Image");
        Img(starImage, GameArt.Star, White);
        starImage.AddComponent(new RotateObject { bAnimScale = true });
        LabelNode(starParent, "StarGainedText", "", 15, 0, -44, 300, 24, color: Soft);

        var buttons = Node(s, "ButtonsParent", 0, 150, 300, 80, Bottom);
        Animate(buttons, y: true);
        var row = Node(buttons, "BtnsGroup", 0, 0, 300, 80);
        row.AddComponent(new CentredRow { spacing = 24f });
        RoundButton(row, "MainMenuBtn", GameArt.Home, -84, 0, 60, theme);
        RoundButton(row, "PlayAgainBtn", GameArt.Replay, 0, 0, 72, theme);
        var next = RoundButton(row, "NextBtn", GameArt.Next, 84, 0, 60, theme);
        Group(next);
        LockBadge(next);
        var rate = PillButton(s, "RateThisGame", "RATE THIS GAME", GameArt.Heart, 0, 56, 200, 44, theme, Bottom, 16);
        Animate(rate, y: true);
    }
}
