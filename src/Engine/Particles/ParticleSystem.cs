using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace DialDash.Engine;

/// <summary>
/// A small particle emitter. Particles live in world space (a trail stays behind a moving emitter) or
/// in the emitter's local space. Sizes and speeds are in layout units; the renderer reads the live
/// particles through <see cref="GetParticle"/>. Particles draw with the effects' own random stream,
/// so effects never change the game's random draws.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "The platform model's component API: its members are fields the scene builder and the game set.")]
public sealed class ParticleSystem : Behaviour
{
    [SuppressMessage("Performance", "CA1815", Justification = "Pooled state, updated in place and never compared.")]
    [SuppressMessage("Design", "CA1051", Justification = "A pooled particle, read and written in place by the renderer and the step every frame.")]
    public struct Particle
    {
        public Vector2 position;
        public Vector2 velocity;
        public float age;
        public float lifetime;
        public float size;
        public float spin;
        public float rotation;
    }

    public readonly record struct Burst(float time, int count);

    // Settings, as a designer sets them.
    public bool playOnAwake = true;
    public bool looping = true;
    public float duration = 1f;
    public float emissionRate = 10f;
    public List<Burst> bursts = new();
    public float lifetimeMin = 0.5f, lifetimeMax = 0.5f;
    public float speedMin = 50f, speedMax = 50f;
    public float sizeMin = 6f, sizeMax = 6f;
    /// <summary>Size multiplier at the end of a particle's life (1 at its start).</summary>
    public float endSizeMultiplier = 1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white.WithAlpha(0f);
    /// <summary>Spread of directions around the emitter's up axis, in degrees (360 = all around).</summary>
    public float spreadAngle = 360f;
    /// <summary>Radius of the disc particles are born in, layout units.</summary>
    public float shapeRadius;
    public bool worldSpace = true;
    public int maxParticles = 64;
    /// <summary>Damping of particle speed per second (0 = none).</summary>
    public float drag;
    public Sprite? sprite;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _time;
    private float _emitCarry;
    private int _burstIndex;
    private bool _playing;
    private bool _paused;
    private bool _emitting;
    private RandomSource? _random;

    public int particleCount => _count;

    public bool isPlaying => _playing && !_paused;

    public bool isPaused => _paused;

    public bool isEmitting => _playing && _emitting;

    public ref readonly Particle GetParticle(int index) => ref _particles[index];

    /// <summary>The colour of a particle from its age.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(startColor, endColor, p.age / p.lifetime);

    public float SizeOf(in Particle p) => p.size * Mathf.Lerp(1f, endSizeMultiplier, p.age / p.lifetime);

    private protected override void ResetForClone()
    {
        base.ResetForClone();
        _particles = Array.Empty<Particle>();
        _count = 0;
        _playing = false;
        _paused = false;
        _random = null;
        bursts = new List<Burst>(bursts);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) Restart();
    }

    protected internal override void OnDisable() => Clear();

    /// <summary>Starts emitting, or resumes a paused system. A stopped system starts a new cycle; its live particles stay.</summary>
    public void Play()
    {
        if (_playing && !_paused && _emitting) return;
        if (!_playing || !_emitting) ResetClock();
        _playing = true;
        _paused = false;
        _emitting = true;
    }

    /// <summary>Stops emitting; live particles play out.</summary>
    public void Stop()
    {
        _emitting = false;
    }

    public void Pause()
    {
        if (_playing) _paused = true;
    }

    public void Clear()
    {
        _count = 0;
    }

    /// <summary>
    /// Advances the system by <paramref name="t"/> seconds now and leaves it paused.
    /// With <paramref name="restart"/> it starts over first. Child systems follow when asked.
    /// </summary>
    public void Simulate(float t, bool withChildren = true, bool restart = true)
    {
        if (restart) Restart();
        else if (!_playing) { ResetClock(); _playing = true; _emitting = true; }
        _paused = false;
        const float maxStep = 1f / 30f;
        float total = t;
        while (t > 0f)
        {
            float step = MathF.Min(t, maxStep);
            Advance(step);
            t -= step;
        }
        _paused = true;
        if (!withChildren) return;
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].gameObject.GetComponent<ParticleSystem>();
            child?.Simulate(total, true, restart);
        }
    }

    private void Restart()
    {
        Clear();
        ResetClock();
        _playing = true;
        _paused = false;
        _emitting = true;
    }

    private void ResetClock()
    {
        _time = 0f;
        _emitCarry = 0f;
        _burstIndex = 0;
    }

    /// <summary>The frame's advance in scaled time (frame step 10, numbered on <see cref="Runtime"/>).</summary>
    internal void AdvanceFrame(float dt)
    {
        if (_playing && !_paused && dt > 0f) Advance(dt);
    }

    private void Advance(float dt)
    {
        // Age and move.
        float damp = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i] = _particles[_count - 1];
                _count--;
                i--;
                continue;
            }
            p.velocity *= damp;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
        }
        if (!_emitting) { if (_count == 0) _playing = false; return; }

        float prev = _time;
        _time += dt;
        if (emissionRate > 0f)
        {
            _emitCarry += emissionRate * dt;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            for (int i = 0; i < n; i++) Emit();
        }
        for (; _burstIndex < bursts.Count && bursts[_burstIndex].time <= _time; _burstIndex++)
        {
            if (bursts[_burstIndex].time < prev) continue;
            for (int i = 0; i < bursts[_burstIndex].count; i++) Emit();
        }
        if (_time >= duration)
        {
            if (looping)
            {
                _time -= duration;
                _burstIndex = 0;
            }
            else _emitting = false;
        }
    }

    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Emit();
    }

    private void Emit()
    {
        if (_particles.Length < maxParticles) Array.Resize(ref _particles, maxParticles);
        if (_count >= _particles.Length) return;
        var rnd = _random ??= Runtime.EffectsRandom.Fork();
        var t = transform;
        float baseAngle = t.eulerAngles.Z + 90f;
        float angle = (baseAngle + (rnd.value - 0.5f) * spreadAngle) * Mathf.Deg2Rad;
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float speed = rnd.Range(speedMin, speedMax);
        var offset = shapeRadius > 0f ? dir * (shapeRadius * MathF.Sqrt(rnd.value)) : Vector2.Zero;
        ref var p = ref _particles[_count++];
        p.age = 0f;
        p.lifetime = MathF.Max(0.01f, rnd.Range(lifetimeMin, lifetimeMax));
        p.size = rnd.Range(sizeMin, sizeMax);
        p.spin = rnd.Range(-180f, 180f);
        p.rotation = rnd.Range(0f, 360f);
        if (worldSpace)
        {
            float k = t.lossyScale.X;
            var origin = t.position;
            p.position = new Vector2(origin.X, origin.Y) + offset * k;
            p.velocity = dir * speed * Runtime.Screen.WorldUnitsPerLayoutUnit;
        }
        else
        {
            p.position = offset;
            p.velocity = dir * speed;
        }
    }
}
