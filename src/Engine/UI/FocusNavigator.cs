using System;
using System.Collections.Generic;
using System.Numerics;

namespace DialDash.Engine;

/// <summary>
/// Keyboard and pad focus over the controls of one part of the scene (the game names it: the current
/// screen, sometimes with a second root beside it). The controls in play are the interactable, navigable
/// ones whose centre is on the screen, in reading order: rows from the top, each row left to right, a row
/// being the controls whose centres lie within half a control's height of the row's first. Nothing here
/// runs unless a key asks for it, and the lists are kept, so a key press costs no allocation.
/// </summary>
public sealed class FocusNavigator
{
    private readonly Runtime _runtime;
    private readonly UISystem _ui;
    private readonly List<Selectable> _order = new(128);
    private readonly List<Selectable> _found = new(128);
    private Vector2[] _centres = new Vector2[128];
    private Vector2[] _sizes = new Vector2[128];
    private GameObject? _scope, _extraScope;

    internal FocusNavigator(Runtime runtime, UISystem ui)
    {
        _runtime = runtime;
        _ui = ui;
    }

    /// <summary>The focused control, or null.</summary>
    public Selectable? current { get; private set; }

    /// <summary>Whether the ring around <see cref="current"/> should be shown (only after a key or pad was used).</summary>
    public bool ringVisible { get; set; }

    /// <summary>Where focus may go: the controls under <paramref name="root"/> and <paramref name="extra"/>. A new scope clears the focus.</summary>
    public void SetScope(GameObject? root, GameObject? extra = null)
    {
        if (root == _scope && extra == _extraScope) return;
        _scope = root;
        _extraScope = extra;
        current = null;
    }

    public GameObject? scope => _scope;

    /// <summary>The controls focus can reach now, in reading order. The list is reused by the next call.</summary>
    public IReadOnlyList<Selectable> Order()
    {
        Rebuild();
        return _order;
    }

    public void Focus(Selectable? control) => current = control;

    /// <summary>True when the focused control can still be reached (active, interactable, on screen, in scope).</summary>
    public bool CurrentIsReachable()
    {
        if (current == null) return false;
        Rebuild();
        return _order.Contains(current);
    }

    /// <summary>Moves to the next (<paramref name="delta"/> 1) or previous (-1) control in reading order, wrapping.</summary>
    public bool Step(int delta)
    {
        Rebuild();
        int n = _order.Count;
        if (n == 0) return false;
        int at = current == null ? -1 : _order.IndexOf(current);
        int next;
        if (at < 0) next = delta >= 0 ? 0 : n - 1;
        else next = ((at + delta) % n + n) % n;
        current = _order[next];
        return true;
    }

    /// <summary>Weight of the off-axis distance against the distance along the direction of a move.</summary>
    public const float OffAxisWeight = 2f;

    /// <summary>
    /// Moves to the nearest control in a direction, by where the controls are drawn: the candidates lie
    /// beyond the focused one's edge that way (overlapping it by at most a quarter of the smaller size, so
    /// a neighbour on the same row never counts as "below" and a wide button has nothing "beside" it that
    /// sits under it), and the nearest wins: the distance between centres along the direction plus
    /// <see cref="OffAxisWeight"/> times the distance across it. False when there is none.
    /// </summary>
    public bool Move(NavDirection direction)
    {
        Rebuild();
        int at = current == null ? -1 : _order.IndexOf(current);
        if (at < 0) return Step(direction is NavDirection.Down or NavDirection.Right ? 1 : -1);
        var c = _centres[at];
        bool horizontal = direction is NavDirection.Left or NavDirection.Right;
        // World y grows upwards: down is towards smaller y.
        float sign = direction is NavDirection.Right or NavDirection.Up ? 1f : -1f;
        float halfHere = (horizontal ? _sizes[at].X : _sizes[at].Y) * 0.5f;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _order.Count; i++)
        {
            if (i == at) continue;
            var d = _centres[i] - c;
            float along = (horizontal ? d.X : d.Y) * sign;
            float across = MathF.Abs(horizontal ? d.Y : d.X);
            float sizeThere = horizontal ? _sizes[i].X : _sizes[i].Y;
            // The gap between the facing edges; negative where the two overlap along the direction.
            float gap = along - halfHere - sizeThere * 0.5f;
            if (along <= 0f || gap < -0.25f * MathF.Min(halfHere * 2f, sizeThere)) continue;
            float score = along + OffAxisWeight * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        if (best < 0) return false;
        current = _order[best];
        return true;
    }

    /// <summary>Presses the focused control as a click would: a button clicks, a toggle flips, a text field takes the typing.</summary>
    public bool Press()
    {
        var c = current;
        if (c == null || !c.IsInteractable()) return false;
        switch (c)
        {
            case InputField field:
                _ui.FocusField(field);
                return true;
            case Slider:
                return false;
            default:
                c.OnClick();
                EventTrigger.RaiseAll(c.gameObject, EventTriggerType.PointerClick);
                return true;
        }
    }

    /// <summary>Moves the focused slider a tenth of its range, or steps a stepper; false when the focus is on neither.</summary>
    public bool Nudge(int direction)
    {
        if (current != null && current.IsInteractable() && current.GetComponent<Stepper>() is { } stepper)
        {
            stepper.onStep.Invoke(System.Math.Sign(direction));
            return true;
        }
        if (current is not Slider s || !s.IsInteractable()) return false;
        float step = (s.maxValue - s.minValue) * 0.1f;
        if (s.wholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        s.value = s.value + step * MathF.Sign(direction);
        return true;
    }

    /// <summary>World centre and size of a control's rect, as drawn.</summary>
    public static void WorldBounds(RectTransform t, out Vector2 centre, out Vector2 size)
    {
        var r = t.rect;
        var m = t.LocalToWorld;
        centre = Vector2.Transform(r.center, m);
        size = new Vector2(r.width * new Vector2(m.M11, m.M12).Length(), r.height * new Vector2(m.M21, m.M22).Length());
    }

    private void Rebuild()
    {
        _found.Clear();
        if (_scope != null) Collect(_scope);
        if (_extraScope != null) Collect(_extraScope);
        int n = _found.Count;
        if (_centres.Length < n)
        {
            _centres = new Vector2[n * 2];
            _sizes = new Vector2[n * 2];
        }
        // Tallest first within equal heights is irrelevant: sort by centre, top to bottom (insertion sort, small lists).
        _order.Clear();
        for (int i = 0; i < n; i++)
        {
            var s = _found[i];
            WorldBounds(s.transform, out var centre, out var size);
            int j = _order.Count;
            _order.Add(s);
            while (j > 0 && _centres[j - 1].Y < centre.Y)
            {
                MoveUp(j);
                j--;
            }
            Put(j, s, centre, size);
        }
        // Then each row left to right.
        int rowStart = 0;
        while (rowStart < n)
        {
            float tolerance = _sizes[rowStart].Y * 0.5f;
            int rowEnd = rowStart + 1;
            while (rowEnd < n && _centres[rowStart].Y - _centres[rowEnd].Y < tolerance) rowEnd++;
            for (int i = rowStart + 1; i < rowEnd; i++)
            {
                var s = _order[i];
                var centre = _centres[i];
                var size = _sizes[i];
                int j = i;
                while (j > rowStart && _centres[j - 1].X > centre.X)
                {
                    MoveUp(j);
                    j--;
                }
                Put(j, s, centre, size);
            }
            rowStart = rowEnd;
        }
    }

    // The two insertion sorts above move a control and its measures together.
    private void MoveUp(int j)
    {
        _order[j] = _order[j - 1];
        _centres[j] = _centres[j - 1];
        _sizes[j] = _sizes[j - 1];
    }

    private void Put(int j, Selectable s, Vector2 centre, Vector2 size)
    {
        _order[j] = s;
        _centres[j] = centre;
        _sizes[j] = size;
    }

    private void Collect(GameObject go)
    {
        if (!go.activeInHierarchy || go.destroyed || go.IsDestroyRequested) return;
        var sel = go.GetComponent<Selectable>();
        // A read-only text field only shows text: nothing for a key to do there.
        if (sel != null && sel.navigable && sel is not InputField { readOnly: true } && sel.IsInteractable() && OnScreen(sel.transform))
        {
            _found.Add(sel);
        }
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i].gameObject);
    }

    private bool OnScreen(RectTransform t)
    {
        if (CanvasGroup.CombinedAlpha(t) <= 0.01f) return false;
        var screen = _runtime.Screen;
        var world = Vector2.Transform(t.rect.center, t.LocalToWorld);
        var pixel = screen.WorldToPixel(world);
        return pixel.X >= 0f && pixel.X <= screen.width && pixel.Y >= 0f && pixel.Y <= screen.height;
    }
}
