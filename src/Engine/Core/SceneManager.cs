using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Threading.Tasks;

namespace DialDash.Engine;

/// <summary>
/// Named scenes and the switch between them. A scene is built by its factory; an asynchronous load
/// builds it on a worker thread and then runs the scene's load phases there, while the current scene
/// goes on. The switch itself happens on the main thread, at the end of a frame, once allowed.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Func<Scene>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _buildWeights = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<LoadPhase>> _phases = new(StringComparer.Ordinal);
    private AsyncOperation? _pending;
    private IEnumerator<float>? _pendingWork;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public Scene? Active { get; private set; }

    /// <summary>
    /// Runs asynchronous loads on the main thread, one step per frame at the end of the frame, so
    /// tests are deterministic: each yield of a phase takes one frame.
    /// </summary>
    public bool SynchronousLoads { get; set; }

    /// <summary>The load under way, if any.</summary>
    public AsyncOperation? Pending => _pending;

    /// <summary>The last asynchronous load that failed, if any.</summary>
    public AsyncOperation? Failed { get; private set; }

    /// <summary>Registers a scene; <paramref name="buildWeight"/> is the build's share of an asynchronous load's progress.</summary>
    public void Register(string name, Func<Scene> factory, float buildWeight = 1f)
    {
        _factories[name] = factory;
        _buildWeights[name] = buildWeight > 0f && float.IsFinite(buildWeight) ? buildWeight : 1f;
    }

    public bool IsRegistered(string name) => _factories.ContainsKey(name);

    /// <summary>Adds work that an asynchronous load of the scene does after building it.</summary>
    public void AddLoadPhase(string sceneName, LoadPhase phase)
    {
        if (!_phases.TryGetValue(sceneName, out var list)) _phases[sceneName] = list = new List<LoadPhase>();
        list.Add(phase);
    }

    /// <summary>Builds and activates a scene now, replacing the current one. Load phases do not run.</summary>
    public Scene LoadScene(string name)
    {
        var scene = Factory(name)();
        Switch(scene);
        return scene;
    }

    /// <summary>Starts loading a scene; it replaces the current one at the end of a frame once built and allowed.</summary>
    public AsyncOperation LoadSceneAsync(string name)
    {
        var factory = Factory(name);
        if (_pending != null) throw new InvalidOperationException($"scene '{_pending.sceneName}' is still loading");
        var op = new AsyncOperation(name);
        var phases = _phases.TryGetValue(name, out var list) ? list.ToArray() : Array.Empty<LoadPhase>();
        var work = Work(op, factory, _buildWeights[name], phases);
        _pending = op;
        if (SynchronousLoads) _pendingWork = work;
        else Task.Run(() => RunToEnd(op, work));
        return op;
    }

    private Func<Scene> Factory(string name) =>
        _factories.TryGetValue(name, out var f) ? f : throw new ArgumentException($"no scene named '{name}'", nameof(name));

    /// <summary>The build, then each phase, yielding the overall progress as it goes.</summary>
    private static IEnumerator<float> Work(AsyncOperation op, Func<Scene> factory, float buildWeight, LoadPhase[] phases)
    {
        float total = buildWeight;
        foreach (var p in phases) total += p.Weight;
        var watch = Stopwatch.StartNew();
        var scene = factory();
        // Looked up by reflection on first use; done here, it is not done on the main thread at activation.
        scene.LearnHooks();
        op.AddTiming("build", watch.Elapsed.TotalMilliseconds);
        float done = buildWeight;
        yield return 0.9f * done / total;
        foreach (var phase in phases)
        {
            watch.Restart();
            foreach (float f in phase.Run(scene))
            {
                float part = f >= 0f ? MathF.Min(f, 1f) : 0f;
                yield return 0.9f * (done + part * phase.Weight) / total;
            }
            done += phase.Weight;
            op.AddTiming(phase.Name, watch.Elapsed.TotalMilliseconds);
        }
        op.built = scene;
        yield return 0.9f;
    }

    private static void RunToEnd(AsyncOperation op, IEnumerator<float> work)
    {
        try
        {
            while (work.MoveNext()) op.progress = MathF.Max(op.progress, work.Current);
        }
        catch (Exception ex)
        {
            op.error = ex.GetBaseException().Message;
        }
        op.workDone = true;
    }

    /// <summary>Advances or polls a pending load and switches when it is built and allowed (end of frame).</summary>
    internal void ProcessPending()
    {
        var op = _pending;
        if (op == null) return;
        if (_pendingWork != null && !op.workDone)
        {
            try
            {
                if (_pendingWork.MoveNext()) op.progress = MathF.Max(op.progress, _pendingWork.Current);
                else op.workDone = true;
            }
            catch (Exception ex)
            {
                op.error = ex.GetBaseException().Message;
                op.workDone = true;
            }
            if (op.built != null) op.workDone = true;
        }
        if (!op.workDone) return;
        if (op.error != null || op.built == null)
        {
            op.error ??= "the load ended without a scene";
            _runtime.Log.LogError($"scene '{op.sceneName}' could not be loaded: {op.error}");
            Failed = op;
            _pending = null;
            _pendingWork = null;
            return;
        }
        if (!op.allowSceneActivation) return;
        _pending = null;
        _pendingWork = null;
        _runtime.Log.Log(LoadSummary(op));
        Switch(op.built);
        op.progress = 1f;
        op.isDone = true;
    }

    /// <summary>One log line with the time each part of the load took.</summary>
    private static string LoadSummary(AsyncOperation op)
    {
        var sb = new System.Text.StringBuilder("scene '").Append(op.sceneName).Append("' loaded:");
        var timings = op.Timings;
        for (int i = 0; i < timings.Count; i++)
        {
            sb.Append(i == 0 ? " " : ", ").Append(timings[i].phase).Append(' ')
                .Append(timings[i].milliseconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture)).Append(" ms");
        }
        return sb.ToString();
    }

    private void Switch(Scene scene)
    {
        var old = Active;
        Active = null;
        old?.Unload();
        _runtime.OnSceneSwitch();
        Active = scene;
        _runtime.Time.SetScene(scene);
        scene.Activate(_runtime);
    }
}
