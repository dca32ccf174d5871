using System.Collections.Generic;
using System.Numerics;

namespace DialDash.Engine;

/// <summary>
/// Routes the pointer to controls. On a press the front-most graphic under the pointer that catches
/// rays is found; the control on it or on its nearest ancestor receives the press, and only that one.
/// A release over the same control clicks it, if it is still interactable.
/// </summary>
internal sealed class UISystem
{
    private readonly Runtime _runtime;
    private readonly List<Graphic> _targets = new(256);
    private GameObject? _pressed;
    private Selectable? _pressedControl;
    private InputField? _focused;
    private ScrollRect? _dragScroll;
    private Vector2 _dragLast;
    private Selectable? _hovered;
    private float _pressedAt;
    private GameObject? _heldScope;
    private float _heldUntil = float.NegativeInfinity;

    internal UISystem(Runtime runtime) => _runtime = runtime;

    internal TouchScreenKeyboard? Keyboard { get; set; }

    internal void Process(Scene scene)
    {
        var input = _runtime.Input;
        var world = _runtime.Screen.PixelToWorld(input.mousePosition);

        if (input.anyPointerActivity) Hover(scene, world);
        else if (_hovered != null && !_hovered.isActiveAndEnabled) SetHovered(null);
        if (input.GetMouseButtonDown(0)) Press(scene, world);
        else if (input.GetMouseButton(0))
        {
            if (_pressedControl != null && _pressedControl.isActiveAndEnabled && _pressedControl.IsInteractable()) _pressedControl.OnDrag(world);
            DragScroll(world);
        }
        if (input.GetMouseButtonUp(0))
        {
            Release(scene, world);
            _dragScroll = null;
        }
        if (input.mouseScrollDelta.Y != 0f && ScrollRectAt(Raycast(scene, world)) is ScrollRect wheel)
        {
            wheel.ScrollBy(-input.mouseScrollDelta.Y * wheel.scrollSensitivity);
        }

        // Return finishes the keyboard that was open before it; one opened by its own end of edit stays open.
        var keyboard = Keyboard;
        if (_focused != null)
        {
            if (!_focused.isActiveAndEnabled || !_focused.isFocused) _focused = null;
            else _focused.ApplyTyping(input, _runtime.Application.clipboard);
        }
        if (keyboard != null && keyboard.active && (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter)))
        {
            keyboard.status = KeyboardStatus.Done;
        }
    }

    /// <summary>A drag that began over a scroll view moves its content with the pointer.</summary>
    private void DragScroll(Vector2 world)
    {
        var view = _dragScroll;
        if (view == null) return;
        if (!view.isActiveAndEnabled)
        {
            _dragScroll = null;
            return;
        }
        float dy = world.Y - _dragLast.Y;
        _dragLast = world;
        float perLayoutUnit = _runtime.Screen.WorldUnitsPerLayoutUnit;
        if (dy != 0f && perLayoutUnit > 0f) view.ScrollBy(dy / perLayoutUnit);
    }

    /// <summary>The nearest enabled scroll view at or above a graphic.</summary>
    private static ScrollRect? ScrollRectAt(Graphic? hit)
    {
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            var view = t.gameObject.GetComponent<ScrollRect>();
            if (view != null && view.isActiveAndEnabled) return view;
        }
        return null;
    }

    /// <summary>The control under a moving pointer answers with its hover shade.</summary>
    private void Hover(Scene scene, Vector2 world)
    {
        FindHandler(Raycast(scene, world), out var control);
        SetHovered(control != null && control.IsInteractable() ? control : null);
    }

    private void SetHovered(Selectable? control)
    {
        if (ReferenceEquals(control, _hovered)) return;
        if (_hovered != null) _hovered.isHovered = false;
        _hovered = control;
        if (control != null) control.isHovered = true;
    }

    /// <summary>
    /// Presses under <paramref name="scope"/> that began before <paramref name="untilRealTime"/> press nothing,
    /// even when they are let go later; a press that began earlier elsewhere is already held off by landing on
    /// another object. One scope at a time: a new hold replaces the last.
    /// </summary>
    internal void HoldPresses(GameObject scope, float untilRealTime)
    {
        _heldScope = scope;
        _heldUntil = untilRealTime;
    }

    /// <summary>True when a press on <paramref name="target"/> that began at <paramref name="at"/> is held off.</summary>
    private bool IsHeld(GameObject target, float at)
    {
        var scope = _heldScope;
        if (scope == null || at >= _heldUntil) return false;
        for (var t = target.transform; t != null; t = t.parent)
        {
            if (t.gameObject == scope) return true;
        }
        return false;
    }

    private void Press(Scene scene, Vector2 world)
    {
        _pressedAt = _runtime.Time.realtimeSinceStartup;
        var hit = Raycast(scene, world);
        _dragScroll = ScrollRectAt(hit);
        _dragLast = world;
        var handlerObject = FindHandler(hit, out var control);
        if (_focused != null && (control != _focused))
        {
            var f = _focused;
            _focused = null;
            f.OnDeselect();
            EventTrigger.RaiseAll(f.gameObject, EventTriggerType.Deselect);
        }
        if (handlerObject != null && IsHeld(handlerObject, _pressedAt))
        {
            handlerObject = null;
            control = null;
        }
        _pressed = handlerObject;
        _pressedControl = control;
        if (handlerObject == null) return;
        EventTrigger.RaiseAll(handlerObject, EventTriggerType.PointerDown);
        if (control != null && control.IsInteractable())
        {
            control.isPressed = true;
            control.OnPointerDown(world);
            if (control is InputField field && !field.isFocused && !field.readOnly)
            {
                _focused = field;
                field.OnSelect();
                EventTrigger.RaiseAll(field.gameObject, EventTriggerType.Select);
            }
        }
        else if (control == null)
        {
            EventTrigger.RaiseAll(handlerObject, EventTriggerType.Select);
        }
    }

    private void Release(Scene scene, Vector2 world)
    {
        var pressed = _pressed;
        var control = _pressedControl;
        _pressed = null;
        _pressedControl = null;
        if (control != null) control.isPressed = false;
        if (pressed == null || !pressed.activeInHierarchy) return;
        EventTrigger.RaiseAll(pressed, EventTriggerType.PointerUp);
        // A hold that began while the press was down still covers it.
        if (IsHeld(pressed, _pressedAt)) return;
        var hit = Raycast(scene, world);
        var now = FindHandler(hit, out _);
        if (now != pressed) return;
        if (control != null)
        {
            if (!control.IsInteractable()) return;
            control.OnClick();
        }
        EventTrigger.RaiseAll(pressed, EventTriggerType.PointerClick);
    }

    /// <summary>The object of the nearest control or event trigger at or above <paramref name="hit"/>.</summary>
    private static GameObject? FindHandler(Graphic? hit, out Selectable? control)
    {
        control = null;
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            var go = t.gameObject;
            var sel = go.GetComponent<Selectable>();
            if (sel != null && sel.enabled)
            {
                control = sel;
                return go;
            }
            if (EventTrigger.Any(go)) return go;
        }
        return null;
    }

    /// <summary>The front-most enabled graphic catching rays at a world point.</summary>
    internal Graphic? Raycast(Scene scene, Vector2 world)
    {
        _targets.Clear();
        for (int i = 0; i < scene.rootCount; i++) Collect(scene.GetRoot(i), true);
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            if (_targets[i].HitTest(world)) return _targets[i];
        }
        return null;
    }

    private void Collect(GameObject go, bool raysAllowed)
    {
        if (!go.activeInTree || go.destroyed || go.IsDestroyRequested) return;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            if (c is CanvasGroup g && g.enabled && !g.blocksRaycasts) raysAllowed = false;
        }
        if (raysAllowed)
        {
            for (int i = 0; i < go.ComponentCount; i++)
            {
                if (go.GetComponentAt(i) is Graphic gr && gr.enabled && gr.raycastTarget) _targets.Add(gr);
            }
        }
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i].gameObject, raysAllowed);
    }

    /// <summary>
    /// Gives the typing to a text field, as a press on it would. A field whose edit ended in this frame is
    /// left alone (the Return that ended it presses nothing more) unless <paramref name="again"/> asks for it.
    /// </summary>
    internal void FocusField(InputField field, bool again = false)
    {
        if (field.isFocused || field.readOnly || (_focused == field && !again)) return;
        if (_focused != null && _focused != field)
        {
            var f = _focused;
            _focused = null;
            f.OnDeselect();
            EventTrigger.RaiseAll(f.gameObject, EventTriggerType.Deselect);
        }
        _focused = field;
        field.OnSelect();
        EventTrigger.RaiseAll(field.gameObject, EventTriggerType.Select);
    }

    /// <summary>The text field that takes the typing, if any.</summary>
    internal InputField? FocusedField => _focused != null && _focused.isFocused ? _focused : null;

    /// <summary>Ends the on-screen keyboard's edit: the field's edit ends with it, as Return would end it.</summary>
    internal void CloseKeyboard(bool done)
    {
        var kb = Keyboard;
        if (kb != null && kb.active) kb.status = done ? KeyboardStatus.Done : KeyboardStatus.Canceled;
        if (_focused != null)
        {
            var f = _focused;
            _focused = null;
            f.OnDeselect();
            EventTrigger.RaiseAll(f.gameObject, EventTriggerType.Deselect);
        }
    }

    internal void Reset()
    {
        _pressed = null;
        _pressedControl = null;
        _focused = null;
        _dragScroll = null;
        _heldScope = null;
        _heldUntil = float.NegativeInfinity;
    }
}
