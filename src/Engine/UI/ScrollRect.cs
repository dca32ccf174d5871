using System;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace DialDash.Engine;

/// <summary>
/// Scrolls a label up and down inside its object's rect, the view. The label's object is the content:
/// it is kept as wide as the view, as tall as its text, and its top is moved by <see cref="scrollPosition"/>.
/// When the text changes the newest line comes into view; the mouse wheel and dragging over the view
/// scroll back. Put a <see cref="RectMask2D"/> on the view to clip what lies outside it.
/// </summary>
[SuppressMessage("Design", "CA1051", Justification = "The platform model's component API: its members are fields the scene builder and the game set.")]
public sealed class ScrollRect : Behaviour
{
    /// <summary>The label that scrolls; its object must be a child of the view.</summary>
    public Text? content;
    /// <summary>Layout units per notch of the mouse wheel.</summary>
    public float scrollSensitivity = 24f;

    private int _seenVersion = -1;
    private float _contentHeight;

    /// <summary>How far the content is scrolled up, in layout units: 0 shows its top, <see cref="maxScroll"/> its end.</summary>
    public float scrollPosition { get; private set; }

    /// <summary>The text's height beyond the view's; 0 when it fits.</summary>
    public float maxScroll => MathF.Max(0f, _contentHeight - transform.rect.height);

    public float contentHeight => _contentHeight;

    protected internal override void RemapReferences(CloneMap map) => content = map.Map(content);

    protected internal override void OnEnable() => Layout();

    protected internal override void Update() => Layout();

    /// <summary>Scrolls by a distance in layout units; positive moves toward the end.</summary>
    public void ScrollBy(float units)
    {
        Layout();
        SetPosition(scrollPosition + units);
    }

    public void ScrollToEnd()
    {
        Layout();
        SetPosition(maxScroll);
    }

    /// <summary>Sizes the content to its text and keeps the position in range.</summary>
    private void Layout()
    {
        if (content == null) return;
        var runtime = RuntimeOrNull;
        var t = content.transform;
        t.anchorMin = new Vector2(0f, 1f);
        t.anchorMax = new Vector2(1f, 1f);
        t.pivot = new Vector2(0.5f, 1f);
        if (runtime != null && (content.version != _seenVersion || t.sizeDelta.Y != _contentHeight))
        {
            bool changed = content.version != _seenVersion;
            _seenVersion = content.version;
            // Width first: the height depends on where the lines break.
            t.sizeDelta = new Vector2(0f, t.sizeDelta.Y);
            _contentHeight = runtime.TextMeasurer.PreferredHeight(content);
            t.sizeDelta = new Vector2(0f, _contentHeight);
            if (changed) scrollPosition = maxScroll;
        }
        SetPosition(scrollPosition);
    }

    private void SetPosition(float value)
    {
        scrollPosition = Math.Clamp(value, 0f, maxScroll);
        if (content != null) content.transform.anchoredPosition = new Vector2(0f, scrollPosition);
    }
}
