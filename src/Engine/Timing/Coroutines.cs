/*
 * Drives iterator-based sequences for one scene by stepping each iterator and storing what its
 * yielded value asks to wait for. Start runs a sequence at once up to its first yield; after that
 * ResumeFrame and, later in the frame, ResumeEndOfFrame step those whose wait is over. Stop and
 * StopAll only set a flag, and a pass drops flagged entries after its loop, so indexes hold while
 * sequences start and stop one another.
 */
using System.Collections;
using System.Collections.Generic;

namespace DialDash.Engine;

/// <summary>Handle of a running sequence.</summary>
public sealed class Coroutine
{
    internal Behaviour owner = null!;
    internal IEnumerator routine = null!;
    /// <summary>
    /// Selects which field below counts: until for the two timed waits, readyFrame for NextFrame,
    /// waitingFor for Other. The rest may hold leftovers from an earlier wait.
    /// </summary>
    internal WaitKind wait;
    internal double until;
    internal int readyFrame;
    internal Coroutine? waitingFor;
    internal bool finished;

    public bool IsRunning => !finished;

    internal enum WaitKind { NextFrame, ScaledSeconds, RealSeconds, EndOfFrame, Other }
}

/// <summary>Runs sequences started by behaviours of one scene.</summary>
internal sealed class CoroutineRunner
{
    private readonly Scene _scene;
    private readonly List<Coroutine> _running = new();

    internal CoroutineRunner(Scene scene) => _scene = scene;

    private GameTime? Clock => _scene.runtime?.Time;

    internal int Count => _running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine { owner = owner, routine = routine };
        _running.Add(co);
        // The entry is listed before this first step, so a StopAll the routine makes on its own
        // owner already reaches it.
        Step(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        co.finished = true;
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].owner == owner) _running[i].finished = true;
        }
    }

    /// <summary>Moves every scaled wait by <paramref name="seconds"/> (the clock was moved as much).</summary>
    internal void ShiftScaled(double seconds)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].wait == Coroutine.WaitKind.ScaledSeconds) _running[i].until += seconds;
        }
    }

    internal void Clear()
    {
        for (int i = 0; i < _running.Count; i++) _running[i].finished = true;
        _running.Clear();
    }

    /// <summary>Resumes sequences waiting a frame or a time that is over (frame step 9, numbered on <see cref="Runtime"/>).</summary>
    internal void ResumeFrame()
    {
        var clock = Clock;
        if (clock == null) return;
        int frame = clock.frameCount;
        int n = _running.Count;
        // The count is taken up front, so sequences started during the pass are left for a later
        // one. The second test covers a Clear made by a resumed routine, which empties the list
        // mid-loop.
        for (int i = 0; i < n && i < _running.Count; i++)
        {
            var co = _running[i];
            if (co.finished) continue;
            bool ready = co.wait switch
            {
                Coroutine.WaitKind.NextFrame => co.readyFrame <= frame,
                Coroutine.WaitKind.ScaledSeconds => clock.ScaledTimeExact >= co.until,
                Coroutine.WaitKind.RealSeconds => clock.RealTimeExact >= co.until,
                Coroutine.WaitKind.Other => co.waitingFor == null || co.waitingFor.finished,
                _ => false,
            };
            if (ready) Step(co);
        }
        RemoveFinished();
    }

    /// <summary>Resumes sequences waiting for the end of the frame (frame step 12, numbered on <see cref="Runtime"/>).</summary>
    internal void ResumeEndOfFrame()
    {
        int n = _running.Count;
        for (int i = 0; i < n && i < _running.Count; i++)
        {
            var co = _running[i];
            if (!co.finished && co.wait == Coroutine.WaitKind.EndOfFrame) Step(co);
        }
        RemoveFinished();
    }

    private void RemoveFinished()
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            if (_running[i].finished) _running.RemoveAt(i);
        }
    }

    private void Step(Coroutine co)
    {
        if (co.finished) return;
        if (!co.routine.MoveNext())
        {
            co.finished = true;
            return;
        }
        // The routine may have been stopped while it ran; what it yielded is then ignored.
        if (co.finished) return;
        var clock = Clock;
        int frame = clock?.frameCount ?? 0;
        switch (co.routine.Current)
        {
            case null:
                co.wait = Coroutine.WaitKind.NextFrame;
                // A sequence that yields null in frame 7 is ready in frame 8, so a ResumeFrame
                // still to come in frame 7 passes it over.
                co.readyFrame = frame + 1;
                break;
            case WaitForSeconds w:
                co.wait = Coroutine.WaitKind.ScaledSeconds;
                // Counted from the time of this step, not from when the last wait was due: a 0.5 s
                // wait resumed at 10.52 and repeated ends at 11.02.
                co.until = (clock?.ScaledTimeExact ?? 0) + w.seconds;
                break;
            case WaitForSecondsRealtime w:
                co.wait = Coroutine.WaitKind.RealSeconds;
                co.until = (clock?.RealTimeExact ?? 0) + w.seconds;
                break;
            case WaitForEndOfFrame:
                co.wait = Coroutine.WaitKind.EndOfFrame;
                break;
            case Coroutine other:
                co.wait = Coroutine.WaitKind.Other;
                // Stopping the other sequence releases this one too, since only its finished flag
                // is checked.
                co.waitingFor = other;
                break;
            default:
                // Any other yielded value, a nested IEnumerator included, is not run and just
                // waits one frame.
                co.wait = Coroutine.WaitKind.NextFrame;
                co.readyFrame = frame + 1;
                break;
        }
    }
}
