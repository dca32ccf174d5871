using System.Collections.Generic;

namespace DialDash.Engine;

/// <summary>Maps objects and components of a cloned tree to their copies.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _map[original] = copy;

    /// <summary>The copy of <paramref name="original"/> if it lies inside the cloned tree, else the original.</summary>
    public T? Map<T>(T? original) where T : class =>
        original != null && _map.TryGetValue(original, out var copy) ? (T)copy : original;
}
