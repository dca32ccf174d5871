/*
 * Checks when a particle system emits, stops, pauses and is capped by counting its live particles
 * after a known number of frames. Emitter builds a scene around a system that emits 16 particles a
 * second, each living half a second, lets the test change it, and loads it in a headless host
 * whose frames last 1/64 s. Sixteen frames are therefore a quarter of a second and four births,
 * and a particle lives 32 frames. The tests then move the system on through the host's frames, or
 * directly through Simulate.
 */
using System.Collections.Generic;
using DialDash.Engine.Headless;
using Xunit;

namespace DialDash.Engine.Tests;

public class ParticleSystemTests
{
    // A frame length that float sums exactly, so emission counts are exact.
    private const float Frame = 1f / 64f;

    private static (HeadlessHost host, ParticleSystem ps) Emitter(System.Action<ParticleSystem> setup, bool withChild = false)
    {
        var scene = new Scene("p");
        var go = new GameObject("Trail");
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.emissionRate = 16f;
        ps.lifetimeMin = ps.lifetimeMax = 0.5f;
        // Runs after the defaults, so that a test can override them, and before the host loads the
        // scene, so that a playOnAwake set here is already in place.
        setup(ps);
        if (withChild)
        {
            // The child emits nothing but a burst of five at time zero, so its count tells whether
            // time has passed for it.
            var child = SceneFixtures.Child(go, "Sparks").AddComponent<ParticleSystem>();
            child.playOnAwake = false;
            child.emissionRate = 0f;
            child.bursts = new List<ParticleSystem.Burst> { new(0f, 5) };
        }
        scene.AddRoot(go);
        var host = SceneFixtures.HostWith(() => scene, new HeadlessOptions { FrameLength = Frame });
        return (host, ps);
    }

    [Fact]
    public void A_system_that_does_not_play_on_awake_waits_for_Play()
    {
        var (host, ps) = Emitter(_ => { });
        using (host)
        {
            host.Step(32);
            Assert.False(ps.isPlaying);
            Assert.Equal(0, ps.particleCount);

            ps.Play();
            host.Step(16);
            Assert.True(ps.isPlaying);
            Assert.Equal(4, ps.particleCount);
        }
    }

    [Fact]
    public void Playing_emits_at_its_rate_and_particles_die_at_the_end_of_their_lifetime()
    {
        var (host, ps) = Emitter(p => p.playOnAwake = true);
        using (host)
        {
            host.Step(16);
            Assert.Equal(4, ps.particleCount);
            // From half a second on, one particle is born for each one that dies.
            host.Step(48);
            Assert.Equal(8, ps.particleCount);
        }
    }

    [Fact]
    public void Stop_ends_emission_and_lets_the_live_particles_play_out()
    {
        var (host, ps) = Emitter(p => p.playOnAwake = true);
        using (host)
        {
            // 32 frames are one full lifetime. Eight frames after the stop some particles have
            // died and some remain; another 32 outlast even the youngest.
            host.Step(32);
            ps.Stop();
            Assert.False(ps.isEmitting);
            int live = ps.particleCount;
            Assert.True(live > 0);
            host.Step(8);
            Assert.InRange(ps.particleCount, 1, live - 1);
            host.Step(32);
            Assert.Equal(0, ps.particleCount);
            Assert.False(ps.isPlaying);
        }
    }

    [Theory]
    [InlineData(4, 3 + 4)]
    [InlineData(40, 0 + 4)]
    public void Play_after_Stop_emits_again_whether_or_not_the_old_particles_are_gone(int framesStopped, int expected)
    {
        // The bullet's trail: played for each shot, stopped when the bullet lands.
        var (host, ps) = Emitter(_ => { });
        using (host)
        {
            ps.Play();
            host.Step(16);
            ps.Stop();
            // With 4 frames stopped, 36 frames pass from the first Play to the count, so only the
            // oldest of the four particles has used up its 32 and three remain. With 40, the old
            // ones are gone before the second Play.
            host.Step(framesStopped);

            ps.Play();
            Assert.True(ps.isEmitting);
            host.Step(16);
            // The old particles that are still alive, and four new ones.
            Assert.Equal(expected, ps.particleCount);
            Assert.True(ps.isPlaying);
        }
    }

    [Fact]
    public void A_one_shot_system_fires_its_burst_once_and_then_stops_playing()
    {
        var (host, ps) = Emitter(p =>
        {
            p.looping = false;
            p.duration = 0.25f;
            p.emissionRate = 0f;
            p.bursts = new List<ParticleSystem.Burst> { new(0f, 6) };
        });
        using (host)
        {
            ps.Play();
            host.Step();
            Assert.Equal(6, ps.particleCount);
            // 64 frames are one second, longer than the quarter-second duration and the
            // half-second lifetime together.
            host.Step(64);
            Assert.Equal(0, ps.particleCount);
            Assert.False(ps.isPlaying);
        }
    }

    [Fact]
    public void No_more_particles_live_than_the_system_allows()
    {
        var (host, ps) = Emitter(p =>
        {
            p.maxParticles = 10;
            p.emissionRate = 0f;
            p.bursts = new List<ParticleSystem.Burst> { new(0f, 25) };
        });
        using (host)
        {
            ps.Play();
            host.Step();
            Assert.Equal(10, ps.particleCount);
        }
    }

    [Fact]
    public void Particles_stand_still_while_scaled_time_is_stopped()
    {
        var (host, ps) = Emitter(p => p.playOnAwake = true);
        using (host)
        {
            host.Step(16);
            host.Runtime.Time.timeScale = 0f;
            var before = ps.GetParticle(0);
            // At normal speed 64 frames would bring the count to 8, so an unchanged count shows
            // that births and ageing have stopped as well as movement.
            host.Step(64);
            Assert.Equal(4, ps.particleCount);
            Assert.Equal(before.position, ps.GetParticle(0).position);
        }
    }

    [Fact]
    public void Simulate_advances_by_the_given_time_at_once_and_leaves_the_system_paused()
    {
        var (host, ps) = Emitter(p => p.emissionRate = 0f, withChild: false);
        using (host)
        {
            // The first 0.1 s reaches only the burst at zero, which gives three particles.
            ps.bursts = new List<ParticleSystem.Burst> { new(0f, 3), new(0.2f, 4) };
            ps.Simulate(0.1f);
            Assert.Equal(3, ps.particleCount);
            Assert.True(ps.isPaused);
            Assert.False(ps.isPlaying);

            // Paused: frames do not move it on.
            host.Step(64);
            Assert.Equal(3, ps.particleCount);

            // Without a restart it goes on from where it was; with one it starts over.
            ps.Simulate(0.15f, restart: false);
            // 0.1 + 0.15 = 0.25 s is past the second burst at 0.2 s, and the first three are still
            // within their half second: 3 + 4.
            Assert.Equal(7, ps.particleCount);
            ps.Simulate(0.1f, restart: true);
            Assert.Equal(3, ps.particleCount);

            ps.Play();
            Assert.True(ps.isPlaying);
        }
    }

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 0)]
    public void Simulate_takes_the_child_systems_along_only_when_asked(bool withChildren, int childParticles)
    {
        var (host, ps) = Emitter(p => p.emissionRate = 0f, withChild: true);
        using (host)
        {
            var child = ps.transform.GetChild(0).gameObject.GetRequiredComponent<ParticleSystem>();
            ps.Simulate(0.1f, withChildren);
            Assert.Equal(childParticles, child.particleCount);
        }
    }
}
