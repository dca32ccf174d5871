using System;
using System.Collections.Generic;

namespace DialDash.Engine;

/// <summary>A list of handlers run in the order they were added.</summary>
public sealed class UIEvent
{
    private readonly List<Action> _handlers = new();

    public void AddListener(Action handler) => _handlers.Add(handler);

    public void RemoveAllListeners() => _handlers.Clear();

    public int ListenerCount => _handlers.Count;

    public void Invoke()
    {
        for (int i = 0; i < _handlers.Count; i++) _handlers[i]();
    }
}
