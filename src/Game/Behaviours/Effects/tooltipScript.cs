/*
 * The show, hide and toggle methods only set animTarget; Update then eases animValue towards it
 * and writes the result to the scale and, if animAlpha is set, the alpha. Start collapses the
 * scale to 0, matching the initial animValue.
 */
using DialDash.Engine;

namespace DialDash.Game;

/// <summary>A hint bubble that pops in and out on real time.</summary>
public sealed class tooltipScript : Behaviour
{
    public bool animAlpha;
    public RectTransform? rectTransform;
    public CanvasGroup? canvasGroupComponent;
    public float dtTimeAtLastFrame;
    public float deltaTimeCustom;
    public float animValue;
    public float animTarget;
    /// <summary>
    /// Velocity that SmoothDamp carries from one frame to the next; resetting it mid-move would
    /// break the smooth motion.
    /// </summary>
    public float animVel;

    public void showTooltip() => animTarget = 1f;

    public void hideTooltip() => animTarget = 0f;

    public void toggleTooltip()
    {
        // Exact comparison works because the methods here assign only 0 and 1; with another value
        // in the field, toggling does nothing.
        if (animTarget == 1f) animTarget = 0f;
        else if (animTarget == 0f) animTarget = 1f;
    }

    protected override void Start()
    {
        rectTransform = transform;
        canvasGroupComponent = GetComponent<CanvasGroup>();
        rectTransform.SetScaleX(0f);
        rectTransform.SetScaleY(0f);
    }

    protected override void Update()
    {
        float now = Time.realtimeSinceStartup;
        deltaTimeCustom = now - dtTimeAtLastFrame;
        dtTimeAtLastFrame = now;
        animValue = Mathf.SmoothDamp(animValue, animTarget, ref animVel, 0.08f, deltaTimeCustom);
        if (animAlpha && canvasGroupComponent != null) canvasGroupComponent.alpha = animValue;
        rectTransform!.SetScaleX(animValue);
        rectTransform!.SetScaleY(animValue);
    }
}
