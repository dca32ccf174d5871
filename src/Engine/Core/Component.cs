using System.Diagnostics.CodeAnalysis;

namespace DialDash.Engine;

/// <summary>Something attached to a scene object. Components without hooks derive from this directly.</summary>
// Scene wiring reads a component's public fields by name (see the game's field lookups): the trimmer keeps them.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)]
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new System.InvalidOperationException(
        $"{GetType().Name} is not attached to an object");

    public RectTransform transform => gameObject.transform;

    public string name => gameObject.name;

    internal void Attach(GameObject owner) => _gameObject = owner;

    internal GameObject? AttachedObject => _gameObject;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>The runtime this component lives in, or null while its scene is being built.</summary>
    protected Runtime? RuntimeOrNull => _gameObject?.scene?.runtime;

    /// <summary>The runtime this component lives in; throws while its scene is being built.</summary>
    protected Runtime Runtime => RuntimeOrNull ?? throw new System.InvalidOperationException(
        $"{GetType().Name} on '{_gameObject?.name}' is not in a running scene");

    /// <summary>Copies a component for a cloned object. Subclasses deep-copy what must not be shared.</summary>
    internal Component CloneFor(GameObject owner)
    {
        var copy = (Component)MemberwiseClone();
        copy._gameObject = owner;
        copy.ResetForClone();
        return copy;
    }

    /// <summary>Called on the copy right after it was made: reset per-instance state, copy mutable buffers.</summary>
    private protected virtual void ResetForClone() { }

    /// <summary>Called once the whole cloned tree exists, so references into it can be remapped.</summary>
    protected internal virtual void RemapReferences(CloneMap map) { }
}
