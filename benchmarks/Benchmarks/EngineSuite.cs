/*
 * Measures three scenes of rising load on a headless host: an empty one, 500 spinning images, and
 * a busy one with buttons, colliders, a bouncing body, particles and deferred calls. Run builds
 * each scene through Start and hands its host to one shared FrameBench, whose Finish gives the
 * return value. The scenes are built in code from Node and Wall, and the small behaviours at the
 * end supply the work per frame. Object names and tags tie these parts together: Run finds objects
 * by path, and Bouncer picks its response by wall tag.
 */
using System;
using System.Collections;
using System.Numerics;
using DialDash.Engine;
using DialDash.Engine.Headless;

namespace DialDash.Benchmarks;

/// <summary>Frames of engine-only scenes: the cost of the frame loop itself, and what it allocates.</summary>
internal static class EngineSuite
{
    public static int Run()
    {
        var bench = new FrameBench();
        FrameBench.PrintHeader("engine");
        using (var host = Start(() => new Scene("empty"))) bench.Run("empty scene", host);
        using (var host = Start(() => Spinners(500))) bench.Run("500 objects with behaviours", host);
        using (var host = Start(Busy))
        {
            // The button is found and its pixel position taken once, before the run, so the lookup
            // is no part of the measured frames. The button stays put, so the position holds
            // throughout.
            var button = host.Find("Canvas/Buttons/Button 12");
            var p = host.PixelOf(button);
            bench.Run("busy scene: ui, physics, effects", host, (h, frame) =>
            {
                if (frame % 30 == 0) h.Tap(p.X, p.Y);
            });
            // What the frames did, so a figure for a scene that stood still would show.
            var canvas = host.Find("Canvas");
            var bouncer = host.Find("Canvas/Field/Bullet").GetRequiredComponent<Bouncer>();
            Console.WriteLine($"{"",-4}{canvas.GetRequiredComponent<ClickCounter>().clicks} clicks, {bouncer.bounces} bounces, " +
                $"{canvas.GetRequiredComponent<Ticker>().ticks} deferred calls, " +
                $"{host.Find("Canvas/Field/Bullet/Trail").GetRequiredComponent<ParticleSystem>().particleCount} live particles");
        }
        return bench.Finish();
    }

    /// <summary>
    /// Each scene gets a host of its own, which the caller disposes. The builder has to be
    /// registered under the name before Load asks for it.
    /// </summary>
    private static HeadlessHost Start(Func<Scene> build)
    {
        var host = new HeadlessHost();
        host.Register("bench", build);
        host.Load("bench");
        return host;
    }

    /// <summary>
    /// Makes an object of the given position and size and hangs it under parent, or makes it a root
    /// of the scene when parent is null.
    /// </summary>
    private static GameObject Node(GameObject? parent, Scene scene, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name);
        go.transform.anchoredPosition = new Vector2(x, y);
        go.transform.SetSize(w, h);
        if (parent != null) go.transform.SetParent(parent.transform);
        else scene.AddRoot(go);
        return go;
    }

    private static Scene Spinners(int count)
    {
        var scene = new Scene("spinners");
        var canvas = Node(null, scene, "Canvas", 0f, 0f, 320f, 560f);
        for (int i = 0; i < count; i++)
        {
            // Lays the objects out in 20 columns 15 apart and rows 20 apart. Object 43 falls in
            // column 3, row 2, at (-105, -210); 500 objects fill 25 rows, up to y = 230.
            var go = Node(canvas, scene, "Spinner", (i % 20) * 15f - 150f, (i / 20) * 20f - 250f, 12f, 12f);
            go.AddComponent<Image>();
            // Speeds run from 30 to 150 degrees a second in steps of 20, repeating after seven
            // objects; object 10 gets 30 + 3 * 20 = 90.
            go.AddComponent(new Spinner { degreesPerSecond = 30f + i % 7 * 20f });
        }
        return scene;
    }

    private static Scene Busy()
    {
        var scene = new Scene("busy");
        var canvas = Node(null, scene, "Canvas", 0f, 0f, 320f, 560f);
        canvas.transform.Stretch();

        var buttons = Node(canvas, scene, "Buttons", 0f, 150f, 300f, 200f);
        buttons.AddComponent<CanvasGroup>();
        // One counter serves all 60 buttons and sits on the canvas, where Run reads the total
        // after the frames.
        var counter = new ClickCounter();
        canvas.AddComponent(counter);
        for (int i = 0; i < 60; i++)
        {
            // Ten columns and six rows, 30 apart with buttons 26 wide, leave gaps of 4, so a tap
            // at a button's centre meets no neighbour. Button 12, the one Run taps, lies at (-75,
            // -45).
            var b = Node(buttons, scene, "Button " + i, (i % 10) * 30f - 135f, (i / 10) * 30f - 75f, 26f, 26f);
            b.AddComponent<Image>();
            b.AddComponent<Button>().onClick.AddListener(counter.Click);
        }

        var field = Node(canvas, scene, "Field", 0f, -100f, 300f, 300f);
        for (int i = 0; i < 30; i++)
        {
            // Six columns by five rows, 50 apart: clock 8 is in column 2, row 1, at (-25, -50).
            var clock = Node(field, scene, "Clock", (i % 6) * 50f - 125f, (i / 6) * 50f - 100f, 20f, 20f);
            // Bouncer ignores this tag, so a clock the bullet meets neither turns it nor counts as
            // a bounce.
            clock.tag = "clockTag";
            clock.AddComponent<Image>();
            clock.AddComponent(new CircleCollider2D { radius = 10f });
            clock.AddComponent(new Spinner { degreesPerSecond = 90f });
        }
        // The walls are centred on the edges of the 300 by 300 field. The tag names the velocity
        // component to flip, not the wall's direction: the upright left and right walls are
        // "wallX".
        Wall(field, scene, "Left", -150f, 0f, 2f, 300f, "wallX");
        Wall(field, scene, "Right", 150f, 0f, 2f, 300f, "wallX");
        Wall(field, scene, "Top", 0f, 150f, 300f, 2f, "wallY");
        Wall(field, scene, "Bottom", 0f, -150f, 300f, 2f, "wallY");

        var bullet = Node(field, scene, "Bullet", 0f, 0f, 8f, 8f);
        bullet.AddComponent<Image>();
        // The direction is normalized first, so the speed is 7 whatever the slant: about (3.6,
        // 6.0). Both components are non-zero, which brings the bullet to both pairs of walls.
        bullet.AddComponent<Rigidbody2D>().velocity = Vector2.Normalize(new Vector2(0.6f, 1f)) * 7f;
        bullet.AddComponent(new CircleCollider2D { radius = 4f });
        bullet.AddComponent<Bouncer>();
        var trail = Node(bullet, scene, "Trail", 0f, 0f, 4f, 4f);
        trail.AddComponent(new ParticleSystem { emissionRate = 70f, lifetimeMin = 0.18f, lifetimeMax = 0.28f, maxParticles = 40 });

        canvas.AddComponent<Ticker>();
        return scene;
    }

    private static void Wall(GameObject parent, Scene scene, string name, float x, float y, float w, float h, string tag)
    {
        var go = Node(parent, scene, name, x, y, w, h);
        go.tag = tag;
        go.AddComponent(new BoxCollider2D { size = new Vector2(w, h) });
    }

    private sealed class Spinner : Behaviour
    {
        public float degreesPerSecond;

        /// <summary>
        /// Scaling by the frame's time keeps the speed independent of the frame rate: 90 degrees a
        /// second over a frame of 1/60 s turns 1.5 degrees.
        /// </summary>
        protected internal override void Update() =>
            transform.Rotate(new Vector3(0f, 0f, degreesPerSecond * Time.deltaTime));
    }

    private sealed class ClickCounter : Behaviour
    {
        public int clicks;

        public void Click() => clicks++;
    }

    /// <summary>Turns the bullet back at the walls, as a handler that changes a body's course.</summary>
    private sealed class Bouncer : Behaviour
    {
        private Rigidbody2D? _body;
        public int bounces;

        /// <summary>
        /// The body has to be on the object by now, since the trigger handler uses it without a
        /// null check; Busy adds the Rigidbody2D before the Bouncer.
        /// </summary>
        protected internal override void Awake() => _body = GetComponent<Rigidbody2D>();

        protected internal override void OnTriggerEnter2D(Collider2D other)
        {
            // Flips one component and keeps the speed: (3.6, 6.0) leaves a "wallX" wall as (-3.6,
            // 6.0). Other tags return before the count, so bounces holds wall hits alone.
            var v = _body!.velocity;
            if (other.CompareTag("wallX")) _body.velocity = new Vector2(-v.X, v.Y);
            else if (other.CompareTag("wallY")) _body.velocity = new Vector2(v.X, -v.Y);
            else return;
            bounces++;
        }
    }

    /// <summary>Deferred calls and sequences running every frame.</summary>
    private sealed class Ticker : Behaviour
    {
        /// <summary>
        /// One shared instance, so Pulse creates no new wait object on each turn and adds none to
        /// the allocations being measured.
        /// </summary>
        private static readonly WaitForSeconds Pause = new(0.25f);
        public int ticks;
        public int steps;

        protected internal override void Start()
        {
            // Tick is reached by its name, so it has no direct caller; nameof keeps the string
            // right through a rename.
            InvokeRepeating(nameof(Tick), 0.1f, 0.1f);
            StartCoroutine(EveryFrame());
            StartCoroutine(Pulse());
        }

        private void Tick() => ticks++;

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        /// <summary>
        /// Alternates a timed wait with an end-of-frame wait, so the scene exercises both kinds
        /// beside the plain null yield of EveryFrame.
        /// </summary>
        private IEnumerator Pulse()
        {
            while (true)
            {
                yield return Pause;
                yield return WaitForEndOfFrame.Instance;
            }
        }
    }
}
