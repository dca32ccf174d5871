using System.Numerics;
using DialDash.Engine.Headless;
using Xunit;

namespace DialDash.Engine.Tests;

/// <summary>A body set going at an instant between frames flies the same path, and touches at the same time, at any frame length.</summary>
public class LaunchTests
{
    private sealed class ContactClock : Behaviour
    {
        public double At = double.NaN;
        public Vector3 Where;

        protected internal override void OnTriggerEnter2D(Collider2D other)
        {
            if (!double.IsNaN(At)) return;
            At = Scene.Physics.ContactTime;
            Where = transform.position;
        }
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(37)]
    [InlineData(240)]
    public void Launched_between_frames_the_body_touches_at_the_time_its_launch_instant_says(int framesPerSecond)
    {
        const double launch = 0.3013;
        const float speed = 7f, wallX = 2f, halfWidth = 1f, radius = 1f;
        var scene = new Scene("s");
        var bullet = new GameObject("Bullet");
        var body = bullet.AddComponent<Rigidbody2D>();
        bullet.AddComponent<CircleCollider2D>().radius = radius;
        var clock = bullet.AddComponent<ContactClock>();
        scene.AddRoot(bullet);
        var wall = new GameObject("Wall");
        wall.AddComponent<BoxCollider2D>().size = new Vector2(2 * halfWidth, 10f);
        wall.transform.position = new Vector3(wallX, 0f, 0f);
        scene.AddRoot(wall);
        using var host = SceneFixtures.HostWith(() => scene, new HeadlessOptions { FrameLength = 1f / framesPerSecond });
        var time = host.Runtime.Time;
        double start = time.timeAsDouble;
        while (time.timeAsDouble < start + launch) host.Step();
        body.Launch(new Vector2(speed, 0f), (float)(time.timeAsDouble - (start + launch)));
        // Where the bullet would be at the frame's time had it flown since the launch instant: still at its start.
        Assert.Equal(0f, bullet.transform.position.X);
        host.RunSeconds(1f);

        // Collider sizes are layout units, a small fraction of a world unit: the contact is just short of the wall.
        Assert.InRange(clock.Where.X, wallX - 0.05f, wallX);
        Assert.Equal(start + launch + clock.Where.X / speed, clock.At, 5);
    }

    [Fact]
    public void A_press_stamped_on_the_host_clock_lands_on_the_runtime_clock_within_its_frame()
    {
        using var host = SceneFixtures.HostWith(() => new Scene("s"));
        var runtime = host.Runtime;
        host.Step(3);
        // The desktop's clock runs ahead of the runtime's (a stall the runtime cut short, say): 5 s apart.
        double hostNow = runtime.Time.realtimeSinceStartupAsDouble + 5.0 + 1.0 / 60;
        runtime.Input.Enqueue(InputEvent.Down(1f, 1f).At(hostNow - 0.004));
        runtime.Input.Enqueue(InputEvent.KeyPress(KeyCode.Space).At(hostNow - 3.0));
        runtime.Input.Enqueue(InputEvent.KeyPress(KeyCode.Return).At(hostNow + 0.5));
        runtime.UpdateFrame(1f / 60, hostNow);
        runtime.EndFrame();
        double now = runtime.Time.realtimeSinceStartupAsDouble;
        Assert.Equal(now - 0.004, runtime.Input.GetMouseButtonDownTime(0), 9);
        // Older than the frame: counted from the frame's start.
        Assert.Equal(now - 1.0 / 60, runtime.Input.GetKeyDownTime(KeyCode.Space), 6);
        // Later than the frame: it waits.
        Assert.False(runtime.Input.GetKeyDown(KeyCode.Return));
        Assert.True(double.IsNaN(runtime.Input.GetKeyDownTime(KeyCode.Return)));
        runtime.UpdateFrame(1f / 60, hostNow + 1.0);
        Assert.True(runtime.Input.GetKeyDown(KeyCode.Return));
        Assert.Equal(runtime.Time.realtimeSinceStartupAsDouble - 1.0 / 60, runtime.Input.GetKeyDownTime(KeyCode.Return), 6);
    }
}
