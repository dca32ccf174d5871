using System.Globalization;
using DialDash.Engine;

namespace DialDash.Game;

/// <summary>A target clock: draws its hand speed and size when activated, grows in, spins its hand.</summary>
public sealed class clockScript : Behaviour
{
    public const string TemplateName = "DefaultClock";

    public RectTransform? thisTransform;
    public RectTransform? handRectTransform;
    public float handRotateSpeed = 350f;
    public float animValue;
    public float animVel;
    public float animTarget;

    // Scaled time up to which the clock has grown and turned, and when it was last switched off: a clock
    // moved by a hit (off and on at the contact's instant) turns with its old speed up to the contact and
    // with its new one from then, whichever frame the contact's physics step ran in.
    private double _advancedTo = double.NaN;
    private double _offAt = double.NaN;

    public float returnThisRotSpeed() => handRotateSpeed;

    /// <summary>
    /// The size the clock is growing toward, not the one it has now.
    /// </summary>
    public float returnThisSize() => animTarget;

    protected override void OnEnable()
    {
        double now = Scene.Physics.ContactTime;
        if (now == _offAt && !double.IsNaN(_advancedTo) && handRectTransform != null)
        {
            handRectTransform.SetEulerAnglesZ(handRectTransform.eulerAngles.Z + handRotateSpeed * (float)(now - _advancedTo));
        }
        _advancedTo = now;
        if (gameObject.name == TemplateName) return;
        handRotateSpeed = Random.Range(200f, 450f) * (Random.Range(0, 2) * 2 - 1);
        animValue = 0f;
        if (MainScript.gameMode == GAME_MODE.INFINITE)
        {
            animTarget = Random.Range(0.7f, 1.3f);
        }
        else
        {
            var scales = MainScript.progModeClocksScaleArray;
            int index = int.Parse(gameObject.name, NumberStyles.Integer, CultureInfo.InvariantCulture);
            animTarget = scales != null && index >= 0 && index < scales.Length ? scales[index] : 1f;
        }
        transform.SetUniformScale(animValue);
    }

    protected override void OnDisable() => _offAt = Scene.Physics.ContactTime;

    protected override void Start()
    {
        thisTransform = transform;
        handRectTransform = transform.Find(Scenes.ScenePaths.ClockHand);
    }

    protected override void Update()
    {
        // The time since the clock last moved: a frame's length, or less in the frame it was switched on.
        double now = Time.timeAsDouble;
        float dt = (float)(now - _advancedTo);
        _advancedTo = now;
        if (!(dt > 0f)) return;
        Advance(thisTransform!, handRectTransform, ref animValue, animTarget, ref animVel, handRotateSpeed, dt);
    }

    /// <summary>One frame of a clock: it grows toward its size and its hand turns. Shared with the tutorial's clocks.</summary>
    internal static void Advance(RectTransform self, RectTransform? hand, ref float value, float target, ref float velocity, float speed, float dt)
    {
        float v = Mathf.SmoothDamp(value, target, ref velocity, 0.15f, dt);
        value = v;
        // A NaN size is kept off the transform, which stays at its last scale.
        if (!float.IsNaN(v)) self.SetUniformScale(v);
        hand?.SetEulerAnglesZ(hand.eulerAngles.Z + speed * dt);
    }
}
