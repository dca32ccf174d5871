using System.Diagnostics.CodeAnalysis;
using DialDash.Engine;

namespace DialDash.Game;

/// <summary>
/// Shows the mean update rate of the last half second and, apart, how many frames a second were drawn:
/// a screen at rest is updated at the full rate but drawn only when its picture changes.
/// </summary>
public sealed class FPS : Behaviour
{
    [SuppressMessage("Usage", "CA2211", Justification = "The counter's shared switch, as the game's design has it.")]
    public static string prefixForDebug = "";

    public float updateInterval = 0.5f;
    public float accum;
    public float frames;
    public float timeleft;
    public Text? textComp;
    private long _drawnAtStart;
    private float _realAtStart;

    protected override void Start()
    {
        timeleft = updateInterval;
        textComp = GetComponent<Text>();
        _drawnAtStart = Time.drawnFrameCount;
        _realAtStart = Time.realtimeSinceStartup;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt > 0f)
        {
            timeleft -= dt;
            accum += Time.timeScale / dt;
        }
        else
        {
            // Paused: game time stands still, so count the real frame instead of dividing by zero.
            float real = Time.unscaledDeltaTime;
            if (real <= 0f) return;
            timeleft -= real;
            accum += 1f / real;
        }
        frames += 1f;
        if (timeleft > 0f) return;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        float span = Time.realtimeSinceStartup - _realAtStart;
        float drawn = span > 0f ? (Time.drawnFrameCount - _drawnAtStart) / span : 0f;
        if (textComp != null) textComp.text = prefixForDebug + "  " + (accum / frames).ToString("f2", inv) + " / " + drawn.ToString("f1", inv) + " drawn";
        _drawnAtStart = Time.drawnFrameCount;
        _realAtStart = Time.realtimeSinceStartup;
        timeleft = updateInterval;
        accum = 0f;
        frames = 0f;
    }
}
