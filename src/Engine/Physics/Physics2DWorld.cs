using System;
using System.Collections.Generic;
using System.Numerics;

namespace DialDash.Engine;

/// <summary>
/// Moves rigid bodies in fixed steps and reports trigger contacts. Moving shapes are swept along
/// their step, so a fast body never passes through a collider between two steps. Contacts of a step
/// are delivered earliest first, with the body placed at its point of contact while the handlers run;
/// a handler may stop a body (it then rests where it touched) or switch objects off. Later contacts of
/// the same step arrive only while both objects are still active and the body kept its course: a body
/// stopped, turned or moved by a handler does not reach colliders further on.
/// </summary>
public sealed class Physics2DWorld
{
    public const int MaxStepsPerFrame = 8;

    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _bodyColliders = new(4);
    private readonly List<Contact> _contacts = new(16);
    private HashSet<long> _touching = new();
    private HashSet<long> _touchingNext = new();
    private int _nextId = 1;
    private double _accumulator;
    private double _frameTime;
    private double _contactTime;

    internal Physics2DWorld() { }

    private readonly record struct Contact(Rigidbody2D body, Collider2D own, Collider2D other, float toi, long key);

    internal void Register(Collider2D c)
    {
        c.id = _nextId++;
        _colliders.Add(c);
    }

    internal void Unregister(Collider2D c) => _colliders.Remove(c);

    internal void Register(Rigidbody2D b)
    {
        b.id = _nextId++;
        b.world = this;
        _bodies.Add(b);
    }

    internal void Unregister(Rigidbody2D b) => _bodies.Remove(b);

    /// <summary>Drops the part of a step waiting to be run, so the next steps fall on frame starts alike every time.</summary>
    public void ResetStepPhase() => _accumulator = 0;

    /// <summary>
    /// The scaled time (on <see cref="GameTime.timeAsDouble"/>'s clock) at which the contact being delivered
    /// happened; outside a contact, the time of the frame.
    /// </summary>
    public double ContactTime => _contactTime;

    /// <summary>Scaled time this frame has that no step has covered yet.</summary>
    internal double Unstepped => _accumulator;

    /// <summary>Runs the fixed steps that this frame's scaled time allows (frame step 4, numbered on <see cref="Runtime"/>); the frame ends at <paramref name="frameTime"/>.</summary>
    internal void RunFrame(double frameTime, float scaledDelta, float fixedStep)
    {
        _frameTime = frameTime;
        _contactTime = frameTime;
        if (fixedStep <= 0f) return;
        _accumulator += scaledDelta;
        int steps = 0;
        while (_accumulator >= fixedStep - 1e-7 && steps < MaxStepsPerFrame)
        {
            _accumulator -= fixedStep;
            Step(fixedStep);
            steps++;
        }
        if (steps == MaxStepsPerFrame && _accumulator > fixedStep) _accumulator = 0;
        _contactTime = frameTime;
    }

    /// <summary>One fixed step: move, find contacts that began, deliver them.</summary>
    public void Step(float dt)
    {
        _touchingNext.Clear();
        for (int bi = 0; bi < _bodies.Count; bi++)
        {
            var body = _bodies[bi];
            var go = body.gameObject;
            if (!go.activeInTree || go.destroyed) continue;
            _contacts.Clear();
            var p = go.transform.position;
            var p0 = new Vector2(p.X, p.Y);
            // A body launched between steps covers the time from its launch to this step's end.
            float span = dt + body.lead;
            body.lead = 0f;
            if (span < 0f) span = 0f;
            var d = body.velocity * span;
            var p1 = p0 + d;
            if (d != Vector2.Zero) go.transform.position = new Vector3(p1, 0f);
            // Read back, not p1: the layout round trip may differ in the last bit, and Deliver needs
            // the exact value to tell whether a handler moved the body.
            var placed = go.transform.position;

            _bodyColliders.Clear();
            go.GetComponents(_bodyColliders);
            for (int ci = 0; ci < _bodyColliders.Count; ci++)
            {
                var own = _bodyColliders[ci];
                if (!own.enabled) continue;
                var endCenter = own.WorldCenter();
                var startCenter = endCenter - d;
                var ownShape = own.WorldShape(startCenter);
                for (int oi = 0; oi < _colliders.Count; oi++)
                {
                    var other = _colliders[oi];
                    if (other.gameObject == go || !other.enabled || !other.gameObject.activeInTree || other.gameObject.destroyed) continue;
                    var otherShape = other.WorldShape(other.WorldCenter());
                    long key = PairKey(own.id, other.id);
                    bool endOverlap = Overlaps(ownShape with { center = endCenter }, otherShape);
                    if (endOverlap) _touchingNext.Add(key);
                    if (_touching.Contains(key)) continue;
                    float toi = endOverlap && d == Vector2.Zero ? 0f : Sweep(ownShape, d, otherShape);
                    if (toi <= 1f) InsertContact(new Contact(body, own, other, toi, key));
                }
            }
            Deliver(p0, d, placed, _frameTime - _accumulator - span, span);
        }
        (_touching, _touchingNext) = (_touchingNext, _touching);
    }

    private void InsertContact(Contact c)
    {
        int i = _contacts.Count;
        _contacts.Add(c);
        while (i > 0 && _contacts[i - 1].toi > c.toi)
        {
            _contacts[i] = _contacts[i - 1];
            i--;
        }
        _contacts[i] = c;
    }

    private void Deliver(Vector2 p0, Vector2 d, Vector3 placed, double start, float span)
    {
        float reached = float.PositiveInfinity;
        for (int i = 0; i < _contacts.Count; i++)
        {
            var c = _contacts[i];
            var a = c.own.gameObject;
            var b = c.other.gameObject;
            // A body that a handler stopped, turned or moved never reaches the contacts further along its step.
            if (c.toi <= reached && a.activeInTree && b.activeInTree && !a.destroyed && !b.destroyed)
            {
                // Handlers see the body at the point of contact, so whatever they place there (and a
                // body they stop) is where it touched, not where the step would have left it.
                var atContact = placed;
                if (d != Vector2.Zero)
                {
                    a.transform.position = new Vector3(p0 + d * c.toi, 0f);
                    atContact = a.transform.position;
                }
                var before = c.body.velocity;
                _contactTime = start + (double)span * c.toi;
                SendEnter(a, c.other);
                if (a.activeInTree && b.activeInTree) SendEnter(b, c.own);
                var now = a.transform.position;
                bool turned = c.body.velocity != before;
                bool moved = now != atContact;
                // A body no handler touched carries on to the end of its step.
                if (!turned && !moved) a.transform.position = placed;
                else reached = c.toi;
            }
            // Whether the pair still touches is decided where the handlers left the objects, so a body
            // resting in contact is not entered again.
            if (a.activeInTree && b.activeInTree && c.own.enabled && c.other.enabled
                && Overlaps(c.own.WorldShape(c.own.WorldCenter()), c.other.WorldShape(c.other.WorldCenter())))
            {
                _touchingNext.Add(c.key);
            }
            else _touchingNext.Remove(c.key);
        }
        _contacts.Clear();
    }

    private static void SendEnter(GameObject target, Collider2D other)
    {
        for (int i = 0; i < target.ComponentCount; i++)
        {
            if (target.GetComponentAt(i) is Behaviour b && b.enableCalled && HookInfo.Has(b, HookInfo.Hooks.Trigger))
            {
                b.OnTriggerEnter2D(other);
                if (!target.activeInTree) return;
            }
        }
    }

    private static long PairKey(int a, int b) => ((long)a << 32) | (uint)b;

    internal static bool Overlaps(Collider2D.Shape a, Collider2D.Shape b)
    {
        if (a.circle && b.circle)
        {
            float r = a.radius + b.radius;
            return Vector2.DistanceSquared(a.center, b.center) <= r * r;
        }
        if (!a.circle && !b.circle)
        {
            var delta = Vector2.Abs(a.center - b.center);
            var h = a.half + b.half;
            return delta.X <= h.X && delta.Y <= h.Y;
        }
        var circle = a.circle ? a : b;
        var box = a.circle ? b : a;
        var nearest = Vector2.Clamp(circle.center, box.center - box.half, box.center + box.half);
        return Vector2.DistanceSquared(nearest, circle.center) <= circle.radius * circle.radius;
    }

    /// <summary>
    /// Earliest fraction t in [0, 1] of the displacement <paramref name="d"/> at which <paramref name="a"/>
    /// touches <paramref name="b"/>; greater than 1 when it does not.
    /// </summary>
    internal static float Sweep(Collider2D.Shape a, Vector2 d, Collider2D.Shape b)
    {
        if (Overlaps(a, b)) return 0f;
        if (d == Vector2.Zero) return 2f;
        if (a.circle && b.circle) return SweepCircle(a.center - b.center, d, a.radius + b.radius);
        if (!a.circle && !b.circle) return SweepBox(a.center, d, b.center, b.half + a.half);
        if (a.circle) return SweepRoundedBox(a.center, d, b.center, b.half, a.radius);
        // A box moving onto a circle: the circle moving the other way onto the box.
        return SweepRoundedBox(b.center, -d, a.center, a.half, b.radius);
    }

    private static float SweepCircle(Vector2 rel, Vector2 d, float r)
    {
        float qa = Vector2.Dot(d, d);
        float qb = 2f * Vector2.Dot(rel, d);
        float qc = Vector2.Dot(rel, rel) - r * r;
        float disc = qb * qb - 4f * qa * qc;
        if (disc < 0f) return 2f;
        float t = (-qb - MathF.Sqrt(disc)) / (2f * qa);
        return t >= 0f && t <= 1f ? t : 2f;
    }

    /// <summary>A point moving from p by d against a box; slab method.</summary>
    private static float SweepBox(Vector2 p, Vector2 d, Vector2 center, Vector2 half)
    {
        float tMin = 0f, tMax = 1f;
        if (!Slab(p.X, d.X, center.X - half.X, center.X + half.X, ref tMin, ref tMax)) return 2f;
        if (!Slab(p.Y, d.Y, center.Y - half.Y, center.Y + half.Y, ref tMin, ref tMax)) return 2f;
        return tMin;
    }

    private static bool Slab(float p, float d, float min, float max, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-12f) return p >= min && p <= max;
        float t1 = (min - p) / d, t2 = (max - p) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        tMin = MathF.Max(tMin, t1);
        tMax = MathF.Min(tMax, t2);
        return tMin <= tMax;
    }

    /// <summary>A circle moving against a box: the box grown by the radius, with round corners.</summary>
    private static float SweepRoundedBox(Vector2 p, Vector2 d, Vector2 center, Vector2 half, float r)
    {
        float best = 2f;
        // The two grown slabs (flat faces) ...
        float t = SweepBox(p, d, center, new Vector2(half.X + r, half.Y));
        if (t < best) best = t;
        t = SweepBox(p, d, center, new Vector2(half.X, half.Y + r));
        if (t < best) best = t;
        // ... and the four corner circles.
        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sy = -1; sy <= 1; sy += 2)
            {
                var corner = center + new Vector2(sx * half.X, sy * half.Y);
                t = SweepCircle(p - corner, d, r);
                if (t < best) best = t;
            }
        }
        return best;
    }
}
