using System;
using System.Collections;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace DialDash.Engine;

/// <summary>
/// A component with hooks. Only the hooks a subclass overrides are ever called.
/// <para>One frame runs in the order numbered on <see cref="Runtime"/>: time, input, UI, physics,
/// <see cref="Start"/>, <see cref="Update"/>, deferred calls, platform completions, sequences, particles,
/// the host's draw, then the end of frame.</para>
/// <para><see cref="Awake"/> runs once, when the object is first active in a running scene;
/// <see cref="OnEnable"/> every time it becomes active (and enabled), right inside the call that
/// activated it. A loaded scene runs Awake and OnEnable of all its active objects before any Start.
/// Deactivating an object stops its sequences; its deferred calls keep their schedule.</para>
/// <para>Naming: two styles live side by side on purpose. The engine's model of the platform
/// (<c>gameObject</c>, <c>transform</c>, <c>enabled</c>, <c>onClick</c>, <c>timeScale</c>, <c>deltaTime</c>…) and
/// the game's behaviours and their fields (<c>clockScript</c>, <c>btnAnimValue</c>, <c>TOTAL_LEVELS</c>) keep
/// the lower-case and capital names of the design they follow; everything else the project adds is Pascal
/// case (types, methods, properties, constants) with <c>_camelCase</c> private fields. A lower-case public
/// member belongs to that model; new code of the project's own takes Pascal case.</para>
/// </summary>
// The trimmer keeps every method of every behaviour type: hook discovery and invoke-by-name read them.
[DynamicallyAccessedMembers(HookInfo.Members)]
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enableCalled;
    internal Dictionary<string, Action>? invokeTargets;
    // This behaviour's hooks once looked up (with HookInfo.Hooks.Known set): the per-frame collection reads it without a lookup.
    internal HookInfo.Hooks knownHooks;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // A behaviour may be configured before it is attached; the flag is all there is then.
            var go = AttachedObject;
            if (go?.scene?.isLoaded != true || !go.activeInHierarchy) return;
            if (value) go.scene.EnableBehaviour(this);
            else go.scene.DisableBehaviour(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && gameObject.activeInHierarchy;

    private protected override void ResetForClone()
    {
        awoken = false;
        started = false;
        enableCalled = false;
        invokeTargets = null;
    }

    // Hooks. The engine calls only those a type overrides (see HookInfo).
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    // Engine services, reached through the running scene rather than statics, so tests can drive them.
    protected GameTime Time => Runtime.Time;
    protected InputState Input => Runtime.Input;
    protected ScreenInfo Screen => Runtime.Screen;
    protected RandomSource Random => Runtime.Random;
    protected PlayerPrefs PlayerPrefs => Runtime.Prefs;
    protected Logger Debug => Runtime.Log;
    protected AppServices Application => Runtime.Application;
    protected SceneManager SceneManager => Runtime.Scenes;
    protected Scene Scene => gameObject.scene ?? throw new InvalidOperationException("not in a scene");

    /// <summary>Finds an active object by slash path from the scene roots; null if none.</summary>
    protected GameObject? FindObject(string path) => Scene.Find(path);

    /// <summary>Finds an active object by name anywhere in the scene; null if none.</summary>
    protected GameObject? FindObjectByName(string objectName) => Scene.FindByName(objectName);

    protected GameObject Instantiate(GameObject original) => Scene.Instantiate(original);

    protected void Destroy(GameObject target) => Scene.Destroy(target);

    // Deferred calls by method name, on scaled time.
    public void Invoke(string methodName, float delay) => Scene.Scheduler.Schedule(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Scene.Scheduler.Schedule(this, methodName, delay, repeatRate);

    public void CancelInvoke(string methodName) => Scene.Scheduler.Cancel(this, methodName);

    public void CancelInvoke() => Scene.Scheduler.Cancel(this, null);

    public bool IsInvoking(string methodName) => Scene.Scheduler.IsInvoking(this, methodName);

    // Sequences.
    public Coroutine StartCoroutine(IEnumerator routine) => Scene.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? handle)
    {
        if (handle != null) Scene.Coroutines.Stop(handle);
    }

    public void StopAllCoroutines() => Scene.Coroutines.StopAll(this);

    internal Action ResolveInvokeTarget(string methodName)
    {
        invokeTargets ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        if (invokeTargets.TryGetValue(methodName, out var action)) return action;
        var method = GetType().GetMethod(methodName,
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        action = method.CreateDelegate<Action>(this);
        invokeTargets[methodName] = action;
        return action;
    }
}

/// <summary>Which hooks a behaviour type overrides, found once per type.</summary>
internal static class HookInfo
{
    /// <summary>What reflection reads of a behaviour type; <see cref="Behaviour"/> carries it to every subclass.</summary>
    internal const DynamicallyAccessedMemberTypes Members =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    [Flags]
    internal enum Hooks
    {
        None = 0,
        Awake = 1,
        OnEnable = 2,
        Start = 4,
        Update = 8,
        OnDisable = 16,
        OnDestroy = 32,
        Trigger = 64,
        // Marks a behaviour's cached copy as filled in; never a hook.
        Known = 1 << 30,
    }

    private static readonly ConcurrentDictionary<Type, Hooks> Cache = new();
    private static readonly Type[] TriggerArgs = [typeof(Collider2D)];

    internal static Hooks Of(Behaviour b)
    {
        // One field written whole: a loading thread and the main thread may both fill it, with the same value.
        var known = b.knownHooks;
        if ((known & Hooks.Known) != 0) return known & ~Hooks.Known;
        var type = b.GetType();
        if (!Cache.TryGetValue(type, out var hooks))
        {
            hooks = Compute(type);
            Cache.TryAdd(type, hooks);
        }
        b.knownHooks = hooks | Hooks.Known;
        return hooks;
    }

    internal static bool Has(Behaviour b, Hooks hook) => (Of(b) & hook) != 0;

    private static Hooks Compute([DynamicallyAccessedMembers(Members)] Type type)
    {
        var result = Hooks.None;
        if (Overrides(type, nameof(Behaviour.Awake), Type.EmptyTypes)) result |= Hooks.Awake;
        if (Overrides(type, nameof(Behaviour.OnEnable), Type.EmptyTypes)) result |= Hooks.OnEnable;
        if (Overrides(type, nameof(Behaviour.Start), Type.EmptyTypes)) result |= Hooks.Start;
        if (Overrides(type, nameof(Behaviour.Update), Type.EmptyTypes)) result |= Hooks.Update;
        if (Overrides(type, nameof(Behaviour.OnDisable), Type.EmptyTypes)) result |= Hooks.OnDisable;
        if (Overrides(type, nameof(Behaviour.OnDestroy), Type.EmptyTypes)) result |= Hooks.OnDestroy;
        if (Overrides(type, nameof(Behaviour.OnTriggerEnter2D), TriggerArgs)) result |= Hooks.Trigger;
        return result;
    }

    // The lookup finds the most derived override of the hook; one declared below Behaviour is an override.
    private static bool Overrides([DynamicallyAccessedMembers(Members)] Type type, string name, Type[] args)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, args);
        return m != null && m.DeclaringType != typeof(Behaviour) && m.GetBaseDefinition().DeclaringType == typeof(Behaviour);
    }

    /// <summary>
    /// True when hook discovery, invoke-by-name and field lookup see the members of a behaviour known to
    /// have them, reached the way the engine reaches every behaviour (through its instance). A build whose
    /// trimming dropped that metadata would run every scene without a hook: a black window that says nothing.
    /// </summary>
    internal static bool SelfCheck()
    {
        var probe = new HookProbe();
        if (Of(probe) != (Hooks.Awake | Hooks.Update | Hooks.Trigger)) return false;
        try
        {
            probe.ResolveInvokeTarget(HookProbe.InvokedName)();
        }
        catch (MissingMethodException)
        {
            return false;
        }
        Component component = probe;
        return probe.invoked && component.GetType().GetField(nameof(HookProbe.probeField))?.GetValue(component) is true;
    }

    private sealed class HookProbe : Behaviour
    {
        public const string InvokedName = nameof(Invoked);

        public bool probeField = true;

        internal bool invoked;

        protected internal override void Awake() { }
        protected internal override void Update() { }
        protected internal override void OnTriggerEnter2D(Collider2D other) { }

        private void Invoked() => invoked = true;
    }
}
