using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace DialDash.Engine;

/// <summary>A control the pointer can press: button, toggle, slider, input field.</summary>
[SuppressMessage("Design", "CA1051", Justification = "The platform model's component API: its members are fields the scene builder and the game set.")]
public abstract class Selectable : Behaviour
{
    public bool interactable = true;

    /// <summary>False keeps keyboard and pad focus away (hidden tap spots that only a finger should find).</summary>
    public bool navigable = true;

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
