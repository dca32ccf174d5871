using DialDash.Engine;

namespace DialDash.Game;

/// <summary>The ring that pops out of a clock on landing: doubles in size and fades in about 0.29 s.</summary>
public sealed class clockHitPopEffect : Behaviour
{
    public RectTransform? thisTransform;
    public CanvasGroup? canvasGroupComponent;
    public float animDisp;

    protected override void Awake()
    {
        thisTransform = transform;
        canvasGroupComponent = GetComponent<CanvasGroup>();
    }

    protected override void OnEnable()
    {
        animDisp = 0f;
        if (canvasGroupComponent != null) canvasGroupComponent.alpha = 1f;
    }

    protected override void Update()
    {
        thisTransform!.SetUniformScale(1f + animDisp);
        if (animDisp > 0.5f && canvasGroupComponent != null) canvasGroupComponent.alpha = 1f - animDisp;
        animDisp += 3.5f * Time.deltaTime;
        if (animDisp > 1f) gameObject.SetActive(false);
    }
}
