/*
 * Keeps a scene's delayed and repeating calls in one list and runs those that are due on the
 * scaled clock. Schedule, Cancel and Shift may be called from a running action, because RunDue
 * searches the list afresh for each call and cancelled entries are only marked dead. Compact
 * removes them once the loop is over and pools them for Schedule to reuse.
 */
using System;
using System.Collections.Generic;

namespace DialDash.Engine;

/// <summary>Deferred calls by method name on scaled time.</summary>
internal sealed class Scheduler
{
    private sealed class Entry
    {
        public Behaviour owner = null!;
        public string method = "";
        public Action action = null!;
        public double due;
        /// <summary>
        /// Seconds between repeats; zero or less makes the call run once.
        /// </summary>
        public float rate;
        public bool live;
    }

    // A runaway repeating call (rate near zero) must not hang a frame.
    private const int MaxCallsPerFrame = 1000;

    private readonly Scene _scene;
    private readonly List<Entry> _entries = new();
    private readonly Stack<Entry> _pool = new();

    internal Scheduler(Scene scene) => _scene = scene;

    private double Now => _scene.runtime?.Time.ScaledTimeExact ?? 0.0;

    internal void Schedule(Behaviour owner, string method, float delay, float repeatRate)
    {
        var e = _pool.Count > 0 ? _pool.Pop() : new Entry();
        e.owner = owner;
        e.method = method;
        e.action = owner.ResolveInvokeTarget(method);
        // A negative delay counts as zero. An entry added with no delay by a running action is
        // already due, so it runs in the same RunDue.
        e.due = Now + Math.Max(0f, delay);
        e.rate = repeatRate;
        e.live = true;
        _entries.Add(e);
    }

    internal void Cancel(Behaviour owner, string? method)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            // A null method cancels all of the owner's calls.
            if (e.live && e.owner == owner && (method == null || e.method == method)) e.live = false;
        }
    }

    /// <summary>Moves every due time by <paramref name="seconds"/> (the clock was moved as much).</summary>
    internal void Shift(double seconds)
    {
        for (int i = 0; i < _entries.Count; i++) _entries[i].due += seconds;
    }

    internal bool IsInvoking(Behaviour owner, string method)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.live && e.owner == owner && e.method == method) return true;
        }
        return false;
    }

    internal int PendingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _entries.Count; i++) if (_entries[i].live) n++;
            return n;
        }
    }

    /// <summary>Runs every call whose due time has come, earliest first.</summary>
    internal void RunDue()
    {
        double now = Now;
        for (int calls = 0; calls < MaxCallsPerFrame; calls++)
        {
            Entry? next = null;
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                // The strict comparison lets the entry scheduled first win when due times are
                // equal.
                if (e.live && e.due <= now && (next == null || e.due < next.due)) next = e;
            }
            if (next == null) break;
            // Updated before the action so that it can cancel its own repeat. The next time builds
            // on the due time, not on now: due at 1.0 with rate 0.25, a call reached at 1.6 runs
            // three times and is left due at 1.75.
            if (next.rate > 0f) next.due += next.rate;
            else next.live = false;
            next.action();
        }
        Compact();
    }

    private void Compact()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.live) continue;
            _entries.RemoveAt(i);
            // A pooled entry must not keep its owner or delegate alive.
            e.owner = null!;
            e.action = null!;
            _pool.Push(e);
        }
    }
}
