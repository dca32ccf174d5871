/*
 * Plays a bonus label's animation each time its object is enabled. One progress value, animDisp,
 * runs from 0 to 1 and drives height, scale and alpha; at the end the object is deactivated, ready
 * to be enabled again.
 */
using DialDash.Engine;

namespace DialDash.Game;

/// <summary>A floating bonus label: rises a third of a world unit, grows and fades in about 0.56 s.</summary>
public sealed class longShotAnim : Behaviour
{
    public RectTransform? thisTransform;
    public CanvasGroup? canvasGroupComponent;
    public float startPosY;
    public float animDisp;

    protected override void Awake()
    {
        thisTransform = transform;
        canvasGroupComponent = GetComponent<CanvasGroup>();
    }

    protected override void OnEnable()
    {
        // The rise starts from here, so place the label before enabling it.
        startPosY = thisTransform!.position.Y;
        animDisp = 0f;
        thisTransform.SetUniformScale(0.6f);
        if (canvasGroupComponent != null) canvasGroupComponent.alpha = 1f;
    }

    protected override void Update()
    {
        thisTransform!.SetPositionY(startPosY + animDisp / 3f);
        thisTransform!.SetUniformScale(animDisp + 0.6f);
        if (animDisp > 0.5f && canvasGroupComponent != null) canvasGroupComponent.alpha = 1f - animDisp;
        animDisp += 1.8f * Time.deltaTime;
        if (animDisp > 1f) gameObject.SetActive(false);
    }
}
