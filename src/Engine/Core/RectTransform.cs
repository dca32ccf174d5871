using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text;

namespace DialDash.Engine;

/// <summary>
/// Layout and placement of an object on the canvas.
/// <para>Layout units: the canvas is 320 units wide (<see cref="ScreenInfo.ReferenceWidth"/>) and as tall
/// as the screen's shape makes it. Root objects lay out against that canvas rect, centred on the origin.
/// World units: the screen is 10 world units tall, origin at its centre, y up (an orthographic camera of
/// size 5), so one layout unit is <see cref="ScreenInfo.WorldUnitsPerLayoutUnit"/> world units.</para>
/// <para>Anchors and pivot follow the usual scheme: the anchors pick a point or a region of the parent's
/// rect, <see cref="anchoredPosition"/> offsets the pivot from the anchor reference point and
/// <see cref="sizeDelta"/> adds to the anchored region's size. Rotation is in degrees, counter-clockwise
/// about the screen's axis (z); x and y rotations foreshorten the object.</para>
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "The platform model's component API: its members are fields the scene builder and the game set.")]
public sealed class RectTransform
{
    private readonly List<RectTransform> _children = new();
    private RectTransform? _parent;

    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);
    public Vector3 localScale = Vector3.One;
    public Vector3 localEulerAngles;

    internal RectTransform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }

    public RectTransform? parent => _parent;

    internal List<RectTransform> children => _children;

    public int childCount => _children.Count;

    public RectTransform GetChild(int index) => _children[index];

    public string name => gameObject.name;

    private ScreenInfo Screen => gameObject.scene?.ScreenOrDefault ?? ScreenInfo.Reference;

    /// <summary>Stretches to fill the parent (anchors 0..1, no size delta).</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    // ---- Layout ----------------------------------------------------------------------------

    /// <summary>The parent's rect in the parent's own space (relative to its pivot).</summary>
    private Rect ParentRect()
    {
        if (_parent != null) return _parent.rect;
        var size = Screen.CanvasSize;
        return new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
    }

    public Vector2 rectSize
    {
        get
        {
            var p = ParentRect();
            return new Vector2((anchorMax.X - anchorMin.X) * p.width + sizeDelta.X,
                (anchorMax.Y - anchorMin.Y) * p.height + sizeDelta.Y);
        }
    }

    /// <summary>The object's rect relative to its own pivot, in its own (unscaled) units.</summary>
    public Rect rect
    {
        get
        {
            var s = rectSize;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Where the pivot sits in the parent's space.</summary>
    public Vector2 localPosition
    {
        get => AnchorReference(ParentRect()) + anchoredPosition;
        set => anchoredPosition = value - AnchorReference(ParentRect());
    }

    private Vector2 AnchorReference(Rect p)
    {
        float ax = anchorMin.X + (anchorMax.X - anchorMin.X) * pivot.X;
        float ay = anchorMin.Y + (anchorMax.Y - anchorMin.Y) * pivot.Y;
        return new Vector2(p.x + ax * p.width, p.y + ay * p.height);
    }

    /// <summary>Size in layout units, setting <see cref="sizeDelta"/> for point anchors.</summary>
    public void SetSize(float width, float height) => sizeDelta = new Vector2(width, height);

    // ---- Placement -------------------------------------------------------------------------

    public Matrix3x2 LocalMatrix => LocalMatrixIn(ParentRect());

    private Matrix3x2 LocalMatrixIn(Rect parentRect)
    {
        float sx = localScale.X, sy = localScale.Y;
        if (localEulerAngles.Y != 0f) sx *= MathF.Cos(localEulerAngles.Y * Mathf.Deg2Rad);
        if (localEulerAngles.X != 0f) sy *= MathF.Cos(localEulerAngles.X * Mathf.Deg2Rad);
        var m = Matrix3x2.CreateScale(sx, sy);
        if (localEulerAngles.Z != 0f) m *= Matrix3x2.CreateRotation(localEulerAngles.Z * Mathf.Deg2Rad);
        var t = AnchorReference(parentRect) + anchoredPosition;
        m.M31 += t.X;
        m.M32 += t.Y;
        return m;
    }

    /// <summary>Maps this object's local space (layout units around its pivot) to world units.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            Place(out var world, out _);
            return world;
        }
    }

    /// <summary>
    /// World matrix and own rect in one pass from the root down, so each ancestor's rect is worked out
    /// once rather than again for every level below it (the same arithmetic as the properties).
    /// </summary>
    private void Place(out Matrix3x2 world, out Rect ownRect)
    {
        Rect parentRect;
        Matrix3x2 parentWorld;
        if (_parent != null)
        {
            _parent.Place(out parentWorld, out parentRect);
        }
        else
        {
            parentRect = ParentRect();
            parentWorld = Matrix3x2.CreateScale(Screen.WorldUnitsPerLayoutUnit);
        }
        var size = new Vector2((anchorMax.X - anchorMin.X) * parentRect.width + sizeDelta.X,
            (anchorMax.Y - anchorMin.Y) * parentRect.height + sizeDelta.Y);
        ownRect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        world = LocalMatrixIn(parentRect) * parentWorld;
    }

    private Matrix3x2 ParentToWorld =>
        _parent?.LocalToWorld ?? Matrix3x2.CreateScale(Screen.WorldUnitsPerLayoutUnit);

    /// <summary>World position of the pivot (z is always 0).</summary>
    public Vector3 position
    {
        get
        {
            var m = LocalToWorld;
            return new Vector3(m.M31, m.M32, 0f);
        }
        set
        {
            Matrix3x2.Invert(ParentToWorld, out var inv);
            localPosition = Vector2.Transform(new Vector2(value.X, value.Y), inv);
        }
    }

    /// <summary>World rotation; only z composes through the hierarchy.</summary>
    public Vector3 eulerAngles
    {
        get
        {
            float z = 0f;
            for (var t = this; t != null; t = t._parent) z += t.localEulerAngles.Z;
            return new Vector3(localEulerAngles.X, localEulerAngles.Y, NormalizeAngle(z));
        }
        set
        {
            float parentZ = _parent?.eulerAngles.Z ?? 0f;
            localEulerAngles = new Vector3(value.X, value.Y, NormalizeAngle(value.Z - parentZ));
        }
    }

    /// <summary>The world direction of the object's local up axis, unit length.</summary>
    public Vector2 up
    {
        get
        {
            float rad = eulerAngles.Z * Mathf.Deg2Rad;
            return new Vector2(-MathF.Sin(rad), MathF.Cos(rad));
        }
    }

    /// <summary>World scale per axis, ignoring rotation, in world units per local unit.</summary>
    public Vector2 lossyScale
    {
        get
        {
            float sx = Screen.WorldUnitsPerLayoutUnit, sy = sx;
            for (var t = this; t != null; t = t._parent)
            {
                sx *= t.localScale.X;
                sy *= t.localScale.Y;
            }
            return new Vector2(sx, sy);
        }
    }

    public void Rotate(Vector3 degrees) => localEulerAngles = new Vector3(
        NormalizeAngle(localEulerAngles.X + degrees.X),
        NormalizeAngle(localEulerAngles.Y + degrees.Y),
        NormalizeAngle(localEulerAngles.Z + degrees.Z));

    internal static float NormalizeAngle(float degrees)
    {
        degrees %= 360f;
        if (degrees < 0f) degrees += 360f;
        return degrees;
    }

    /// <summary>Maps a world point into this object's local space; false if the object is degenerate.</summary>
    public bool WorldToLocal(Vector2 world, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToWorld, out var inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(world, inv);
        return true;
    }

    // ---- Hierarchy -------------------------------------------------------------------------

    /// <summary>Re-parents, keeping the local layout values (anchors, position, size, scale, rotation).</summary>
    public void SetParent(RectTransform? newParent)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
        {
            if (p == this) throw new InvalidOperationException($"'{name}' cannot be its own ancestor");
        }
        var scene = gameObject.scene ?? newParent?.gameObject.scene;
        if (_parent != null) _parent._children.Remove(this);
        else scene?.RemoveRoot(gameObject);
        _parent = newParent;
        if (newParent != null) newParent._children.Add(this);
        else scene?.AddRootInternal(gameObject);
        if (scene != null && gameObject.scene == null)
        {
            scene.Adopt(gameObject);
            if (scene.isLoaded)
            {
                scene.ActivateJoined(gameObject, newParent?.gameObject.activeInTree ?? true);
                return;
            }
        }
        bool nowActive = gameObject.activeSelf && (newParent?.gameObject.activeInTree ?? true);
        if (nowActive == gameObject.activeInTree) return;
        if (scene != null && scene.isLoaded) scene.PropagateActive(gameObject, nowActive);
        else GameObject.SetTreeFlags(gameObject, newParent?.gameObject.activeInTree ?? true);
    }

    internal void DetachFromParentForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject.scene?.RootIndex(gameObject) ?? 0;

    public void SetAsLastSibling()
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Add(this);
    }

    /// <summary>Finds a descendant by relative slash path; inactive objects are found too.</summary>
    public RectTransform? Find(string relativePath)
    {
        var current = this;
        int start = 0;
        while (start <= relativePath.Length)
        {
            int slash = relativePath.IndexOf('/', start);
            int end = slash < 0 ? relativePath.Length : slash;
            if (end > start)
            {
                var segment = relativePath.AsSpan(start, end - start);
                RectTransform? next = null;
                var kids = current._children;
                for (int i = 0; i < kids.Count; i++)
                {
                    if (segment.SequenceEqual(kids[i].gameObject.name) && !kids[i].gameObject.destroyed)
                    {
                        next = kids[i];
                        break;
                    }
                }
                if (next == null) return null;
                current = next;
            }
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>The object's full slash path, for messages.</summary>
    public string GetPath()
    {
        var sb = new StringBuilder(gameObject.name);
        for (var p = _parent; p != null; p = p._parent) sb.Insert(0, '/').Insert(0, p.gameObject.name);
        return sb.ToString();
    }

    internal void CopyLayoutFrom(RectTransform other)
    {
        anchorMin = other.anchorMin;
        anchorMax = other.anchorMax;
        pivot = other.pivot;
        anchoredPosition = other.anchoredPosition;
        sizeDelta = other.sizeDelta;
        localScale = other.localScale;
        localEulerAngles = other.localEulerAngles;
    }
}
