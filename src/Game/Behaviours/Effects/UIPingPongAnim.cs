using System;
using System.Numerics;
using DialDash.Engine;

namespace DialDash.Game;

/// <summary>Moves an element back and forth on real time (a triangle wave around its start).</summary>
public sealed class UIPingPongAnim : Behaviour
{
    public RectTransform? rectTransform;
    public Vector2 startPos;
    public bool isFlipped;
    public float speedVal = 30f;
    public float distanceVal = 10f;
    public bool dirX;
    public bool dirY;

    protected override void Awake()
    {
        rectTransform = transform;
        startPos = rectTransform.anchoredPosition;
    }

    protected override void Update()
    {
        float offset = Offset(Time.realtimeSinceStartup, speedVal, distanceVal, isFlipped);
        if (dirX) rectTransform!.SetAnchoredPositionX(startPos.X + offset);
        if (dirY) rectTransform!.SetAnchoredPositionY(startPos.Y + offset);
    }

    /// <summary>The offset at a real time: between −d/2 and +d/2, −d/2 at whole periods (negated unless flipped).</summary>
    public static float Offset(float realTime, float speed, float distance, bool flipped)
    {
        float t = realTime * speed;
        float d = distance;
        float r = d > 0f ? Mathf.Clamp(t - 2f * d * MathF.Floor(t / (2f * d)), 0f, 2f * d) : 0f;
        float p = d - MathF.Abs(r - d) - d / 2f;
        return flipped ? p : -p;
    }
}
