using System;
using DialDash.Engine;

namespace DialDash.Game;

/// <summary>
/// Keeps the level pages beside the one in view out of sight while the pager shrinks with a screen
/// switch; at full size they slide in with a swipe as usual. Sits on the pager, the pages are children of
/// <see cref="content"/>.
/// </summary>
public sealed class PagesInView : Behaviour
{
    public RectTransform? content;
    /// <summary>A page further than this from the pager's centre is a neighbour, in layout units.</summary>
    public float halfPage = 350f;

    protected override void Update()
    {
        if (content == null) return;
        // A switch can leave the scale a hair under 1 when it settles; only a clear shrink counts.
        bool shrunk = transform.localScale.X < 0.95f;
        float scroll = content.anchoredPosition.X;
        for (int i = 0; i < content.childCount; i++)
        {
            var page = content.GetChild(i);
            var group = page.gameObject.GetComponent<CanvasGroup>();
            if (group == null) continue;
            bool neighbour = MathF.Abs(page.anchoredPosition.X + scroll) > halfPage;
            group.alpha = shrunk && neighbour ? 0f : 1f;
        }
    }
}
