/*
 * Plays the tutorial through the headless host and checks its shots, texts and screen state.
 * FirstStart opens a game on an empty store, ShootAt freezes the hand and fires, and Land runs
 * frames until the bullet is out or has hit; a new shot needs the previous one to have landed.
 * Four warm-up shots bring up the target clock, misses then repeat, and a hit ends the tutorial.
 * The hand's speed is a static field, so it belongs to no single host and the tests set it before
 * they rely on it.
 */
using DialDash.Engine;
using DialDash.Game.Scenes;
using Xunit;

namespace DialDash.Game.Tests.Screens;

public sealed class TutorialTests
{
    private const string TapToShoot = "TAP  ANYWHERE  TO  SHOOT";
    private static readonly ScenePath HandImage = ScenePaths.Tutorial1.TutorialClockHandImage;

    /// <summary>The very first start: the tutorial is the start screen.</summary>
    private static GameHost FirstStart()
    {
        var g = new GameHost();
        Assert.Equal(Parda.Tutorial1, g.Main.curScreen);
        return g;
    }

    /// <summary>
    /// Looked up anew on each call, through whatever clock is current at that moment.
    /// </summary>
    private static RectTransform Hand(GameHost g) => g.Main.tutorialCurrentClockObj.transform.Find(ScenePaths.ClockHand)!;

    private static Rigidbody2D Bullet(GameHost g) => g.Main.tutorialBulletObj.GetRequiredComponent<Rigidbody2D>();

    /// <summary>Freezes the hand at an angle (degrees, 0 = up, counter-clockwise) and taps the field.</summary>
    private static void ShootAt(GameHost g, float angle)
    {
        // The speed goes to zero before the angle is set, because TapField runs a frame in which a
        // turning hand would leave the aim. That frame also handles the tap, so the shot is
        // already counted on return.
        tutorialClockScript.handRotateSpeed = 0f;
        Hand(g).SetEulerAnglesZ(angle);
        g.TapField();
    }

    private static (string upper, string lower) Texts(GameHost g) => (g.Main.tutorialBottomText1.text, g.Main.tutorialBottomText2.text);

    /// <summary>Waits for the bullet's flight to end: an out lets the player shoot again, a hit shows the exit button.</summary>
    private static void Land(GameHost g) =>
        Assert.True(g.Host.RunUntil(() => g.Main.canTutorialShoot || g.Main.tutorialExitBtn.activeSelf, 3f), "the bullet never landed");

    /// <summary>
    /// The phase is the part of a frame that has passed when the press comes. The bullet must
    /// follow the hand at that instant, not at the frame's start or end, for the tap and for the
    /// space key alike.
    /// </summary>
    [Theory]
    [InlineData(0.1, false)]
    [InlineData(0.6, false)]
    [InlineData(0.4, true)]
    public void A_practice_shot_leaves_along_the_hand_as_it_stood_at_the_press(double phase, bool key)
    {
        using var g = FirstStart();
        var host = g.Host;
        float frame = host.Options.FrameLength;
        tutorialClockScript.handRotateSpeed = 300f;
        float before = Hand(g).eulerAngles.Z;
        // The press is stamped between two frames. With a frame of 1/60 s the hand turns 5 degrees
        // per frame, so a phase of 0.4 puts it 2 degrees past its starting angle.
        double press = host.Runtime.Time.realtimeSinceStartupAsDouble + phase * frame;
        if (key) host.KeyAt(press, KeyCode.Space);
        else host.TapAt(press, host.Options.ScreenWidth / 2f, host.Options.ScreenHeight * 0.4f);
        host.Step();
        Assert.Equal(1, g.Main.tutorialShootCount);
        float rad = (before + 300f * (float)(phase * frame)) * (System.MathF.PI / 180f);
        // Angles run counter-clockwise from up, hence (-sin, cos): 0 degrees gives (0, 1),
        // straight up, and 90 gives (-1, 0), to the left.
        var expected = new System.Numerics.Vector2(-System.MathF.Sin(rad), System.MathF.Cos(rad));
        // Normalizing drops the bullet's speed, so only the direction is compared.
        var dir = System.Numerics.Vector2.Normalize(Bullet(g).velocity);
        Assert.True(System.Numerics.Vector2.Distance(expected, dir) < 1e-3f, $"bullet {dir}, hand at the press {expected}");
    }

    /// <summary>
    /// The angles include 0, where the target will stand: even that shot must go out while the
    /// target is still hidden.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(150f)]
    [InlineData(180f)]
    [InlineData(225f)]
    [InlineData(270f)]
    [InlineData(333f)]
    public void Four_warm_up_shots_go_out_whatever_the_aim_and_only_then_the_target_shows(float angle)
    {
        using var g = FirstStart();
        var ms = g.Main;
        Assert.Equal((TapToShoot, "4 TIMES"), Texts(g));
        // The texts after each out, read as expected[shot - 1]; the text before the first shot is
        // checked above.
        var expected = new[]
        {
            (TapToShoot, "3 TIMES"), (TapToShoot, "2 TIMES"), (TapToShoot, "1 MORE TIME"), ("NOW SHOOT THE OTHER CLOCK", ""),
        };
        for (int shot = 1; shot <= 4; shot++)
        {
            // Checked before each shot, so the target must stay hidden until the fourth bullet has
            // landed.
            Assert.False(ms.tutorialTargetClockObj.activeSelf, $"target shown before out {shot}");
            ShootAt(g, angle);
            Assert.Equal(shot, ms.tutorialShootCount);
            Assert.Null(g.Host.Scene.Find(HandImage)); // the hand's picture is off while the bullet flies
            Land(g);
            Assert.False(ms.tutorialExitBtn.activeSelf);
            Assert.Equal(expected[shot - 1], Texts(g));
            Assert.NotNull(g.Host.Scene.Find(HandImage));
        }
        Assert.True(ms.tutorialTargetClockObj.activeSelf);
    }

    /// <summary>Four shots straight down, away from where the target appears.</summary>
    private static GameHost WarmedUp()
    {
        var g = FirstStart();
        for (int i = 0; i < 4; i++)
        {
            ShootAt(g, 180f);
            Land(g);
        }
        Assert.True(g.Main.tutorialTargetClockObj.activeSelf);
        return g;
    }

    [Fact]
    public void A_miss_at_the_target_says_nope_as_often_as_it_happens_and_a_hit_ends_the_tutorial()
    {
        // The warm-up is over, so each shot from here on is judged against the target.
        using var g = WarmedUp();
        var ms = g.Main;
        for (int miss = 0; miss < 3; miss++)
        {
            ShootAt(g, 180f);
            Land(g);
            Assert.Equal(("Nope!", "TRY AGAIN"), Texts(g));
            Assert.True(ms.canTutorialShoot);
            Assert.True(ms.tutorialTargetClockObj.activeSelf);
        }
        // Place and sound count are taken before the hit: the target is hidden afterwards, and the
        // player's clock must end up exactly where it stood.
        var targetPlace = ms.tutorialTargetClockObj.transform.anchoredPosition;
        int hits = g.Host.Audio.CountOf(ms.bulletColSound!.name);
        ShootAt(g, 0f); // the target stands straight above
        Land(g);
        Assert.Equal(("WELL  DONE!", "NOW YOU'RE READY TO PLAY"), Texts(g));
        Assert.True(ms.tutorialExitBtn.activeSelf);
        Assert.False(ms.tutorialTargetClockObj.activeSelf);
        Assert.False(ms.canTutorialShoot);
        Assert.Equal(targetPlace, ms.tutorialCurrentClockObj.transform.anchoredPosition);
        Assert.Equal(System.Numerics.Vector2.Zero, Bullet(g).velocity);
        Assert.Equal(hits + 1, g.Host.Audio.CountOf(ms.bulletColSound.name));

        // Done: no tap fires any more.
        int shots = ms.tutorialShootCount;
        // Land would return at once here, since the exit button is already showing, so ten plain
        // frames give a wrong shot time to appear.
        ShootAt(g, 180f);
        g.Host.Step(10);
        Assert.Equal(shots, ms.tutorialShootCount);
        Assert.Equal(System.Numerics.Vector2.Zero, Bullet(g).velocity);
    }

    // The screen is 800 px tall: presses from y = 640 up (measured from the bottom) are in the top fifth.
    [Theory]
    [InlineData(639f, true)]
    [InlineData(640f, false)]
    [InlineData(780f, false)]
    public void A_press_in_the_top_fifth_never_fires(float y, bool fires)
    {
        using var g = FirstStart();
        // With the hand still, the height of the press is the only thing that differs between the
        // rows. The limit itself, 0.8 * 800 = 640, already belongs to the band.
        tutorialClockScript.handRotateSpeed = 0f;
        g.Host.Tap(40f, y); // left of the close button, which sits in the band
        g.Host.Step();
        Assert.Equal(fires ? 1 : 0, g.Main.tutorialShootCount);
        // Firing turns canTutorialShoot off until the bullet lands, so it must be the opposite of
        // the expected shot.
        Assert.Equal(!fires, g.Main.canTutorialShoot);
    }

    [Fact]
    public void A_tap_while_the_bullet_flies_does_nothing()
    {
        using var g = FirstStart();
        ShootAt(g, 90f);
        // Velocity and place are noted in mid-flight; the tap's own frame then moves the bullet
        // on, so an equal velocity with a new place means one undisturbed flight.
        var velocity = Bullet(g).velocity;
        g.Host.Step();
        var place = g.Main.tutorialBulletObj.transform.anchoredPosition;
        g.TapField();
        Assert.Equal(1, g.Main.tutorialShootCount);
        Assert.Equal(velocity, Bullet(g).velocity);
        Assert.NotEqual(place, g.Main.tutorialBulletObj.transform.anchoredPosition); // still flying on, not fired again
    }

    [Theory]
    [InlineData(1)] // closed while the first bullet flies
    [InlineData(6)] // closed after the hit, the clock standing where the target was
    public void Reopened_from_settings_the_tutorial_starts_clean_and_plays(int shotsBeforeClosing)
    {
        using var g = FirstStart();
        var ms = g.Main;
        for (int shot = 1; shot <= shotsBeforeClosing; shot++)
        {
            // With 6, shots 1 to 4 are the warm-up, 5 misses the target below, and 6 goes up and
            // hits. With 1, the only shot is left in the air, as Land is skipped for the last one.
            ShootAt(g, shot == 6 ? 0f : 180f);
            if (shot < shotsBeforeClosing) Land(g);
        }
        // "WELL DONE!" is a result: its buttons answer once its first half second has passed.
        if (shotsBeforeClosing == 6)
        {
            Land(g);
            g.Host.RunSeconds(KeyControls.ResultInputDelay);
        }
        g.Go(ScenePaths.Tutorial1.CloseBtn);
        Assert.Equal(Parda.MainMenu, ms.curScreen);
        g.Go(ScenePaths.MainMenu.SettingsBtn);
        g.Go(ScenePaths.Settings.TutorialBtn);

        Assert.Equal(Parda.Tutorial1, ms.curScreen);
        // Everything a closed tutorial could leave behind is checked: hand picture, count, texts,
        // target, exit button, clock and bullet.
        Assert.NotNull(g.Host.Scene.Find(HandImage));
        Assert.Equal(0, ms.tutorialShootCount);
        Assert.True(ms.canTutorialShoot);
        Assert.Equal((TapToShoot, "4 TIMES"), Texts(g));
        Assert.False(ms.tutorialTargetClockObj.activeSelf);
        Assert.False(ms.tutorialExitBtn.activeSelf);
        // After the hit the clock stood at the target's place, so a height of 0 shows it was moved
        // back.
        Assert.Equal(0f, ms.tutorialCurrentClockObj.transform.anchoredPosition.Y);
        Assert.Equal(System.Numerics.Vector2.Zero, Bullet(g).velocity);
        Assert.False(ms.tutorialBulletObj.GetRequiredComponent<Image>().enabled);
        Assert.True(System.MathF.Abs(ms.tutorialBulletObj.transform.anchoredPosition.X) >= 1000f, "the bullet is parked out of sight");

        // A clean look is not enough: a full shot must count from 1 and step the text down to 3.
        ShootAt(g, 180f);
        Assert.Equal(1, ms.tutorialShootCount);
        Land(g);
        Assert.Equal((TapToShoot, "3 TIMES"), Texts(g));
    }
}
