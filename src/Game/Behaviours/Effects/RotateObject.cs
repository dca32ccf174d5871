/*
 * Turns the transform cached in Start a little each frame, then optionally sets its scale from the
 * absolute clock.
 */
using System;
using System.Numerics;
using DialDash.Engine;

namespace DialDash.Game;

/// <summary>Spins an icon on real time, optionally breathing its scale.</summary>
public sealed class RotateObject : Behaviour
{
    public RectTransform? thisTransform;
    /// <summary>
    /// Turn per real second, as Update multiplies it by the frame's length.
    /// </summary>
    public Vector3 rotationDir;
    public bool bAnimScale;

    protected override void Start() => thisTransform = transform;

    protected override void Update()
    {
        thisTransform!.Rotate(rotationDir * Time.unscaledDeltaTime);
        if (!bAnimScale) return;
        float s = BreathScale(Time.realtimeSinceStartup);
        thisTransform.localScale = new Vector3(s, s, thisTransform.localScale.Z);
    }

    /// <summary>
    /// Swings between 0.8 and 1.2, one breath taking about 1.57 seconds (2π / 4).
    /// </summary>
    public static float BreathScale(float realTime) => 1f + 0.2f * MathF.Sin(4f * realTime);
}
