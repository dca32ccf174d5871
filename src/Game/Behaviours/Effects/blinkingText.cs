/*
 * Update derives the alpha from the clock alone, so no phase is stored between frames.
 */
using System;
using DialDash.Engine;

namespace DialDash.Game;

/// <summary>Pulses a label's alpha between 0.5 and 1 twice a second, on real time.</summary>
public sealed class blinkingText : Behaviour
{
    public CanvasGroup? canvasGroupComponent;

    protected override void Awake() => canvasGroupComponent = GetComponent<CanvasGroup>();

    protected override void Update()
    {
        if (canvasGroupComponent != null) canvasGroupComponent.alpha = AlphaAt(Time.realtimeSinceStartup);
    }

    public static float AlphaAt(float realTime)
    {
        // The fractional part of the doubled time is the phase: 0 s gives alpha 0.5, 0.25 s gives
        // 1, and 0.5 s wraps back to 0.5.
        float x = 2f * realTime;
        float f = Mathf.Clamp01(x - MathF.Floor(x));
        return 1f - MathF.Abs(f - 0.5f);
    }
}
