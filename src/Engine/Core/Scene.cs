using System;
using System.Collections.Generic;

namespace DialDash.Engine;

/// <summary>
/// A tree of objects and everything that runs on them: hooks, deferred calls, sequences, physics.
/// A scene is built detached (no hooks run), then activated by the <see cref="Runtime"/>.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<Behaviour> _startBatch = new();
    private readonly List<Behaviour> _updateBatch = new(256);
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<ParticleSystem> _particleSystems = new();

    public Scene(string name)
    {
        this.name = name;
        Scheduler = new Scheduler(this);
        Coroutines = new CoroutineRunner(this);
        Physics = new Physics2DWorld();
    }

    public string name { get; }

    public Runtime? runtime { get; private set; }

    public bool isLoaded { get; private set; }

    /// <summary>Scaled time at which the scene was activated.</summary>
    internal double loadTime;

    internal Scheduler Scheduler { get; }

    internal CoroutineRunner Coroutines { get; }

    public Physics2DWorld Physics { get; }

    internal ScreenInfo ScreenOrDefault => runtime?.Screen ?? ScreenInfo.Reference;

    public int rootCount => _roots.Count;

    public GameObject GetRoot(int index) => _roots[index];

    internal IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    // ---- Building --------------------------------------------------------------------------

    /// <summary>Adds a detached object (with its subtree) as a root of this scene.</summary>
    public GameObject AddRoot(GameObject go)
    {
        if (go.transform.parent != null) throw new InvalidOperationException($"'{go.name}' has a parent");
        if (go.scene != null && go.scene != this) throw new InvalidOperationException($"'{go.name}' is in another scene");
        if (!_roots.Contains(go)) _roots.Add(go);
        bool joining = go.scene == null;
        if (joining) Adopt(go);
        if (joining && isLoaded) ActivateJoined(go, true);
        return go;
    }

    /// <summary>Runs the hooks of a detached subtree that just joined this running scene.</summary>
    internal void ActivateJoined(GameObject go, bool parentActive)
    {
        // The subtree still carries the flags it had while detached; clear them so that every
        // active object in it changes state, and so gets its hooks, not only the top one.
        GameObject.SetTreeFlags(go, false);
        PropagateActive(go, parentActive);
    }

    internal void AddRootInternal(GameObject go) => _roots.Add(go);

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    /// <summary>Gives a detached subtree to this scene and registers its components.</summary>
    internal void Adopt(GameObject go)
    {
        go.scene = this;
        for (int i = 0; i < go.ComponentCount; i++) Register(go.GetComponentAt(i));
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) Adopt(kids[i].gameObject);
    }

    private void Register(Component c)
    {
        switch (c)
        {
            case Collider2D col: Physics.Register(col); break;
            case Rigidbody2D body: Physics.Register(body); break;
            case ParticleSystem ps: _particleSystems.Add(ps); break;
        }
    }

    private void Unregister(Component c)
    {
        switch (c)
        {
            case Collider2D col: Physics.Unregister(col); break;
            case Rigidbody2D body: Physics.Unregister(body); break;
            case ParticleSystem ps: _particleSystems.Remove(ps); break;
        }
    }

    internal void OnComponentAdded(GameObject go, Component c)
    {
        Register(c);
        if (isLoaded && go.activeInTree && c is Behaviour b) ActivateBehaviour(b);
    }

    // ---- Lookup ----------------------------------------------------------------------------

    /// <summary>Finds an object by slash path from the roots. Only active objects are found.</summary>
    public GameObject? Find(string path)
    {
        RectTransform? current = null;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            if (end > start)
            {
                var segment = path.AsSpan(start, end - start);
                RectTransform? next = null;
                if (current == null)
                {
                    for (int i = 0; i < _roots.Count; i++)
                    {
                        var r = _roots[i];
                        if (r.activeInTree && !r.destroyed && segment.SequenceEqual(r.name)) { next = r.transform; break; }
                    }
                }
                else
                {
                    var kids = current.children;
                    for (int i = 0; i < kids.Count; i++)
                    {
                        var k = kids[i].gameObject;
                        if (k.activeInTree && !k.destroyed && segment.SequenceEqual(k.name)) { next = kids[i]; break; }
                    }
                }
                if (next == null) return null;
                current = next;
            }
            if (slash < 0) break;
            start = slash + 1;
        }
        return current?.gameObject;
    }

    /// <summary>Like <see cref="Find"/> but throws with the full path when nothing is there.</summary>
    public GameObject FindRequired(string path) =>
        Find(path) ?? throw new InvalidOperationException($"scene '{name}' has no active object at '{path}'");

    /// <summary>Finds the first active object with this name, depth first in hierarchy order.</summary>
    public GameObject? FindByName(string objectName)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var hit = FindByName(_roots[i], objectName);
            if (hit != null) return hit;
        }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string objectName)
    {
        if (!go.activeInTree || go.destroyed) return null;
        if (go.name == objectName) return go;
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var hit = FindByName(kids[i].gameObject, objectName);
            if (hit != null) return hit;
        }
        return null;
    }

    // ---- Cloning and destroying ------------------------------------------------------------

    /// <summary>
    /// Clones an object with its subtree and components. The clone is a new root named like the
    /// original plus "(Clone)", with the original's active state; hooks run if it is active.
    /// </summary>
    public GameObject Instantiate(GameObject original)
    {
        var map = new CloneMap();
        var copy = CloneTree(original, map);
        copy.name = original.name + "(Clone)";
        RemapTree(copy, map);
        copy.scene = null;
        AddRoot(copy);
        return copy;
    }

    private static GameObject CloneTree(GameObject original, CloneMap map)
    {
        var copy = new GameObject(original.name) { tag = original.tag };
        if (!original.activeSelf) copy.SetActive(false);
        copy.transform.CopyLayoutFrom(original.transform);
        map.Add(original, copy);
        map.Add(original.transform, copy.transform);
        for (int i = 0; i < original.ComponentCount; i++)
        {
            var c = original.GetComponentAt(i);
            var cc = c.CloneFor(copy);
            copy.AddClonedComponent(cc);
            map.Add(c, cc);
        }
        var kids = original.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            if (kids[i].gameObject.destroyed) continue;
            var childCopy = CloneTree(kids[i].gameObject, map);
            childCopy.transform.SetParent(copy.transform);
        }
        return copy;
    }

    private static void RemapTree(GameObject go, CloneMap map)
    {
        for (int i = 0; i < go.ComponentCount; i++) go.GetComponentAt(i).RemapReferences(map);
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) RemapTree(kids[i].gameObject, map);
    }

    /// <summary>Requests a destroy; it is carried out at the end of the frame.</summary>
    public void Destroy(GameObject go)
    {
        if (go.destroyed || go.destroyRequested) return;
        go.destroyRequested = true;
        if (isLoaded) _destroyQueue.Add(go);
        else DestroyNow(go);
    }

    internal void FlushDestroys()
    {
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    private void DestroyNow(GameObject go)
    {
        if (go.destroyed) return;
        if (go.activeInTree && isLoaded) PropagateActive(go, false);
        MarkDestroyed(go);
        if (go.transform.parent != null) go.transform.DetachFromParentForDestroy();
        else _roots.Remove(go);
    }

    private void MarkDestroyed(GameObject go)
    {
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) MarkDestroyed(kids[i].gameObject);
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            if (c is Behaviour b)
            {
                Scheduler.Cancel(b, null);
                if (b.awoken && HookInfo.Has(b, HookInfo.Hooks.OnDestroy)) b.OnDestroy();
            }
            Unregister(c);
        }
        go.destroyed = true;
    }

    // ---- Activation ------------------------------------------------------------------------

    /// <summary>Sets the active-in-hierarchy flags of a subtree and runs the hooks of every change.</summary>
    internal void PropagateActive(GameObject go, bool parentActive)
    {
        bool now = go.activeSelf && parentActive;
        if (now == go.activeInTree) return;
        go.activeInTree = now;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is not Behaviour b) continue;
            if (now) ActivateBehaviour(b);
            else DeactivateBehaviour(b);
            // A hook may have switched this object again; the inner call has done the rest.
            if (go.activeInTree != now) return;
        }
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].gameObject;
            if (child.activeSelf) PropagateActive(child, now);
        }
    }

    private void ActivateBehaviour(Behaviour b)
    {
        if (!b.awoken)
        {
            b.awoken = true;
            if (HookInfo.Has(b, HookInfo.Hooks.Awake)) b.Awake();
            if (!b.gameObject.activeInTree) return;
        }
        if (b.enabled) EnableBehaviour(b);
    }

    internal void EnableBehaviour(Behaviour b)
    {
        if (b.enableCalled) return;
        b.enableCalled = true;
        if (HookInfo.Has(b, HookInfo.Hooks.OnEnable)) b.OnEnable();
        if (!b.started && HookInfo.Has(b, HookInfo.Hooks.Start)) _startQueue.Add(b);
        else b.started = true;
    }

    private void DeactivateBehaviour(Behaviour b)
    {
        if (b.enabled) DisableBehaviour(b);
    }

    internal void DisableBehaviour(Behaviour b)
    {
        if (!b.enableCalled) return;
        b.enableCalled = false;
        Coroutines.StopAll(b);
        if (HookInfo.Has(b, HookInfo.Hooks.OnDisable)) b.OnDisable();
    }

    // ---- Running ---------------------------------------------------------------------------

    /// <summary>Runs Awake and OnEnable of every active object; Starts follow in the next frame.</summary>
    internal void Activate(Runtime owner)
    {
        runtime = owner;
        loadTime = owner.Time.ScaledTimeExact;
        isLoaded = true;
        for (int i = 0; i < _roots.Count; i++) GameObject.SetTreeFlags(_roots[i], true);
        // Creation hooks of every active object first, then the activation hooks, so that every
        // object of the loaded scene has been created before any of them is used.
        var all = new List<Behaviour>();
        for (int i = 0; i < _roots.Count; i++) CollectActive(_roots[i], all);
        foreach (var b in all)
        {
            if (b.awoken) continue;
            b.awoken = true;
            if (HookInfo.Has(b, HookInfo.Hooks.Awake)) b.Awake();
        }
        foreach (var b in all)
        {
            if (b.gameObject.activeInTree && b.enabled && !b.gameObject.destroyed) EnableBehaviour(b);
        }
    }

    private static void CollectActive(GameObject go, List<Behaviour> into)
    {
        if (!go.activeInTree) return;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is Behaviour b) into.Add(b);
        }
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) CollectActive(kids[i].gameObject, into);
    }

    internal void Unload()
    {
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            var r = _roots[i];
            if (r.activeInTree) PropagateActive(r, false);
            MarkDestroyed(r);
        }
        _roots.Clear();
        Coroutines.Clear();
        isLoaded = false;
    }

    internal void RunStarts()
    {
        // A Start may activate further objects; those start in the same pass.
        for (int guard = 0; guard < 16 && _startQueue.Count > 0; guard++)
        {
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var b = _startBatch[i];
                if (b.started || !b.isActiveAndEnabled || b.gameObject.destroyed) continue;
                b.started = true;
                b.Start();
            }
            _startBatch.Clear();
        }
    }

    internal void RunUpdates()
    {
        _updateBatch.Clear();
        for (int i = 0; i < _roots.Count; i++) CollectUpdates(_roots[i]);
        for (int i = 0; i < _updateBatch.Count; i++)
        {
            var b = _updateBatch[i];
            if (!b.enableCalled || !b.started || b.gameObject.destroyed) continue;
            b.Update();
        }
        _updateBatch.Clear();
    }

    private void CollectUpdates(GameObject go)
    {
        if (!go.activeInTree || go.destroyed) return;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is Behaviour b && b.enableCalled && HookInfo.Has(b, HookInfo.Hooks.Update))
            {
                _updateBatch.Add(b);
            }
        }
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) CollectUpdates(kids[i].gameObject);
    }

    internal void AdvanceParticles(float dt)
    {
        for (int i = 0; i < _particleSystems.Count; i++)
        {
            var ps = _particleSystems[i];
            if (ps.gameObject.activeInTree) ps.AdvanceFrame(dt);
        }
    }

    /// <summary>Finds which hooks each behaviour type has, ahead of activation (safe on any thread).</summary>
    internal void LearnHooks()
    {
        for (int i = 0; i < _roots.Count; i++) LearnHooks(_roots[i]);
    }

    private static void LearnHooks(GameObject go)
    {
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is Behaviour b) HookInfo.Of(b);
        }
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) LearnHooks(kids[i].gameObject);
    }

    /// <summary>Number of objects in the scene, for diagnostics.</summary>
    public int CountObjects()
    {
        int n = 0;
        for (int i = 0; i < _roots.Count; i++) n += Count(_roots[i]);
        return n;
    }

    private static int Count(GameObject go)
    {
        int n = 1;
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) n += Count(kids[i].gameObject);
        return n;
    }
}
