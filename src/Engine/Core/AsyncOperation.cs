using System.Collections.Generic;
using System.Threading;

namespace DialDash.Engine;

/// <summary>
/// A scene load under way. Its progress follows the work done (the build, then each load phase by
/// weight) up to 0.9, where it stays while activation is held back; it is 1 once the scene has taken over.
/// </summary>
public sealed class AsyncOperation
{
    private float _progress;
    private volatile bool _workDone;
    private readonly List<(string phase, double milliseconds)> _timings = new();

    internal AsyncOperation(string sceneName) => this.sceneName = sceneName;

    public string sceneName { get; }

    /// <summary>When false the loaded scene waits; set it true to let the scene take over.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public float progress
    {
        get => Volatile.Read(ref _progress);
        internal set => Volatile.Write(ref _progress, value);
    }

    public bool isDone { get; internal set; }

    /// <summary>Why the load failed, or null.</summary>
    public string? error { get; internal set; }

    internal Scene? built;

    /// <summary>The build and every phase are over (progress 0.9); only the activation may be waiting.</summary>
    public bool workDone
    {
        get => _workDone;
        internal set => _workDone = value;
    }

    /// <summary>How long the build and each phase took, in order; complete once <see cref="workDone"/>.</summary>
    public IReadOnlyList<(string phase, double milliseconds)> Timings => _timings;

    internal void AddTiming(string phase, double milliseconds)
    {
        lock (_timings) _timings.Add((phase, milliseconds));
    }
}
