using System.Diagnostics.CodeAnalysis;
using DialDash.Engine;

namespace DialDash.Game;

/// <summary>
/// Shows the mean update rate of the last half second (the console's <c>fps</c>). The frames drawn a
/// second, which a screen at rest keeps near zero, are the host options' frame counter's (<see cref="FrameCounter"/>).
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

    protected override void Start()
    {
        timeleft = updateInterval;
        textComp = GetComponent<Text>();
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
        if (textComp != null) textComp.text = prefixForDebug + "  " + (accum / frames).ToString("f2", inv);
        timeleft = updateInterval;
        accum = 0f;
        frames = 0f;
    }
}
