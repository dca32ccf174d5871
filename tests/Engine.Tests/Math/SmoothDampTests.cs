using System;
using Xunit;

namespace DialDash.Engine.Tests;

public class SmoothDampTests
{
    private const float Unlimited = float.PositiveInfinity;

    /// <summary>
    /// Expected values worked out in double precision from the critically damped step: ω = 2/s,
    /// x = ωd, k = 1/(1 + x + 0.48x² + 0.235x³), change limited to ±m·s, and the overshoot clamp.
    /// </summary>
    [Theory]
    // current, target, velocity, smooth time, max speed, step -> out, velocity
    [InlineData(0f, 1f, 0f, 0.15f, Unlimited, 1f / 60f, 0.02105124373736489, 2.373209106091237)]
    [InlineData(0f, 1f, 0f, 0.15f, Unlimited, 0.1f, 0.3767313019390581, 4.748713889988129)]
    [InlineData(0.5f, 1f, 2f, 0.15f, Unlimited, 1f / 60f, 0.537224224312209, 2.4325393337435175)]
    [InlineData(1f, 0f, 0f, 0.15f, Unlimited, 1f / 60f, 0.9789487562626351, -2.373209106091237)]
    [InlineData(-2f, 3f, -1f, 0.08f, Unlimited, 0.02f, -1.559302766199318, 37.58999621068587)]
    // A zero smooth time counts as 0.0001 s.
    [InlineData(0f, 1f, 0f, 0f, Unlimited, 1f / 60f, 0.9999618226384158, 0.76126344135897)]
    // A speed limit caps the change at m·s.
    [InlineData(0f, 1f, 0f, 0.15f, 1f, 1f / 60f, 0.00315768656060475, 0.35598136591368545)]
    [InlineData(0f, 10f, 0f, 0.3f, 2f, 0.05f, 0.026675514266755074, 0.9555408095554082)]
    // A step that would pass the target lands on it and stops.
    [InlineData(0.99f, 1f, 5f, 0.15f, Unlimited, 1f / 60f, 1.0, 0.0)]
    [InlineData(0.01f, 0f, -5f, 0.15f, Unlimited, 1f / 60f, 0.0, 0.0)]
    [InlineData(1f, 1f, 0f, 0.15f, Unlimited, 1f / 60f, 1.0, 0.0)]
    // A zero step moves nothing; it keeps the velocity unless it is already at the target.
    [InlineData(0f, 1f, 0f, 0.15f, Unlimited, 0f, 0.0, 0.0)]
    [InlineData(0f, 1f, 3f, 0.15f, Unlimited, 0f, 0.0, 3.0)]
    public void One_step_matches_the_formula(float current, float target, float velocity, float smoothTime, float maxSpeed,
        float step, double expectedOut, double expectedVelocity)
    {
        float v = velocity;
        float result = Mathf.SmoothDamp(current, target, ref v, smoothTime, maxSpeed, step);
        Close(expectedOut, result);
        Close(expectedVelocity, v);
    }

    [Fact]
    public void At_the_target_with_a_zero_step_the_velocity_becomes_not_a_number()
    {
        float v = 0f;
        Assert.Equal(1f, Mathf.SmoothDamp(1f, 1f, ref v, 0.15f, 0f));
        Assert.True(float.IsNaN(v));
    }

    [Fact]
    public void The_short_form_has_no_speed_limit()
    {
        float a = 0f, b = 0f;
        Assert.Equal(Mathf.SmoothDamp(0f, 100f, ref a, 0.15f, Unlimited, 1f / 60f), Mathf.SmoothDamp(0f, 100f, ref b, 0.15f, 1f / 60f));
        Assert.Equal(a, b);
    }

    [Fact]
    public void Repeated_steps_settle_on_the_target_without_passing_it()
    {
        float x = 0f, v = 0f;
        for (int i = 0; i < 120; i++)
        {
            x = Mathf.SmoothDamp(x, 1f, ref v, 0.15f, 1f / 60f);
            Assert.True(x <= 1f, $"step {i} passed the target: {x}");
        }
        Assert.Equal(1f, x, 4);
    }

    private static void Close(double expected, float actual)
    {
        double tolerance = 1e-5 * Math.Max(1.0, Math.Abs(expected));
        Assert.True(Math.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
