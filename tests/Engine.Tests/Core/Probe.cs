/*
 * Records the order in which the engine calls a behaviour's hooks, so that tests can compare it
 * with what they expect. Where a hook has a counter or a callback, the probe counts first, then
 * logs, then calls back, so a callback finds its own hook already counted and logged. ProbeScene
 * builds the objects and gives its one log to the probes it adds, which keeps lines from different
 * objects in the order they happened.
 */
using System;
using System.Collections.Generic;

namespace DialDash.Engine.Tests;

/// <summary>A behaviour that writes every hook it receives to a shared log, as "name.Hook".</summary>
internal sealed class Probe : Behaviour
{
    /// <summary>
    /// Starts as a private list; ProbeScene.AddProbe replaces it with the scene's shared one.
    /// </summary>
    public List<string> log = new();
    public Action<Probe>? onAwake;
    public Action<Probe>? onStart;
    public Action<Probe>? onUpdate;
    public Action<Probe, Collider2D>? onTrigger;

    public int awakes;
    public int enables;
    public int starts;
    public int updates;
    public int disables;
    public int destroys;

    public void Call(string hook) => log.Add(name + "." + hook);

    protected internal override void Awake()
    {
        awakes++;
        Call("Awake");
        onAwake?.Invoke(this);
    }

    protected internal override void OnEnable()
    {
        enables++;
        Call("OnEnable");
    }

    protected internal override void Start()
    {
        starts++;
        Call("Start");
        onStart?.Invoke(this);
    }

    protected internal override void Update()
    {
        updates++;
        Call("Update");
        onUpdate?.Invoke(this);
    }

    protected internal override void OnDisable()
    {
        disables++;
        Call("OnDisable");
    }

    protected internal override void OnDestroy()
    {
        destroys++;
        Call("OnDestroy");
    }

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        // When A meets B the line is "A.Enter:B", so ProbeScene.Of("Enter:B") finds it.
        Call("Enter:" + other.name);
        onTrigger?.Invoke(this, other);
    }

    // Targets of deferred calls.
    public List<float> tickTimes = new();

    public void Tick()
    {
        // Each call adds one time here and one "Tick" line to the log, so the two can be matched
        // by position.
        tickTimes.Add(Time.time);
        Call("Tick");
    }

    public void Early() => Call("Early");

    public void Late() => Call("Late");
}

/// <summary>Builds small scenes in code and keeps one shared log for all probes in them.</summary>
internal sealed class ProbeScene
{
    public readonly List<string> Log = new();
    public readonly Scene Scene = new("test");

    public GameObject Root(string name, bool active = true, bool probe = true)
    {
        var go = new GameObject(name);
        if (probe) AddProbe(go);
        // Switched off before AddRoot, so the scene receives the object already inactive.
        if (!active) go.SetActive(false);
        Scene.AddRoot(go);
        return go;
    }

    public GameObject Child(GameObject parent, string name, bool active = true, bool probe = true)
    {
        var go = SceneFixtures.Child(parent, name);
        if (probe) AddProbe(go);
        // The child is already under its parent here, so in a running scene its probe may have
        // been woken before this switches it off.
        if (!active) go.SetActive(false);
        return go;
    }

    public Probe AddProbe(GameObject go)
    {
        // The log is set before the component is added: a running scene wakes it inside AddComponent.
        return go.AddComponent(new Probe { log = Log });
    }

    /// <summary>Log lines of one hook, in order.</summary>
    public List<string> Of(string hook)
    {
        var r = new List<string>();
        foreach (var line in Log)
        {
            // The dot makes the whole hook name match: Of("Enable") does not pick up "A.OnEnable".
            if (line.EndsWith("." + hook, StringComparison.Ordinal)) r.Add(line);
        }
        return r;
    }
}

internal static class ProbeExtensions
{
    public static Probe Probe(this GameObject go) => go.GetRequiredComponent<Probe>();
}
