using System;
using System.Collections.Generic;

namespace DialDash.Engine;

/// <summary>A list of handlers taking one value, run in the order they were added.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _handlers = new();

    public void AddListener(Action<T> handler) => _handlers.Add(handler);

    public void RemoveAllListeners() => _handlers.Clear();

    public int ListenerCount => _handlers.Count;

    public void Invoke(T value)
    {
        for (int i = 0; i < _handlers.Count; i++) _handlers[i](value);
    }
}
