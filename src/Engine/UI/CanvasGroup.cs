using System.Diagnostics.CodeAnalysis;

namespace DialDash.Engine;

/// <summary>Alpha, interactivity and hit-testing for a subtree; all three combine down the tree.</summary>
[SuppressMessage("Design", "CA1051", Justification = "The platform model's component API: its members are fields the scene builder and the game set.")]
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    /// <summary>Product of the alphas of every enabled group on this object and above it.</summary>
    public static float CombinedAlpha(RectTransform t)
    {
        float a = 1f;
        for (var x = t; x != null; x = x.parent)
        {
            var g = x.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.enabled) a *= g.alpha;
        }
        return a;
    }

    /// <summary>False if any enabled group on this object or above it is not interactable.</summary>
    public static bool AllowsInteraction(RectTransform t)
    {
        for (var x = t; x != null; x = x.parent)
        {
            var g = x.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.enabled && !g.interactable) return false;
        }
        return true;
    }

    public static bool AllowsRaycasts(RectTransform t)
    {
        for (var x = t; x != null; x = x.parent)
        {
            var g = x.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.enabled && !g.blocksRaycasts) return false;
        }
        return true;
    }
}
