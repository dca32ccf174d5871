using System;
using System.Collections.Generic;
using System.Threading.Tasks;

namespace DialDash.Engine;

/// <summary>Named scenes and the switch between them. Scenes are built by factories, off the main thread when loaded asynchronously.</summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Func<Scene>> _factories = new(StringComparer.Ordinal);
    private AsyncOperation? _pending;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    public Scene? Active { get; private set; }

    /// <summary>Builds scenes synchronously, so tests are deterministic.</summary>
    public bool SynchronousLoads { get; set; }

    public void Register(string name, Func<Scene> factory) => _factories[name] = factory;

    public bool IsRegistered(string name) => _factories.ContainsKey(name);

    /// <summary>Builds and activates a scene now, replacing the current one.</summary>
    public Scene LoadScene(string name)
    {
        var scene = Build(name);
        Switch(scene);
        return scene;
    }

    /// <summary>Starts building a scene; it replaces the current one at the end of a frame once allowed.</summary>
    public AsyncOperation LoadSceneAsync(string name)
    {
        var factory = Factory(name);
        var op = new AsyncOperation(name);
        if (SynchronousLoads)
        {
            op.built = factory();
            op.progress = 0.9f;
        }
        else
        {
            op.build = Task.Run(factory);
        }
        _pending = op;
        return op;
    }

    private Func<Scene> Factory(string name) =>
        _factories.TryGetValue(name, out var f) ? f : throw new ArgumentException($"no scene named '{name}'", nameof(name));

    private Scene Build(string name) => Factory(name)();

    /// <summary>Polls a pending load and switches when it is built and allowed (end of frame).</summary>
    internal void ProcessPending()
    {
        var op = _pending;
        if (op == null) return;
        if (op.built == null && op.build != null && op.build.IsCompleted)
        {
            if (op.build.IsFaulted)
            {
                op.error = op.build.Exception?.GetBaseException().Message ?? "unknown error";
                _runtime.Log.LogError($"scene '{op.sceneName}' could not be built: {op.error}");
                _pending = null;
                return;
            }
            op.built = op.build.Result;
            op.progress = 0.9f;
        }
        if (op.built == null || !op.allowSceneActivation) return;
        _pending = null;
        Switch(op.built);
        op.progress = 1f;
        op.isDone = true;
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
