using DialDash.Engine;

namespace DialDash.Game;

/// <summary>
/// Lays its active children out in a row centred on itself, so a row whose last button is hidden
/// (Next on an infinite result) stays balanced. It only moves children along X.
/// </summary>
public sealed class CentredRow : Behaviour
{
    /// <summary>Gap between two neighbours, in layout units.</summary>
    public float spacing = 24f;

    protected override void Update()
    {
        var t = transform;
        float total = 0f;
        int shown = 0;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.gameObject.activeSelf) continue;
            total += child.sizeDelta.X;
            shown++;
        }
        if (shown == 0) return;
        total += spacing * (shown - 1);
        float x = -total / 2f;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.gameObject.activeSelf) continue;
            float w = child.sizeDelta.X;
            child.SetAnchoredPositionX(x + w / 2f);
            x += w + spacing;
        }
    }
}
