/*
 * Lays out the field where a round is played, the pause screen and the result screen. The scene's
 * Build calls the three screen builders once with the same parent and theme material; each hangs a
 * tree of nodes under a full-size screen node, using the smaller helpers for clocks, the bullet,
 * bonus labels and lock badges. Nodes that other code looks up take their names from ScenePaths,
 * and Build checks the declared paths at the end, so a name and its nesting must change together.
 * Texts left empty and parts parked off the field are filled or moved while the game runs.
 */
using System.Globalization;
using System.Numerics;
using DialDash.Engine;
using DialDash.Game.Art;
using static DialDash.Game.Scenes.SceneKit;
using static DialDash.Game.Scenes.ScenePaths;

namespace DialDash.Game.Scenes;

public static partial class MainScene
{
    /// <summary>
    /// A clock's width and height at scale 1, in layout units. With the resting scales below, a
    /// clock spans 26 to 72.8 units, so two of the largest still fit side by side in columns 78
    /// apart.
    /// </summary>
    public const float ClockSize = 52f;

    /// <summary>The smallest and largest scale a clock of a board rests at.</summary>
    public const float SmallestClock = 0.5f;

    /// <inheritdoc cref="SmallestClock"/>
    public const float LargestClock = 1.4f;
    /// <summary>
    /// The bullet's diameter; its collider takes half of it, so the drawn disc and the touching
    /// circle stay the same size.
    /// </summary>
    public const float BulletSize = 12f;

    /// <summary>The twenty grid positions: four columns, five rows, below the HUD band.</summary>
    public static Vector2 GridPosition(int i)
    {
        // Counts along a row first, then down: 0 is the top left at (-117, 118), 6 is column 2 of
        // row 1 at (39, 29), 19 is the bottom right at (117, -238). The columns lie evenly about x
        // = 0. Nothing limits i here, so callers must keep it within 0 to 19.
        int col = i % 4, row = i / 4;
        return new Vector2(-117f + col * 78f, 118f - row * 89f);
    }

    private static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>A clock with a ring face and a hand; the hand's up axis is its aim.</summary>
    internal static GameObject Clock(GameObject parent, string name, Sprite face, Color handColor, Material? handMaterial, float x = 0f, float y = 0f)
    {
        var clock = Node(parent, name, x, y, ClockSize, ClockSize);
        // A clock rests at the size its level gives it, or an infinite game's draw.
        Edged(Img(clock, face, White), SmallestClock, LargestClock);
        // The pivot sits a tenth of the way up the hand, 2.4 units from its lower end, and lies on
        // the clock's centre. Turning the hand therefore swings its tip around the dial, reaching
        // 21.6 units of the face's 26.
        var hand = Node(clock, ScenePaths.ClockHand, 0, 0, 6, 24, pivot: new Vector2(0.5f, 0.1f));
        var handImage = Img(hand, GameArt.Hand, handColor, handMaterial);
        // A theme-tinted hand sits on the player's white face; a white one on the field.
        if (handMaterial == null) Edged(handImage, SmallestClock, LargestClock);
        return clock;
    }

    /// <summary>
    /// Builds a bullet with its trail as a child, so the trail travels with it; the caller supplies
    /// the behaviour that drives it.
    /// </summary>
    private static void Bullet(GameObject parent, string name, string trailName, Behaviour script)
    {
        // Parked at x = 2000, well past the walls, which end 80 units outside the screen's edges,
        // so a waiting bullet touches neither them nor a clock on the grid.
        var bullet = Node(parent, name, 2000, 0, BulletSize, BulletSize);
        var img = Img(bullet, GameArt.Disc, White);
        // Starts undrawn; whatever fires the bullet has to enable the image again.
        img.enabled = false;
        bullet.AddComponent<Rigidbody2D>();
        bullet.AddComponent(new CircleCollider2D { radius = BulletSize / 2f });
        bullet.AddComponent(script);
        var trail = Node(bullet, trailName, 0, 0, 4, 4);
        // Stays quiet until it is started. At 70 particles a second living at most 0.28 s, about
        // 20 are alive together, so the cap of 40 does not thin the trail.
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

    /// <summary>A bonus label's points, from the bonus the score gets, so the two cannot drift apart.</summary>
    internal static string BonusText(int points) => "+" + points.ToString(CultureInfo.InvariantCulture);

    private static GameObject BonusLabel(GameObject parent, string name, string points, string caption)
    {
        // Points over a small caption, both above the spot so a clock that grows in there stays in sight;
        // narrow enough to stay on screen above a clock in the outer columns.
        var label = Node(parent, name, 0, 40, 80, 28);
        // The ring is 72.8 units wide, as wide as a clock at its largest scale, and is centred on
        // the label's own origin while the texts sit above it.
        var ring = Node(label, "Burst", 0, 0, ClockSize * 1.4f, ClockSize * 1.4f);
        Img(ring, GameArt.Ring, StarGold);
        // The ring has a group of its own inside the label's group, so BonusFlourish can fade it
        // without fading the points and caption.
        var ringGroup = Group(ring);
        LabelNode(label, "Points", points, 22, 0, 40, 80, 28, color: StarGold);
        LabelNode(label, "Caption", caption, 12, 0, 22, 96, 16);
        Group(label);
        // Both bonus labels get this behaviour, the quick shot's as well as the long shot's, so a
        // change to it shows on both.
        label.AddComponent<longShotAnim>();
        label.AddComponent(new BonusFlourish { ring = ring.transform, ringGroup = ringGroup });
        return label;
    }

    private static void BuildInGame(GameObject a, Material theme)
    {
        var s = Fill(a, InGame.Screen.Name);
        var progress = Fill(s, InGame.GridProgress.Name);
        var grid = Fill(s, InGame.GridInfinite.Name);
        // Empty marker nodes, without image or collider, one for each grid position. The index
        // picks both the name and the place, so InGame.Positions needs at least
        // POSITIONS_GRID_SIZE entries, in the order GridPosition counts.
        for (int i = 0; i < MainScript.POSITIONS_GRID_SIZE; i++)
        {
            var p = GridPosition(i);
            Node(grid, InGame.Positions[i].Name, p.X, p.Y, 10, 10);
        }
        // The null material gives this clock a plain white hand with a dark edge. The tag,
        // collider and script are added here and not in Clock, so the player's clock below goes
        // without them.
        var template = Clock(grid, InGame.DefaultClock.Name, GameArt.ClockFace, White, null);
        template.tag = MainScript.ClockTag;
        // Half of ClockSize, 26 units, so the collider matches the round face at scale 1.
        template.AddComponent(new CircleCollider2D { radius = ClockSize / 2f });
        template.AddComponent<clockScript>();

        // Passing the theme material tints the hand and also skips its dark edge.
        var current = Clock(grid, InGame.CurrentClock.Name, GameArt.PlayerFace, White, theme);
        // A child of the player's clock, so the ring stays centred on it wherever the clock is
        // moved.
        var pop = Node(current, InGame.CurrentClockHitPopEffect.Name, 0, 0, ClockSize, ClockSize);
        Img(pop, GameArt.Ring, White);
        Group(pop);
        pop.AddComponent<clockHitPopEffect>();

        Bullet(grid, InGame.Bullet.Name, InGame.BulletParticle.Name, new BulletScript());
        BonusLabel(grid, InGame.LongShotBonusUI.Name, BonusText(MainScript.LongShotBonus), "LONG SHOT");
        BonusLabel(grid, InGame.QuickShotBonusUI.Name, BonusText(MainScript.QuickShotBonus), "QUICK SHOT");

        // Waits off the field like the bullet; the burst is a child, so placing this node places
        // the particles.
        var impact = Node(s, InGame.BulletColParticle.Name, 2000, 0, 10, 10);
        var burst = Node(impact, InGame.BulletColParticleBurst.Name, 0, 0, 4, 4);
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
        // With an emission rate of 0, these 14 particles at time 0 are the whole effect, and they
        // fit under the cap of 24.
        ps.bursts.Add(new ParticleSystem.Burst(0f, 14));

        // The time, the lost-star cue and the score share one spot 56 units below the top edge, so
        // two of them showing at once would overlap.
        var time = LabelNode(s, InGame.TimeDisplayText.Name, "11.0s", 34, 0, -56, 200, 50, Top);
        Animate(time, y: true);
        var lost = LabelNode(s, InGame.StarLostCue.Name, "STAR LOST", 18, 0, -56, 200, 50, Top, Soft);
        // The group starts at alpha 0, which keeps the cue unseen until StarLostCue raises it
        // through this reference.
        lost.AddComponent(new StarLostCue { group = Group(lost, 0f) });
        var score = LabelNode(s, InGame.ScoreDisplayText.Name, "0", 44, 0, -56, 200, 56, Top);
        Animate(score, y: true);
        var pause = RoundButton(s, InGame.PauseBtn.Name, GameArt.Pause, 36, -40, 46, theme, TopLeft);
        Animate(pause, scale: true);
        // Hung on the screen node and not on the grid: the walls are anchored to its edges, with
        // their inner faces exactly on them, so they follow the screen's size.
        Bounds(s, MainScript.OutTag);

        // Where a missed bullet left the field, and the flash over everything when it does.
        var mark = Node(grid, InGame.ExitMark.Name, 0, 0, 30, 30);
        Edged(Img(mark, GameArt.Ring, White));
        Edged(Img(Node(mark, "Cross", 0, 0, 14, 14), GameArt.Close, White));
        var markGroup = Group(mark);
        // Added after the screen's other children so that it covers them. It starts fully
        // transparent and takes no raycasts, so it does not block the pause button beneath it.
        var flash = Fill(s, InGame.MissFlash.Name);
        var flashImage = Img(flash, null, new Color(1f, 1f, 1f, 0f));
        s.AddComponent(new ShotFeel { flash = flashImage, exitMark = mark.transform, exitMarkGroup = markGroup, field = grid.transform });
    }

    private static void BuildPause(GameObject a, Material theme)
    {
        var s = Fill(a, Pause.Screen.Name);
        var dim = Fill(s, "Dim");
        // Takes raycasts, so presses beside the pause buttons stop here and do not reach the game
        // screen behind.
        Img(dim, null, new Color(0f, 0f, 0f, 0.25f), raycast: true);
        // A strip near the bottom, 320 units wide like the canvas; the emitter's radius of 160 is
        // half of that, so bubbles rise across the full width.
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
        var level = LabelNode(s, Pause.LevelText.Name, "", 16, 0, 112, 260, 26, color: Soft);
        Animate(level, y: true);
        var resume = RoundButton(s, Pause.ResumeBtn.Name, GameArt.Play, 0, 10, 110, theme);
        Animate(resume, scale: true);
        var row = Node(s, Pause.BtnsGroup.Name, 0, -120, 260, 70);
        Animate(row, y: true);
        // The buttons are 58 wide, and 58 plus the spacing of 22 gives the 80 units between the
        // positions set below, so change the three numbers together.
        row.AddComponent(new CentredRow { spacing = 22f });
        RoundButton(row, Pause.MainMenuBtn.Name, GameArt.Home, -80, 0, 58, theme);
        RoundButton(row, Pause.SettingsBtn.Name, GameArt.Gear, 0, 0, 58, theme);
        var next = RoundButton(row, Pause.NextBtn.Name, GameArt.Next, 80, 0, 58, theme);
        // The badge becomes a child of the button, so fading this group fades the button and its
        // lock as one.
        Group(next);
        LockBadge(next, Pause.NextNotUnlocked.Name);
    }

    /// <summary>The "not unlocked" mark over a Next button.</summary>
    private static void LockBadge(GameObject button, string name)
    {
        // An opaque pale disc a touch larger than the button hides its icon and rim: only the lock shows.
        float size = button.transform.sizeDelta.X + 2f;
        // Sized from the button, so 58 on the pause screen gives 60 and 60 on the result gives 62.
        // The button needs its own sizeDelta before this runs. The badge's images take no
        // raycasts, so they do not catch the press themselves.
        var badge = Node(button, name, 0, 0, size, size);
        Img(badge, GameArt.Disc, LockedFace);
        var icon = Node(badge, "Icon", 0, 0, 26, 26);
        Img(icon, GameArt.Lock, LockedMark);
    }

    private static void BuildGameOver(GameObject a, Material theme)
    {
        var s = Fill(a, GameOver.Screen.Name);
        // BuildReplayParts later finds Group through Panels and adds the record line to it, so
        // this nesting has to stay and this method has to run first.
        var panels = Fill(s, GameOver.Panels.Name);
        var g = Node(panels, GameOver.Group.Name, 0, 70, 300, 300);
        Animate(g, scale: true);
        LabelNode(g, GameOver.BigText.Name, "", 78, 0, 40, 300, 96);
        LabelNode(g, GameOver.MediumText.Name, "", 30, 0, 110, 300, 44);
        LabelNode(g, GameOver.SmallText.Name, "", 18, 0, -42, 300, 30, color: Soft);
        var best = Node(g, GameOver.NewBestScore.Name, 0, -86, 150, 34);
        Img(best, GameArt.Panel, White);
        Label(Node(best, "Text", 0, 0, 140, 30), "NEW BEST!", 16, White, TextAnchor.MiddleCenter, theme);
        best.AddComponent(new UIPingPongAnim { dirY = true, speedVal = 12f, distanceVal = 6f });
        var win = Node(g, GameOver.WinParticle.Name, 0, 40, 10, 10);
        // Emits for 1.2 s at 40 a second, about 48 stars, plus the opening burst of 24: 72 in all,
        // just under the cap of 80. Raising either number means raising the cap.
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
        var starParent = Node(g, GameOver.ProgModeStarGainedParent.Name, 0, 36, 300, 100);
        // StarArrival sits on this holder and RotateObject on the image inside, so what the latter
        // does to its own transform leaves the holder's alone.
        var star = Node(starParent, GameOver.ProgModeStarGained.Name, 0, 12, 74, 74);
        star.AddComponent<StarArrival>();
        var starImage = Fill(star, GameOver.ProgModeStarGainedImage.Name);
        Edged(Img(starImage, GameArt.Star, White));
        starImage.AddComponent(new RotateObject { bAnimScale = true });
        LabelNode(starParent, GameOver.StarGainedText.Name, "", 15, 0, -44, 300, 24, color: Soft);

        // Anchored to the bottom edge and kept outside the panels, so the row does not scale with
        // the result group. It spans 110 to 190 units above the edge, clear of the rating button
        // at 34 to 78.
        var buttons = Node(s, GameOver.ButtonsParent.Name, 0, 150, 300, 80, Bottom);
        Animate(buttons, y: true);
        var row = Node(buttons, GameOver.BtnsGroup.Name, 0, 0, 300, 80);
        row.AddComponent(new CentredRow { spacing = 24f });
        RoundButton(row, GameOver.MainMenuBtn.Name, GameArt.Home, -84, 0, 60, theme);
        RoundButton(row, GameOver.PlayAgainBtn.Name, GameArt.Replay, 0, 0, 72, theme);
        var next = RoundButton(row, GameOver.NextBtn.Name, GameArt.Next, 84, 0, 60, theme);
        Group(next);
        LockBadge(next, GameOver.NextNotUnlocked.Name);
        var rate = PillButton(s, GameOver.RateThisGame.Name, "RATE THIS GAME", GameArt.Heart, 0, 56, 200, 44, theme, Bottom, 16);
        Animate(rate, y: true);
    }
}
