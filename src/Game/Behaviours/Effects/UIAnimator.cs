/*
 * Start records where the element rests and places it for the current value of
 * MainScript.btnAnimValue, then Update recomputes the same properties from that static while
 * MainScript.bAnimateGui is set. The value runs against visibility: at 0 the element has full
 * alpha, full scale and its rest position, at 1 its alpha and scale are 0.
 */
using DialDash.Engine;

namespace DialDash.Game;

/// <summary>Slides, scales and fades a screen element with the shared screen-switch value.</summary>
public sealed class UIAnimator : Behaviour
{
    public RectTransform? rectTransform;
    public float targetPosX;
    public float targetPosY;
    public bool animX;
    public bool animY;
    public bool animScaleX;
    public bool animScaleY;
    public bool isGameName;
    public bool animAlpha;
    public CanvasGroup? canvasGroupComponent;

    protected override void Start()
    {
        // Update returns early while this field is null, so it does nothing until Start has
        // assigned it.
        var rt = rectTransform = transform;
        float v = MainScript.btnAnimValue;
        if (animAlpha)
        {
            canvasGroupComponent = GetComponent<CanvasGroup>();
            if (canvasGroupComponent != null) canvasGroupComponent.alpha = 1f - v;
        }
        if (animScaleX) rt.SetScaleX(1f - v);
        if (animScaleY) rt.SetScaleY(1f - v);
        if (isGameName)
        {
            // The rest position must be read before the next line overwrites it, since Update
            // scales from this stored number and not from the current position.
            targetPosY = rt.anchoredPosition.Y;
            rt.SetAnchoredPositionY(targetPosY * (1f - MainScript.gameNamePos));
            return;
        }
        if (animX)
        {
            targetPosX = rt.anchoredPosition.X;
            rt.SetAnchoredPositionX(targetPosX * (1f - v));
        }
        if (animY)
        {
            targetPosY = rt.anchoredPosition.Y;
            rt.SetAnchoredPositionY(targetPosY * (1f - v));
        }
    }

    protected override void Update()
    {
        if (!MainScript.bAnimateGui || rectTransform == null) return;
        float v = MainScript.btnAnimValue;
        if (animAlpha && canvasGroupComponent != null) canvasGroupComponent.alpha = 1f - v;
        if (animScaleX) rectTransform.SetScaleX(1f - v);
        if (animScaleY) rectTransform.SetScaleY(1f - v);
        if (isGameName)
        {
            rectTransform.SetAnchoredPositionY(targetPosY * (1f - 1.1f * MainScript.gameNamePos));
            return;
        }
        // The factor 1.1 carries the element past zero: with a rest X of 200, v = 0.5 gives 90 and
        // v = 1 gives -20, where Start's plain factor would give 100 and 0.
        if (animX) rectTransform.SetAnchoredPositionX(targetPosX * (1f - 1.1f * v));
        if (animY) rectTransform.SetAnchoredPositionY(targetPosY * (1f - 1.1f * v));
    }
}
