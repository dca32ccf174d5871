/*
 * Checks that a moving trigger body reports each contact once, in order and at the right place,
 * however long the physics step is. Field builds a scene with a bullet; a test adds its targets,
 * calls Start to load the scene in a headless host, and only then places the objects and sets the
 * bullet's velocity. Time passes through the host's frames or through direct physics steps, and
 * the probes' logs are read for Enter lines. Positions and speeds are in world units but collider
 * sizes are in layout units, so tests that need exact contact points convert with
 * WorldUnitsPerLayoutUnit.
 */
using System;
using System.Numerics;
using DialDash.Engine.Headless;
using Xunit;

namespace DialDash.Engine.Tests;

public class TriggerTests
{
    /// <summary>The game's shot speed, in world units per second.</summary>
    private const float BulletSpeed = 7f;

    /// <summary>
    /// One test's scene: the bullet is made at once, the targets on request, and the host only in
    /// Start, so Host is null until then.
    /// </summary>
    private sealed class Field
    {
        public readonly ProbeScene Scene = new();
        public readonly GameObject Bullet;
        public readonly Rigidbody2D Body;
        public HeadlessHost Host = null!;

        public Field(float bulletRadius = 1.5f)
        {
            Bullet = Scene.Root("Bullet");
            Bullet.tag = "bulletTag";
            Body = Bullet.AddComponent<Rigidbody2D>();
            Bullet.AddComponent<CircleCollider2D>().radius = bulletRadius;
        }

        /// <summary>
        /// The effective radius is radius times scale, in layout units: 15 at scale 0.1 is as large
        /// as 1.5 at scale 1.
        /// </summary>
        public GameObject Circle(string name, float radius, float scale = 1f)
        {
            var go = Scene.Root(name);
            go.tag = "clockTag";
            go.transform.localScale = new Vector3(scale, scale, 1f);
            go.AddComponent<CircleCollider2D>().radius = radius;
            return go;
        }

        public GameObject Box(string name, float width, float height)
        {
            var go = Scene.Root(name);
            go.tag = "outColTag";
            go.AddComponent<BoxCollider2D>().size = new Vector2(width, height);
            return go;
        }

        public HeadlessHost Start()
        {
            Host = SceneFixtures.HostWith(() => Scene.Scene);
            return Host;
        }

        public void Place(GameObject go, float x, float y) => go.transform.position = new Vector3(x, y, 0f);

        /// <summary>
        /// Counts the contacts logged by the object's own probe. Lines read like
        /// "Bullet.Enter:Near", so matching on the name at the start leaves out other kinds of
        /// entry.
        /// </summary>
        public int Enters(GameObject go) => go.Probe().log.FindAll(l => l.StartsWith(go.name + ".Enter:", StringComparison.Ordinal)).Count;

        public Vector2 BulletPosition
        {
            get
            {
                var p = Bullet.transform.position;
                return new Vector2(p.X, p.Y);
            }
        }
    }

    /// <summary>
    /// Crosses five targets with three timings and three phases, 45 cases. The phase moves the
    /// starting point back by a part of the 0.117 units covered in a 1/60 s step, so the steps fall
    /// differently around the target.
    /// </summary>
    public static TheoryData<string, string, float> PassThroughCases()
    {
        var data = new TheoryData<string, string, float>();
        foreach (var target in new[] { "small circle", "scaled circle", "thin wall across", "thin wall along", "circle diagonally" })
        {
            foreach (var timing in new[] { "60 Hz frames", "quarter-second hitches", "one long step" })
            {
                foreach (float phase in new[] { 0f, 0.031f, 0.077f })
                {
                    data.Add(target, timing, phase);
                }
            }
        }
        return data;
    }

    /// <summary>
    /// The bullet (radius 1.5 layout units) and a target 3 units or less across: at 7 world units per second
    /// the bullet moves about 6.6 layout units in one 1/60 s step, further than both together.
    /// </summary>
    [Theory]
    [MemberData(nameof(PassThroughCases))]
    public void A_bullet_at_full_speed_never_passes_through_a_small_target(string target, string timing, float phase)
    {
        var f = new Field();
        GameObject hit = target switch
        {
            "small circle" => f.Circle("Clock", 1.5f),
            "scaled circle" => f.Circle("Clock", 15f, 0.1f),
            "thin wall across" => f.Box("Wall", 300f, 0.5f),
            "thin wall along" => f.Box("Wall", 0.5f, 300f),
            _ => f.Circle("Clock", 1.5f),
        };
        using var host = f.Start();
        f.Place(hit, 0f, 0f);
        // Each wall is crossed through its thin side of 0.5, which is the hardest one to catch:
        // along X for the upright wall, along Y for the flat one.
        var dir = target switch
        {
            "thin wall along" => Vector2.UnitX,
            "circle diagonally" => Vector2.Normalize(new Vector2(1f, 1f)),
            _ => Vector2.UnitY,
        };
        var start = -dir * (2f + phase);
        f.Place(f.Bullet, start.X, start.Y);
        f.Body.velocity = dir * BulletSpeed;

        // Far enough to be well past the target at the end.
        for (int i = 0; i < 200 && Vector2.Dot(f.BulletPosition, dir) < 2f; i++)
        {
            // A hitch goes through the host's clock, which limits the frame, while the long step
            // goes straight to physics and covers 7 × 0.25 = 1.75 units. From -2 the bullet then
            // stands at -0.25 and next at 1.5, so no step ends on the target and only the path
            // between them can reveal the contact.
            switch (timing)
            {
                case "60 Hz frames": host.Step(); break;
                case "quarter-second hitches": host.Frame(0.25f); break;
                default: host.Scene.Physics.Step(0.25f); break;
            }
        }

        // A bullet stuck at the target would also have one contact on each side, so the passage
        // itself is checked first.
        Assert.True(Vector2.Dot(f.BulletPosition, dir) >= 2f, "the bullet did not get past the target");
        Assert.Equal(1, f.Enters(f.Bullet));
        Assert.Equal(1, f.Enters(hit));
    }

    [Fact]
    public void A_quarter_second_hitch_moves_the_bullet_as_far_as_the_clock_allows_a_frame_a_tenth_of_a_second()
    {
        var f = new Field();
        using var host = f.Start();
        f.Place(f.Bullet, 0f, 0f);
        f.Body.velocity = new Vector2(0f, BulletSpeed);
        // Without the limit the bullet would move 7 × 0.25 = 1.75 units.
        host.Frame(0.25f);
        Assert.Equal(BulletSpeed * GameTime.MaxFrameLength, f.BulletPosition.Y, 4);
    }

    [Fact]
    public void An_overlap_that_lasts_many_steps_is_entered_once_and_again_only_after_leaving()
    {
        var f = new Field();
        var clock = f.Circle("Clock", 40f);
        using var host = f.Start();
        f.Place(clock, 0f, 0f);
        f.Place(f.Bullet, 0f, -2f);
        f.Body.velocity = new Vector2(0f, 0.5f);

        // The radii add up to 41.5 layout units, about 0.73 world units. At 0.5 a second the
        // bullet goes from -2 to about 1 in six seconds, so it enters near -0.73 and has left by
        // 0.8. Three seconds back bring it to about -0.5, inside again, for the second contact.
        host.RunSeconds(6f);
        Assert.Equal(1, f.Enters(f.Bullet));
        Assert.Equal(1, f.Enters(clock));
        Assert.True(f.BulletPosition.Y > 0.8f, "the bullet should have left the clock");

        f.Body.velocity = new Vector2(0f, -0.5f);
        host.RunSeconds(3f);
        Assert.Equal(2, f.Enters(f.Bullet));
    }

    [Fact]
    public void A_body_at_rest_inside_a_collider_enters_it_once()
    {
        var f = new Field();
        var clock = f.Circle("Clock", 40f);
        using var host = f.Start();
        // Neither object is placed or given a velocity, so they overlap from the first step and
        // the contact can't depend on movement.
        host.Step(30);
        Assert.Equal(1, f.Enters(f.Bullet));
        Assert.Equal(1, f.Enters(clock));
    }

    [Theory]
    [InlineData("target inactive")]
    [InlineData("bullet inactive")]
    [InlineData("target collider disabled")]
    public void Inactive_objects_make_no_contact(string which)
    {
        var f = new Field();
        var clock = f.Circle("Clock", 10f);
        using var host = f.Start();
        f.Place(clock, 0f, 0f);
        f.Place(f.Bullet, 0f, -1f);
        f.Body.velocity = new Vector2(0f, BulletSpeed);
        switch (which)
        {
            case "target inactive": clock.SetActive(false); break;
            case "bullet inactive": f.Bullet.SetActive(false); break;
            default: clock.GetRequiredComponent<CircleCollider2D>().enabled = false; break;
        }
        // Half a second at speed 7 is 3.5 units, enough to carry an active bullet from -1 right
        // across the clock.
        host.Step(30);
        Assert.Equal(0, f.Enters(f.Bullet));
        Assert.Equal(0, f.Enters(clock));
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(4f, false)]
    public void A_collider_grows_and_shrinks_with_its_object_scale(float sideOffset, bool hits)
    {
        // Radius 20 at scale 0.1 is 2 layout units; with the bullet's 1.5 they touch within 3.5.
        var f = new Field();
        var clock = f.Circle("Clock", 20f, 0.1f);
        using var host = f.Start();
        float unit = host.Runtime.Screen.WorldUnitsPerLayoutUnit;
        f.Place(clock, 0f, 0f);
        // The bullet flies straight along Y, so its sideways offset is also its closest distance
        // to the clock's centre.
        f.Place(f.Bullet, sideOffset * unit, -1f);
        f.Body.velocity = new Vector2(0f, BulletSpeed);
        host.Step(30);
        Assert.Equal(hits ? 1 : 0, f.Enters(clock));
    }

    [Fact]
    public void Contacts_of_one_step_arrive_nearest_first_and_carry_the_other_object_and_its_tag()
    {
        var f = new Field();
        // Made before the near one, so that creation order can't pass for order of distance.
        var far = f.Circle("Far", 3f);
        var near = f.Circle("Near", 3f);
        var wall = f.Box("Wall", 300f, 2f);
        string tags = "";
        f.Bullet.Probe().onTrigger = (_, other) => tags += other.tag + ";";
        using var host = f.Start();
        f.Place(near, 0f, 0.3f);
        f.Place(far, 0f, 0.9f);
        f.Place(wall, 0f, 1.5f);
        f.Place(f.Bullet, 0f, 0f);
        f.Body.velocity = new Vector2(0f, BulletSpeed);

        // One step of 1.75 units reaches all three targets, the wall at 1.5 included.
        host.Scene.Physics.Step(0.25f);

        Assert.Equal(new[] { "Bullet.Enter:Near", "Bullet.Enter:Far", "Bullet.Enter:Wall" },
            f.Bullet.Probe().log.FindAll(l => l.StartsWith("Bullet.Enter:", StringComparison.Ordinal)));
        Assert.Equal("clockTag;clockTag;outColTag;", tags);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void A_handler_that_stops_the_bullet_leaves_it_where_it_touched_and_it_is_not_entered_again(float step)
    {
        var f = new Field();
        var clock = f.Circle("Clock", 3f);
        f.Bullet.Probe().onTrigger = (p, _) => p.gameObject.GetRequiredComponent<Rigidbody2D>().velocity = Vector2.Zero;
        using var host = f.Start();
        float unit = host.Runtime.Screen.WorldUnitsPerLayoutUnit;
        f.Place(clock, 0f, 1f);
        f.Place(f.Bullet, 0f, 0f);
        f.Body.velocity = new Vector2(0f, BulletSpeed);

        for (int i = 0; i < 30 && f.Enters(f.Bullet) == 0; i++) host.Scene.Physics.Step(step);

        // The rims touch when the centres are 3 + 1.5 = 4.5 layout units apart. The clock is at 1,
        // so the bullet must rest that far below it, not where the full step would have taken it.
        Assert.Equal(1f - 4.5f * unit, f.BulletPosition.Y, 3);
        host.Step(10);
        Assert.Equal(1, f.Enters(f.Bullet));
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void Handlers_see_the_body_at_its_point_of_contact_and_an_untouched_body_carries_on(float step)
    {
        var f = new Field();
        var clock = f.Circle("Clock", 3f);
        // Starts as not a number so that the comparison fails if the handler never runs.
        float seenY = float.NaN;
        f.Bullet.Probe().onTrigger = (p, _) => seenY = p.transform.position.Y;
        using var host = f.Start();
        float unit = host.Runtime.Screen.WorldUnitsPerLayoutUnit;
        float touch = 1f - 4.5f * unit;
        f.Place(clock, 0f, 1f);
        // The rim is met 0.3 into the first step.
        f.Place(f.Bullet, 0f, touch - 0.3f * BulletSpeed * step);
        f.Body.velocity = new Vector2(0f, BulletSpeed);

        // For a step of 0.25 s the way is 1.75 units: 0.525 up to the contact and 1.225 after it.
        // The handler must see the first point, and the body must still end at the second.
        host.Scene.Physics.Step(step);

        Assert.Equal(touch, seenY, 3);
        Assert.Equal(touch + 0.7f * BulletSpeed * step, f.BulletPosition.Y, 3);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void A_bullet_stopped_on_a_clock_does_not_reach_a_wall_just_behind_it_in_the_same_step(float step)
    {
        var f = new Field();
        var clock = f.Circle("Clock", 3f);
        var wall = f.Box("Wall", 300f, 0.5f);
        f.Bullet.Probe().onTrigger = (p, other) =>
        {
            if (other.CompareTag("clockTag")) p.gameObject.GetRequiredComponent<Rigidbody2D>().velocity = Vector2.Zero;
        };
        using var host = f.Start();
        float unit = host.Runtime.Screen.WorldUnitsPerLayoutUnit;
        // The bullet touches the clock a tenth into its first step and would touch the wall 3.75 layout
        // units later, well within the same step.
        float touch = 1f - 4.5f * unit;
        f.Place(clock, 0f, 1f);
        f.Place(wall, 0f, 1f + unit);
        f.Place(f.Bullet, 0f, touch - 0.1f * BulletSpeed * step);
        f.Body.velocity = new Vector2(0f, BulletSpeed);

        // Even the short step has 0.9 × 0.117 = 0.105 units left after the clock, and the wall is
        // only about 0.066 further on. The many steps also show that the stopped bullet doesn't
        // creep on to it.
        for (int i = 0; i < 60; i++) host.Scene.Physics.Step(step);

        Assert.Equal(1, f.Enters(clock));
        Assert.Equal(0, f.Enters(wall));
    }

    [Fact]
    public void A_handler_that_switches_the_bullet_off_cancels_its_later_contacts_of_the_step()
    {
        var f = new Field();
        var near = f.Circle("Near", 3f);
        var far = f.Circle("Far", 3f);
        f.Bullet.Probe().onTrigger = (p, _) => p.gameObject.SetActive(false);
        using var host = f.Start();
        f.Place(near, 0f, 0.3f);
        f.Place(far, 0f, 0.9f);
        f.Place(f.Bullet, 0f, 0f);
        f.Body.velocity = new Vector2(0f, BulletSpeed);

        // The step is long enough to reach both circles, so only the switch-off in the first
        // contact keeps the second from being reported.
        host.Scene.Physics.Step(0.25f);

        Assert.Equal(new[] { "Bullet.Enter:Near" }, f.Bullet.Probe().log.FindAll(l => l.Contains(".Enter:", StringComparison.Ordinal)));
        Assert.Equal(0, f.Enters(far));
    }
}
