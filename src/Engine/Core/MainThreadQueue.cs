using System;
using System.Collections.Concurrent;
using System.Threading;

namespace DialDash.Engine;

/// <summary>
/// Work handed to the game from other threads (platform completions: consent, advertising). Any
/// thread may post; the runtime runs what was posted on the main thread at one point of the frame,
/// after the deferred calls (see <see cref="Behaviour"/>), so game code never runs on a worker.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _pending = new();
    private int _mainThreadId = -1;

    /// <summary>Queues <paramref name="work"/> for the next drain on the main thread.</summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _pending.Enqueue(work);
    }

    /// <summary>True on the thread that drains the queue (once it has drained once).</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == Volatile.Read(ref _mainThreadId);

    public int PendingCount => _pending.Count;

    /// <summary>
    /// Runs the work posted before this call; work posted while it runs waits for the next frame, so a
    /// completion that posts another cannot keep the frame from ending. A failing item is logged and
    /// the rest still run.
    /// </summary>
    internal void Drain(Logger log)
    {
        Volatile.Write(ref _mainThreadId, Environment.CurrentManagedThreadId);
        for (int n = _pending.Count; n > 0 && _pending.TryDequeue(out var work); n--)
        {
            try
            {
                work();
            }
            catch (Exception ex)
            {
                log.LogError("a platform completion failed: " + ex);
            }
        }
    }
}
