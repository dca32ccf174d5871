using System.Numerics;

namespace DialDash.Engine;

/// <summary>A control the pointer can press: button, toggle, slider, input field.</summary>
public abstract class Selectable : Behaviour
{
    public bool interactable = true;

    /// <summary>True while the pointer that pressed this control is held over it.</summary>
    public bool isPressed { get; internal set; }

    /// <summary>Interactable itself and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(transform);

    internal virtual void OnPointerDown(Vector2 world) { }

    internal virtual void OnDrag(Vector2 world) { }

    internal virtual void OnClick() { }

    internal virtual void OnSelect() { }

    internal virtual void OnDeselect() { }

    /// <summary>True while a mouse pointer rests over this control (never on touch alone).</summary>
    public bool isHovered { get; internal set; }

    protected internal override void OnDisable()
    {
        isPressed = false;
        isHovered = false;
    }
}

/// <summary>Clicks on release over the control that was pressed, while interactable.</summary>
public sealed class Button : Selectable
{
    public UIEvent onClick { get; private set; } = new();

    private protected override void ResetForClone()
    {
        base.ResetForClone();
        onClick = new UIEvent();
    }

    internal override void OnClick() => onClick.Invoke();
}

/// <summary>An on/off switch; a click flips it.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn = true;

    /// <summary>Shown while the toggle is on (a check mark), if set. On a child object the whole child is switched.</summary>
    public Graphic? graphic;

    public UIEvent<bool> onValueChanged { get; private set; } = new();

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            Refresh();
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        Refresh();
    }

    private void Refresh()
    {
        if (graphic == null) return;
        if (graphic.gameObject != gameObject) graphic.gameObject.SetActive(_isOn);
        else graphic.enabled = _isOn;
    }

    private protected override void ResetForClone()
    {
        base.ResetForClone();
        onValueChanged = new UIEvent<bool>();
    }

    protected internal override void RemapReferences(CloneMap map) => graphic = map.Map(graphic);

    protected internal override void Awake() => Refresh();

    internal override void OnClick() => isOn = !isOn;
}

/// <summary>A horizontal value slider; pressing or dragging along its rect sets the value.</summary>
public sealed class Slider : Selectable
{
    private float _value;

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

    public float normalizedValue => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        v = Mathf.Clamp(v, minValue, maxValue);
        if (wholeNumbers) v = System.MathF.Round(v);
        if (v == _value) { Refresh(); return; }
        _value = v;
        Refresh();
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
        float n = Mathf.Clamp01((local.X - r.x) / r.width);
        value = minValue + n * (maxValue - minValue);
    }
}
