/*
 * Checks the numbers behind the small visual effects and labels. The theories hand a time or a
 * target straight to the formula under test, while the facts put the component on an object in a
 * headless host, run frames and read the result from its neighbours, such as the Text or the
 * CanvasGroup. MainScript keeps its animation fields static, so they outlive a host, and the test
 * that sets them has to put them back.
 */
using System.Numerics;
using DialDash.Engine;
using DialDash.Engine.Headless;
using Xunit;

namespace DialDash.Game.Tests.Effects;

public sealed class EffectFormulaTests
{
    // Defaults: 10 units of travel at 30 units/s, a triangle wave from -5 to +5 (negated unless flipped).
    [Theory]
    [InlineData(0f, false, 5f)]
    [InlineData(0f, true, -5f)]
    [InlineData(10f / 30f, false, -5f)]
    [InlineData(5f / 30f, false, 0f)]
    [InlineData(20f / 30f, true, -5f)]
    [InlineData(15f / 30f, true, 0f)]
    public void Ping_pong_is_a_triangle_wave(float t, bool flipped, float offset) =>
        Assert.Equal(offset, UIPingPongAnim.Offset(t, 30f, 10f, flipped), 3);

    /// <summary>
    /// The rows fit a straight rise from 0.5 to 1 in a quarter second and a fall in the next,
    /// repeated every half second: 0.125 s is halfway up, at 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0.25f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 1f)]
    [InlineData(0.125f, 0.75f)]
    public void Blinking_runs_between_half_and_full_alpha(float t, float alpha) => Assert.Equal(alpha, blinkingText.AlphaAt(t), 3);

    /// <summary>
    /// The times are π/8 and 3π/8, where a sine of 4t has its first peak and its first trough, so
    /// the rows fit 1 + 0.2 · sin(4t).
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.392699f, 1.2f)]
    [InlineData(1.178097f, 0.8f)]
    public void Breathing_scale(float t, float s) => Assert.Equal(s, RotateObject.BreathScale(t), 3);

    /// <summary>
    /// 0.5 is neither end, so a toggle leaves it alone; 0 and 1 change places.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void Tooltip_toggle_flips_only_settled_targets(float before, float after)
    {
        var t = new tooltipScript { animTarget = before };
        t.toggleTooltip();
        Assert.Equal(after, t.animTarget);
    }

    [Fact]
    public void Animated_elements_start_at_their_place_times_one_minus_the_value_and_slide_a_tenth_past_the_anchor()
    {
        using var host = new HeadlessHost();
        float saved = MainScript.btnAnimValue;
        bool savedAnim = MainScript.bAnimateGui;
        try
        {
            MainScript.btnAnimValue = 0.5f;
            // With the animation off the element stands at its start place: 100 × (1 − 0.5) = 50
            // across and −40 × 0.5 = −20 down.
            MainScript.bAnimateGui = false;
            var go = new GameObject("Element");
            go.AddComponent<CanvasGroup>();
            go.transform.anchoredPosition = new Vector2(100f, -40f);
            var a = go.AddComponent(new UIAnimator { animX = true, animY = true, animAlpha = true, animScaleX = true });
            host.Register("t", () => { var s = new DialDash.Engine.Scene("t"); s.AddRoot(go); return s; });
            host.Load("t");
            host.Step();
            Assert.Equal(new Vector2(50f, -20f), go.transform.anchoredPosition);
            Assert.Equal(0.5f, go.GetRequiredComponent<CanvasGroup>().alpha);
            Assert.Equal(0.5f, go.transform.localScale.X);
            // The authored place is kept apart from the moved one: the target stays 100 while the
            // element stands at 50.
            Assert.Equal(100f, a.targetPosX);

            // Animating with the value at 1 carries the element a tenth past zero to the other
            // side: −0.1 × 100 = −10 and −0.1 × −40 = 4.
            MainScript.bAnimateGui = true;
            MainScript.btnAnimValue = 1f;
            host.Step();
            Assert.Equal(-10f, go.transform.anchoredPosition.X, 3);
            Assert.Equal(4f, go.transform.anchoredPosition.Y, 3);
            Assert.Equal(0f, go.GetRequiredComponent<CanvasGroup>().alpha);
        }
        finally
        {
            MainScript.btnAnimValue = saved;
            MainScript.bAnimateGui = savedAnim;
        }
    }

    [Fact]
    public void The_consoles_frame_counter_shows_the_mean_rate_with_two_decimals_alone_and_survives_a_pause()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("FPS");
        go.AddComponent<Text>();
        go.AddComponent<FPS>();
        host.Register("t", () => { var s = new DialDash.Engine.Scene("t"); s.AddRoot(go); return s; });
        host.Load("t");
        host.RunSeconds(0.6f);
        // The label as the console's fps has it: two spaces and the rate; the drawn rate is the options' counter's.
        Assert.Equal("  60.00", go.GetRequiredComponent<Text>().text);
        // At time scale 0 scaled time stands still while frames go on; the label has to hold its
        // last rate.
        host.Runtime.Time.timeScale = 0f;
        host.RunSeconds(1.2f);
        Assert.Equal("  60.00", go.GetRequiredComponent<Text>().text);
    }

    [Fact]
    public void Text_from_a_field_is_read_on_activation_and_unknown_names_leave_the_label()
    {
        // The best score is stored before the host starts, so that MainScript's field already
        // holds 17 when the label reads it.
        using var g = GameHost.WithPrefs((Keys.StartupCounter, PrefValue.Of(2)), (Keys.BestInfiScore, PrefValue.Of(17)));
        var label = new GameObject("Label");
        label.AddComponent<Text>().text = "before";
        var set = label.AddComponent(new setTextFromVariable
        {
            targetObject = g.Host.Find(MainScript.MSN),
            targetScript = "MainScript",
            targetVariable = "bestInfiScore",
            optionalPrefix = "BEST ",
            optionalSuffix = "!",
        });
        // Switched off before it joins the scene, so that the SetActive(true) below is the
        // activation that reads the field.
        label.SetActive(false);
        g.Host.Scene.AddRoot(label);
        label.SetActive(true);
        Assert.Equal("BEST 17!", label.GetRequiredComponent<Text>().text);

        set.targetVariable = "noSuchField";
        // A marker text, then off and on to force a second read: it must come through without even
        // the prefix or suffix.
        label.GetRequiredComponent<Text>().text = "kept";
        label.SetActive(false);
        label.SetActive(true);
        Assert.Equal("kept", label.GetRequiredComponent<Text>().text);
    }
}
