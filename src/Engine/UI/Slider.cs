/*
 * Holds a number between two bounds and keeps an optional fill and handle lined up with it.
 * Presses and drags turn a world point into a value and go through the value setter; that and
 * SetValueWithoutNotify both end in Set, which limits, rounds and stores the value, moves the
 * visuals and then notifies if asked.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace DialDash.Engine;

/// <summary>A horizontal value slider; pressing or dragging along its rect sets the value.</summary>
[SuppressMessage("Design", "CA1051", Justification = "The platform model's component API: its members are fields the scene builder and the game set.")]
public sealed class Slider : Selectable
{
    private float _value;

    /// <summary>
    /// Changing a bound leaves the stored value alone; it is limited again only at the next set.
    /// </summary>
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    /// <summary>Stretched from the left to the value (its right anchor follows), if set.</summary>
    public RectTransform? fillRect;
    /// <summary>Placed at the value (both x anchors follow), if set.</summary>
    public RectTransform? handleRect;

    public UIEvent<float> onValueChanged { get; private set; } = new();

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>
    /// An empty range gives 0 instead of dividing by zero.
    /// </summary>
    public float normalizedValue => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        v = Mathf.Clamp(v, minValue, maxValue);
        // Halves round to the even neighbour: 2.5 becomes 2, 3.5 becomes 4.
        if (wholeNumbers) v = System.MathF.Round(v);
        // An equal value raises no event, but the visuals are still refreshed because the bounds
        // may have moved.
        if (v == _value) { Refresh(); return; }
        _value = v;
        Refresh();
        // Comes last, so listeners already see the new value and anchors.
        if (notify) onValueChanged.Invoke(v);
    }

    private void Refresh()
    {
        float n = normalizedValue;
        if (fillRect != null) fillRect.anchorMax = new Vector2(n, fillRect.anchorMax.Y);
        if (handleRect != null)
        {
            handleRect.anchorMin = new Vector2(n, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(n, handleRect.anchorMax.Y);
        }
    }

    private protected override void ResetForClone()
    {
        base.ResetForClone();
        onValueChanged = new UIEvent<float>();
    }

    protected internal override void RemapReferences(CloneMap map)
    {
        fillRect = map.Map(fillRect);
        handleRect = map.Map(handleRect);
    }

    protected internal override void Awake() => Refresh();

    internal override void OnPointerDown(Vector2 world) => OnDrag(world);

    internal override void OnDrag(Vector2 world)
    {
        if (!transform.WorldToLocal(world, out var local)) return;
        var r = transform.rect;
        if (r.width <= 0f) return;
        // With a left edge of -100 and a width of 200, local X 50 gives 0.75, or 7.5 on a range of
        // 0 to 10.
        float n = Mathf.Clamp01((local.X - r.x) / r.width);
        value = minValue + n * (maxValue - minValue);
    }
}
