using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;

namespace DialDash.Engine;

/// <summary>A node of the scene tree: a name, a tag, an active flag, a rect transform and components.</summary>
[SuppressMessage("Design", "CA1051", Justification = "The platform model's component API: its members are fields the scene builder and the game set.")]
public sealed class GameObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    internal bool activeInTree = true;
    internal bool destroyRequested;
    internal bool destroyed;

    public string name;
    public string tag = "Untagged";

    /// <summary>The scene the object belongs to; null for an object not yet added to one.</summary>
    public Scene? scene { get; internal set; }

    public RectTransform transform { get; }

    public GameObject(string name)
    {
        this.name = name;
        transform = new RectTransform(this);
    }

    public bool activeSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool activeInHierarchy => activeInTree;

    /// <summary>False once a destroy has been carried out.</summary>
    public bool IsAlive => !destroyed;

    /// <summary>True between a destroy request and the end of the frame that carries it out.</summary>
    public bool IsDestroyRequested => destroyRequested;

    internal IReadOnlyList<Component> Components => _components;

    public int ComponentCount => _components.Count;

    public Component GetComponentAt(int index) => _components[index];

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        bool parentActive = transform.parent?.gameObject.activeInTree ?? true;
        bool nowActive = value && parentActive;
        if (nowActive == activeInTree) return;
        if (scene != null && scene.isLoaded) scene.PropagateActive(this, nowActive);
        else SetTreeFlags(this, nowActive);
    }

    internal static void SetTreeFlags(GameObject root, bool parentActive)
    {
        root.activeInTree = root._activeSelf && parentActive;
        var children = root.transform.children;
        for (int i = 0; i < children.Count; i++) SetTreeFlags(children[i].gameObject, root.activeInTree);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match) return match;
        }
        return null;
    }

    public T GetRequiredComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException(
            $"'{transform.GetPath()}' has no {typeof(T).Name}");

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match) results.Add(match);
        }
    }

    /// <summary>First component whose type name is <paramref name="typeName"/>.</summary>
    public Component? GetComponentByTypeName(string typeName)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i].GetType().Name == typeName) return _components[i];
        }
        return null;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        scene?.OnComponentAdded(this, component);
        return component;
    }

    internal void AddClonedComponent(Component component) => _components.Add(component);

    /// <summary>Finds a descendant by relative slash path, active or not.</summary>
    public GameObject? Find(string relativePath) => transform.Find(relativePath)?.gameObject;

    public override string ToString() => name;
}
