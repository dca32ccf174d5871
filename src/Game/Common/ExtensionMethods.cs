/*
 * The single-component setters read the current vector, replace one component and assign a whole
 * new vector, because the vectors are structs and a component cannot be changed through the
 * property. Setting X and then Y therefore keeps both changes, as UIAnimator relies on when it
 * animates both axes.
 */
using System;
using System.Numerics;
using DialDash.Engine;

namespace DialDash.Game;

/// <summary>Set one component of a transform's vectors, and attach event handlers.</summary>
public static class ExtensionMethods
{
    public static void SetEulerAnglesZ(this RectTransform tVal, float z)
    {
        var e = tVal.eulerAngles;
        tVal.eulerAngles = new Vector3(e.X, e.Y, z);
    }

    public static void SetPositionY(this RectTransform tVal, float y)
    {
        var p = tVal.position;
        tVal.position = new Vector3(p.X, y, p.Z);
    }

    public static void SetAnchoredPositionX(this RectTransform rTrans, float x) =>
        rTrans.anchoredPosition = new Vector2(x, rTrans.anchoredPosition.Y);

    public static void SetAnchoredPositionY(this RectTransform rTrans, float y) =>
        rTrans.anchoredPosition = new Vector2(rTrans.anchoredPosition.X, y);

    public static void SetScaleX(this RectTransform tVal, float x) =>
        tVal.localScale = new Vector3(x, tVal.localScale.Y, tVal.localScale.Z);

    public static void SetScaleY(this RectTransform tVal, float y) =>
        tVal.localScale = new Vector3(tVal.localScale.X, y, tVal.localScale.Z);

    /// <summary>
    /// Overwrites all three components, Z included, unlike SetScaleX and SetScaleY, which keep the
    /// other two.
    /// </summary>
    public static void SetUniformScale(this RectTransform tVal, float s) => tVal.localScale = new Vector3(s, s, s);

    /// <summary>Adds a new event-trigger component with one entry for <paramref name="kind"/> (none if the handler is null).</summary>
    public static EventTrigger AddEventTrigger(this GameObject obj, EventTriggerType kind, Action<BaseEventData>? handler)
    {
        // A second call on the same object adds another component and does not extend the first;
        // the returned trigger lets a caller add further entries to it.
        var trigger = obj.AddComponent<EventTrigger>();
        if (handler != null) EventTrigger.AddEntry(trigger, kind, handler);
        return trigger;
    }
}
