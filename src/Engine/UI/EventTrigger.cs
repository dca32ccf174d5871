/*
 * Keeps pairs of event kind and callback on an object and runs the matching ones when that event
 * is raised. RaiseAll walks the object's components and passes the kind to Raise on each active,
 * enabled trigger, which invokes its matching entries in list order. Handlers get in through
 * AddEntry or by adding to the triggers list directly.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;

namespace DialDash.Engine;

/// <summary>Runs handlers for pointer and selection events of its object.</summary>
public sealed class EventTrigger : Behaviour
{
    [SuppressMessage("Design", "CA1051", Justification = "The platform model's component API: its members are fields the scene builder and the game set.")]
    public sealed class Entry
    {
        public EventTriggerType eventID;
        public UIEvent<BaseEventData> callback = new();
    }

    public List<Entry> triggers { get; private set; } = new();

    /// <summary>
    /// Gives a clone its own empty list, so entries added to it don't land on the source object.
    /// </summary>
    private protected override void ResetForClone()
    {
        base.ResetForClone();
        triggers = new List<Entry>();
    }

    internal void Raise(EventTriggerType kind)
    {
        BaseEventData? data = null;
        for (int i = 0; i < triggers.Count; i++)
        {
            if (triggers[i].eventID != kind) continue;
            // Created at the first match and shared by later ones, so an event without handlers
            // allocates no data.
            data ??= new BaseEventData(gameObject);
            triggers[i].callback.Invoke(data);
        }
    }

    /// <summary>Raises <paramref name="kind"/> on every trigger of an object.</summary>
    internal static void RaiseAll(GameObject go, EventTriggerType kind)
    {
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is EventTrigger t && t.isActiveAndEnabled) t.Raise(kind);
        }
    }

    /// <summary>
    /// Tests presence alone: a disabled trigger counts here, though RaiseAll skips it.
    /// </summary>
    internal static bool Any(GameObject go)
    {
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is EventTrigger) return true;
        }
        return false;
    }

    public static Entry AddEntry(EventTrigger trigger, EventTriggerType kind, Action<BaseEventData> handler)
    {
        var entry = new Entry { eventID = kind };
        entry.callback.AddListener(handler);
        trigger.triggers.Add(entry);
        return entry;
    }
}
