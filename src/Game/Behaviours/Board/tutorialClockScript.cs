using System.Diagnostics.CodeAnalysis;
using DialDash.Engine;

namespace DialDash.Game;

/// <summary>A tutorial clock: pops in to 1.5 and spins at the speed shared by all tutorial clocks.</summary>
public sealed class tutorialClockScript : Behaviour
{
    [SuppressMessage("Usage", "CA2211", Justification = "One hand speed shared by every tutorial clock, as the game's design has it.")]
    public static float handRotateSpeed = 350f;

    /// <summary>The size a tutorial clock pops in to.</summary>
    public const float RestScale = 1.5f;

    public RectTransform? thisTransform;
    public RectTransform? handRectTransform;
    public float animValue;
    public float animVel;
    public float animTarget;

    protected override void Awake()
    {
        thisTransform = transform;
        handRectTransform = transform.Find(Scenes.ScenePaths.ClockHand);
    }

    protected override void OnEnable()
    {
        DrawSpeed(Random);
        animValue = 0f;
        animTarget = RestScale;
        thisTransform!.SetUniformScale(0f);
    }

    /// <summary>A new shared speed: 200 to 350 degrees per second either way.</summary>
    public static void DrawSpeed(RandomSource random) =>
        handRotateSpeed = random.Range(200f, 350f) * (random.Range(0, 2) * 2 - 1);

    protected override void Update() =>
        clockScript.Advance(thisTransform!, handRectTransform, ref animValue, animTarget, ref animVel, handRotateSpeed, Time.deltaTime);
}
